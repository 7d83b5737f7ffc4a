using System.Collections.Immutable;
using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Everything that makes one truck drive the way it does: body, wheels, springs, tyres, engine, gearbox and brakes.
/// A <see cref="CarController"/> is built from one; to change a figure, hand it a copy made with <c>with</c>.
/// Lengths are metres in the truck's local space (origin on the ground between the wheels, forward -Z).
/// </summary>
public sealed record TruckTuning
{
    private static readonly ImmutableArray<float> FiveSpeed = [3.5f, 2.3f, 1.55f, 1.1f, 0.8f];

    /// <summary>A mid-sized truck without wheels: what a controller starts with before a truck is built on it.</summary>
    public static TruckTuning Default { get; } = new();

    /// <summary>
    /// The wheels, front axle first; the body, springs and gearing are laid out from them. Wheels whose centres lie
    /// within a quarter metre along the truck form one axle, with any number of wheels on each side.
    /// </summary>
    public ImmutableArray<WheelLayout> Wheels { get; init; } = [];

    /// <summary>Mass in kg.</summary>
    public float Mass { get; init; } = 6000f;

    /// <summary>
    /// Centre of mass. The springs are rated so the truck stands level on it; its height against the track and the
    /// grip sets how far the tyre forces are lifted (<see cref="TyreForceLift"/>).
    /// </summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.9f, 0f);

    /// <summary>Body box used when the truck's object has no solid box collider.</summary>
    public Vector3 BodySize { get; init; } = new(2.4f, 2f, 6f);

    public Vector3 BodyCenter { get; init; } = new(0f, 1.6f, 0f);

    /// <summary>Top speed in km/h: the gearing puts it at the rev limit in top gear and a governor holds it there.</summary>
    public float TopSpeed { get; init; } = 110f;

    /// <summary>Peak engine torque in N m.</summary>
    public float EngineTorque { get; init; } = 900f;

    public float MaxEngineRpm { get; init; } = 3200f;

    /// <summary>Idle speed, and the lowest the engine runs while driving.</summary>
    public float MinEngineRpm { get; init; } = 700f;

    /// <summary>Brake torque per wheel in N m at full pedal.</summary>
    public float MaxBrakeTorque { get; init; } = 4000f;

    /// <summary>Forward gear ratios, first gear first; an empty list drives on a five-speed box.</summary>
    public ImmutableArray<float> GearRatios { get; init; } = FiveSpeed;

    public float ReverseRatio { get; init; } = 3.6f;

    public float ReverseTopSpeed { get; init; } = 20f;

    /// <summary>Full lock in degrees, at a standstill.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    public SteeringSettings Steering { get; init; } = SteeringSettings.Default;

    /// <summary>Suspension travel in metres above the rest position's spring length.</summary>
    public float SuspensionTravel { get; init; } = 0.35f;

    /// <summary>How far the springs compress under the truck's own weight, in metres; sets their stiffness.</summary>
    public float SuspensionSag { get; init; } = 0.1f;

    public float DampingRatio { get; init; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a share of one spring's stiffness.</summary>
    public float AntiRoll { get; init; } = 0.4f;

    /// <summary>Tyre friction coefficient on the road at the wheel's resting load (truck tyres on dry asphalt: 0.7 to 0.9).</summary>
    public float Grip { get; init; } = 0.85f;

    /// <summary>How much grip a tyre loses per share of load above its resting load (0.1 means 10 % less at twice the load).</summary>
    public float GripLoadSensitivity { get; init; } = 0.12f;

    /// <summary>Rolling resistance as a share of the wheel load.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>The drag of the engine off the throttle in gear, as a share of its peak torque at the rev limit.</summary>
    public float EngineBraking { get; init; } = 0.3f;

    /// <summary>The deepest water the truck drives through, in metres; deeper water floods the engine and stops it.</summary>
    public float WadingDepth { get; init; } = 0.9f;

    /// <summary>Air drag in N per (m/s)².</summary>
    public float AirDrag { get; init; } = 3f;

    /// <summary>
    /// How far towards the centre of mass's height the tyre forces act at least (0 at the road, 1 at the centre of
    /// mass). The truck raises them further by itself where its height, track and grip would let a hard turn lift
    /// the inner wheels before the tyres slide.
    /// </summary>
    public float TyreForceLift { get; init; }

    /// <summary>Where the cab view sits.</summary>
    public Vector3 CabCameraOffset { get; init; } = new(-0.45f, 2.4f, -1.6f);

    /// <summary>The forward gears the truck really drives on (the five-speed box when none are given).</summary>
    public ImmutableArray<float> ForwardGears => GearRatios.IsDefaultOrEmpty ? FiveSpeed : GearRatios;

    /// <summary>Front-to-rear axle distance in metres (4 m for a truck without wheels).</summary>
    public float Wheelbase
    {
        get
        {
            if (Wheels.IsDefaultOrEmpty)
            {
                return 4f;
            }

            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var w in Wheels)
            {
                min = MathF.Min(min, w.LocalPosition.Z);
                max = MathF.Max(max, w.LocalPosition.Z);
            }

            return MathF.Max(1f, max - min);
        }
    }
}
