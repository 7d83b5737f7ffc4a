using System.Collections.Immutable;
using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Everything that makes one truck drive the way it does: body, wheels, springs, tyres, engine, gearbox and brakes,
/// down to the coefficients of the tyre model (<see cref="Tyres"/>) and of the engine and gearbox
/// (<see cref="Powertrain"/>). A <see cref="CarController"/> is built from one; to change a figure, hand it a copy made
/// with <c>with</c>. Lengths are metres in the truck's local space (origin on the ground between the wheels, forward -Z).
/// </summary>
public sealed record TruckTuning
{
    /// <summary>A mid-sized truck without wheels: what a controller starts with before a truck is built on it.</summary>
    public static TruckTuning Default { get; } = new();

    /// <summary>
    /// The wheels, front axle first; the body, springs and gearing are laid out from them. Wheels whose centres lie
    /// within a quarter metre along the truck form one axle, with any number of wheels on each side.
    /// </summary>
    public ImmutableArray<WheelLayout> Wheels { get; init; } = [];

    /// <summary>Mass in kg: a heavier truck pulls away, brakes and turns more slowly on the same engine and tyres.</summary>
    public float Mass { get; init; } = 6000f;

    /// <summary>
    /// Centre of mass in m. The springs are rated so the truck stands level on it; its height against the track and the
    /// grip sets how far the tyre forces are lifted (<see cref="TyreForceLift"/>).
    /// </summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.9f, 0f);

    /// <summary>Size of the body box in m, used when the truck's object has no solid box collider.</summary>
    public Vector3 BodySize { get; init; } = new(2.4f, 2f, 6f);

    /// <summary>Centre of the body box in m, used with <see cref="BodySize"/>.</summary>
    public Vector3 BodyCenter { get; init; } = new(0f, 1.6f, 0f);

    // The five figures the showroom shows.

    /// <summary>Top speed in km/h: the gearing puts it at the rev limit in top gear and a governor holds it there.</summary>
    public float TopSpeed { get; init; } = 110f;

    /// <summary>Peak engine torque in N m: how hard the truck pulls.</summary>
    public float EngineTorque { get; init; } = 900f;

    /// <summary>The rev limit in rpm: the engine speed at the top speed in top gear.</summary>
    public float MaxEngineRpm { get; init; } = 3200f;

    /// <summary>Idle speed in rpm, and the lowest the engine runs while driving.</summary>
    public float MinEngineRpm { get; init; } = 700f;

    /// <summary>Brake torque per wheel in N m at full pedal: how hard the truck stops.</summary>
    public float MaxBrakeTorque { get; init; } = 4000f;

    /// <summary>The gearbox, the engine's torque curve and how it holds the truck back off the throttle.</summary>
    public PowertrainSettings Powertrain { get; init; } = PowertrainSettings.Default;

    /// <summary>Full lock in degrees, at a standstill: a larger lock turns tighter.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>How the steering follows the input, and how it narrows at speed.</summary>
    public SteeringSettings Steering { get; init; } = SteeringSettings.Default;

    /// <summary>Suspension travel in m above the rest position's spring length: more soaks up rougher ground.</summary>
    public float SuspensionTravel { get; init; } = 0.35f;

    /// <summary>How far the springs compress under the truck's own weight, in m; sets their stiffness (less sag, stiffer springs).</summary>
    public float SuspensionSag { get; init; } = 0.1f;

    /// <summary>Damping of the springs as a share of critical damping: higher settles the body sooner after a bump.</summary>
    public float DampingRatio { get; init; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a share of one spring's stiffness: more keeps the body flatter in turns.</summary>
    public float AntiRoll { get; init; } = 0.4f;

    /// <summary>The tyres' grip and how they slide, lock and spin.</summary>
    public TyreSettings Tyres { get; init; } = TyreSettings.Default;

    /// <summary>The deepest water the truck drives through, in m; deeper water floods the engine and stops it.</summary>
    public float WadingDepth { get; init; } = 0.9f;

    /// <summary>Air drag in N per (m/s)²: what holds a truck back at speed.</summary>
    public float AirDrag { get; init; } = 3f;

    /// <summary>
    /// How quickly the body's pitch and roll die away after a hard knock (a wall, a tree, a heavy landing), as a share
    /// per second, for <see cref="KnockSettleTime"/> seconds: the truck comes to rest against what it hit instead of
    /// bucking up on its springs. 0 leaves the knock to the springs alone.
    /// </summary>
    public float KnockSettling { get; init; } = 8f;

    /// <summary>Seconds the body is steadied for after a knock (see <see cref="KnockSettling"/>).</summary>
    public float KnockSettleTime { get; init; } = 0.8f;

    /// <summary>A change of the body's speed in one physics step above this, in m/s, is a knock rather than driving.</summary>
    public float KnockSpeed { get; init; } = 4f;

    /// <summary>
    /// How far towards the centre of mass's height the tyre forces act at least (0 at the road, 1 at the centre of
    /// mass). The truck raises them further by itself where its height, track and grip would let a hard turn lift
    /// the inner wheels before the tyres slide.
    /// </summary>
    public float TyreForceLift { get; init; }

    /// <summary>Where the cab view sits, in m.</summary>
    public Vector3 CabCameraOffset { get; init; } = new(-0.45f, 2.4f, -1.6f);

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
