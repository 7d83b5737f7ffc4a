namespace Roadhaul.Engine.Vehicles;

/// <summary>How steering input turns into wheel angle over time; see <see cref="SteeringResponse"/>.</summary>
public sealed record SteeringSettings
{
    public static SteeringSettings Default { get; } = new();

    /// <summary>Inputs smaller than this (0..1) count as centred: a resting stick or a slightly tilted phone.</summary>
    public float DeadZone { get; init; } = 0.06f;

    /// <summary>How fast the wheels turn towards the input at a standstill, in full locks per second.</summary>
    public float Sensitivity { get; init; } = 2.4f;

    /// <summary>How fast the wheels come back towards the centre, in full locks per second.</summary>
    public float ReturnRate { get; init; } = 3.5f;

    /// <summary>The speed at which the high-speed limits below are fully in force.</summary>
    public float HighSpeedKmh { get; init; } = 100f;

    /// <summary>Share of the full lock still available at <see cref="HighSpeedKmh"/>, so a flick of the stick can't roll a truck.</summary>
    public float HighSpeedLock { get; init; } = 0.3f;

    /// <summary>Share of <see cref="Sensitivity"/> left at <see cref="HighSpeedKmh"/>.</summary>
    public float HighSpeedRate { get; init; } = 0.4f;
}
