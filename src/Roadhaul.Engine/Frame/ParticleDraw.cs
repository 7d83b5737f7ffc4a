using System.Numerics;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One particle as drawn this frame: where it is now (between the fixed steps), how wide, its colour with the alpha it
/// has now, and how it moves (a spark is drawn as a streak along <see cref="Velocity"/>).
/// </summary>
public readonly record struct ParticleDraw(Vector3 Position, Vector3 Velocity, float Size, Color Color, ParticleKind Kind);
