/*
 * Drives trucks into a pool whose depth is set as a share of each truck's own wading depth. Into
 * builds the ground, pool and side road, DriveIn brings the truck to its entry speed and on into
 * the water, and the tests watch depth, speed and recoveries as it goes. The way ahead is towards
 * -Z, so Z falls as the truck advances: the pool reaches from 2440 down to 2240.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>
/// Driving into water on flat ground: a pool 60 m ahead of the truck, 200 m long, beside a road. Shallow water only
/// slows a truck; water over its wading depth stalls it and has it put back on the road.
/// </summary>
public sealed class WaterTests
{
    /// <summary>
    /// Used here only to lay out the side road. The fixture places the truck itself, so this has to
    /// agree with its default start.
    /// </summary>
    private const float Start = 2500f;
    private const float PoolNear = 2440f;
    private const float RoadX = 60f;

    /// <summary>
    /// Pairs every truck with each of the three entry speeds, in km/h.
    /// </summary>
    public static TheoryData<string, float> EntrySpeeds()
    {
        var data = new TheoryData<string, float>();
        foreach (var truck in TestTrucks.Names)
        {
            foreach (var kmh in new[] { 15f, 40f, 70f })
            {
                data.Add(truck, kmh);
            }
        }

        return data;
    }

    private static DriveFixture Into(string truck, float depthShare)
    {
        // Scaling by the truck's own figure makes 1.6 too deep and 0.5 shallow enough for every
        // truck, however high it stands.
        var wading = TestTrucks.Tuning(truck).WadingDepth;
        return DriveFixture.FlatGround(truck, extra: scene =>
        {
            scene.CreateObject("pool").AddComponent(new Pool { MinZ = PoolNear - 200f, MaxZ = PoolNear, Level = wading * depthShare });
            var roads = scene.CreateObject("roads").AddComponent(new RoadNetwork());
            roads.Roads.Add(new Road("side road", [new Vector3(RoadX, 0f, Start + 100f), new Vector3(RoadX, 0f, Start - 400f)], 8f, RoadKind.Street));
        });
    }

    /// <summary>Full throttle up to the entry speed, then holding it (or trying to) into the water.</summary>
    private static void DriveIn(DriveFixture drive, float kmh, Func<bool> until, int maxFrames)
    {
        var car = drive.Car;
        drive.Host.RunFor(1);
        // The condition runs once before each frame, so callers also use it to take samples.
        // Running out of frames ends the loop without an error, which is why the callers assert
        // afterwards that the goal was met.
        for (var frame = 0; frame < maxFrames && !until(); frame++)
        {
            // The throttle is lifted only short of the pool's edge. Past it the pedal stays down
            // at any speed, so a truck that stops there was stopped by the water.
            car.Throttle = car.Position.Z > PoolNear && car.SpeedKmh >= kmh ? 0f : 1f;
            drive.Host.RunFrames(1);
        }
    }

    [Theory]
    [MemberData(nameof(EntrySpeeds))]
    public void DeepWater_StallsTheTruck_ThenPutsItBackOnTheRoad(string truck, float kmh)
    {
        var drive = Into(truck, depthShare: 1.6f);
        var car = drive.Car;
        var stalled = false;
        var entered = -1;
        var frames = 0;

        DriveIn(drive, kmh, () =>
        {
            frames++;
            // Only the first frame in deep water is kept, as the start of the time measured below.
            if (car.IsInDeepWater && entered < 0)
            {
                entered = frames;
            }

            // Being put back on the road ends this state, so it has to be caught while the truck
            // is still in the water.
            stalled |= car.IsInDeepWater && car.SpeedKmh < 4f;
            return car.RecoverCount > 0;
        }, 60 * 30);

        Assert.True(entered > 0, "never reached the water");
        Assert.True(stalled, $"{truck} never came to a stop in the water");
        Assert.Equal(1, car.RecoverCount);
        Assert.Equal(RecoveryReason.DeepWater, car.LastRecovery);

        // Stopped within a few truck lengths and put back after a moment, not at once and not after an age.
        var inWater = (frames - entered) / 60f;
        // The extra 0.1 s leaves six frames of slack for counting in whole frames.
        Assert.InRange(inWater, Wading.RescueDelay, Wading.RescueAtMost + 0.1f);
        Assert.Equal(RoadX, car.Position.X, 0.5f);
        Assert.Equal(0f, car.WaterDepth);
        Assert.True(drive.Host.Log.Contains($"Truck 'truck' stalled in deep water and was put back on the road."));
    }

    [Theory]
    [MemberData(nameof(EntrySpeeds))]
    public void ShallowWater_OnlySlowsTheTruck(string truck, float kmh)
    {
        var drive = Into(truck, depthShare: 0.5f);
        var car = drive.Car;
        var fastestIn = 0f;
        DriveIn(drive, kmh, () =>
        {
            // The first 40 m are skipped, so that speed carried in from dry ground is not taken
            // for speed the truck can hold in the water.
            if (car.WaterDepth > 0f && car.Position.Z < PoolNear - 40f)
            {
                fastestIn = MathF.Max(fastestIn, car.SpeedKmh);
            }

            // The pool is 200 m long, so the run ends while the truck is still in it.
            return car.Position.Z < PoolNear - 190f;
        }, 60 * 60);

        Assert.True(car.Position.Z < PoolNear - 190f, $"{truck} did not get through the ford");
        Assert.Equal(0, car.RecoverCount);
        Assert.True(fastestIn > 8f, $"stuck at {fastestIn:F0} km/h in the shallows");
        Assert.True(fastestIn < 60f, $"{fastestIn:F0} km/h through water half as deep as the truck can wade");
    }

    [Fact]
    public void DeeperWater_SlowsTheTruckMore()
    {
        static float TopSpeedOn(float depthShare)
        {
            var drive = Into(TestTrucks.Tall, depthShare);
            // The throttle stays fully open and the speed is read 150 m past the pool's edge, so
            // depth is the only thing that differs between runs.
            drive.Car.Throttle = 1f;
            drive.Host.RunUntil(() => drive.Car.Position.Z < PoolNear - 150f, 60 * 60);
            return drive.Car.SpeedKmh;
        }

        // A share of 0 puts the water level with the ground, which gives a dry run over the same
        // stretch.
        var dry = TopSpeedOn(0f);
        var ankle = TopSpeedOn(0.2f);
        var knee = TopSpeedOn(0.6f);

        Assert.True(ankle < dry && knee < ankle, $"dry {dry:F0}, ankle-deep {ankle:F0}, knee-deep {knee:F0} km/h");
    }
}
