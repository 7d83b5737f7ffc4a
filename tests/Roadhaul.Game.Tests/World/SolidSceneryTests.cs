using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>
/// Everything drawn in the world that a truck could drive into is solid: every corner and middle of every triangle of
/// the scenery and the props, at truck height above the ground or the water, lies on or in a solid box, unless it is
/// higher than the tallest truck or leaves of a tree's crown (a truck brushes through those to the trunk).
/// </summary>
public sealed class SolidSceneryTests
{
    /// <summary>How far a drawn surface may stand off the solid box behind it (a window on a wall, a rail's edge).</summary>
    private const float Tolerance = 0.3f;

    /// <summary>How far a crown's leaves reach out past the ball the cameras keep out of.</summary>
    private const float CrownLeaves = 1.3f;

    /// <summary>What lies flatter than this on the ground (paint, paths, crop rows, a yard's surface) is driven over.</summary>
    private const float Flat = 0.3f;

    private static float TallestTruck()
    {
        var tallest = 0f;
        foreach (var truck in TruckCatalog.All)
        {
            tallest = MathF.Max(tallest, truck.Tuning.BodyCenter.Y + (truck.Tuning.BodySize.Y * 0.5f));
        }

        return tallest;
    }

    [Fact]
    public void EveryStaticProp_AtTruckHeight_IsSolid_OrStandsAboveTheTallestTruck()
    {
        var geometry = WorldGeometry.Shared;
        var solids = new BoxGrid(geometry.AllSolids());
        var crowns = new BoxGrid(geometry.Crowns().ConvertAll(b => SolidBox.Upright(b.Centre, new Vector3(b.Radius * 2f))));
        var top = TallestTruck() + 0.5f;
        var failures = new List<string>();
        var checkedPoints = 0;

        void Check(MeshData mesh, Matrix4x4 world, string what)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = Vector3.Transform(p[idx[t]], world);
                var b = Vector3.Transform(p[idx[t + 1]], world);
                var c = Vector3.Transform(p[idx[t + 2]], world);
                var centre = (a + b + c) / 3f;
                foreach (var point in new[] { centre, Vector3.Lerp(a, centre, 0.05f), Vector3.Lerp(b, centre, 0.05f), Vector3.Lerp(c, centre, 0.05f) })
                {
                    if (!Reachable(point))
                    {
                        continue;
                    }

                    var floor = MathF.Max(geometry.Ground.Height(point.X, point.Z), Waterways.WaterLevel);
                    var height = point.Y - floor;
                    if (height < Flat || point.Y > floor + top)
                    {
                        continue;
                    }

                    checkedPoints++;
                    if (!solids.Near(point, Tolerance) && !crowns.Near(point, CrownLeaves) && failures.Count < 25)
                    {
                        failures.Add($"{what}: a surface at {point} ({height:F1} m up) with nothing solid behind it");
                    }
                }
            }
        }

        foreach (var mesh in geometry.Scenery)
        {
            Check(mesh, Matrix4x4.Identity, "scenery");
        }

        // Near by the trees are drawn whole; their plain far shapes only show past where a truck could reach them.
        foreach (var (near, _) in geometry.Trees)
        {
            Check(near, Matrix4x4.Identity, "trees");
        }

        foreach (var prop in geometry.Props)
        {
            Check(prop.Mesh, Matrix4x4.CreateScale(prop.Scale) * Matrix4x4.CreateFromQuaternion(prop.Rotation) * Matrix4x4.CreateTranslation(prop.Position), prop.Name);
        }

        Assert.True(checkedPoints > 50_000, $"only {checkedPoints} points at truck height");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>Inside the barrier round the world, where a truck can get to.</summary>
    private static bool Reachable(Vector3 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < WorldGeometry.EdgeAt;

    /// <summary>The solid boxes bucketed by the 8 m squares they cover, for quick nearness tests.</summary>
    private sealed class BoxGrid
    {
        private const float Cell = 8f;
        private readonly Dictionary<(int, int), List<(Matrix4x4 ToLocal, Vector3 Half)>> _cells = new();

        public BoxGrid(List<SolidBox> boxes)
        {
            foreach (var box in boxes)
            {
                if (!Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(box.Rotation) * Matrix4x4.CreateTranslation(box.Centre), out var toLocal))
                {
                    continue;
                }

                var reach = (box.Size * 0.5f).Length() + Tolerance;
                for (var i = Key(box.Centre.X - reach); i <= Key(box.Centre.X + reach); i++)
                {
                    for (var j = Key(box.Centre.Z - reach); j <= Key(box.Centre.Z + reach); j++)
                    {
                        if (!_cells.TryGetValue((i, j), out var list))
                        {
                            list = new();
                            _cells[(i, j)] = list;
                        }

                        list.Add((toLocal, box.Size * 0.5f));
                    }
                }
            }
        }

        public bool Near(Vector3 p, float within)
        {
            if (!_cells.TryGetValue((Key(p.X), Key(p.Z)), out var list))
            {
                return false;
            }

            foreach (var (toLocal, half) in list)
            {
                var local = Vector3.Transform(p, toLocal);
                var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
                if (outside.LengthSquared() <= within * within)
                {
                    return true;
                }
            }

            return false;
        }

        private static int Key(float v) => (int)MathF.Floor(v / Cell);
    }
}
