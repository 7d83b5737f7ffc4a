using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Effects;

/// <summary>
/// One live particle: where it is, how it moves, how old it is, and its look from birth to death. Particles are
/// stepped at the fixed 60 Hz; between steps a host draws them at <see cref="Position"/> plus <see cref="Velocity"/>
/// times the time since the step.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was made, and the seconds it lives.</summary>
    public float Age;
    public float Life;

    /// <summary>Width at birth and at death, in metres; it grows (or shrinks) evenly in between.</summary>
    public float StartSize;
    public float EndSize;

    /// <summary>Share of its speed it loses each second to the air, 0 to about 3.</summary>
    public float Drag;

    /// <summary>Acceleration upwards in m/s²: negative falls (drops, chips), positive rises (smoke).</summary>
    public float Lift;

    /// <summary>The height it comes to rest on instead of falling through the ground.</summary>
    public float Floor;

    /// <summary>Its colour, with the alpha it starts with.</summary>
    public Color Color;

    public ParticleKind Kind;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;

    /// <summary>Width now, in metres.</summary>
    public readonly float Size => StartSize + ((EndSize - StartSize) * Progress);

    /// <summary>
    /// How opaque it is now, 0 to 1 of its colour's alpha: it fades in over the first tenth of its life (so a puff
    /// does not pop in) and out over the rest, faster near the end.
    /// </summary>
    public readonly float Opacity
    {
        get
        {
            var p = Progress;
            var fadeIn = Math.Clamp(p * 10f, 0f, 1f);
            var fadeOut = 1f - p;
            return fadeIn * fadeOut * (2f - fadeOut) * Color.A / 255f;
        }
    }
}
