using System.Collections.Immutable;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// How a truck's engine pulls and its automatic gearbox shifts, beyond the engine's own figures in
/// <see cref="TruckTuning"/>; see <see cref="Powertrain"/> and <see cref="Drivetrain"/>. Engine speeds given as a
/// share are of the rev limit, of the idle speed or of the range between the two, as each says.
/// </summary>
public sealed record PowertrainSettings
{
    private static readonly ImmutableArray<float> FiveSpeed = [3.5f, 2.3f, 1.55f, 1.1f, 0.8f];

    public static PowertrainSettings Default { get; } = new();

    /// <summary>Forward gear ratios, first gear first; an empty list drives on a five-speed box. More gears keep the engine nearer its peak.</summary>
    public ImmutableArray<float> GearRatios { get; init; } = FiveSpeed;

    /// <summary>Reverse gear ratio: higher pulls harder backwards.</summary>
    public float ReverseRatio { get; init; } = 3.6f;

    /// <summary>Top speed in reverse, in km/h, held by the governor.</summary>
    public float ReverseTopSpeed { get; init; } = 20f;

    /// <summary>The drag of the engine off the throttle in gear, as a share of its peak torque at the rev limit; slows a coasting truck.</summary>
    public float EngineBraking { get; init; } = 0.3f;

    /// <summary>Share of the full engine braking left just above idle; it grows evenly to all of it at the rev limit.</summary>
    public float EngineBrakingAtIdle { get; init; } = 0.3f;

    /// <summary>
    /// The least the truck slows by off the throttle in gear, in m/s², whatever the gear and the engine speed (the
    /// engine's drag, the driveline and a retarder together); 0 leaves it to <see cref="EngineBraking"/> alone. It
    /// fades out over the last couple of metres a second, so the truck rolls to a stop rather than jerking to one.
    /// </summary>
    public float CoastDeceleration { get; init; }

    /// <summary>Engine braking stops below this speed in m/s, so a truck rolling to a halt is not held back.</summary>
    public float EngineBrakingFromSpeed { get; init; } = 0.1f;

    /// <summary>Above idle by less than this share of the idle speed the converter slips and the engine no longer brakes the truck.</summary>
    public float LockUpAboveIdle { get; init; } = 1.05f;

    /// <summary>Share of the engine's torque that reaches the wheels (the rest is lost in the gearbox and axles).</summary>
    public float DrivelineEfficiency { get; init; } = 0.85f;

    /// <summary>Share of the peak torque the engine gives at idle; it rises evenly to the peak at <see cref="PeakTorqueAt"/>.</summary>
    public float IdleTorque { get; init; } = 0.7f;

    /// <summary>Where the engine's torque peaks, as a share of the way from idle to the rev limit.</summary>
    public float PeakTorqueAt { get; init; } = 0.55f;

    /// <summary>Share of the peak torque lost by the rev limit, falling off ever faster past the peak.</summary>
    public float TorqueDropAtLimit { get; init; } = 0.25f;

    /// <summary>The governor's band as a share of the top speed: the drive fades to none over it, up to the top speed.</summary>
    public float GovernorBand { get; init; } = 0.015f;

    /// <summary>The narrowest governor band, in km/h, for very low top speeds.</summary>
    public float LeastGovernorBand { get; init; } = 0.5f;

    /// <summary>Below this speed in m/s the truck counts as standing and holding a pedal can change between forward and reverse.</summary>
    public float StandstillSpeed { get; init; } = 0.6f;

    /// <summary>
    /// Seconds the pedal for the other direction is held at a standstill before the gearbox changes direction. For
    /// reverse only a brake press begun at a standstill counts: one that braked the truck to a stop holds it there
    /// until it is let go and pressed again, so a driver braking to a stop stays stopped.
    /// </summary>
    public float DirectionChangeDelay { get; init; } = 0.3f;

    /// <summary>How far (0..1) the pedal for the other direction must be pressed to change direction at a standstill.</summary>
    public float DirectionChangePedal { get; init; } = 0.1f;

    /// <summary>The pedal for the present direction must be below this (0..1) for the gearbox to change direction.</summary>
    public float DirectionKeepPedal { get; init; } = 0.05f;

    /// <summary>Seconds an upshift takes, with no drive to the wheels meanwhile.</summary>
    public float ShiftTime { get; init; } = 0.3f;

    /// <summary>Seconds a downshift takes, with no drive to the wheels meanwhile.</summary>
    public float DownshiftTime { get; init; } = 0.15f;

    /// <summary>The gearbox shifts up at this share of the rev limit.</summary>
    public float UpshiftAt { get; init; } = 0.92f;

    /// <summary>The gearbox shifts down below this share of the rev limit (or <see cref="DownshiftAboveIdle"/>, whichever is higher).</summary>
    public float DownshiftAt { get; init; } = 0.45f;

    /// <summary>The gearbox shifts down below this multiple of the idle speed (or <see cref="DownshiftAt"/>, whichever is higher).</summary>
    public float DownshiftAboveIdle { get; init; } = 1.15f;

    /// <summary>Share of the rev range full throttle revs the engine to with the wheels on the road and the truck slower than that (the converter slips).</summary>
    public float ConverterRevShare { get; init; } = 0.45f;

    /// <summary>How fast the engine speed follows its target, as the share of the gap closed per second (at most all of it in one step).</summary>
    public float RevResponse { get; init; } = 10f;

    /// <summary>The forward gears the truck really drives on (the five-speed box when none are given).</summary>
    public ImmutableArray<float> ForwardGears => GearRatios.IsDefaultOrEmpty ? FiveSpeed : GearRatios;
}
