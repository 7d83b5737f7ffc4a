namespace Roadhaul.Engine.Effects;

/// <summary>
/// How one kind of soft puff (dust, spray, tyre smoke, exhaust) leaves the point it comes from: scattered
/// <see cref="Scatter"/> metres round it and <see cref="Rise"/> (plus up to <see cref="RiseJitter"/>) above it, taking
/// <see cref="Carried"/> of the truck's motion with it, thrown out sideways at up to <see cref="Spread"/> m/s and up at
/// <see cref="Up"/> (plus up to <see cref="UpJitter"/>); it lives, grows and drifts by the rest, and comes to rest
/// <see cref="FloorBelow"/> metres under where it started.
/// </summary>
internal readonly record struct PuffStyle(
    ParticleKind Kind,
    float Scatter,
    float Rise,
    float RiseJitter,
    float Carried,
    float Spread,
    float Up,
    float UpJitter,
    (float Least, float Most) Life,
    (float Least, float Most) StartSize,
    (float Least, float Most) EndSize,
    float Drag,
    float Lift,
    float FloorBelow = 0f);
