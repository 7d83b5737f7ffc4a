using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Maps;

/// <summary>
/// The roads of a scene as centre lines: the minimap draws them, computer drivers follow them and a stuck truck is
/// put back on the nearest one. One per scene, found by type.
/// </summary>
public sealed class RoadNetwork : Component
{
    public List<Road> Roads { get; } = new();

    /// <summary>The map's extent on the ground (x and z), for the full map view.</summary>
    public Vector2 BoundsMin { get; set; } = new(-500, -500);

    public Vector2 BoundsMax { get; set; } = new(500, 500);

    /// <summary>The point on any road centre line nearest to <paramref name="position"/> (ignoring height), with the road's direction there.</summary>
    public bool TryNearest(Vector3 position, out Vector3 point, out Vector3 direction, out Road? road)
    {
        point = default;
        direction = Vector3.UnitZ;
        road = null;
        var best = float.MaxValue;
        foreach (var r in Roads)
        {
            for (var i = 0; i < r.SegmentCount; i++)
            {
                var (a, b) = r.Segment(i);
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                var len2 = ab.LengthSquared();
                if (len2 < 1e-6f)
                {
                    continue;
                }

                var t = Math.Clamp(Vector2.Dot(new Vector2(position.X - a.X, position.Z - a.Z), ab) / len2, 0f, 1f);
                var p = Vector3.Lerp(a, b, t);
                var d = new Vector2(position.X - p.X, position.Z - p.Z).LengthSquared();
                if (d < best)
                {
                    best = d;
                    point = p;
                    direction = Vector3.Normalize(b - a);
                    road = r;
                }
            }
        }

        return road is not null;
    }

    /// <summary>Horizontal distance from a position to the nearest road centre line; infinity without roads.</summary>
    public float DistanceToRoad(Vector3 position)
    {
        if (!TryNearest(position, out var p, out _, out _))
        {
            return float.PositiveInfinity;
        }

        return new Vector2(position.X - p.X, position.Z - p.Z).Length();
    }
}
