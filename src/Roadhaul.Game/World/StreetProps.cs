using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Lamp posts along the town's streets, crash barriers on the highway's bends and billboards beside it. The lamp
/// posts and billboards stand on their own (<see cref="SceneryProp"/>), solid up to the tallest truck.
/// </summary>
internal static class StreetProps
{
    private static readonly Color Pole = new(70, 74, 80);
    private static readonly Color Lamp = new(250, 236, 190);
    private static readonly Color Barrier = new(196, 198, 200);

    /// <summary>A lamp post with its arm out to the left (-x) of its own space; turned round for the other side.</summary>
    private static readonly Lazy<MeshData> LampPost = new(BuildLampPost);

    public static void Build(ChunkedMeshes mesh, List<SolidBox> solids, List<SceneryProp> props, Footprints taken, Terrain ground, IReadOnlyList<WorldRoad> roads)
    {
        foreach (var road in roads)
        {
            if (road.Kind == RoadKind.Street)
            {
                Lamps(props, taken, ground, road);
            }
            else if (road.Kind == RoadKind.Highway)
            {
                Barriers(mesh, solids, ground, road);
                Billboards(props, taken, ground, road);
            }
        }
    }

    private static MeshData BuildLampPost()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.14f, 6.5f, 6, Pole);
        var top = new Vector3(0, 6.4f, 0);
        var arm = top - new Vector3(1.1f, 0f, 0f);
        Bridges.Beam(b, top, arm, 0.12f, Pole);
        b.Box(arm + new Vector3(0, -0.15f, 0), new Vector3(0.7f, 0.25f, 0.45f), 0f, Pole, Pole);
        b.Box(arm + new Vector3(0, -0.3f, 0), new Vector3(0.55f, 0.06f, 0.35f), 0f, Lamp, Lamp);
        return b.Build();
    }

    private static void Lamps(List<SceneryProp> props, Footprints taken, Terrain ground, WorldRoad road)
    {
        var pts = road.Points;
        var offset = road.Width * 0.5f + 1.6f;
        for (var i = 1; i < pts.Length - 1; i += 3)
        {
            var d = Polyline.Direction(pts, i);
            var right = new Vector3(-d.Z, 0, d.X);
            var side = (i / 3) % 2 == 0 ? 1f : -1f;
            var p = pts[i] + right * side * offset;
            if (NearOther(road, p) || Waterways.Inside(p.X, p.Z) > -10f)
            {
                // Not at a junction, nor on a bridge over the river.
                continue;
            }

            p.Y = ground.Height(p.X, p.Z);

            // The arm reaches out over the road: to -x of the post's own space, which faces along the road on the
            // right-hand side and against it on the left.
            var yaw = MathF.Atan2(-d.X, -d.Z) + (side > 0 ? 0f : MathF.PI);
            props.Add(new SceneryProp("lamp post", LampPost.Value, p, Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw), 1f, [new PropBox(new Vector3(0, 3.2f, 0), new Vector3(0.32f, 6.4f, 0.32f), Material: SolidMaterial.Metal)]));
            taken.AddCircle(new Vector2(p.X, p.Z), 1.5f);
        }
    }

    private static bool NearOther(WorldRoad road, Vector3 p)
    {
        foreach (var other in RoadLayout.Roads)
        {
            if (ReferenceEquals(other, road))
            {
                continue;
            }

            for (var s = 0; s < other.SegmentCount; s++)
            {
                var (a, b) = other.Segment(s);
                if (Polyline.DistanceToSegment(p.X, p.Z, a, b, out _) < other.Width * 0.5f + 3f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Steel barriers on the outside of the ring's corners.</summary>
    private static void Barriers(ChunkedMeshes mesh, List<SolidBox> solids, Terrain ground, WorldRoad road)
    {
        var pts = road.Points;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Length];
            if (MathF.Abs(a.X) < RoadLayout.RingHalf - RoadLayout.RingCorner + 1f || MathF.Abs(a.Z) < RoadLayout.RingHalf - RoadLayout.RingCorner + 1f
                || Waterways.Inside(a.X, a.Z) > -10f || Waterways.Inside(c.X, c.Z) > -10f)
            {
                // Only round the bends, and not on a bridge, which has railings of its own.
                continue;
            }

            var d = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
            var outward = Vector3.Normalize(new Vector3(a.X, 0, a.Z));
            var right = new Vector3(-d.Z, 0, d.X);
            var side = Vector3.Dot(right, outward) > 0 ? 1f : -1f;
            var off = right * side * (road.Width * 0.5f + 1.4f);
            var p = a + off;
            var q = c + off;
            p.Y = ground.Height(p.X, p.Z) + 0.7f;
            q.Y = ground.Height(q.X, q.Z) + 0.7f;
            var b = mesh.At(p);
            Bridges.Beam(b, p, q, 0.35f, Barrier);
            b.Box(new Vector3(p.X, p.Y - 0.35f, p.Z), new Vector3(0.15f, 0.7f, 0.15f), 0f, Pole, Pole);
            var low = MathF.Min(p.Y, q.Y) - 0.9f;
            var high = MathF.Max(p.Y, q.Y) + 0.2f;
            var middle = (p + q) * 0.5f;
            solids.Add(SolidBox.Upright(new Vector3(middle.X, (low + high) * 0.5f, middle.Z), new Vector3(0.4f, high - low, Vector3.Distance(p, q) + 0.2f), MathF.Atan2(-d.X, -d.Z)));
        }
    }

    /// <summary>Big roadside boards on tall legs, one on each side of the ring: the legs solid, the board in the way of the view.</summary>
    private static void Billboards(List<SceneryProp> props, Footprints taken, Terrain ground, WorldRoad road)
    {
        Color[] faces = [new(230, 80, 50), new(40, 130, 200), new(250, 200, 40), new(70, 170, 90)];
        var spots = new[] { new Vector3(-120, 0, -RoadLayout.RingHalf - 22), new Vector3(RoadLayout.RingHalf + 22, 0, -60), new Vector3(60, 0, RoadLayout.RingHalf + 22), new Vector3(-RoadLayout.RingHalf - 22, 0, 140) };
        for (var k = 0; k < spots.Length; k++)
        {
            var p = spots[k];
            p.Y = ground.Height(p.X, p.Z);
            var inward = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z));
            var yaw = MathF.Atan2(inward.X, inward.Z);

            // In the board's own space the face looks along +z, towards the road.
            var b = new MeshBuilder();
            var boxes = new List<PropBox>();
            foreach (var s in new[] { -4f, 4f })
            {
                b.Box(new Vector3(s, 4f, 0), new Vector3(0.5f, 8f, 0.5f), 0f, Pole, Pole);
                boxes.Add(new PropBox(new Vector3(s, 4f, 0), new Vector3(0.5f, 8f, 0.5f), Material: SolidMaterial.Metal));
            }

            b.Box(new Vector3(0, 10.5f, 0), new Vector3(14f, 5.5f, 0.5f), 0f, new Color(236, 236, 232), new Color(236, 236, 232));
            b.Box(new Vector3(0, 10.5f, 0.3f), new Vector3(13f, 4.6f, 0.1f), 0f, faces[k], faces[k]);
            b.Box(new Vector3(-2f, 11.2f, 0.38f), new Vector3(7f, 1.2f, 0.05f), 0f, new Color(250, 250, 246), new Color(250, 250, 246));
            b.Box(new Vector3(-3f, 9.6f, 0.38f), new Vector3(5f, 0.6f, 0.05f), 0f, new Color(30, 30, 34), new Color(30, 30, 34));
            boxes.Add(new PropBox(new Vector3(0, 10.5f, 0.1f), new Vector3(14f, 5.5f, 0.7f), Solid: false));
            props.Add(new SceneryProp("billboard", b.Build(), p, Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw), 1f, boxes.ToArray()));
            taken.AddCircle(new Vector2(p.X, p.Z), 9f);
        }
    }
}
