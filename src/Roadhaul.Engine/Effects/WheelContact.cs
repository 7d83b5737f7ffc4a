using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Effects;

/// <summary>A wheel as the effects see it after a physics step.</summary>
/// <param name="Grounded">The tyre touches the ground.</param>
/// <param name="Ground">What it stands on.</param>
/// <param name="Slip">0..1: how much the tyre slides (a locked wheel at speed slides at least 0.6).</param>
/// <param name="Speed">How fast the wheel moves over the ground, in m/s.</param>
/// <param name="WaterDepth">Water over the ground at the wheel, in metres; 0 on dry ground.</param>
public readonly record struct WheelContact(bool Grounded, GroundKind Ground, float Slip, float Speed, float WaterDepth);
