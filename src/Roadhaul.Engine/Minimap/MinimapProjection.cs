using System.Numerics;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// One frame's mapping from the ground (world x and z) to a map on the reference canvas (1080 high, y down).
/// North is world −z. Taken once per frame by value, so projecting every road point allocates nothing.
/// </summary>
public readonly struct MinimapProjection
{
    private readonly float _cos;
    private readonly float _sin;

    /// <param name="worldCenter">The ground point (x, z) drawn at <paramref name="mapCenter"/>.</param>
    /// <param name="heading">Radians clockwise from north that turn to the map's up; 0 keeps north up.</param>
    /// <param name="unitsPerMetre">Reference units per metre on the ground.</param>
    /// <param name="mapCenter">Where the world centre lands, in reference units.</param>
    /// <param name="area">The region points are pinned to.</param>
    /// <param name="circular">Pin to the circle inscribed in <paramref name="area"/> instead of its rectangle.</param>
    public MinimapProjection(Vector2 worldCenter, float heading, float unitsPerMetre, Vector2 mapCenter, UiRectangle area, bool circular)
    {
        WorldCenter = worldCenter;
        Heading = heading;
        _cos = MathF.Cos(heading);
        _sin = MathF.Sin(heading);
        UnitsPerMetre = unitsPerMetre;
        MapCenter = mapCenter;
        Area = area;
        Circular = circular;
    }

    public Vector2 WorldCenter { get; }

    public float Heading { get; }

    public float UnitsPerMetre { get; }

    public Vector2 MapCenter { get; }

    public UiRectangle Area { get; }

    public bool Circular { get; }

    /// <summary>The circular map's radius in reference units.</summary>
    public float Radius => MathF.Min(Area.Width, Area.Height) * 0.5f;

    /// <summary>Where a world position lands, however far outside the map.</summary>
    public Vector2 Project(Vector3 world)
    {
        var dx = world.X - WorldCenter.X;
        var dz = world.Z - WorldCenter.Y;
        return MapCenter + (Rotate(dx, dz) * UnitsPerMetre);
    }

    /// <summary>The ground point (x, z) that lands on <paramref name="mapPoint"/>: the way back from <see cref="Project(Vector3)"/>.</summary>
    public Vector2 Unproject(Vector2 mapPoint)
    {
        var d = (mapPoint - MapCenter) / UnitsPerMetre;
        return WorldCenter + new Vector2((d.X * _cos) - (d.Y * _sin), (d.X * _sin) + (d.Y * _cos));
    }

    /// <summary>A ground direction as a unit vector on the map (zero for a vertical one).</summary>
    public Vector2 ProjectDirection(Vector3 worldDirection)
    {
        var d = Rotate(worldDirection.X, worldDirection.Z);
        var len = d.Length();
        return len < 1e-5f ? Vector2.Zero : d / len;
    }

    /// <summary>Where a world position lands, pulled onto the edge along the line from the centre when it is outside.</summary>
    public Vector2 Project(Vector3 world, out bool pinned) => Pin(Project(world), out pinned);

    /// <summary>Like <see cref="Project(Vector3, out bool)"/>, but false for a point outside when it may not be pinned.</summary>
    public bool TryPlace(Vector3 world, bool pinToEdge, out Vector2 mapPoint, out bool pinned)
    {
        mapPoint = Project(world, out pinned);
        return !pinned || pinToEdge;
    }

    /// <summary>Moves a map point that lies outside onto the edge, keeping its direction from the centre.</summary>
    public Vector2 Pin(Vector2 point, out bool pinned)
    {
        var center = Area.Center;
        var d = point - center;
        if (Circular)
        {
            var r = Radius;
            var len2 = d.LengthSquared();
            pinned = len2 > r * r;
            return pinned ? center + (d * (r / MathF.Sqrt(len2))) : point;
        }

        var hx = Area.Width * 0.5f;
        var hy = Area.Height * 0.5f;
        var over = MathF.Max(MathF.Abs(d.X) / hx, MathF.Abs(d.Y) / hy);

        // A hair of slack: the world's corners land on the area's edge, and rounding must not pin them.
        pinned = over > 1f + 1e-5f;
        return pinned ? center + (d / over) : point;
    }

    // Map x follows the heading's right, map y (down) its back: a heading-up map shows the way ahead at the top.
    private Vector2 Rotate(float dx, float dz) => new((dx * _cos) + (dz * _sin), (dz * _cos) - (dx * _sin));
}
