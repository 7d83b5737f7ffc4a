using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>
/// The driving-school manoeuvres for every truck on a flat road, driven by fixed inputs so every run is the same.
/// The ranges come from real trucks and are stated where they are checked.
/// </summary>
public sealed class ManoeuvreTests
{
    private const float Gravity = 9.81f;

    public static TheoryData<string, float> LockTurns()
    {
        var data = new TheoryData<string, float>();
        foreach (var truck in TestTrucks.Names)
        {
            foreach (var kmh in new[] { 30f, 50f, 70f })
            {
                data.Add(truck, kmh);
            }
        }

        return data;
    }

    public static TheoryData<string> Trucks => TestTrucks.All;

    [Theory]
    [MemberData(nameof(LockTurns))]
    public void FullLock_AtSpeed_SlidesOrRunsWide_InsteadOfTipping(string truck, float kmh)
    {
        var drive = UpToSpeed(truck, kmh);
        var car = drive.Car;
        var grounded = 0;
        var frames = 0;
        var worstRoll = 0f;
        var widest = float.MaxValue;
        var hardest = 0f;
        car.Steer = 1f;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            HoldSpeed(car, kmh);
            drive.Host.RunFrames(1);
            Assert.False(car.IsFlipped, $"{truck} rolled over at {kmh} km/h");
            worstRoll = MathF.Max(worstRoll, Tilt(car));
            frames++;
            grounded += car.GroundedWheels == car.WheelCount ? 1 : 0;
            if (frame >= 3 * 60)
            {
                // Steady cornering: the arc it really drives against the one its wheels point along.
                var yawRate = MathF.Abs(car.AngularVelocity.Y);
                var speed = MathF.Abs(car.ForwardSpeed);
                var kinematic = car.Tuning.Wheelbase / MathF.Tan(MathF.Abs(car.SteerAngle) * MathF.PI / 180f);
                widest = MathF.Min(widest, speed / MathF.Max(1e-3f, yawRate) / kinematic);
                hardest = MathF.Max(hardest, speed * yawRate);
            }
        }

        // A truck leans a few degrees in a hard turn; more than 6° would be a truck about to go over.
        Assert.True(worstRoll < 6f, $"{truck} leaned {worstRoll:F1}° at {kmh} km/h");
        Assert.True(grounded >= frames * 0.98f, $"{truck} lifted wheels in {frames - grounded} of {frames} frames at {kmh} km/h");

        // Never tighter than its wheels point, and out of grip it runs wide: the sideways pull tops out near the
        // tyres' own grip, below anything that would lift the inner wheels.
        Assert.True(widest >= 0.97f, $"{truck} turned {widest:F2} of the steered radius at {kmh} km/h");
        if (kmh >= 50f)
        {
            Assert.True(widest > 1.1f, $"{truck} held the steered line at {kmh} km/h (ratio {widest:F2}): no tyre grips that well");
        }

        Assert.True(hardest <= car.Tuning.Tyres.Grip * Gravity * 1.05f, $"{truck} cornered at {hardest / Gravity:F2} g on tyres of {car.Tuning.Tyres.Grip} grip");
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Slalom_At50_StaysOnItsWheels(string truck)
    {
        var drive = UpToSpeed(truck, 50f);
        var car = drive.Car;
        var worstRoll = 0f;

        // Full lock one way, then the other, every 1.2 s: harder than threading cones 18 m apart at 50 km/h.
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            car.Steer = (frame / 72) % 2 == 0 ? 1f : -1f;
            HoldSpeed(car, 50f);
            drive.Host.RunFrames(1);
            Assert.False(car.IsFlipped, $"{truck} rolled over in the slalom");
            worstRoll = MathF.Max(worstRoll, Tilt(car));
        }

        Assert.True(worstRoll < 8f, $"{truck} leaned {worstRoll:F1}° in the slalom");
        Assert.True(car.SpeedKmh > 20f, $"{truck} came out of the slalom at {car.SpeedKmh:F0} km/h");
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void EmergencyStop_From80_StopsStraight_InARealTrucksDistance(string truck)
    {
        var drive = UpToSpeed(truck, 80f);
        var car = drive.Car;
        var from = car.Position;
        var heading = car.Forward;

        car.Throttle = 0f;
        car.Brake = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 20);

        // Braking distance only, no reaction time. European rules ask a laden heavy truck for at least 5 m/s² (49 m
        // from 80 km/h, 55 m with the brakes building up); a car on good tyres manages about 9 m/s² (27 m).
        var distance = Vector3.Distance(from, car.Position);
        Assert.InRange(distance, 27f, 55f);
        Assert.True(Vector3.Dot(car.Forward, heading) > MathF.Cos(2f * MathF.PI / 180f), $"{truck} slewed round under braking");
        var sideways = Vector3.Cross(heading, car.Position - from).Length();
        Assert.True(sideways < 1f, $"{truck} drifted {sideways:F2} m sideways under braking");
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Coasting_From60_SlowsToAStop_InARealTrucksDistance(string truck)
    {
        var drive = UpToSpeed(truck, 60f);
        var car = drive.Car;
        var from = car.Position;

        car.Throttle = 0f;
        drive.Host.RunUntil(() => car.SpeedKmh < 5f, 60 * 90);
        var coasted = Vector3.Distance(from, car.Position);
        drive.Host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 30);

        // Off the throttle in gear a truck loses 0.4 to 1 m/s² to its engine, its tyres and the air (a pickup about
        // as much as a car, up to 1.3 m/s²): from 60 km/h that is 100 to 350 m before it is down to walking pace.
        Assert.InRange(coasted, 100f, 350f);
        Assert.True(Vector3.Distance(from, car.Position) < coasted + 15f, $"{truck} crept on after walking pace");
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void StandingStill_TheTruckSitsLevel_OnItsCentreOfMass(string truck)
    {
        var drive = DriveFixture.FlatGround(truck);
        drive.Host.RunFor(3);

        Assert.True(Tilt(drive.Car) < 0.5f, $"{truck} stands {Tilt(drive.Car):F2}° off level");
    }

    private static DriveFixture UpToSpeed(string truck, float kmh)
    {
        var drive = DriveFixture.FlatGround(truck);
        var car = drive.Car;
        drive.Host.RunFor(1);
        car.Throttle = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh >= kmh, 60 * 60, $"{truck} reaching {kmh} km/h");
        return drive;
    }

    /// <summary>A driver's foot holding a speed: on the throttle below it, off above it.</summary>
    private static void HoldSpeed(CarController car, float kmh) => car.Throttle = car.SpeedKmh < kmh ? 1f : 0f;

    /// <summary>Degrees between the truck's up and the sky.</summary>
    private static float Tilt(CarController car) =>
        MathF.Acos(Math.Clamp(Vector3.Transform(WorldAxes.Up, car.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;
}
