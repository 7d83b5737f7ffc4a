namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The engine and its automatic gearbox. It turns the pedals into drive and brake demands (the brake pressed and held
/// at a standstill selects reverse, and the brake pedal then drives backwards), shifts up near the rev limit and down
/// when the engine lugs, follows the engine speed, and gives the drive force at each driven wheel.
/// The datasheet arithmetic lives in <see cref="Drivetrain"/>; every figure comes from the truck's
/// <see cref="TruckTuning"/> and its <see cref="PowertrainSettings"/>.
/// </summary>
internal sealed class Powertrain
{
    private float _reverseTimer;
    private float _shiftTimer;

    // Whether the brake pedal is held down since before the truck stood: it braked the truck to a stop, and only a
    // fresh press selects reverse. (The throttle braking a reversing truck goes on forwards: nothing is lost by it.)
    private bool _backHeldFromMoving;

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
        _backHeldFromMoving = false;
        if (Gear > 1)
        {
            Gear = 1;
        }
    }

    /// <summary>A truck put back on the road starts off forwards.</summary>
    public void SelectFirst() => Gear = 1;

    /// <summary>Turns the pedals into drive and brake demands, switching between forward and reverse at a standstill.</summary>
    public void SelectDirection(PowertrainSettings settings, float dt, float throttle, float brakePedal, bool handbrake, float forwardSpeed, out float drive, out float brake)
    {
        var forwardDemand = MathF.Max(throttle, 0f);
        var backDemand = MathF.Max(brakePedal, -throttle);
        var standing = MathF.Abs(forwardSpeed) < settings.StandstillSpeed;
        var backPressed = backDemand > settings.DirectionChangePedal;
        _backHeldFromMoving = backPressed && (_backHeldFromMoving || !standing);
        if (Gear > 0)
        {
            if (standing && backPressed && !_backHeldFromMoving && forwardDemand < settings.DirectionKeepPedal && !handbrake)
            {
                _reverseTimer += dt;
                if (_reverseTimer >= settings.DirectionChangeDelay)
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
        else if (standing && forwardDemand > settings.DirectionChangePedal && backDemand < settings.DirectionKeepPedal)
        {
            _reverseTimer += dt;
            if (_reverseTimer >= settings.DirectionChangeDelay)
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

    /// <summary>
    /// Engine speed, gear changes and the drive force per driven wheel (signed along the truck's heading); off the
    /// throttle, the engine's hold on the truck (<see cref="EngineBrakeForce"/>, and at least the tuned coasting
    /// slow-down).
    /// </summary>
    public float DriveForce(float dt, float drive, ReadOnlySpan<WheelState> wheels, TruckTuning tuning, float forwardSpeed, float speedKmh)
    {
        var settings = tuning.Powertrain;
        var gears = settings.ForwardGears.AsSpan();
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
                var downAt = MathF.Max(minRpm * settings.DownshiftAboveIdle, maxRpm * settings.DownshiftAt);
                if (Gear < gears.Length && rpmNow > maxRpm * settings.UpshiftAt)
                {
                    Gear++;
                    _shiftTimer = settings.ShiftTime;
                }
                else if (Gear > 1 && rpmNow < downAt)
                {
                    Gear--;
                    _shiftTimer = settings.DownshiftTime;
                }
            }
        }

        var ratio = (Gear > 0 ? gears[Gear - 1] : settings.ReverseRatio) * finalDrive;
        var fromWheels = Drivetrain.EngineRpm(wheelRate, ratio);
        var target = drivenGrounded
            ? MathF.Max(fromWheels, minRpm + drive * settings.ConverterRevShare * range)
            : minRpm + drive * range;
        EngineRpm += (Math.Clamp(target, minRpm, maxRpm) - EngineRpm) * MathF.Min(1f, settings.RevResponse * dt);

        if (_shiftTimer > 0f)
        {
            return 0f;
        }

        if (drive <= 0f)
        {
            return !drivenGrounded ? 0f : CoastForce(tuning, fromWheels, ratio, radius, drivenCount, forwardSpeed);
        }

        if (fromWheels >= maxRpm)
        {
            return 0f;
        }

        var governor = Gear > 0 ? Drivetrain.Governor(speedKmh, tuning.TopSpeed, settings) : Drivetrain.Governor(speedKmh, settings.ReverseTopSpeed, settings);
        var torque = tuning.EngineTorque * Drivetrain.TorqueFactor(EngineRpm, minRpm, maxRpm, settings) * drive * governor;
        var force = torque * ratio * settings.DrivelineEfficiency / radius / drivenCount;
        return Gear > 0 ? force : -force;
    }

    /// <summary>The engine's drag, or the tuned coasting slow-down where that is more, signed against the motion.</summary>
    private static float CoastForce(TruckTuning tuning, float engineRpm, float ratio, float radius, int drivenCount, float forwardSpeed)
    {
        var engine = EngineBrakeForce(tuning, engineRpm, ratio, radius, drivenCount, forwardSpeed);
        var least = tuning.Powertrain.CoastDeceleration;
        if (!(least > 0f))
        {
            return engine;
        }

        // None below a crawl, where the automatic's hold takes over and a truck stands still.
        var fade = Math.Clamp((MathF.Abs(forwardSpeed) - 0.4f) / 1.6f, 0f, 1f);
        var coast = tuning.Mass * least * fade / drivenCount;
        return MathF.Abs(engine) >= coast ? engine : -MathF.Sign(forwardSpeed) * coast;
    }

    /// <summary>
    /// Off the throttle in gear the engine drags the wheels round against its own friction and compression: a little
    /// above idle, most at the rev limit, none once the converter slips near idle. Signed against the motion.
    /// </summary>
    private static float EngineBrakeForce(TruckTuning tuning, float engineRpm, float ratio, float radius, int drivenCount, float forwardSpeed)
    {
        var settings = tuning.Powertrain;
        var minRpm = tuning.MinEngineRpm;
        if (engineRpm < minRpm * settings.LockUpAboveIdle || MathF.Abs(forwardSpeed) < settings.EngineBrakingFromSpeed)
        {
            return 0f;
        }

        var n = Math.Clamp((engineRpm - minRpm) / MathF.Max(1f, tuning.MaxEngineRpm - minRpm), 0f, 1f);
        var atIdle = settings.EngineBrakingAtIdle;
        var torque = tuning.EngineTorque * MathF.Max(0f, settings.EngineBraking) * (atIdle + ((1f - atIdle) * n));
        var force = torque * ratio / settings.DrivelineEfficiency / radius / drivenCount;
        return -MathF.Sign(forwardSpeed) * force;
    }
}
