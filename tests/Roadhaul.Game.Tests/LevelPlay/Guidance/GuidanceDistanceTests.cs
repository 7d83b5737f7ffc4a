using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;

namespace Roadhaul.Game.Tests.LevelPlay.Guidance;

/// <summary>
/// The distance on the guidance chip while a truck really drives: it falls frame after frame along the route, and a
/// truck that leaves the road is never told of more than the way it drove and the way back onto a road.
/// </summary>
public sealed class GuidanceDistanceTests
{
    [Fact]
    public void Distance_FallsEveryFrame_WhileTheTruckDrivesTheRoute_RoundBendsBothWays()
    {
        // Mission 1's line: the avenue, right onto Lakeside Drive, left onto Pier Lane; with the roads to itself, as a
        // truck that stops behind a car may roll back a hand's breadth.
        var run = new MissionRun(0, traffic: TrafficDensity.Off);
        run.Accept();
        var guide = run.Host.Runtime.FindObjectOfType<RouteGuidance>()!;
        run.Host.RunFrames(20);
        Assert.Equal(GuidanceTarget.Destination, guide.Target);
        var version = guide.RouteVersion;
        var first = guide.DistanceLeft;
        var last = first;
        var rise = 0f;
        var frames = 0;
        var searches = 0;

        run.Drive(() =>
        {
            if (guide.Target != GuidanceTarget.Destination)
            {
                return;
            }

            rise = MathF.Max(rise, guide.DistanceLeft - last);
            last = guide.DistanceLeft;
            searches += guide.RouteVersion == version ? 0 : 1;
            version = guide.RouteVersion;
            frames++;
        });

        Assert.Equal("levelCompleteMenu", run.EndPanel);
        Assert.True(first > 300f, $"{first} m at the start");
        Assert.True(last < 20f, $"{last} m at the finish");
        Assert.True(frames > 60 * 10, $"{frames} frames");
        Assert.True(rise <= 0.01f, $"rose by {rise} m in a frame");
        Assert.Equal(0, searches);
    }

    [Fact]
    public void Distance_OffTheRoad_RisesNoMoreThanTheWayDriven_AndTheWayBackOntoARoad()
    {
        // Mission 2's offer from the ring: the truck misses the turn onto West Road, leaves the one-way ring for the
        // field and crosses it to the offer. Rejoining the ring would mean a whole lap.
        var run = new MissionRun(1);
        var guide = run.Host.Runtime.FindObjectOfType<RouteGuidance>()!;
        var roads = run.Host.Runtime.FindObjectOfType<RoadNetwork>()!;
        run.Truck.Transform.SetPositionAndRotation(new Vector3(-337.7f, 0.4f, 60f), Quaternion.Identity);
        run.Host.RunFrames(20);
        Assert.Equal(1, guide.OfferLevel);
        Assert.True(guide.Route.OnRoad);
        Vector3[] scramble = [new(-337.7f, 0, 60), new(-337.7f, 0, -75), new(-322, 0, -100), new(-300, 0, -112), new(-288, 0, -85), new(-302, 0, -42)];
        var driver = run.Truck.AddComponent(new ComputerDriver { Waypoints = scramble, TargetSpeedKmh = 60f, Skill = 0.9f });

        // On a road, the distance may grow by the way back onto the road from one frame to the next; off it, by the way
        // driven since the truck left the road and the way back onto one.
        var onRoad = guide.DistanceLeft;
        var driven = 0f;
        var was = run.Car.Position;
        var worst = float.NegativeInfinity;
        var offRoad = 0;
        run.Host.RunUntil(
            () =>
            {
                var at = run.Car.Position;
                var moved = new Vector2(at.X - was.X, at.Z - was.Z).Length();
                was = at;
                var wayBack = roads.DistanceToRoad(at);
                if (wayBack > RouteGuidance.RoadHalfWidth)
                {
                    driven += moved;
                    offRoad++;
                }

                var bound = onRoad + driven + wayBack + RouteGuidance.RoadHalfWidth;
                worst = MathF.Max(worst, guide.DistanceLeft - bound);
                if (wayBack <= RouteGuidance.RoadHalfWidth)
                {
                    onRoad = guide.DistanceLeft;
                    driven = 0f;
                }

                return driver.Finished;
            },
            60 * 90,
            "the scramble to the offer");

        Assert.Equal(0, run.Car.RecoverCount);
        Assert.True(offRoad > 60 * 5, $"{offRoad} frames off the road");
        Assert.True(worst <= 0.5f, $"{worst} m over the bound");
        Assert.True(guide.DistanceLeft < 20f, $"{guide.DistanceLeft} m left at the offer");
    }
}
