using System.Numerics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Where the corner map's rings lie on the screen, in pixels: the range ring's radius and half width, and the rim
/// from its inner to its outer radius with a dark edge either side. The texture holding them is a square of
/// <see cref="Size"/> texels whose top-left corner is <see cref="Origin"/> from the centre, on the pixel grid.
/// </summary>
internal readonly record struct RingLayout(Vector2 Center, float RangeRadius, float RangeHalfWidth, float RimInner, float RimOuter, float Edge)
{
    // Past the rim's outer edge: a pixel for its smoothing and one for the centre's place within a pixel.
    private float Reach => RimOuter + Edge + 2f;

    public float RangeFrom => RangeRadius - RangeHalfWidth;

    public float RangeTo => RangeRadius + RangeHalfWidth;

    /// <summary>The rim with its dark edge, from the inner edge's inside to the outer edge's outside.</summary>
    public float EdgeFrom => RimInner - Edge;

    public float EdgeTo => RimOuter + Edge;

    public int Size => (int)MathF.Ceiling(2f * Reach) + 1;

    public Vector2 Origin => new Vector2(MathF.Floor(Center.X - Reach), MathF.Floor(Center.Y - Reach)) - Center;

    /// <summary>Whether the texture for <paramref name="other"/> holds the same texels: moving by whole pixels changes none.</summary>
    public bool SameTexels(in RingLayout other) =>
        Origin == other.Origin && RangeRadius == other.RangeRadius && RangeHalfWidth == other.RangeHalfWidth
        && RimInner == other.RimInner && RimOuter == other.RimOuter && Edge == other.Edge;
}
