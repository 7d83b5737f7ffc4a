using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>Where the drivable world ends: a bank of boulders round it that stops a truck, and a board where a road ends.</summary>
public sealed class WorldEdgeTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>
    /// The pickup (the fastest truck) with the throttle key held down from where each level opens, for a minute: it
    /// runs off the end of a road, and the bank round the world stops it on the flat land outside the ring highway.
    /// It never climbs the hills beyond, nor rolls over, and it comes to rest upright against the bank (or, off the
    /// ring's bend, against the crash barrier there).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void FullThrottleFromTheLevelsStart_IsStoppedByTheBank_BeforeTheHills(int level)
    {
        var run = new MissionRun(level, truck: 0);
        var car = run.Car;
        var ground = WorldGeometry.Shared.Ground;
        var furthest = 0f;
        var highest = 0f;
        run.Host.Hold(Key.Up);
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            run.Host.RunFrames(1);
            var p = car.Position;
            var out_ = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            furthest = MathF.Max(furthest, out_);
            if (out_ > RoadLayout.RingHalf + RoadLayout.HighwayWidth)
            {
                // Beyond the ring the land is flat up to the bank: no climbing there.
                highest = MathF.Max(highest, p.Y - ground.Height(p.X, p.Z));
            }

            Assert.False(car.IsFlipped, $"level {level}: the pickup rolled over at {p}");
        }

        Assert.True(furthest < WorldEdge.At, $"level {level}: the pickup got {furthest:F0} m out, past the bank at {WorldEdge.At} m");
        Assert.True(highest < 1.5f, $"level {level}: the pickup rose {highest:F1} m off the ground beyond the ring");
        Assert.True(car.SpeedKmh < 1f, $"level {level}: the pickup still moving at {car.SpeedKmh:F0} km/h");
        Assert.True(Vector3.Transform(WorldAxes.Up, car.Rotation).Y > MathF.Cos(8f * MathF.PI / 180f), $"level {level}: the pickup came to rest tilted");
        Assert.Equal(0, car.RecoverCount);
    }

    [Fact]
    public void TheBank_RunsRoundTheWholeWorld_OutsideTheRing_AndIsSolid()
    {
        var outline = WorldEdge.Outline();
        var solids = WorldGeometry.Shared.Solids;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Assert.True(Vector2.Distance(a, b) < 12f, $"a gap in the bank between {a} and {b}");
            var ringGap = MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y)) - RoadLayout.RingHalf;
            var corner = MathF.Abs(a.X) > RoadLayout.RingHalf - RoadLayout.RingCorner && MathF.Abs(a.Y) > RoadLayout.RingHalf - RoadLayout.RingCorner;
            Assert.True(corner || ringGap > RoadLayout.HighwayWidth, $"the bank at {a} stands on the ring");

            // Every stretch is a solid box higher than a truck can climb, from below the ground.
            var mid = (a + b) * 0.5f;
            var ground = WorldGeometry.Shared.Ground.Height(mid.X, mid.Y);
            Assert.Contains(solids, s => Vector2.Distance(new Vector2(s.Centre.X, s.Centre.Z), mid) < 0.5f
                && s.Centre.Y - (s.Size.Y * 0.5f) < ground && s.Centre.Y + (s.Size.Y * 0.5f) > ground + 2.5f);
        }
    }

    /// <summary>
    /// Every road that ends where it meets another road part way along (a T-junction) with open land straight on has
    /// a chevron board there, across its line, facing the driver; roads ending at a bend or carrying on need none.
    /// </summary>
    [Fact]
    public void EveryRoadEndingAtAJunction_WithOpenLandAhead_HasABoardAcrossItsLine()
    {
        var geometry = WorldGeometry.Shared;
        var boards = geometry.Props.FindAll(p => p.Name == "road end sign");
        var checkedEnds = 0;
        foreach (var road in RoadLayout.Roads)
        {
            if (road.Closed)
            {
                continue;
            }

            foreach (var (end, before) in new[] { (road.Points[0], road.Points[1]), (road.Points[^1], road.Points[^2]) })
            {
                var ahead = Vector3.Normalize(new Vector3(end.X - before.X, 0f, end.Z - before.Z));
                var across = RoadLayout.Roads.FirstOrDefault(r => !ReferenceEquals(r, road) && Meets(r, end));
                if (across is null || EndsAt(across, end))
                {
                    continue;
                }

                var spot = end + (ahead * ((across.Width * 0.5f) + 3.5f));
                var open = geometry.Roads.EdgeDistance(spot.X, spot.Z) > 1.5f && Waterways.Inside(spot.X, spot.Z) < -4f && !Built(spot);
                if (!open)
                {
                    continue;
                }

                checkedEnds++;
                Assert.Contains(boards, b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Z), new Vector2(spot.X, spot.Z)) < 2f
                    && Vector3.Dot(Vector3.Transform(Vector3.UnitZ, b.Rotation), -ahead) > 0.95f);
            }
        }

        // The ring's seven roads out, and the side roads ending on the avenue, the lakeside drive and in town.
        Assert.True(checkedEnds >= 10, $"only {checkedEnds} road ends open onto the land");
        Assert.Equal(checkedEnds, boards.Count);

        static bool Meets(WorldRoad road, Vector3 p)
        {
            for (var s = 0; s < road.SegmentCount; s++)
            {
                var (a, b) = road.Segment(s);
                if (Polyline.DistanceToSegment(p.X, p.Z, a, b, out _) < 1f)
                {
                    return true;
                }
            }

            return false;
        }

        static bool EndsAt(WorldRoad road, Vector3 p) =>
            Vector2.Distance(new Vector2(road.Points[0].X, road.Points[0].Z), new Vector2(p.X, p.Z)) < 2f
            || Vector2.Distance(new Vector2(road.Points[^1].X, road.Points[^1].Z), new Vector2(p.X, p.Z)) < 2f;

        // A building or yard wall there: the footprint of a solid box bigger than a post, a metre round it.
        bool Built(Vector3 p) => geometry.Solids.Exists(s =>
        {
            var local = Vector3.Transform(p - s.Centre, Quaternion.Inverse(s.Rotation));
            return s.Size.X > 3f && s.Size.Z > 3f && MathF.Abs(local.X) < (s.Size.X * 0.5f) + 1f && MathF.Abs(local.Z) < (s.Size.Z * 0.5f) + 1f;
        });
    }
}
