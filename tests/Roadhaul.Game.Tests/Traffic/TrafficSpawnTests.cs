/*
 * Checks where traffic cars appear and when they go, in a small town built in code. `Town` boots a
 * host with the grid of streets, the obstacles, a camera that is also the traffic's focus, and the
 * wanted density. The tests then move the camera or a car and step the host. For new cars, `Check`
 * repeats the visibility and overlap rules with its own geometry, so the traffic's own judgement
 * is not used to test itself.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Traffic;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Traffic;

/// <summary>
/// Where and how many cars the traffic puts on the road: never where the camera sees, never inside anything solid or
/// a trigger volume, and never more than the setting asks for, with a camera that turns round the town now and then.
/// </summary>
public sealed class TrafficSpawnTests
{
    private const float Aspect = 1920f / 1080f;

    // Solid things and a trigger volume standing on the roads.
    private static readonly (Vector3 Centre, Vector3 Size)[] Blocks =
    [
        (new Vector3(152.75f, 1f, -60f), new Vector3(3f, 2f, 6f)),
        (new Vector3(-2.75f, 1f, 90f), new Vector3(3f, 2f, 6f)),
        (new Vector3(60f, 1f, -152.75f), new Vector3(6f, 2f, 3f)),
    ];

    /// <summary>
    /// Covers the full width of the ring's west side: x runs from -158 to -142, while the 11 m road
    /// spans -155.5 to -144.5.
    /// </summary>
    private static readonly (Vector3 Centre, Vector3 Size) Zone = (new Vector3(-150f, 1.5f, 40f), new Vector3(16f, 6f, 16f));

    [Theory]
    [InlineData(TrafficDensity.Normal, TrafficManager.Cap)]
    [InlineData(TrafficDensity.Low, TrafficManager.LowCount)]
    public void NewCars_AreNeverInViewOrInsideAnything_AndNeverMoreThanTheSettingAsks(TrafficDensity density, int most)
    {
        var host = Town(density, out var camera);
        var traffic = host.Runtime.FindObjectOfType<TrafficManager>()!;
        // Last frame's state of each driver, so that a change from not live to live marks a car
        // just placed.
        var wasLive = new bool[traffic.Drivers.Count];
        var problems = new List<string>();
        var spawned = 0;
        var peak = 0;
        for (var f = 0; f < 60 * 120; f++)
        {
            // The camera looks another way every few seconds, round about the middle of town.
            var turn = f / (60 * 4) * 0.9f;
            // The integer division above holds each heading for 240 frames, then adds 0.9 radians:
            // 0 up to frame 239, 0.9 from 240, 1.8 from 480. The camera is set before the frame
            // runs, so cars are placed under the same view that Check uses afterwards.
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 12f, 0f), Quaternion.CreateFromYawPitchRoll(turn, -0.12f, 0f));
            host.RunFrames(1);
            peak = Math.Max(peak, traffic.LiveCount);
            for (var i = 0; i < traffic.Drivers.Count; i++)
            {
                var d = traffic.Drivers[i];
                if (d.Live && !wasLive[i])
                {
                    spawned++;
                    var problem = Check(d, camera);
                    if (problem is not null && problems.Count < 6)
                    {
                        problems.Add($"#{d.Slot} at {d.Car.Position} after {f / 60f:F1} s: {problem}");
                    }
                }

                wasLive[i] = d.Live;
            }
        }

        // More cars made than may be live at once means that some were taken away and replaced, so
        // placing was also tested after the first filling.
        Assert.True(spawned > most, $"only {spawned} cars made");
        // Equality checks both sides: the limit was reached and never passed.
        Assert.Equal(most, peak);
        Assert.Empty(problems);
    }

    [Fact]
    public void TrafficSwitchedOff_LeavesTheRoadsEmptyAtOnce_AndNormalFillsThemAgain()
    {
        var host = Town(TrafficDensity.Normal, out _);
        var traffic = host.Runtime.FindObjectOfType<TrafficManager>()!;
        host.RunUntil(() => traffic.LiveCount == TrafficManager.Cap, 60 * 30, "the traffic filling up");

        host.Runtime.Settings.Current.Traffic = TrafficDensity.Off;
        host.RunFrames(1);
        Assert.Equal(0, traffic.LiveCount);
        Assert.All(traffic.Cars, c => Assert.True(c.IsParked));
        // Covers all drivers, used or not: none may still be drawn, collide or show a marker.
        Assert.All(traffic.Drivers, d => Assert.False(d.Renderer.Enabled || d.Collider.Enabled || d.Marker.Enabled));

        host.Runtime.Settings.Current.Traffic = TrafficDensity.Normal;
        host.RunUntil(() => traffic.LiveCount == TrafficManager.Cap, 60 * 30, "the traffic filling up again");
    }

    [Fact]
    public void KnockedCar_LeftOnItsSideInAField_IsTakenAwayOnlyOnceOutOfSight()
    {
        var host = Town(TrafficDensity.Normal, out var camera);
        var traffic = host.Runtime.FindObjectOfType<TrafficManager>()!;
        host.RunUntil(() => traffic.LiveCount == TrafficManager.Cap, 60 * 30, "the traffic filling up");
        var wreck = traffic.Drivers.First(d => d.Live);
        // Off the road: the nearest streets run along 0 and 75 on both axes and reach only 5.5 m
        // to each side.
        var field = new Vector3(40f, 1.5f, 40f);
        var eye = new Vector3(0f, 12f, 0f);
        camera.Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(field - eye, WorldAxes.Up));
        wreck.Car.Loosen();
        wreck.Car.Body!.Position = field;
        // The car's length lies along Z, so a quarter turn about that axis lays it on its side.
        wreck.Car.Body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        host.RunFor(10);

        // Being judged a wreck must not be enough to remove it while the camera still looks at it.
        Assert.True(wreck.Live && wreck.Wreck, "the wreck went while in view, or was not judged one");

        // Swapping the two points turns the camera directly away, which puts the wreck behind it.
        camera.Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(eye - field, WorldAxes.Up));
        host.RunFor(1);
        Assert.False(wreck.Live);
        Assert.True(wreck.Car.IsParked);
    }

    [Fact]
    public void Wreck_JammedAgainstATrucksNose_GoesOnceTheTruckHidesItFromTheCamera()
    {
        var truckAt = new Vector3(40f, 0.3f, 40f);
        var host = Town(TrafficDensity.Normal, out var camera, scene => TestTrucks.Build(scene, TestTrucks.Tall, truckAt, VehicleMath.Heading(Vector3.UnitX)));
        var traffic = host.Runtime.FindObjectOfType<TrafficManager>()!;
        host.RunUntil(() => traffic.LiveCount == TrafficManager.Cap, 60 * 30, "the traffic filling up");
        var wreck = traffic.Drivers.First(d => d.Live);
        // The truck heads along +X, so this point is 6 m ahead of its origin, at its front.
        var nose = truckAt + new Vector3(6f, 1.2f, 0f);
        var above = new Vector3(30f, 30f, 40f);
        camera.Transform.SetPositionAndRotation(above, VehicleMath.LookRotation(nose - above, WorldAxes.Up));
        wreck.Car.Loosen();
        wreck.Car.Body!.Position = nose;
        wreck.Car.Body.Orientation = Quaternion.Identity;
        // Clears the motion the car had in traffic, so that it stays at the nose instead of
        // sliding away.
        wreck.Car.Body.Velocity = Vector3.Zero;
        wreck.Car.Body.AngularVelocity = Vector3.Zero;
        host.RunFor(8);

        Assert.True(wreck.Live && wreck.Car.IsLoose, "the wreck went while seen over the truck");

        // From 9 m behind the truck and 3.2 m up, the line to the nose runs through the truck's
        // body.
        var behind = truckAt + new Vector3(-9f, 2.9f, 0f);
        camera.Transform.SetPositionAndRotation(behind, VehicleMath.LookRotation(nose - behind, WorldAxes.Up));
        host.RunFor(1);
        // Tests live and loose together, because a driver that already has a fresh car on the road
        // is live again but not loose.
        Assert.False(wreck.Live && wreck.Car.IsLoose, "the wreck stayed though the truck hides it");
    }

    /// <summary>Town streets in a grid inside a ring, flat ground, the blocks and the zone on the roads, a camera in the middle.</summary>
    private static GameHost Town(TrafficDensity density, out Camera camera, Action<Scene>? extra = null)
    {
        // A lambda cannot capture an out parameter, so this local carries the camera out of the
        // scene builder.
        Camera? made = null;
        var registry = new SceneRegistry();
        registry.Add("town", scene =>
            {
                scene.SolidBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(1000f, 1f, 1000f), new Material("ground", Color.Green));
                var network = scene.CreateObject("roads").AddComponent(new RoadNetwork());
                network.Roads.Add(new Road("ring", [new(-150, 0, -150), new(150, 0, -150), new(150, 0, 150), new(-150, 0, 150)], 11f, RoadKind.Street, Closed: true));
                for (var k = -1; k <= 1; k++)
                {
                    network.Roads.Add(new Road($"street {k}", [new(k * 75f, 0, -150), new(k * 75f, 0, 150)], 11f, RoadKind.Street));
                    network.Roads.Add(new Road($"lane {k}", [new(-150, 0, k * 75f), new(150, 0, k * 75f)], 11f, RoadKind.Street));
                }

                foreach (var (centre, size) in Blocks)
                {
                    var block = scene.CreateObject("block");
                    block.Transform.Position = centre;
                    block.AddComponent(new BoxCollider { IsStatic = true, Size = size });
                }

                var zone = scene.CreateObject("zone");
                zone.Transform.Position = Zone.Centre;
                zone.AddComponent(new BoxCollider { IsTrigger = true, IsStatic = true, Size = Zone.Size });
                var eye = scene.CreateObject("camera");
                made = eye.AddComponent(new Camera { FieldOfView = 62f, Near = 0.3f, Far = 1200f });
                // The camera's own object is the focus, so the traffic gathers round the viewpoint
                // being tested.
                TrafficManager.Build(scene).Focus = eye.Transform;
                extra?.Invoke(scene);
            });
        var host = new GameHost(
            registry,
            settings: log =>
            {
                var settings = SettingsStore.InMemory(log);
                settings.Current.Traffic = density;
                return settings;
            });
        // Booting builds the scene and so fills `made`; the camera can be handed out only after
        // this.
        host.Boot();
        camera = made!;
        return host;
    }

    /// <summary>What is wrong with where a car was just put, or null.</summary>
    private static string? Check(TrafficDriver d, Camera camera)
    {
        var size = d.Kind.Size;
        // Car.Position is below the body: the ride gap and half the height lift the point to the
        // middle of the box.
        var centre = d.Car.Position + new Vector3(0f, TrafficCar.RideGap + (size.Y * 0.5f), 0f);
        // The ball has half the box's diagonal as its radius and so encloses the car. For a car of
        // 2 by 1.5 by 4 m that is about 2.36 m, and a ball that only reaches into the view already
        // counts as seen.
        if (InView(camera, centre, size.Length() * 0.5f))
        {
            return "in the camera's view";
        }

        var forward = Vector3.Normalize(new Vector3(d.Car.Forward.X, 0f, d.Car.Forward.Z));
        var right = new Vector3(-forward.Z, 0f, forward.X);
        foreach (var (c, s) in Blocks.Append(Zone))
        {
            // The car's footprint against the box's, both on the ground (the boxes stand square to the axes).
            var rel = c - centre;
            // How far the turned car reaches along world X: the shares of its half length and half
            // width that point that way. A car 4 m long and 2 m wide reaches 2 m along X when
            // heading east and 1 m when heading north. Height is not compared.
            var reachX = (MathF.Abs(forward.X) * size.Z * 0.5f) + (MathF.Abs(right.X) * size.X * 0.5f);
            var reachZ = (MathF.Abs(forward.Z) * size.Z * 0.5f) + (MathF.Abs(right.Z) * size.X * 0.5f);
            if (MathF.Abs(rel.X) < reachX + (s.X * 0.5f) && MathF.Abs(rel.Z) < reachZ + (s.Z * 0.5f))
            {
                return $"inside the box at {c}";
            }
        }

        return null;
    }

    /// <summary>Whether a ball is inside the camera's view, nearer than the fog's end: the picture's own frustum.</summary>
    private static bool InView(Camera camera, Vector3 centre, float radius)
    {
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var to = centre - eye;
        if (to.Length() > 600f + radius)
        {
            return false;
        }

        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(WorldAxes.Up, rotation);
        var z = Vector3.Dot(to, forward);
        // FieldOfView is the full vertical angle in degrees. At 62 the half angle is 31, so tanV
        // is about 0.60 and, at 16:9, tanH about 1.07.
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * Aspect;
        // The side planes slant, so moving them outward by the radius shifts them sideways by
        // radius times the square root of 1 + tan², about 1.46 radii horizontally at 62 degrees.
        // Walls and vehicles in between are ignored.
        return z > -radius
            && MathF.Abs(Vector3.Dot(to, right)) <= (z * tanH) + (radius * MathF.Sqrt(1f + (tanH * tanH)))
            && MathF.Abs(Vector3.Dot(to, up)) <= (z * tanV) + (radius * MathF.Sqrt(1f + (tanV * tanV)));
    }
}
