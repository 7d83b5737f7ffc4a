namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// What the dashboard and the sound read from a truck, as of its last physics step (or its last placement):
/// speed, engine speed against its range, gear, pedals, and how much the tyres slide.
/// </summary>
public readonly record struct TruckFigures
{
    /// <summary>Speed along the truck's heading in km/h (never negative).</summary>
    public float SpeedKmh { get; init; }

    /// <summary>Velocity along the truck's heading in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed { get; init; }

    public float EngineRpm { get; init; }

    /// <summary>Idle speed of the engine, the bottom of the rev counter.</summary>
    public float MinEngineRpm { get; init; }

    /// <summary>The rev limit, the top of the rev counter.</summary>
    public float MaxEngineRpm { get; init; }

    /// <summary>-1 reverse, 1.. the forward gears.</summary>
    public int Gear { get; init; }

    public bool IsReversing => Gear < 0;

    /// <summary>A gear change under way (the drive is cut for it).</summary>
    public bool Shifting { get; init; }

    /// <summary>The driver's throttle, -1..1.</summary>
    public float Throttle { get; init; }

    /// <summary>The driver's brake pedal, 0..1 (in reverse it drives backwards).</summary>
    public float Brake { get; init; }

    /// <summary>At least one wheel on the ground.</summary>
    public bool IsGrounded => GroundedWheels > 0;

    public int GroundedWheels { get; init; }

    /// <summary>0..1: how much the tyres are sliding (drives the tyre squeal).</summary>
    public float Slip { get; init; }
}
