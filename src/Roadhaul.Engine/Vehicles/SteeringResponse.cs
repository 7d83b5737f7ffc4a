namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The steering feel shared by every input scheme: a dead zone, a lock that narrows with speed, and a wheel that
/// follows the input at a limited rate (slower at speed) and returns to the centre at its own rate.
/// </summary>
public static class SteeringResponse
{
    /// <summary>
    /// The steering position (-1 full left .. 1 full right) after <paramref name="dt"/> seconds, moving from
    /// <paramref name="current"/> towards the raw input <paramref name="target"/>.
    /// </summary>
    public static float Next(float current, float target, float speedKmh, float dt, SteeringSettings settings)
    {
        if (!float.IsFinite(current))
        {
            current = 0f;
        }

        if (!float.IsFinite(target))
        {
            target = 0f;
        }

        var speedShare = float.IsFinite(speedKmh) && settings.HighSpeedKmh > 0f
            ? Math.Clamp(MathF.Abs(speedKmh) / settings.HighSpeedKmh, 0f, 1f)
            : 0f;
        var limit = 1f + (settings.HighSpeedLock - 1f) * speedShare;
        var goal = Math.Clamp(ApplyDeadZone(Math.Clamp(target, -1f, 1f), settings.DeadZone), -limit, limit);
        current = Math.Clamp(current, -1f, 1f);
        if (!(dt > 0f))
        {
            return current;
        }

        var towardsCentre = MathF.Abs(goal) < MathF.Abs(current) && (goal == 0f || MathF.Sign(goal) == MathF.Sign(current));
        var rate = towardsCentre
            ? settings.ReturnRate
            : settings.Sensitivity * (1f + (settings.HighSpeedRate - 1f) * speedShare);
        var step = MathF.Max(0f, rate) * dt;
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
