using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Where the drivable world ends and how a driver sees it coming: a bank of boulders with a timber rail on it round
/// the whole map a little outside the ring highway, solid and too high to climb, and a chevron board wherever a road
/// ends at a junction with open land straight on.
/// </summary>
internal static class WorldEdge
{
    /// <summary>How far the boulder bank stands from the map's centre along its straight sides.</summary>
    public const float At = RoadLayout.RingHalf + 32f;

    /// <summary>The bank's corners are round the same centres as the ring's, so it keeps its distance from the road.</summary>
    private const float CornerCentre = RoadLayout.RingHalf - RoadLayout.RingCorner;

    private const float BankHeight = 2.4f;
    private const float BankDepth = 4.6f;

    private static readonly Color[] Stone = [new(138, 132, 122), new(120, 116, 108), new(156, 150, 140), new(128, 124, 118)];
    private static readonly Color Rail = new(120, 88, 58);
    private static readonly Color Chevron = new(250, 200, 30);
    private static readonly Color ChevronDark = new(30, 30, 34);
    private static readonly Color Post = new(90, 94, 100);

    /// <summary>The chevron board, in its own space facing +z (towards the driver it warns).</summary>
    private static readonly Lazy<MeshData> ChevronBoard = new(BuildChevron);

    /// <summary>The bank of boulders: drawn into the district meshes, with one solid box for each stretch of it.</summary>
    public static void Bank(ChunkedMeshes mesh, List<SolidBox> solids, Terrain ground)
    {
        // Its own seeded draws, so the rest of the world does not shift with the bank's shape.
        var rng = new Random(7731);
        var outline = Outline();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var along = b - a;
            var length = along.Length();
            if (length < 0.5f)
            {
                continue;
            }

            var dir = along / length;
            var mid = (a + b) * 0.5f;
            var outward = new Vector2(dir.Y, -dir.X);
            if (Vector2.Dot(outward, mid) < 0f)
            {
                outward = -outward;
            }

            var yaw = MathF.Atan2(-dir.X, -dir.Y);
            var low = float.MaxValue;
            var high = float.MinValue;
            for (var s = 0f; s <= length; s += 2f)
            {
                var p = a + (dir * s);
                var h = ground.Height(p.X, p.Y);
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }

            var bottom = low - 1f;
            var top = high + BankHeight + 0.8f;
            solids.Add(SolidBox.Upright(new Vector3(mid.X, (bottom + top) * 0.5f, mid.Y), new Vector3(BankDepth, top - bottom, length + 1f), yaw));

            // Boulders shoulder to shoulder, each a block turned and tipped a little its own way: few faces, as the
            // bank runs beside the ring highway all the way round.
            var m = mesh.At(new Vector3(mid.X, 0f, mid.Y));
            for (var s = 1.2f; s < length; s += 3.4f)
            {
                var p = a + (dir * s) + (outward * (((float)rng.NextDouble() - 0.5f) * 0.6f));
                var size = new Vector3(2.4f + (float)rng.NextDouble() * 0.6f, 1.8f + (float)rng.NextDouble() * 0.8f, 3f + (float)rng.NextDouble() * 1.2f);
                var centre = new Vector3(p.X, ground.Height(p.X, p.Y) + (size.Y * 0.4f), p.Y);
                var turn = Quaternion.CreateFromYawPitchRoll(yaw + ((float)rng.NextDouble() - 0.5f) * 0.4f, ((float)rng.NextDouble() - 0.5f) * 0.2f, ((float)rng.NextDouble() - 0.5f) * 0.2f);
                var shade = Stone[rng.Next(Stone.Length)];
                m.Box(centre, size, turn, shade, Color.Lerp(shade, new Color(200, 196, 186), 0.2f));
            }

            // A timber rail along the top, so the bank reads as the end of the road from far off.
            var railA = new Vector3(a.X, ground.Height(a.X, a.Y) + BankHeight + 0.5f, a.Y) + new Vector3(outward.X, 0f, outward.Y);
            var railB = new Vector3(b.X, ground.Height(b.X, b.Y) + BankHeight + 0.5f, b.Y) + new Vector3(outward.X, 0f, outward.Y);
            Bridges.Beam(m, railA, railB, 0.2f, Rail);
            m.Box(railA - new Vector3(0f, 0.6f, 0f), new Vector3(0.22f, 1.4f, 0.22f), yaw, Rail, Rail);
        }
    }

    /// <summary>
    /// A chevron board beyond every road end that meets another road part way along it, where the land straight on is
    /// open (no road, no building, no water): the driver sees the road ends before reaching the grass.
    /// </summary>
    public static void RoadEndSigns(List<SceneryProp> props, Footprints taken, Terrain ground, RoadIndex index, IReadOnlyList<WorldRoad> roads)
    {
        foreach (var road in roads)
        {
            if (road.Closed || road.Points.Length < 2)
            {
                continue;
            }

            End(road, road.Points[0], road.Points[1]);
            End(road, road.Points[^1], road.Points[^2]);
        }

        void End(WorldRoad road, Vector3 end, Vector3 before)
        {
            var ahead = Vector3.Normalize(new Vector3(end.X - before.X, 0f, end.Z - before.Z));
            if (!MeetsPartWay(road, end, out var crossing))
            {
                return;
            }

            var spot = end + (ahead * ((crossing.Width * 0.5f) + 3.5f));
            if (index.EdgeDistance(spot.X, spot.Z) < 1.5f || taken.Taken(spot.X, spot.Z) || Waterways.Inside(spot.X, spot.Z) > -4f)
            {
                return;
            }

            spot.Y = ground.Height(spot.X, spot.Z);
            var facing = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(-ahead.X, -ahead.Z));
            props.Add(new SceneryProp("road end sign", ChevronBoard.Value, spot, facing, 1f, [new PropBox(new Vector3(0f, 1.1f, 0f), new Vector3(2.6f, 2.2f, 0.3f), Material: SolidMaterial.Metal)]));
            taken.AddCircle(new Vector2(spot.X, spot.Z), 3f);
        }

        bool MeetsPartWay(WorldRoad road, Vector3 end, out WorldRoad crossing)
        {
            foreach (var other in roads)
            {
                if (ReferenceEquals(other, road))
                {
                    continue;
                }

                // An end that meets the other road's end is a bend or a road carrying on, not a road ending.
                if (!other.Closed && (Flat(other.Points[0], end) < 2f || Flat(other.Points[^1], end) < 2f))
                {
                    crossing = other;
                    return false;
                }

                for (var s = 0; s < other.SegmentCount; s++)
                {
                    var (a, b) = other.Segment(s);
                    if (Polyline.DistanceToSegment(end.X, end.Z, a, b, out _) < 1f)
                    {
                        crossing = other;
                        return true;
                    }
                }
            }

            crossing = road;
            return false;
        }
    }

    /// <summary>The bank's line: a square with round corners, anticlockwise on the map, a point every few metres.</summary>
    public static List<Vector2> Outline()
    {
        var points = new List<Vector2>();
        var radius = At - CornerCentre;
        (Vector2 Centre, float Start)[] corners =
        [
            (new(CornerCentre, CornerCentre), 0f),
            (new(CornerCentre, -CornerCentre), -MathF.PI / 2f),
            (new(-CornerCentre, -CornerCentre), -MathF.PI),
            (new(-CornerCentre, CornerCentre), -1.5f * MathF.PI),
        ];
        foreach (var (centre, start) in corners)
        {
            // The straight side before each corner, then the corner's quarter turn.
            var from = centre + (radius * new Vector2(MathF.Cos(start + (MathF.PI / 2f)), MathF.Sin(start + (MathF.PI / 2f))));
            var previous = points.Count > 0 ? points[^1] : (Vector2?)null;
            if (previous is { } p)
            {
                var side = Vector2.Distance(p, from);
                var steps = (int)MathF.Ceiling(side / 10f);
                for (var k = 1; k < steps; k++)
                {
                    points.Add(Vector2.Lerp(p, from, k / (float)steps));
                }
            }

            const int arc = 24;
            for (var k = 0; k <= arc; k++)
            {
                var angle = start + (MathF.PI / 2f) - (k * (MathF.PI / 2f) / arc);
                points.Add(centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
            }
        }

        // The last straight side, back to the first point.
        var last = points[^1];
        var first = points[0];
        var closing = (int)MathF.Ceiling(Vector2.Distance(last, first) / 10f);
        for (var k = 1; k < closing; k++)
        {
            points.Add(Vector2.Lerp(last, first, k / (float)closing));
        }

        return points;
    }

    private static MeshData BuildChevron()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            b.Box(new Vector3(x, 1f, -0.05f), new Vector3(0.12f, 2f, 0.12f), 0f, Post, Post);
        }

        b.Box(new Vector3(0f, 1.55f, 0f), new Vector3(2.5f, 0.9f, 0.08f), 0f, ChevronDark, ChevronDark);

        // Yellow arrows both ways on black: the road goes left or right here, not on.
        for (var k = -2; k <= 2; k++)
        {
            if (k == 0)
            {
                continue;
            }

            var x = k * 0.45f;
            var point = MathF.Sign(k) * 0.16f;
            var z = 0.05f;
            b.QuadFacing(new Vector3(x - point - 0.09f, 1.2f, z), new Vector3(x - point + 0.09f, 1.2f, z), new Vector3(x + point + 0.09f, 1.55f, z), new Vector3(x + point - 0.09f, 1.55f, z), Vector3.UnitZ, Chevron);
            b.QuadFacing(new Vector3(x + point - 0.09f, 1.55f, z), new Vector3(x + point + 0.09f, 1.55f, z), new Vector3(x - point + 0.09f, 1.9f, z), new Vector3(x - point - 0.09f, 1.9f, z), Vector3.UnitZ, Chevron);
        }

        return b.Build();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
