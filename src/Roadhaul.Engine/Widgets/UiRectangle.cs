/*
 * Immutable rectangle arithmetic that carries no unit of its own: layout uses it in reference
 * units, hit tests in window pixels.
 */
using System.Numerics;

namespace Roadhaul.Engine.Widgets;

/// <summary>An axis-aligned rectangle, top-left origin, y growing downwards.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// The right and bottom edges are outside, so rectangles that only touch share no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public UiRectangle Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public UiRectangle Intersect(UiRectangle o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var r = MathF.Min(Right, o.Right);
        var b = MathF.Min(Bottom, o.Bottom);
        // Disjoint spans 0..10 and 15..20 give x 15, r 10 and width 0, not -5.
        return new UiRectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
