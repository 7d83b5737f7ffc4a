using System.Numerics;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.World;

/// <summary>One road of the world: its centre line on the ground (heights included), width and kind; a one-way road is driven the way its points run.</summary>
internal sealed record WorldRoad(string Name, Vector3[] Points, float Width, RoadKind Kind, bool Closed = false, bool OneWay = false)
{
    public int SegmentCount => Closed ? Points.Length : Points.Length - 1;

    public (Vector3 A, Vector3 B) Segment(int i) => (Points[i], Points[(i + 1) % Points.Length]);

    /// <summary>The road for the map and the drivers: only the points where it bends, so the minimap draws few lines.</summary>
    public Road ToRoad() => new(Name, Simplified(), Width, Kind, Closed, OneWay);

    private Vector3[] Simplified()
    {
        var kept = new List<Vector3> { Points[0] };
        for (var i = 1; i < Points.Length - 1; i++)
        {
            var a = kept[^1];
            var b = Points[i];
            var c = Points[i + 1];
            var ab = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            var bc = Vector3.Normalize(new Vector3(c.X - b.X, 0, c.Z - b.Z));

            // Keep bends of more than about two degrees, and enough points on a slope to follow its height.
            if (Vector3.Dot(ab, bc) < 0.9994f || MathF.Abs(b.Y - a.Y) > 0.5f)
            {
                kept.Add(b);
            }
        }

        kept.Add(Points[^1]);
        return kept.ToArray();
    }
}
