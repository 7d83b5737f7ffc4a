using System.Numerics;

namespace Roadhaul.Engine.Effects;

/// <summary>
/// One piece of a tyre's mark on the road: a strip from <see cref="Start"/> to <see cref="End"/>, each end as wide as
/// twice its half-width vector across the strip. A wheel's pieces join end to start, so a mark runs on unbroken.
/// </summary>
public struct SkidMark
{
    public Vector3 Start;
    public Vector3 End;

    /// <summary>Across the strip at each end, half the tyre's width long.</summary>
    public Vector3 StartAcross;
    public Vector3 EndAcross;

    /// <summary>When it was laid, on the effects clock, in seconds.</summary>
    public float Laid;

    /// <summary>How dark it was laid, 0 to 1: a harder slide leaves a blacker mark.</summary>
    public float Darkness;
}
