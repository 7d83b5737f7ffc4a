namespace Roadhaul.Engine.Vehicles;

/// <summary>How steering input turns into wheel angle over time; see <see cref="SteeringResponse"/>.</summary>
public sealed record SteeringSettings
{
    public static SteeringSettings Default { get; } = new();

    /// <summary>Inputs smaller than this (0..1) count as centred: a resting stick or a slightly tilted phone.</summary>
    public float DeadZone { get; init; } = 0.06f;

    /// <summary>Seconds the wheels take from straight ahead to the lock allowed at the present speed: a key answers at once.</summary>
    public float TurnInTime { get; init; } = 0.12f;

    /// <summary>Seconds the wheels take from the lock allowed at the present speed back to straight ahead once let go.</summary>
    public float ReturnTime { get; init; } = 0.08f;

    /// <summary>
    /// How hard the lock allowed at speed turns, as a share of the tyres' grip (the sideways pull its arc asks for,
    /// over the grip times g). Just above 1, full input at any speed takes the tightest line the tyres hold, and the
    /// lock narrows smoothly as the speed rises; below a walking pace's worth of speed the whole lock is there.
    /// </summary>
    public float CorneringGrip { get; init; } = 1.2f;
}
