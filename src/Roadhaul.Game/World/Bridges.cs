using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Wherever a road crosses the river it rides on a bridge: a concrete deck that trucks drive on, railings, piers
/// down to the river bed and, on the highway, a pair of steel arches that can be seen from across the map.
/// </summary>
internal static class Bridges
{
    private const float DeckThickness = 1.4f;

    /// <summary>One solid slab of a deck or its railing: centre, full size and heading.</summary>
    public readonly record struct Slab(Vector3 Centre, Vector3 Size, float Yaw);

    public static List<Slab> Build(ChunkedMeshes concrete, ChunkedMeshes steel, List<SolidBox> solids, IReadOnlyList<WorldRoad> roads)
    {
        var slabs = new List<Slab>();
        foreach (var road in roads)
        {
            foreach (var (from, to) in Spans(road))
            {
                Span(concrete, steel, solids, road, from, to, slabs);
            }
        }

        return slabs;
    }

    /// <summary>Runs of road points over the water or its banks, as index ranges.</summary>
    public static List<(int From, int To)> Spans(WorldRoad road)
    {
        var spans = new List<(int, int)>();
        var start = -1;
        for (var i = 0; i < road.Points.Length; i++)
        {
            var p = road.Points[i];
            var wet = Waterways.Inside(p.X, p.Z) > -10f;
            if (wet && start < 0)
            {
                start = i;
            }
            else if (!wet && start >= 0)
            {
                spans.Add((Math.Max(start - 1, 0), i));
                start = -1;
            }
        }

        return spans;
    }

    private static void Span(ChunkedMeshes concrete, ChunkedMeshes steel, List<SolidBox> solids, WorldRoad road, int from, int to, List<Slab> slabs)
    {
        var pts = road.Points;
        var width = road.Width + 2.4f;
        var deckColor = new Color(176, 172, 164);
        var railColor = new Color(210, 60, 40);
        var pierColor = new Color(150, 146, 138);
        for (var i = from; i < to; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var mid = (a + b) * 0.5f;
            var d = b - a;
            var yaw = MathF.Atan2(-d.X, -d.Z);
            var length = new Vector2(d.X, d.Z).Length() + 0.6f;
            var centre = new Vector3(mid.X, mid.Y - DeckThickness * 0.5f, mid.Z);
            slabs.Add(new Slab(centre, new Vector3(width, DeckThickness, length), yaw));
            var mesh = concrete.At(mid);
            mesh.Box(centre, new Vector3(width, DeckThickness, length), yaw, deckColor);

            // Railings: a low wall with a red rail along each edge, solid up to the rail so a truck glances off it
            // instead of dropping into the river.
            var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
            foreach (var side in new[] { -1f, 1f })
            {
                var edge = mid + right * side * (width * 0.5f - 0.25f);
                mesh.Box(new Vector3(edge.X, mid.Y + 0.35f, edge.Z), new Vector3(0.5f, 0.7f, length), yaw, deckColor);
                steel.At(mid).Box(new Vector3(edge.X, mid.Y + 1.05f, edge.Z), new Vector3(0.18f, 0.14f, length), yaw, railColor);
                // On the highway the wall's slab reaches out under the arches' feet and hangers too.
                var reach = road.Kind == RoadKind.Highway ? 0.9f : 0f;
                var wall = edge + right * side * (reach * 0.5f);
                slabs.Add(new Slab(new Vector3(wall.X, mid.Y + 0.56f, wall.Z), new Vector3(0.5f + reach, 1.12f, length), yaw));
            }

            if ((i - from) % 2 == 1)
            {
                var bed = Waterways.BedDepth - 1f;
                var h = mid.Y - DeckThickness - bed;
                mesh.Box(new Vector3(mid.X, bed + h * 0.5f, mid.Z), new Vector3(width * 0.7f, h, 2.2f), yaw, pierColor);
            }
        }

        // Arches span a straight bridge; on a bend they would cut across the road.
        if (road.Kind == RoadKind.Highway && Straight(pts, from, to))
        {
            Arches(steel, solids, pts[from], pts[to], width);
        }
    }

    /// <summary>Two steel arches over the deck with hangers down to it; what of them is low enough to meet a truck is solid.</summary>
    private static void Arches(ChunkedMeshes steel, List<SolidBox> solids, Vector3 a, Vector3 b, float width)
    {
        var color = new Color(64, 112, 170);
        var d = b - a;
        var yaw = MathF.Atan2(-d.X, -d.Z);
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        const int pieces = 16;
        const float rise = 14f;
        foreach (var side in new[] { -1f, 1f })
        {
            var offset = right * side * (width * 0.5f + 0.4f);
            for (var k = 0; k < pieces; k++)
            {
                var t0 = k / (float)pieces;
                var t1 = (k + 1) / (float)pieces;
                var p0 = Vector3.Lerp(a, b, t0) + offset + new Vector3(0, 4f * rise * t0 * (1 - t0), 0);
                var p1 = Vector3.Lerp(a, b, t1) + offset + new Vector3(0, 4f * rise * t1 * (1 - t1), 0);
                Beam(steel.At(p0), p0, p1, 0.9f, color);
                if (MathF.Min(p0.Y, p1.Y) < a.Y + 6f)
                {
                    solids.Add(SolidBeam(p0, p1, 0.9f));
                }

                if (k > 0)
                {
                    var deck = Vector3.Lerp(a, b, t0) + offset;
                    Beam(steel.At(p0), deck, p0, 0.2f, color);
                    solids.Add(SolidBeam(deck, p0, 0.3f));
                }
            }
        }

        // Cross braces between the arches near the top.
        for (var k = 5; k <= 11; k += 3)
        {
            var t = k / (float)pieces;
            var top = Vector3.Lerp(a, b, t) + new Vector3(0, 4f * rise * t * (1 - t), 0);
            Beam(steel.At(top), top - right * (width * 0.5f + 0.4f), top + right * (width * 0.5f + 0.4f), 0.5f, color);
        }
    }

    /// <summary>Whether the road points from <paramref name="from"/> to <paramref name="to"/> keep within half a metre of the line between the two.</summary>
    private static bool Straight(Vector3[] pts, int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            if (Polyline.DistanceToSegment(pts[i].X, pts[i].Z, pts[from], pts[to], out _) > 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A square beam from p to q.</summary>
    public static void Beam(MeshBuilder mesh, Vector3 p, Vector3 q, float thickness, Color color)
    {
        var d = q - p;
        var len = d.Length();
        if (len < 1e-4f)
        {
            return;
        }

        var dir = d / len;
        var rot = FromTo(WorldAxes.Up, dir);
        mesh.Box((p + q) * 0.5f, new Vector3(thickness, len, thickness), rot, color, color, bottom: true);
    }

    /// <summary>The solid box round a <see cref="Beam"/> from p to q.</summary>
    public static SolidBox SolidBeam(Vector3 p, Vector3 q, float thickness)
    {
        var d = q - p;
        var len = MathF.Max(1e-3f, d.Length());
        return new SolidBox((p + q) * 0.5f, new Vector3(thickness, len, thickness), FromTo(WorldAxes.Up, d / len));
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
