namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// How a truck's tyres hold the road, slide and spin; see <see cref="Tyres"/>. Shares are of the tyre's grip (its
/// friction coefficient times its load) unless they say otherwise.
/// </summary>
public sealed record TyreSettings
{
    public static TyreSettings Default { get; } = new();

    /// <summary>Friction coefficient on the road at the wheel's resting load (truck tyres on dry asphalt: 0.7 to 0.9); sets how hard the truck can turn, brake and pull away.</summary>
    public float Grip { get; init; } = 0.85f;

    /// <summary>Grip lost per share of load above the resting load (0.1: 10 % less at twice the load); more makes the truck run wide sooner in a hard turn.</summary>
    public float GripLoadSensitivity { get; init; } = 0.12f;

    /// <summary>The least share of <see cref="Grip"/> a heavily loaded tyre keeps, however hard it is pressed.</summary>
    public float LeastLoadedGrip { get; init; } = 0.6f;

    /// <summary>Rolling resistance as a share of the wheel's load (a force in N per N); slows a coasting truck.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Share of its grip a sliding tyre keeps, against a rolling one: below 1, a slide is hard to catch.</summary>
    public float SlidingGrip { get; init; } = 0.9f;

    /// <summary>How fast a tyre slides, in m/s, when the truck counts as sliding all out (slip 1, the loudest squeal).</summary>
    public float FullSlipSpeed { get; init; } = 3f;

    /// <summary>Torque of the handbrake on each wheel it holds, as a multiple of <see cref="TruckTuning.MaxBrakeTorque"/>: enough to lock the rear wheels.</summary>
    public float HandbrakeTorque { get; init; } = 3f;

    /// <summary>
    /// How hard (0..1, as the brake pedal) the handbrake also brakes every wheel it does not lock, so it stops the
    /// truck as well as swinging its tail out; 0 leaves the handbrake to the wheels it locks.
    /// </summary>
    public float HandbrakeBrakes { get; init; }

    /// <summary>Share of its side grip a wheel locked by the handbrake keeps, so the rear of the truck swings out.</summary>
    public float LockedSideGrip { get; init; } = 0.55f;

    /// <summary>The slip a wheel locked by the handbrake shows at least while the truck moves faster than <see cref="LockedSlideSpeed"/>.</summary>
    public float LockedSlip { get; init; } = 0.6f;

    /// <summary>Speed in m/s above which a wheel locked by the handbrake squeals.</summary>
    public float LockedSlideSpeed { get; init; } = 1f;

    /// <summary>Below this speed in m/s, with no drive, the automatic holds the truck still like a parking brake.</summary>
    public float HoldBelowSpeed { get; init; } = 0.4f;

    /// <summary>The brake pedal (0..1) past which a sliding wheel stops turning, as a locked wheel does.</summary>
    public float LockingBrakePedal { get; init; } = 0.9f;

    /// <summary>The slip (0..1) past which a wheel under <see cref="LockingBrakePedal"/> stops turning.</summary>
    public float LockingBrakeSlip { get; init; } = 0.3f;

    /// <summary>The slip (0..1) past which a driven wheel spins faster than the road under it.</summary>
    public float WheelspinSlip { get; init; } = 0.2f;

    /// <summary>How much faster a spinning driven wheel turns than the road, in rad/s per unit of slip.</summary>
    public float WheelspinRate { get; init; } = 25f;

    /// <summary>How fast a driven wheel in the air spins under drive, in rad/s.</summary>
    public float AirborneDriveSpin { get; init; } = 12f;

    /// <summary>Share of the road speed at which a wheel in the air keeps turning when the engine does not drive it.</summary>
    public float AirborneRollShare { get; init; } = 0.98f;
}
