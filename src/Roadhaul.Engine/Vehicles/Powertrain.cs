namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The engine and its automatic gearbox. It turns the pedals into drive and brake demands (holding the brake at a
/// standstill selects reverse, and the brake pedal then drives backwards), shifts up near the rev limit and down
/// when the engine lugs, follows the engine speed, and gives the drive force at each driven wheel.
/// The datasheet arithmetic lives in <see cref="Drivetrain"/>.
/// </summary>
internal sealed class Powertrain
{
    private const float StandstillSpeed = 0.6f;
    private const float ReverseSelectDelay = 0.25f;
    private const float ShiftTime = 0.3f;
    private const float DrivelineEfficiency = 0.85f;

    /// <summary>Below this share above idle the converter slips and the engine no longer holds the truck back.</summary>
    private const float LockUpAboveIdle = 1.05f;

    private float _reverseTimer;
    private float _shiftTimer;

    /// <summary>-1 reverse, 1.. the forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public float EngineRpm { get; private set; }

    /// <summary>A gear change under way: the drive is cut until it is done.</summary>
    public bool Shifting => _shiftTimer > 0f;

    /// <summary>The engine at idle, as when the truck is first made.</summary>
    public void Idle(TruckTuning tuning) => EngineRpm = tuning.MinEngineRpm;

    /// <summary>After the truck was placed somewhere: no shift or reverse selection under way, and at most first gear.</summary>
    public void Settle()
    {
        _reverseTimer = 0f;
        _shiftTimer = 0f;
        if (Gear > 1)
        {
            Gear = 1;
        }
    }

    /// <summary>A truck put back on the road starts off forwards.</summary>
    public void SelectFirst() => Gear = 1;

    /// <summary>Turns the pedals into drive and brake demands, switching between forward and reverse at a standstill.</summary>
    public void SelectDirection(float dt, float throttle, float brakePedal, bool handbrake, float forwardSpeed, out float drive, out float brake)
    {
        var forwardDemand = MathF.Max(throttle, 0f);
        var backDemand = MathF.Max(brakePedal, -throttle);
        var standing = MathF.Abs(forwardSpeed) < StandstillSpeed;
        if (Gear > 0)
        {
            if (standing && backDemand > 0.1f && forwardDemand < 0.05f && !handbrake)
            {
                _reverseTimer += dt;
                if (_reverseTimer >= ReverseSelectDelay)
                {
                    Gear = -1;
                    _reverseTimer = 0f;
                }
            }
            else
            {
                _reverseTimer = 0f;
            }
        }
        else if (standing && forwardDemand > 0.1f && backDemand < 0.05f)
        {
            _reverseTimer += dt;
            if (_reverseTimer >= ReverseSelectDelay)
            {
                Gear = 1;
                _reverseTimer = 0f;
            }
        }
        else
        {
            _reverseTimer = 0f;
        }

        if (Gear > 0)
        {
            drive = forwardDemand;
            brake = backDemand;
        }
        else
        {
            drive = backDemand;
            brake = forwardDemand;
        }
    }

    /// <summary>Engine speed, gear changes and the drive force per driven wheel (signed along the truck's heading).</summary>
    public float DriveForce(float dt, float drive, ReadOnlySpan<WheelState> wheels, TruckTuning tuning, float forwardSpeed, float speedKmh)
    {
        var gears = tuning.ForwardGears.AsSpan();
        var minRpm = tuning.MinEngineRpm;
        var maxRpm = tuning.MaxEngineRpm;
        var drivenCount = 0;
        var radius = 0f;
        var drivenGrounded = false;
        foreach (ref readonly var w in wheels)
        {
            if (w.Layout.Driven)
            {
                drivenCount++;
                radius += w.Layout.Radius;
                drivenGrounded |= w.Grounded;
            }
        }

        if (drivenCount == 0)
        {
            EngineRpm = minRpm;
            return 0f;
        }

        radius /= drivenCount;
        var finalDrive = Drivetrain.FinalDrive(tuning.TopSpeed, maxRpm, radius, gears[^1]);
        var range = MathF.Max(1f, maxRpm - minRpm);
        var wheelRate = MathF.Abs(forwardSpeed) / radius;

        if (Gear > 0)
        {
            Gear = Math.Clamp(Gear, 1, gears.Length);
            if (_shiftTimer > 0f)
            {
                _shiftTimer -= dt;
            }
            else
            {
                var rpmNow = Drivetrain.EngineRpm(wheelRate, gears[Gear - 1] * finalDrive);
                var downAt = MathF.Max(minRpm * 1.15f, maxRpm * 0.45f);
                if (Gear < gears.Length && rpmNow > maxRpm * 0.92f)
                {
                    Gear++;
                    _shiftTimer = ShiftTime;
                }
                else if (Gear > 1 && rpmNow < downAt)
                {
                    Gear--;
                    _shiftTimer = ShiftTime * 0.5f;
                }
            }
        }

        var ratio = (Gear > 0 ? gears[Gear - 1] : tuning.ReverseRatio) * finalDrive;
        var fromWheels = Drivetrain.EngineRpm(wheelRate, ratio);
        var target = drivenGrounded
            ? MathF.Max(fromWheels, minRpm + drive * 0.45f * range)
            : minRpm + drive * range;
        EngineRpm += (Math.Clamp(target, minRpm, maxRpm) - EngineRpm) * MathF.Min(1f, 10f * dt);

        if (_shiftTimer > 0f)
        {
            return 0f;
        }

        if (drive <= 0f)
        {
            return !drivenGrounded ? 0f : EngineBrakeForce(tuning, fromWheels, ratio, radius, drivenCount, forwardSpeed);
        }

        if (fromWheels >= maxRpm)
        {
            return 0f;
        }

        var governor = Gear > 0 ? Drivetrain.Governor(speedKmh, tuning.TopSpeed) : Drivetrain.Governor(speedKmh, tuning.ReverseTopSpeed);
        var torque = tuning.EngineTorque * Drivetrain.TorqueFactor(EngineRpm, minRpm, maxRpm) * drive * governor;
        var force = torque * ratio * DrivelineEfficiency / radius / drivenCount;
        return Gear > 0 ? force : -force;
    }

    /// <summary>
    /// Off the throttle in gear the engine drags the wheels round against its own friction and compression: a little
    /// above idle, most at the rev limit, none once the converter slips near idle. Signed against the motion.
    /// </summary>
    private static float EngineBrakeForce(TruckTuning tuning, float engineRpm, float ratio, float radius, int drivenCount, float forwardSpeed)
    {
        var minRpm = tuning.MinEngineRpm;
        if (engineRpm < minRpm * LockUpAboveIdle || MathF.Abs(forwardSpeed) < 0.1f)
        {
            return 0f;
        }

        var n = Math.Clamp((engineRpm - minRpm) / MathF.Max(1f, tuning.MaxEngineRpm - minRpm), 0f, 1f);
        var torque = tuning.EngineTorque * MathF.Max(0f, tuning.EngineBraking) * (0.3f + (0.7f * n));
        var force = torque * ratio / DrivelineEfficiency / radius / drivenCount;
        return -MathF.Sign(forwardSpeed) * force;
    }
}
