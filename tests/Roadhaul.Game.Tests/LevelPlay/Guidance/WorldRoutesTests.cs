using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Guidance;

/// <summary>
/// The world's roads as a route graph: every junction the missions' own driving lines use must be in it, so the
/// shortest route to every offer and goal runs on the roads and is never longer than the line a mission drives, and
/// every offer can be led to from wherever a level opens or a mission ends.
/// </summary>
public sealed class WorldRoutesTests
{
    private static readonly RoadRouter Router = new(RoadGraph.Build(RoadLayout.Roads.Select(r => r.ToRoad()).ToArray()));

    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void RouteToTheOffer_RunsOnTheRoads_NoLongerThanTheDriveThere(int level)
    {
        var line = MissionPlan.RouteToZone(level);

        var path = Route(MissionPlan.Spawn, MissionPlan.Levels[level].Zone);

        Assert.True(path.Length <= LengthOf(line) * 1.03f + 10f, $"{path.Length} m against {LengthOf(line)} m driven");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryGoalOfAMission_CanBeReachedOnTheRoads(int level)
    {
        var plan = MissionPlan.Levels[level];
        if (plan.Destination is { } finish)
        {
            var path = Route(plan.Start, finish);

            // The mission's line runs on past the finish in a race; up to the finish it is the length to beat.
            Assert.True(path.Length <= LengthOf(plan.PlayerRoute) * 1.03f + 10f, $"{path.Length} m against {LengthOf(plan.PlayerRoute)} m driven");
        }

        foreach (var goal in plan.Gates.Concat(plan.Trophies))
        {
            Route(plan.Start, goal);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryOffer_CanBeReachedOnTheRoads_FromWhereEveryLevelOpens_AndFromEveryMissionsEnd(int level)
    {
        var offer = MissionPlan.Levels[level].Zone;
        foreach (var other in MissionPlan.Levels)
        {
            Route(MissionPlan.FreeStart(other.Number).Position, offer);
            Route(other.Destination ?? other.PlayerRoute[^1], offer);
        }
    }

    [Fact]
    public void LapRace_IsLedOnClockwise_NotBackToTheFinishBehindTheStart()
    {
        var lap = MissionPlan.Levels[6];

        var path = Route(lap.Start, lap.Destination!.Value);

        // The finish arch stands 80 m behind the start, and the ring runs west along its south side.
        Assert.True(path.Length > 500f, $"{path.Length} m");
        Assert.True(path.PointAt(40f).X < lap.Start.X - 30f, $"{path.PointAt(40f)} from {lap.Start}");
    }

    private static RoadPath Route(Vector3 from, Vector3 to)
    {
        var path = Router.CreatePath();
        Assert.Equal(RoadPathKind.Road, Router.Find(from, to, path));
        return path;
    }

    private static float LengthOf(Vector3[] line)
    {
        var total = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            total += Vector3.Distance(line[i - 1], line[i]);
        }

        return total;
    }
}
