/*
 * Lets a ComputerDriver steer a truck along a list of waypoints and checks that it finishes, laps,
 * waits, backs up and takes a new route. BuildLoop makes the closed road shared by the tests, and
 * Loop sets up a host with ground, that road, and a truck named "racer" at the first waypoint.
 * Tests run the host until a state of the driver is reached or a time has passed, then judge by
 * the truck's position and speed.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

public sealed class ComputerDriverTests
{
    private const float RoadWidth = 10f;

    private static readonly Material Grass = new("grass", Color.Green);

    /// <summary>
    /// A closed road of two 140 m straights joined by bends of 60 m radius, anticlockwise seen from above: north up
    /// the east side from the origin's latitude, south down the west, a point every 10 m or so.
    /// </summary>
    private static readonly Vector3[] LoopRoute = BuildLoop();

    /// <summary>The loop, starting and ending at its first point, driven once.</summary>
    private static Vector3[] OneLap() => [.. LoopRoute, LoopRoute[0]];

    private static Vector3[] BuildLoop()
    {
        const float radius = 60f;
        const float straight = 140f;
        var points = new List<Vector3>();
        // Both halves use the same formulas with the sign turned round. Side 1 runs from (60, 0)
        // to z = -130 and then round the bend centred on z = -140; side -1 starts at (-60, -140)
        // and comes back round the bend centred on z = 0.
        foreach (var side in new[] { 1f, -1f })
        {
            // Up the east side and round the north bend, then down the west side and round the south bend.
            var bendZ = side > 0f ? -straight : 0f;
            // The end of the straight is left out because the bend's first point, at angle zero,
            // is that very place.
            for (var d = 0f; d < straight; d += 10f)
            {
                points.Add(new Vector3(side * radius, 0f, side > 0f ? -d : d - straight));
            }

            // Eighteen steps of 10 degrees on a 60 m radius put points about 10.5 m apart. The 180
            // degree point is left to the next straight, so no waypoint occurs twice.
            for (var a = 0; a < 18; a++)
            {
                var t = a * MathF.PI / 18f;
                points.Add(new Vector3(side * radius * MathF.Cos(t), 0f, bendZ - (side * radius * MathF.Sin(t))));
            }
        }

        return [.. points];
    }

    /// <summary>A computer-driven truck at the route's start, facing along it, on the loop road's ground.</summary>
    private static GameHost Loop(string truck, float speedKmh, float skill, Vector3[] route, Action<Scene>? extra = null) => TestScenes.Single(scene =>
    {
        scene.GroundPlane("ground", 1000f, Grass);
        var roads = scene.CreateObject("roads").AddComponent(new RoadNetwork());
        // The road is always the whole loop, even when the racer is given another route to follow.
        roads.Roads.Add(new Road("loop", LoopRoute, RoadWidth, RoadKind.Street, Closed: true));
        var start = route[0];
        // The truck faces the second waypoint, so a route passed in needs at least two different
        // points at its start.
        var heading = VehicleMath.Heading(route[1] - route[0]);
        TestTrucks.Build(scene, truck, start, heading, "racer").AddComponent(new ComputerDriver { Waypoints = route, TargetSpeedKmh = speedKmh, Skill = skill });
        extra?.Invoke(scene);
    });

    /// <summary>
    /// Truck, target speed in km/h and skill; the rows run from the highest skill of 1 down to 0.
    /// </summary>
    public static TheoryData<string, float, float> Laps => new()
    {
        { TestTrucks.Light, 80f, 1f },
        { TestTrucks.Heavy, 60f, 0.5f },
        { TestTrucks.Tractor, 70f, 0f },
    };

    [Theory]
    [MemberData(nameof(Laps))]
    public void ClosedRoute_IsCompleted_WithoutLeavingTheRoad(string truck, float speedKmh, float skill)
    {
        var host = Loop(truck, speedKmh, skill, OneLap());
        var racer = host.Get("racer");
        var driver = racer.GetComponent<ComputerDriver>()!;
        var car = racer.GetComponent<CarController>()!;
        var roads = host.Runtime.FindObjectOfType<RoadNetwork>()!;
        var widest = 0f;
        var fastest = 0f;
        var finishedEvents = 0;
        driver.FinishedRoute += _ => finishedEvents++;

        // The condition also measures: while the lap lasts it keeps the greatest distance from the
        // road's centre line and the highest speed. The limit is 150 s of frames for a lap of
        // about 657 m.
        host.RunUntil(() =>
        {
            widest = MathF.Max(widest, roads.DistanceToRoad(car.Position));
            fastest = MathF.Max(fastest, car.SpeedKmh);
            return driver.Finished;
        }, 60 * 150, "a lap");
        // Time to come to rest, and for a second finish event to show itself if there were one.
        host.RunFor(3);

        // Half the 10 m road plus 1.5 m, so the truck's centre may be at most 6.5 m from the
        // centre line.
        Assert.True(widest <= (RoadWidth / 2f) + 1.5f, $"strayed {widest} m from the centre line");
        Assert.True(fastest > speedKmh * 0.6f, $"crawled round at {fastest} km/h at most");
        Assert.True(car.SpeedKmh < 0.5f, "holds the truck at the end");
        Assert.True(Vector3.Distance(car.Position, LoopRoute[0]) < 10f);
        Assert.Equal(1, finishedEvents);
        // The lap has to be driven without the truck once being put back on the road.
        Assert.Equal(0, car.RecoverCount);
    }

    [Fact]
    public void LoopingRoute_KeepsLapping()
    {
        // Passed without the repeated first point that OneLap adds, because with Loop set the
        // driver goes from the last waypoint to the first by itself.
        var route = LoopRoute;
        var host = Loop(TestTrucks.Tall, 70f, 0.8f, route);
        var driver = host.Get("racer").GetComponent<ComputerDriver>()!;
        driver.Loop = true;

        host.RunUntil(() => driver.Laps >= 2, 60 * 200, "two laps");

        // A looping route has no end, so two laps must not count as finishing.
        Assert.False(driver.Finished);
    }

    [Fact]
    public void StartsOnlyWhenItsObjectBecomesActive()
    {
        var host = Loop(TestTrucks.Light, 60f, 0.7f, OneLap());
        var racer = host.Get("racer");
        var car = racer.GetComponent<CarController>()!;
        // Switched off before the first frames are run, so the driver gets its start only from
        // SetActive(true) below.
        racer.SetActive(false);
        host.RunFor(2);
        var parked = racer.Transform.Position;

        racer.SetActive(true);
        host.RunFor(5);

        // More than 20 m in 5 s from standing shows that it is driving the route and not just
        // settling or rolling.
        Assert.True(Vector3.Distance(car.Position, parked) > 20f);
    }

    [Fact]
    public void TruckParkedOnTheRoute_IsNotRammed()
    {
        var route = OneLap();
        var host = Loop(TestTrucks.Medium, 70f, 0.8f, route, scene =>
            TestTrucks.Build(scene, TestTrucks.Tall, route[9], VehicleMath.Heading(route[10] - route[9]), "parked").AddComponent(new ComputerDriver()));
        var parked = host.Get("parked").GetComponent<CarController>()!;
        var racer = host.Get("racer").GetComponent<CarController>()!;
        var pushed = 0f;

        host.RunFor(30);
        for (var i = 0; i < 60 * 30; i++)
        {
            host.RunFrames(1);
            // Keeps the highest speed seen, so a short shove counts even if the truck is at rest
            // again by the end.
            pushed = MathF.Max(pushed, parked.Velocity.Length());
        }

        Assert.True(pushed < 2f, $"the parked truck was shoved to {pushed} m/s");
        // The straight runs towards -Z, so the racer must have passed z = -70. Without this check
        // a racer that never left the start would pass.
        Assert.True(racer.Position.Z < route[9].Z + 20f, "the racer got as far as the parked truck");
    }

    [Fact]
    public void RouteThroughAWall_BacksUpToTryAgain()
    {
        var route = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -200f) };
        // The wall stands on the ground 30 m ahead and is 40 m wide, right across a route that
        // goes on to 200 m.
        var host = Loop(TestTrucks.Light, 40f, 0.7f, route, scene => scene.SolidBox("wall", new Vector3(0f, 2f, -30f), new Vector3(40f, 4f, 1f), Grass));
        var driver = host.Get("racer").GetComponent<ComputerDriver>()!;

        host.RunUntil(() => driver.IsBackingUp, 60 * 20, "backing up");

        Assert.False(driver.Finished);
    }

    [Fact]
    public void NewRoute_WhileDriving_IsFollowedFromWhereTheTruckIs()
    {
        var host = Loop(TestTrucks.Light, 60f, 0.7f, OneLap());
        var racer = host.Get("racer");
        var driver = racer.GetComponent<ComputerDriver>()!;
        var car = racer.GetComponent<CarController>()!;
        host.RunFor(15);
        // Makes sure the driver is well into the old route. The new one has a single segment, so a
        // segment number carried over would point outside it.
        Assert.True(driver.CurrentSegment > 5);

        var here = car.Position;
        // Flattened so that the target stays level with the ground even if the truck is pitched at
        // that moment.
        var ahead = here + (VehicleMath.Flat(car.Forward) * 60f);
        driver.Waypoints = [here, ahead];
        host.RunUntil(() => driver.Finished, 60 * 30, "the short route");

        Assert.True(Vector3.Distance(car.Position, ahead) < 12f);
    }
}
