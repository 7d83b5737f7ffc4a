using System.Numerics;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// A piece of ground the maps fill under the roads: a convex outline, or a band along a line (a river) when
/// <see cref="Width"/> is above zero. Points are on the ground (world x, z); the game hands these over once.
/// </summary>
public sealed class MinimapArea
{
    public MinimapArea(MinimapAreaKind kind, Vector2[] points, float width = 0f)
    {
        ArgumentNullException.ThrowIfNull(points);
        Kind = kind;
        Points = points;
        Width = float.IsFinite(width) ? MathF.Max(0f, width) : 0f;
    }

    public MinimapAreaKind Kind { get; }

    /// <summary>The outline's corners in order (either way round), or the band's centre line.</summary>
    public Vector2[] Points { get; }

    /// <summary>Metres across the band; 0 for a filled outline.</summary>
    public float Width { get; }

    public bool IsBand => Width > 0f;

    /// <summary>A filled circle as an outline of <paramref name="corners"/> points.</summary>
    public static MinimapArea Circle(MinimapAreaKind kind, Vector2 centre, float radius, int corners = 40)
    {
        var points = new Vector2[Math.Max(3, corners)];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return new MinimapArea(kind, points);
    }

    /// <summary>A filled rectangle, turned by <paramref name="yaw"/> radians about its centre (as the world turns objects about up).</summary>
    public static MinimapArea Rectangle(MinimapAreaKind kind, Vector2 centre, Vector2 size, float yaw = 0f)
    {
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        var h = size * 0.5f;
        Vector2 Corner(float x, float z) => centre + new Vector2((x * c) + (z * s), (z * c) - (x * s));
        return new MinimapArea(kind, [Corner(-h.X, -h.Y), Corner(h.X, -h.Y), Corner(h.X, h.Y), Corner(-h.X, h.Y)]);
    }
}
