using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>The trees and props a truck can hit, where the world puts them.</summary>
public sealed class WorldObstacleTests
{
    /// <summary>Trunks, posts and legs: solid pieces of scenery smaller than a truck.</summary>
    private static List<SolidBox> Obstacles() => WorldGeometry.Shared.AllSolids().FindAll(s => s.Size.X < 2f && s.Size.Z < 2f);

    /// <summary>The trees' trunks: four metres of solid wood, whatever the tree's size.</summary>
    private static List<SolidBox> Trunks() => Obstacles().FindAll(o => MathF.Abs(o.Size.Y - 4f) < 1e-3f);

    /// <summary>How far (x, z) lies beside a road, off its edge: measured square to the road, not past its ends.</summary>
    private static float OffTheSide(float x, float z)
    {
        var nearest = float.MaxValue;
        foreach (var road in RoadLayout.Roads)
        {
            for (var s = 0; s < road.SegmentCount; s++)
            {
                var (a, b) = road.Segment(s);
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                var t = Vector2.Dot(new Vector2(x - a.X, z - a.Z), ab) / ab.LengthSquared();
                if (t is >= 0f and <= 1f)
                {
                    var across = Vector2.Distance(new Vector2(x, z), new Vector2(a.X, a.Z) + (ab * t));
                    nearest = MathF.Min(nearest, across - (road.Width * 0.5f));
                }
            }
        }

        return nearest;
    }

    [Fact]
    public void TreesAndLampPosts_StandClearOfTheCarriageway()
    {
        var trunks = Trunks();
        Assert.True(trunks.Count > 500, $"only {trunks.Count} trees");

        // Street trees stand beyond the pavement, four metres off the carriageway at the closest.
        Assert.All(trunks, o => Assert.True(OffTheSide(o.Centre.X, o.Centre.Z) >= 4f, $"a trunk at {o.Centre}, {OffTheSide(o.Centre.X, o.Centre.Z):F1} m off the road"));

        // Lamp posts stand on the pavement, clear of a truck's mirrors at the kerb.
        var lamps = WorldGeometry.Shared.Props.FindAll(p => p.Name == "lamp post");
        Assert.True(lamps.Count > 50, $"only {lamps.Count} lamp posts");
        Assert.All(lamps, p => Assert.True(OffTheSide(p.Position.X, p.Position.Z) >= 1.2f, $"a lamp post at {p.Position}, {OffTheSide(p.Position.X, p.Position.Z):F1} m off the road"));
    }

    [Fact]
    public void TreeCrowns_KeepOffTheRoads()
    {
        foreach (var crown in WorldGeometry.Shared.Crowns())
        {
            Assert.True(OffTheSide(crown.Centre.X, crown.Centre.Z) - crown.Radius > 0.5f, $"a crown over the road at {crown.Centre}");
        }
    }

    [Fact]
    public void Trunks_StandAtLeastATrucksWidthApart()
    {
        var trunks = Trunks();
        for (var i = 0; i < trunks.Count; i++)
        {
            for (var j = i + 1; j < trunks.Count; j++)
            {
                var gap = Vector2.Distance(new Vector2(trunks[i].Centre.X, trunks[i].Centre.Z), new Vector2(trunks[j].Centre.X, trunks[j].Centre.Z));
                Assert.True(gap >= Vegetation.TrunkSpacing, $"trunks at {trunks[i].Centre} and {trunks[j].Centre}, {gap:F1} m apart");
            }
        }
    }

    public static TheoryData<int> Woods() => new() { 0, 1, 2 };

    /// <summary>
    /// From a road, straight at one of the trees nearest it on level ground away from the river's banks and bridges
    /// (the first few in the world's own order), into the wood behind; then the brake held to back out onto the road.
    /// </summary>
    [Theory]
    [MemberData(nameof(Woods))]
    public void TruckDrivenOffTheRoadIntoTheTrees_BacksOutOntoTheRoad(int which)
    {
        var ground = WorldGeometry.Shared.Ground;
        var roads = new RoadNetwork();
        foreach (var r in RoadLayout.Roads)
        {
            roads.Roads.Add(r.ToRoad());
        }

        var found = 0;
        foreach (var tree in Trunks())
        {
            var off = OffTheSide(tree.Centre.X, tree.Centre.Z);
            if (off is < 6f or > 12f || !roads.TryNearest(tree.Centre, out var roadPoint, out _, out _)
                || MathF.Abs(ground.Height(tree.Centre.X, tree.Centre.Z) - roadPoint.Y) > 1f
                || Waterways.Inside(tree.Centre.X, tree.Centre.Z) > -30f || found++ < which * 10)
            {
                continue;
            }

            var run = new MissionRun(0, truck: which * 2);
            var into = Vector3.Normalize(new Vector3(tree.Centre.X - roadPoint.X, 0f, tree.Centre.Z - roadPoint.Z));
            var start = roadPoint - (into * 6f);
            start.Y = ground.Height(start.X, start.Z) + 0.3f;
            run.Car.Transform.SetPositionAndRotation(start, VehicleMath.Heading(into));
            run.Host.RunFor(0.5);

            run.Host.Hold(Key.Up);
            run.Host.RunFor(6);
            run.Host.Hold(Key.Up, down: false);
            var deepest = Vector3.Dot(run.Car.Position - start, into);
            Assert.True(deepest > 8f, $"stopped {deepest:F1} m from the start at {start}, short of the tree at {tree.Centre}");

            run.Host.Hold(Key.Down);
            run.Host.RunUntil(() => Vector3.Dot(run.Car.Position - start, into) < 3f, 60 * 15, $"backing out of the wood at {tree.Centre}");
            run.Host.Hold(Key.Down, down: false);
            Assert.False(run.Car.IsFlipped);
            Assert.Equal(0, run.Car.RecoverCount);
            return;
        }

        Assert.Fail("no wood beside a road on level ground");
    }
}
