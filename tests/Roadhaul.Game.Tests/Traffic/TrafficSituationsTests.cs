using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Traffic;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Traffic;

/// <summary>
/// The traffic at Normal on small road networks of its own, flat ground and nobody looking, for ten simulated minutes:
/// no two cars ever meet, none leaves the road, none stands still for long, whatever the roads and whatever stands on
/// them.
/// </summary>
public sealed class TrafficSituationsTests
{
    private const float Minutes = 10f;

    // Longest a car may stand still on end: a wait at a junction, or behind a truck until the other lane is clear.
    private const float StuckBound = 30f;

    // Each situation with the run's own seed; the two where cars pull round something also with seeds under which a
    // car once pulled out into one coming the other way that had rolled past its wait, and both stood for good.
    public static TheoryData<string, ulong> Situations() => new()
    {
        { "a junction with cross traffic", RandomSource.DefaultSeed },
        { "a one-way loop", RandomSource.DefaultSeed },
        { "a stopped vehicle ahead", RandomSource.DefaultSeed },
        { "a stopped vehicle ahead", 2 },
        { "a stopped vehicle ahead", 10 },
        { "the player's truck parked across the lane", RandomSource.DefaultSeed },
        { "the player's truck parked across the lane", 10 },
        { "a bend", RandomSource.DefaultSeed },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void TenMinutes_NoCarMeetsAnother_LeavesTheRoad_OrStaysStuck(string situation, ulong seed)
    {
        var roads = Roads(situation);
        var host = TestScenes.Single(scene => Build(scene, roads, situation));
        host.Runtime.Random.Reseed(seed);
        host.RunFrames(1);
        var traffic = host.Runtime.FindObjectOfType<TrafficManager>()!;
        var network = host.Runtime.FindObjectOfType<RoadNetwork>()!;
        var meetings = new List<string>();
        var offRoad = new List<string>();
        var longest = 0f;
        var seen = 0;
        var passedTruck = 0;
        var slowest = float.MaxValue;
        var fastest = 0f;
        var crossing = new HashSet<string>();
        var centre = traffic.Network!.Junctions.FirstOrDefault(j => j is not null && j.Centre.Length() < 1f);
        var north = new bool[traffic.Drivers.Count];
        var frames = (int)(Minutes * 60f * 60f);
        for (var f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            var drivers = traffic.Drivers;
            for (var i = 0; i < drivers.Count; i++)
            {
                var a = drivers[i];
                if (!a.Live)
                {
                    continue;
                }

                longest = MathF.Max(longest, a.StoppedTime);
                var at = a.Car.Position;

                // Northbound up the ring's east side, past where the trucks stand.
                if (at.X > 140f && at.Z < 20f && at.Z > 5f && !north[i] && a.Speed > 1f)
                {
                    north[i] = true;
                    passedTruck++;
                }
                else if (at.Z > 30f)
                {
                    north[i] = false;
                }

                if (MathF.Abs(at.X) > 105f)
                {
                    slowest = MathF.Min(slowest, a.Speed);
                }
                else if (MathF.Abs(at.X) < 50f)
                {
                    fastest = MathF.Max(fastest, a.Speed);
                }

                if (f % 6 == 0 && offRoad.Count < 4 && network.DistanceToRoad(a.Car.Position) > RoadHalfWidth(network, a.Car.Position) + 0.6f)
                {
                    offRoad.Add($"#{a.Slot} at {a.Car.Position} after {f / 60f:F0} s");
                }

                for (var j = i + 1; j < drivers.Count && meetings.Count < 4; j++)
                {
                    if (drivers[j].Live && Overlap(a, drivers[j]))
                    {
                        meetings.Add($"#{a.Slot} and #{drivers[j].Slot} at {a.Car.Position} after {f / 60f:F0} s");
                    }
                }
            }

            seen = Math.Max(seen, traffic.LiveCount);
            if (centre is not null)
            {
                foreach (var h in centre.Holders)
                {
                    crossing.Add(h.HeldMove!.From.Road.Name);
                }
            }
        }

        // What makes the situation happened.
        switch (situation)
        {
            case "a junction with cross traffic":
                Assert.Equal(2, crossing.Count);
                break;
            case "a stopped vehicle ahead" or "the player's truck parked across the lane":
                Assert.True(passedTruck >= 3, $"{passedTruck} cars got past the truck");
                break;
            case "a bend":
                Assert.True(slowest < 8f && fastest > 11f, $"{slowest:F1} m/s round the bends, {fastest:F1} m/s on the straights");
                break;
        }

        Assert.True(seen >= 8, $"only {seen} cars on the road at most");
        Assert.Empty(meetings);
        Assert.Equal(0, Contacts(traffic));
        Assert.Empty(offRoad);
        Assert.True(longest <= StuckBound, $"a car stood {longest:F0} s");
    }

    /// <summary>The situations' roads, inside 200 m of the middle, where the traffic lives round the focus.</summary>
    private static Road[] Roads(string situation)
    {
        var ring = Square("ring", 150f, 11f, RoadKind.Street);
        return situation switch
        {
            "a junction with cross traffic" =>
            [
                ring,
                new Road("north-south", [new(0, 0, -150), new(0, 0, 150)], 11f, RoadKind.Street),
                new Road("east-west", [new(-150, 0, 0), new(150, 0, 0)], 11f, RoadKind.Street),
            ],
            "a one-way loop" => [new Road("loop", Stadium(110f, 60f, 30f), 16f, RoadKind.Highway, Closed: true, OneWay: true)],
            "a bend" => [new Road("hairpins", Stadium(120f, 40f, 20f), 11f, RoadKind.Street, Closed: true)],
            _ => [ring],
        };
    }

    private static void Build(Scene scene, Road[] roads, string situation)
    {
        scene.SolidBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(1000f, 1f, 1000f), new Material("ground", Color.Green));
        var network = scene.CreateObject("roads").AddComponent(new RoadNetwork());
        network.Roads.AddRange(roads);
        // The player looks east: the traffic keeps to the roads round about and ahead, the trucks' side included.
        var focus = scene.CreateObject("focus");
        focus.Transform.Rotation = VehicleMath.Heading(Vector3.UnitX);
        TrafficManager.Build(scene).Focus = focus.Transform;

        // Trucks standing on the east side of the ring, in its northbound lane (to the right of the way north).
        switch (situation)
        {
            case "a stopped vehicle ahead":
                TruckFactory.BuildOpponent(scene, 1, null, new Vector3(152.75f, 0.3f, 20f), VehicleMath.Heading(-Vector3.UnitZ));
                break;
            case "the player's truck parked across the lane":
                TruckFactory.Build(scene, 0, null, new Vector3(153f, 0.3f, 20f), VehicleMath.Heading(Vector3.UnitX));
                break;
        }
    }

    /// <summary>A square loop with round corners, its straight sides <paramref name="half"/> metres from the middle.</summary>
    private static Road Square(string name, float half, float width, RoadKind kind)
    {
        const float Radius = 25f;
        var points = new List<Vector3>();
        var inner = half - Radius;
        (float X, float Z, float Start)[] corners = [(inner, -inner, -MathF.PI / 2f), (inner, inner, 0f), (-inner, inner, MathF.PI / 2f), (-inner, -inner, MathF.PI)];
        foreach (var (x, z, start) in corners)
        {
            for (var k = 0; k <= 6; k++)
            {
                var a = start + (k * MathF.PI / 12f);
                points.Add(new Vector3(x + (MathF.Cos(a) * Radius), 0f, z + (MathF.Sin(a) * Radius)));
            }
        }

        return new Road(name, points.ToArray(), width, kind, Closed: true);
    }

    /// <summary>A loop of two straights <paramref name="apart"/> metres apart, joined by ends <paramref name="radius"/> round.</summary>
    private static Vector3[] Stadium(float half, float apart, float radius)
    {
        var points = new List<Vector3>();
        for (var end = 0; end < 2; end++)
        {
            var centre = new Vector3(end == 0 ? half - radius : radius - half, 0f, 0f);
            for (var k = 0; k <= 12; k++)
            {
                var a = (-MathF.PI / 2f) + (end * MathF.PI) + (k * MathF.PI / 12f);
                points.Add(centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * apart * 0.5f));
            }
        }

        return points.ToArray();
    }

    private static float RoadHalfWidth(RoadNetwork network, Vector3 at) =>
        network.TryNearest(at, out _, out _, out var road) ? road!.Width * 0.5f : 0f;

    /// <summary>Whether two cars' boxes on the ground overlap (a separating-axis test on their footprints).</summary>
    private static bool Overlap(TrafficDriver a, TrafficDriver b)
    {
        var pa = a.Car.Position;
        var pb = b.Car.Position;
        if (Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)) > a.HalfLength + b.HalfLength + 1f)
        {
            return false;
        }

        Span<Vector2> axes = stackalloc Vector2[4];
        var fa = Flat(a.Car.Forward);
        var fb = Flat(b.Car.Forward);
        axes[0] = fa;
        axes[1] = new Vector2(-fa.Y, fa.X);
        axes[2] = fb;
        axes[3] = new Vector2(-fb.Y, fb.X);
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        foreach (var axis in axes)
        {
            var ra = Reach(axis, fa, a.HalfLength, a.HalfWidth);
            var rb = Reach(axis, fb, b.HalfLength, b.HalfWidth);
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb)
            {
                return false;
            }
        }

        return true;
    }

    private static float Reach(Vector2 axis, Vector2 forward, float halfLength, float halfWidth) =>
        (MathF.Abs(Vector2.Dot(axis, forward)) * halfLength) + (MathF.Abs(Vector2.Dot(axis, new Vector2(-forward.Y, forward.X))) * halfWidth);

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    private static int Contacts(TrafficManager traffic)
    {
        var total = 0;
        foreach (var car in traffic.Cars)
        {
            total += car.TrafficContacts;
        }

        return total;
    }
}
