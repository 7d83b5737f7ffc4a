using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Guidance;

/// <summary>
/// The route guidance on the real level scene, with the truck put where the test wants it: the objective follows
/// the missions from offer to goal, and the route follows the objective and the truck.
/// </summary>
public sealed class RouteGuidanceTests : IDisposable
{
    // Frames in which a new route is surely due: more real time than the least time between two searches.
    private const int SearchFrames = 20;

    private readonly LevelFixture _level = new LevelFixture().Start();
    private readonly RouteGuidance _guide;
    private readonly PlayerPositionManager _layout;

    public RouteGuidanceTests()
    {
        _level.Host.RunFrames(SearchFrames);
        _guide = _level.Host.Runtime.FindObjectOfType<RouteGuidance>()!;
        _layout = _level.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!;
    }

    private Transform Truck => _layout.playerHolder!.Transform.GetChild(0);

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Objective_GoesFromTheChosenOfferToDestination_OnToTheNextMissionsOffer_ThroughTheGates_AndFromTrophyToTrophy()
    {
        LeadsTo(GuidanceTarget.Offer, Offer(0));
        Assert.Equal(0, _guide.OfferLevel);

        Accept(0);
        LeadsTo(GuidanceTarget.Destination, _level.Host.Get("destination 0").Transform.Position);
        Assert.Equal(-1, _guide.OfferLevel);
        DriveTo(_level.Host.Get("destination 0").Transform.Position);
        Assert.Equal(GuidanceTarget.None, _guide.Target);
        Assert.Equal(0, _guide.Route.Count);

        // Mission 1 is won: on to mission 2's offer, far to the west of the pier, over the roads.
        _level.Game.nextLevel();
        _level.Host.RunFrames(SearchFrames);
        LeadsTo(GuidanceTarget.Offer, Offer(1));
        Assert.Equal(1, _guide.OfferLevel);
        Assert.Equal("Mission offer", _level.Host.Text("guidanceLabel"));
        Assert.Equal("First Race", _level.Host.Text("guidanceName"));
        Assert.True(_guide.Route.Length > 400f, $"{_guide.Route.Length} m");

        Accept(5);
        for (var k = 0; k < 10; k++)
        {
            var gate = _level.Host.Get($"gate 5.{k}").Transform.Position;
            LeadsTo(GuidanceTarget.Checkpoint, gate);
            DriveTo(gate);
        }

        Assert.True(_level.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(GuidanceTarget.None, _guide.Target);

        _level.Game.nextLevel();
        Accept(2);
        for (var picked = 0; picked < 5; picked++)
        {
            var trophy = NearestStanding("trophy 2.", 10);
            LeadsTo(GuidanceTarget.Trophy, trophy);
            DriveTo(trophy);
        }

        Assert.True(_level.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(GuidanceTarget.None, _guide.Target);
    }

    [Fact]
    public void Route_StaysWhileTheTruckFollowsIt_AndIsFoundAgainWhenItLeaves_AFewTimesASecondAtMost()
    {
        // A long way: mission 2's offer from mission 1's.
        PlayerPositionManager.currentLevel = 1;
        _level.Host.RunFrames(SearchFrames);
        var route = _guide.Route.Points.ToArray();
        var version = _guide.RouteVersion;
        var left = _guide.DistanceLeft;

        // Along the route, 2 m a frame: only the distance left changes.
        for (var i = 1; i <= 30; i++)
        {
            Truck.Position = _guide.Route.PointAt(2f * i) + WorldAxes.Up;
            _level.Host.RunFrames(1);
        }

        Assert.Equal(version, _guide.RouteVersion);
        Assert.Equal(left - 60f, _guide.DistanceLeft, 3f);

        // Onto a road far off the route: a new route from there.
        var away = new Vector3(-250, 1, -80);
        Truck.Position = away;
        _level.Host.RunFrames(SearchFrames);
        Assert.True(_guide.RouteVersion > version);
        Assert.True(Vector3.Distance(_guide.Route.Points[0], Truck.Position) < 3f);
        Assert.NotEqual(route[0], _guide.Route.Points[0]);

        // Thrown off the route every frame for a second: four searches a second at most.
        version = _guide.RouteVersion;
        for (var frame = 0; frame < 60; frame++)
        {
            Truck.Position = frame % 2 == 0 ? new Vector3(-10, 1, 80) : away;
            _level.Host.RunFrames(1);
        }

        Assert.InRange(_guide.RouteVersion - version, 3, 5);
    }

    [Fact]
    public void Arrow_PointsTheWayAlongTheRoute_AsATurnFromTheTrucksHeading()
    {
        var way = _guide.ArrowDirection;
        Assert.Equal(1f, way.Length(), 1e-3f);

        // Facing the arrow: straight on. Facing a quarter turn to its left: the arrow points right.
        foreach (var (turn, angle) in new[] { (0f, 0f), (MathF.PI / 2f, MathF.PI / 2f), (-MathF.PI / 2f, -MathF.PI / 2f) })
        {
            Truck.Rotation = Facing(Vector3.Transform(way, Quaternion.CreateFromAxisAngle(WorldAxes.Up, turn)));
            _level.Host.RunFrames(2);
            Assert.Equal(angle, _guide.ArrowAngle, 0.1f);
        }
    }

    private void Accept(int level)
    {
        PlayerPositionManager.currentLevel = level;
        _layout.OnChallangeAccept();
        _level.Game.readForGame();
        _level.Host.RunFrames(SearchFrames);
    }

    /// <summary>Puts the truck on a goal and waits for the guidance to lead on from there.</summary>
    private void DriveTo(Vector3 goal)
    {
        Truck.Position = goal + WorldAxes.Up;
        _level.Host.RunFrames(SearchFrames);
    }

    private void LeadsTo(GuidanceTarget target, Vector3 objective)
    {
        Assert.Equal(target, _guide.Target);
        Assert.Equal(objective, _guide.ObjectivePosition);
        var route = _guide.Route;
        Assert.True(route.OnRoad, $"a {route.Kind} route to the {target}");
        Assert.Equal(objective, route.Points[^1]);
        Assert.True(Vector3.Distance(route.Points[0], Truck.Position) < RouteGuidance.OffRouteDistance);
        Assert.InRange(_guide.DistanceLeft, 0f, route.Length);
        Assert.Equal($"{(int)MathF.Round(_guide.DistanceLeft / 10f) * 10} m", _guide.DistanceText);
    }

    private Vector3 Offer(int level) => _layout.levelStartPoints[level].Transform.Position;

    private Vector3 NearestStanding(string prefix, int count)
    {
        var best = new Vector3(1e6f);
        for (var k = 0; k < count; k++)
        {
            if (_level.Host.Find(prefix + k) is { } standing && GameObject.IsLive(standing)
                && Flat(standing.Transform.Position - Truck.Position) < Flat(best - Truck.Position))
            {
                best = standing.Transform.Position;
            }
        }

        return best;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>A heading whose forward (-z) points along <paramref name="way"/> on the ground.</summary>
    private static Quaternion Facing(Vector3 way) => Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(-way.X, -way.Z));
}
