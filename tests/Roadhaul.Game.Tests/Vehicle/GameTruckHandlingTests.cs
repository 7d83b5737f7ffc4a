using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>
/// The game's five trucks driven as a player drives them, with the keys alone (each key held or let go, never half
/// way): turning, changing lanes, coasting, braking, stopping in a ring and backing out of what they were driven into.
/// The figures each truck must meet are stated where they are checked.
/// </summary>
public sealed class GameTruckHandlingTests
{
    /// <summary>A street lane, as the town's streets have them (two lanes of an 11 m street).</summary>
    private const float Lane = 5.5f;

    private const float StartZ = 2500f;

    public static TheoryData<int> Trucks => [0, 1, 2, 3, 4];

    public static TheoryData<int, float> ResponseCases()
    {
        var data = new TheoryData<int, float>();
        for (var truck = 0; truck < TruckCatalog.Count; truck++)
        {
            foreach (var kmh in new[] { 0f, 30f, 60f, 90f })
            {
                data.Add(truck, kmh);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ResponseCases))]
    public void SteeringKey_ReachesTheAngleAllowedAtItsSpeed_WithinAbout0_15s(int truck, float kmh)
    {
        var (host, car) = OnFlatGround(truck);
        if (kmh > 0f)
        {
            UpToSpeed(host, car, kmh);
        }

        host.Hold(Key.Left);
        var angles = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            KeepSpeed(host, car, kmh);
            host.RunFrames(1);
            angles.Add(MathF.Abs(car.SteerAngle));
        }

        var held = angles[^1];
        var reached = angles.FindIndex(a => a >= held * 0.95f) + 1;
        Assert.True(held > 0.5f, $"{Name(truck)} held Left at {kmh} km/h and steered {held:F1}°");
        Assert.True(reached <= 9, $"{Name(truck)} took {reached / 60f:F2} s to steer {held:F1}° at {kmh} km/h");

        // Let go, and the wheels are straight again quicker still.
        host.Hold(Key.Left, down: false);
        host.RunFrames(6);
        Assert.True(MathF.Abs(car.SteerAngle) < 0.05f, $"{Name(truck)} still steers {car.SteerAngle:F2}° 0.1 s after letting go");
    }

    /// <summary>
    /// Into a 90° junction of two town streets (the world's tightest), turning left across the other lane into the
    /// side street, at 50 km/h (the pickup at 60) held on the throttle key. A player who knows the truck starts
    /// turning where its turn carries it round into its lane, and holds the key until the truck faces down the side
    /// street. It never runs more than half a lane past the kerbs (the corner buildings stand further back), and it
    /// drives on straight in its lane.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void NinetyDegreeJunction_AtTownSpeed_WithTheKeysAlone_KeepsWithinHalfALaneOfTheStreets(int truck)
    {
        var kmh = truck == 0 ? 60f : 50f;
        var (advance, _) = TurnOnOpenGround(truck, kmh);

        var (host, car) = OnFlatGround(truck);
        var junction = StartZ - 320f;

        // Its own lanes: northbound on the approach, x 0 to 5.5; westbound on the side street, z 0 to 5.5 north of its middle.
        UpToSpeed(host, car, kmh, () => car.Position.Z - junction > advance - (Lane * 0.5f));
        var worst = 0f;
        var worstAt = Vector3.Zero;
        var turning = true;
        host.Hold(Key.Left);
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            KeepSpeed(host, car, kmh);
            if (turning && HeadingDegrees(car) >= 89f)
            {
                turning = false;
                host.Hold(Key.Left, down: false);
            }

            host.RunFrames(1);
            var out1 = OffTheStreets(car.Position.X, car.Position.Z - junction);
            if (out1 > worst)
            {
                worst = out1;
                worstAt = car.Position - new Vector3(0f, 0f, junction);
            }
        }

        Assert.False(turning, $"{Name(truck)} never came round to face down the side street");
        var settled = OutOfTheWestboundLane(car.Position.Z - junction);
        Assert.True(settled <= Lane * 0.5f, $"{Name(truck)} drove on {settled:F1} m out of its lane");
        Assert.True(worst <= Lane * 0.5f, $"{Name(truck)} ran {worst:F1} m off the streets at {worstAt} from the junction's middle at {kmh} km/h (half a lane is {Lane * 0.5f:F2} m)");
        Assert.InRange(HeadingDegrees(car), 84f, 96f);
        Assert.True(car.SpeedKmh > kmh - 15f, $"{Name(truck)} came out of the turn at {car.SpeedKmh:F0} km/h");
    }

    /// <summary>From the right lane into the left one at 60 km/h with taps of the keys, as a player lines a truck up.</summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void LaneChange_At60_WithTheKeys_EndsStraightInTheNextLane_WithoutOvershoot(int truck)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, 60f);
        var target = -Lane * 0.5f;
        var from = car.Position;
        var furthest = 0f;
        float? doneAt = null;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Aim the truck a few degrees towards the lane's middle, less the nearer it comes; straight once there.
            var off = car.Position.X - target;
            var wanted = Math.Clamp(off * 2.5f, -7f, 7f);
            var heading = HeadingDegrees(car);
            host.Hold(Key.Left, heading < wanted - 0.6f);
            host.Hold(Key.Right, heading > wanted + 0.6f);
            KeepSpeed(host, car, 60f);
            host.RunFrames(1);
            furthest = MathF.Max(furthest, target - car.Position.X);
            if (doneAt is null && MathF.Abs(off) < 0.4f && MathF.Abs(heading) < 1f)
            {
                doneAt = Vector3.Distance(from, car.Position);
            }
        }

        Assert.NotNull(doneAt);
        Assert.True(doneAt < 90f, $"{Name(truck)} took {doneAt:F0} m to change lanes at 60 km/h");
        Assert.True(furthest < 1f, $"{Name(truck)} swung {furthest:F1} m past the middle of the next lane");
        Assert.True(MathF.Abs(car.Position.X - target) < 0.5f && MathF.Abs(HeadingDegrees(car)) < 1.5f, $"{Name(truck)} ended at x {car.Position.X:F1}, {HeadingDegrees(car):F1}° off straight");
    }

    /// <summary>A tenth of a second on a key at 50 km/h: a small change of line, held, and nothing after it.</summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void ShortTap_At50_TurnsALittle_ThenTheTruckHoldsItsNewLine(int truck)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, 50f);
        host.Hold(Key.Right);
        host.RunFrames(6);
        host.Hold(Key.Right, down: false);
        for (var frame = 0; frame < 18; frame++)
        {
            KeepSpeed(host, car, 50f);
            host.RunFrames(1);
        }

        var turned = HeadingDegrees(car);
        Assert.InRange(-turned, 0.3f, 2.5f);
        var yaw = 0f;
        var slide = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            KeepSpeed(host, car, 50f);
            host.RunFrames(1);
            yaw = MathF.Max(yaw, MathF.Abs(car.AngularVelocity.Y) * 180f / MathF.PI);
            slide = MathF.Max(slide, MathF.Abs(Vector3.Dot(car.Velocity, car.Right)));
        }

        Assert.True(yaw < 0.5f, $"{Name(truck)} still turning at {yaw:F2}°/s after the tap");
        Assert.True(slide < 0.1f, $"{Name(truck)} sliding sideways at {slide:F2} m/s after the tap");
        Assert.True(MathF.Abs(HeadingDegrees(car) - turned) < 0.3f, $"{Name(truck)} turned on from {turned:F2}° to {HeadingDegrees(car):F2}°");
    }

    /// <summary>
    /// Off the throttle from 60 km/h each truck slows clearly, the heavier ones a little harder (their engines and
    /// retarders hold back more): seconds and metres until it is down to walking pace (5 km/h).
    /// </summary>
    [Theory]
    [InlineData(0, 7.5f, 10f, 60f, 85f)]
    [InlineData(1, 7f, 9.5f, 55f, 80f)]
    [InlineData(2, 6.5f, 9f, 50f, 75f)]
    [InlineData(3, 7f, 9.5f, 55f, 80f)]
    [InlineData(4, 6.5f, 9f, 50f, 78f)]
    public void OffTheThrottle_From60_SlowsClearly(int truck, float leastSeconds, float mostSeconds, float leastMetres, float mostMetres)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, 60f);
        var from = car.Position;
        var start = host.Runtime.Time.Elapsed;
        host.RunUntil(() => car.SpeedKmh < 5f, 60 * 30);
        var seconds = host.Runtime.Time.Elapsed - start;
        var metres = Vector3.Distance(from, car.Position);

        Assert.InRange(seconds, leastSeconds, mostSeconds);
        Assert.InRange(metres, leastMetres, mostMetres);

        // And it comes to rest on its own, without creeping on.
        host.RunFor(4);
        Assert.True(car.SpeedKmh < 0.5f, $"{Name(truck)} still rolling at {car.SpeedKmh:F1} km/h");
        Assert.True(Vector3.Distance(from, car.Position) < metres + 6f, $"{Name(truck)} crept on");
    }

    /// <summary>The brake key from 50 and from 80 km/h: the most metres each truck takes to stand still, straight.</summary>
    [Theory]
    [InlineData(0, 50f, 14f)]
    [InlineData(0, 80f, 33f)]
    [InlineData(1, 50f, 18f)]
    [InlineData(1, 80f, 44f)]
    [InlineData(2, 50f, 19f)]
    [InlineData(2, 80f, 46f)]
    [InlineData(3, 50f, 18f)]
    [InlineData(3, 80f, 44f)]
    [InlineData(4, 50f, 19f)]
    [InlineData(4, 80f, 46f)]
    public void BrakeKey_StopsStraight_WithinTheStatedDistance(int truck, float kmh, float metres)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, kmh);
        var from = car.Position;
        host.Hold(Key.Down);
        host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 20);

        var distance = Vector3.Distance(from, car.Position);
        Assert.True(distance <= metres, $"{Name(truck)} took {distance:F1} m to stop from {kmh} km/h");
        Assert.True(MathF.Abs(car.Position.X - from.X) < 0.5f, $"{Name(truck)} drifted {car.Position.X - from.X:F2} m sideways");
    }

    public static TheoryData<int, float, bool> RingStops()
    {
        var data = new TheoryData<int, float, bool>();
        for (var truck = 0; truck < TruckCatalog.Count; truck++)
        {
            foreach (var early in new[] { -3f, 3f })
            {
                data.Add(truck, early, false);
            }

            data.Add(truck, 0f, true);
        }

        return data;
    }

    /// <summary>
    /// Into an offer's ring from 40 km/h: the brake key from where the truck needs to stop at the ring's middle (or 3 m
    /// early or late, as a player judges it), then held on for three seconds, or the handbrake held once it stands. It
    /// stops within the ring's 6 m and stays there: the brake held from a stop does not back it out.
    /// </summary>
    [Theory]
    [MemberData(nameof(RingStops))]
    public void BrakingIntoARing_From40_StopsInIt_AndStays(int truck, float early, bool handbrake)
    {
        var stopping = StoppingDistance(truck, 40f);
        var (host, car) = OnFlatGround(truck);
        var ring = new Vector3(car.Position.X, 0f, StartZ - 250f);
        UpToSpeed(host, car, 40f, () => car.Position.Z - ring.Z > stopping + early);
        host.Hold(Key.Down);
        host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 20);
        if (handbrake)
        {
            host.Hold(Key.Down, down: false);
            host.Hold(Key.Space);
        }

        var stoppedAt = car.Position;
        host.RunFor(3);

        Assert.True(FlatDistance(stoppedAt, ring) < 6f, $"{Name(truck)} stopped {FlatDistance(stoppedAt, ring):F1} m from the ring's middle");
        Assert.True(FlatDistance(car.Position, stoppedAt) < 0.3f, $"{Name(truck)} moved {FlatDistance(car.Position, stoppedAt):F1} m after it stopped");
        Assert.False(car.IsReversing, $"{Name(truck)} went into reverse with the brake held from a stop");
    }

    /// <summary>
    /// At a standstill a short touch of the brake key does nothing; held for a moment (0.3 s) it selects reverse and
    /// backs the truck up. The key that braked the truck to a stop does so only once let go and pressed again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void BrakeKeyAtAStandstill_ReversesAfterAMoment_OrWhenPressedAgain(int truck)
    {
        var (host, car) = OnFlatGround(truck);
        host.Hold(Key.Down);
        host.RunFor(0.2);
        host.Hold(Key.Down, down: false);
        host.RunFor(0.5);
        Assert.False(car.IsReversing, $"{Name(truck)} went into reverse on a 0.2 s touch");

        host.Hold(Key.Down);
        host.RunFor(0.36);
        Assert.True(car.IsReversing, $"{Name(truck)} not in reverse after the brake key was held 0.36 s at a standstill");
        host.RunFor(2);
        Assert.True(car.ForwardSpeed < -1f, $"{Name(truck)} backing at {car.ForwardSpeed:F1} m/s");
        host.Hold(Key.Down, down: false);
        host.Hold(Key.Up);
        host.RunFor(3);
        Assert.False(car.IsReversing, $"{Name(truck)} did not go forward again");

        // Braked to a stop, and the key held on: it stays stopped; let go and pressed again, it backs away.
        host.Hold(Key.Up, down: false);
        host.Hold(Key.Down);
        host.RunUntil(() => car.SpeedKmh < 0.3f, 60 * 10);
        host.RunFor(2);
        Assert.False(car.IsReversing, $"{Name(truck)} reversed on the key that braked it to a stop");
        host.Hold(Key.Down, down: false);
        host.RunFrames(3);
        host.Hold(Key.Down);
        host.RunFor(1.5);
        Assert.True(car.IsReversing && car.ForwardSpeed < -0.5f, $"{Name(truck)} did not back away when the brake key was pressed again");
    }

    /// <summary>The handbrake from 40 km/h stops the truck within a few seconds, and holds it there with the throttle let go.</summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void Handbrake_From40_StopsTheTruck_AndHoldsIt(int truck)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, 40f);
        host.Hold(Key.Space);
        var start = host.Runtime.Time.Elapsed;
        host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 10);
        Assert.True(host.Runtime.Time.Elapsed - start < 2.2, $"{Name(truck)} took {host.Runtime.Time.Elapsed - start:F1} s to stop on the handbrake");

        var stopped = car.Position;
        host.RunFor(3);
        Assert.True(FlatDistance(stopped, car.Position) < 0.2f, $"{Name(truck)} crept {FlatDistance(stopped, car.Position):F2} m on the handbrake");
    }

    public static TheoryData<int, string> Wedges()
    {
        var data = new TheoryData<int, string>();
        for (var truck = 0; truck < TruckCatalog.Count; truck++)
        {
            foreach (var what in new[] { "tree", "wall", "fence" })
            {
                data.Add(truck, what);
            }
        }

        return data;
    }

    /// <summary>
    /// Flat out into a tree, a wall or a fence (a little off square, as a player hits them) for four seconds; then the
    /// throttle let go and the brake key held: the truck backs out of it, with no put-back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wedges))]
    public void FlatOutIntoATreeAWallOrAFence_BacksOutOnTheBrakeKey(int truck, string what)
    {
        var obstacle = new Vector3(1.1f, 0f, StartZ - 30f);
        var (host, car) = OnFlatGround(truck, scene =>
        {
            var thing = scene.CreateObject(what);
            var (size, yaw) = what switch
            {
                "tree" => (new Vector3(0.9f, 4f, 0.9f), 0f),
                "wall" => (new Vector3(30f, 6f, 1f), 0.2f),
                _ => (new Vector3(3f, 1.2f, 0.2f), -0.25f),
            };
            thing.Transform.SetPositionAndRotation(obstacle + new Vector3(0f, size.Y * 0.5f, 0f), Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw));
            thing.AddComponent(new BoxCollider { IsStatic = true, Size = size });
        }, heading: 0.08f);
        host.Hold(Key.Up);
        host.RunFor(6);
        var deepest = car.Position;
        Assert.True(StartZ - deepest.Z > 15f, $"{Name(truck)} never reached the {what}");
        Assert.True(deepest.Z > obstacle.Z - 3f, $"{Name(truck)} drove through the {what}");

        host.Hold(Key.Up, down: false);
        host.Hold(Key.Down);
        host.RunFor(6);
        Assert.True(car.Position.Z - deepest.Z > 4f, $"{Name(truck)} backed only {car.Position.Z - deepest.Z:F1} m out of the {what}");
        Assert.False(car.IsFlipped);
        Assert.Equal(0, car.RecoverCount);
    }

    /// <summary>The truck on a wide flat ground in the right lane of a road running north (-z), engine running.</summary>
    private static (GameHost Host, CarController Car) OnFlatGround(int truck, Action<Scene>? extra = null, float heading = 0f)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 6000f, new Material("ground", Color.Green));
            var built = TruckFactory.Build(scene, truck, null, new Vector3(Lane * 0.5f, 0f, StartZ), Quaternion.CreateFromAxisAngle(WorldAxes.Up, heading));
            built.Name = "truck";
            extra?.Invoke(scene);
        });
        host.RunFor(0.5);
        return (host, host.Get("truck").GetComponent<CarController>()!);
    }

    /// <summary>The throttle key held up to the speed, then worked to hold it for as long as <paramref name="until"/> says.</summary>
    private static void UpToSpeed(GameHost host, CarController car, float kmh, Func<bool>? until = null)
    {
        host.Hold(Key.Up);
        host.RunUntil(() => car.SpeedKmh >= kmh, 60 * 60, $"{car.GameObject.Name} reaching {kmh} km/h");
        host.RunUntil(
            () =>
            {
                KeepSpeed(host, car, kmh);
                return until is null || !until();
            },
            60 * 120,
            "the point to act at");
        host.Hold(Key.Up, down: false);
    }

    /// <summary>A player's foot on the throttle key holding a speed: down below it, up above it.</summary>
    private static void KeepSpeed(GameHost host, CarController car, float kmh) => host.Hold(Key.Up, kmh > 0f && car.SpeedKmh < kmh);

    /// <summary>On open ground: how far the truck carries on, and across, while it turns 90° on the held key.</summary>
    private static (float Advance, float Across) TurnOnOpenGround(int truck, float kmh)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, kmh);
        var from = car.Position;
        host.Hold(Key.Left);
        host.RunUntil(
            () =>
            {
                KeepSpeed(host, car, kmh);
                return HeadingDegrees(car) >= 89f;
            },
            60 * 15,
            "a 90° turn");
        return (from.Z - car.Position.Z, from.X - car.Position.X);
    }

    private static float StoppingDistance(int truck, float kmh)
    {
        var (host, car) = OnFlatGround(truck);
        UpToSpeed(host, car, kmh);
        var from = car.Position;
        host.Hold(Key.Down);
        host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 20);
        return FlatDistance(from, car.Position);
    }

    /// <summary>
    /// How far a point is off the two streets at the junction (its middle at the origin, z measured from it): the
    /// approach running north-south and the side street running west, each two lanes wide. Crossing the other lane
    /// in the junction is part of the turn; running out past the kerbs into the corner is what counts.
    /// </summary>
    private static float OffTheStreets(float x, float z)
    {
        var approach = MathF.Max(MathF.Abs(x) - Lane, z < -Lane ? -Lane - z : 0f);
        var side = MathF.Max(MathF.Abs(z) - Lane, x > Lane ? x - Lane : 0f);
        return MathF.Max(0f, MathF.Min(approach, side));
    }

    /// <summary>How far a point is outside the westbound lane of the side street (z 0 to 5.5 north of its middle).</summary>
    private static float OutOfTheWestboundLane(float z) => MathF.Max(0f, MathF.Max(z, -Lane - z));

    /// <summary>Degrees turned to the left from facing north.</summary>
    private static float HeadingDegrees(CarController car) => MathF.Atan2(-car.Forward.X, -car.Forward.Z) * 180f / MathF.PI;

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static string Name(int truck) => TruckCatalog.Get(truck).Name;
}
