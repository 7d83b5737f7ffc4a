namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The steering feel shared by every input scheme: a dead zone, a lock that narrows smoothly with speed to what the
/// tyres can hold, and a wheel that follows the input quickly (in the same time at any speed) and returns to the
/// centre quicker still.
/// </summary>
public static class SteeringResponse
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// The share of full lock (0..1) allowed at <paramref name="speedKmh"/>: the angle whose arc asks the tyres for
    /// <see cref="SteeringSettings.CorneringGrip"/> times their grip, and all of it at low speed.
    /// </summary>
    public static float LockAt(float speedKmh, TruckTuning tuning)
    {
        var speed = float.IsFinite(speedKmh) ? MathF.Abs(speedKmh) / 3.6f : 0f;
        var full = MathF.Max(1f, tuning.MaxSteerAngle) * (MathF.PI / 180f);
        var pull = MathF.Max(0.1f, tuning.Steering.CorneringGrip * tuning.Tyres.Grip * Gravity);
        if (speed < 0.1f)
        {
            return 1f;
        }

        // The arc of radius v²/a, driven round by the wheelbase: tan(angle) = wheelbase · a / v².
        var angle = MathF.Atan(tuning.Wheelbase * pull / (speed * speed));
        return Math.Clamp(angle / full, 0f, 1f);
    }

    /// <summary>
    /// The steering position (-1 full left .. 1 full right) after <paramref name="dt"/> seconds, moving from
    /// <paramref name="current"/> towards the raw input <paramref name="target"/> scaled to the allowed
    /// <paramref name="lockShare"/> of full lock (see <see cref="LockAt"/>).
    /// </summary>
    public static float Next(float current, float target, float lockShare, float dt, SteeringSettings settings)
    {
        if (!float.IsFinite(current))
        {
            current = 0f;
        }

        if (!float.IsFinite(target))
        {
            target = 0f;
        }

        var limit = float.IsFinite(lockShare) ? Math.Clamp(lockShare, 0f, 1f) : 1f;
        var goal = ApplyDeadZone(Math.Clamp(target, -1f, 1f), settings.DeadZone) * limit;
        current = Math.Clamp(current, -1f, 1f);
        if (!(dt > 0f))
        {
            return current;
        }

        var towardsCentre = MathF.Abs(goal) < MathF.Abs(current) && (goal == 0f || MathF.Sign(goal) == MathF.Sign(current));
        var time = towardsCentre ? settings.ReturnTime : settings.TurnInTime;

        // In the same time at any speed: the rate follows the allowed lock. A little is always left, so an over-lock
        // the narrowing left behind still comes back.
        var rate = MathF.Max(limit, 0.05f) / MathF.Max(1e-3f, time);
        var step = rate * dt;
        var delta = goal - current;
        return MathF.Abs(delta) <= step ? goal : current + MathF.Sign(delta) * step;
    }

    /// <summary>Rescales so the input starts from 0 just outside the dead zone and still reaches full lock.</summary>
    public static float ApplyDeadZone(float input, float deadZone)
    {
        var magnitude = MathF.Abs(input);
        if (deadZone >= 1f || magnitude <= deadZone)
        {
            return 0f;
        }

        var dz = MathF.Max(0f, deadZone);
        return MathF.Sign(input) * MathF.Min(1f, (magnitude - dz) / (1f - dz));
    }
}
