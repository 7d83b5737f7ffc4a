/*
 * Runs whole trucks on flat ground: a test sets the pedals, steering or handbrake on the
 * CarController, steps the host and reads position, speed and gear back. Inputs stay as set until
 * changed, so a test lets go of one pedal before it uses the other. The trucks start out facing
 * -Z, which makes a dot product with that axis or with +X a measure of heading. Limits that belong
 * to a truck, such as its top speed, come from its tuning, so the same test can serve every truck.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>How trucks drive on flat ground, each one held to its own figures.</summary>
public sealed class TruckDrivingTests
{
    public static TheoryData<string> Trucks => TestTrucks.All;

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Truck_StaysPut_WhenLeftStandingOnFlatGround(string truck)
    {
        var drive = DriveFixture.FlatGround(truck);
        // The truck first settles on its wheels for two seconds, so that this movement is not
        // counted as creep.
        drive.Host.RunFor(2);
        var settled = drive.Car.Position;

        drive.Host.RunFor(20);

        // Two centimetres in 20 seconds is an average of 1 mm/s.
        Assert.True(Vector3.Distance(settled, drive.Car.Position) < 0.02f, $"crept {Vector3.Distance(settled, drive.Car.Position)} m");
        Assert.True(drive.Car.Velocity.Length() < 0.01f);
        Assert.Equal(drive.Car.WheelCount, drive.Car.GroundedWheels);
        Assert.InRange(drive.Car.Position.Y, -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void FullThrottle_ReachesTopSpeedWithoutPassingIt(string truck)
    {
        var drive = DriveFixture.FlatGround(truck);
        var car = drive.Car;
        var top = car.Tuning.TopSpeed;
        drive.Host.RunFor(1);
        car.Throttle = 1f;
        var fastest = 0f;
        // The -1 means not reached yet. If it is still there at the end, the range check below
        // fails on its lower bound.
        var reachedAfter = -1.0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            drive.Host.RunFrames(1);
            fastest = MathF.Max(fastest, car.SpeedKmh);
            // Only the first frame at 97% of top speed is noted. The loop still runs its full
            // minute, so that a truck which creeps past its top speed later is caught as well.
            if (reachedAfter < 0 && car.SpeedKmh >= top * 0.97f)
            {
                reachedAfter = frame / 60.0;
            }
        }

        Assert.InRange(reachedAfter, 0.0, 45.0);
        Assert.True(fastest <= top * 1.01f, $"reached {fastest} km/h against a top speed of {top}");
        // Forward gears count from 1, so the number of gears is also the number of the highest
        // one.
        Assert.Equal(car.Tuning.Powertrain.ForwardGears.Length, car.Gear);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void FullBrake_FromTopSpeed_StopsWithinSaneDistance(string truck)
    {
        var drive = DriveFixture.FlatGround(truck);
        var car = drive.Car;
        car.Throttle = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh >= car.Tuning.TopSpeed * 0.97f, 60 * 60);
        var speed = car.ForwardSpeed;
        var from = car.Position;

        car.Throttle = 0f;
        car.Brake = 1f;
        // The wait ends just above standstill because a brake held on a standing truck selects
        // reverse, which would add to the distance.
        drive.Host.RunUntil(() => car.SpeedKmh < 0.5f, 60 * 30);

        // At least 4 m/s² on average, and straight: no spin under braking.
        var distance = Vector3.Distance(from, car.Position);
        // Braking at a steady rate a takes speed² / 2a metres: from 25 m/s at 4 m/s² that is 625 /
        // 8, about 78 m.
        Assert.True(distance <= speed * speed / (2f * 4f), $"stopped after {distance} m from {speed * 3.6f} km/h");
        // A dot product above 0.99 keeps the heading within about 8 degrees of where it began.
        Assert.True(Vector3.Dot(car.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void HoldingBrakeAtStandstill_SelectsReverse_AndDrivesBackwards()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Tall);
        var car = drive.Car;
        drive.Host.RunFor(1);
        var start = car.Position;

        // At a standstill the brake pedal doubles as the pedal for driving backwards, so no
        // throttle is given here.
        car.Brake = 1f;
        drive.Host.RunFor(4);

        Assert.True(car.IsReversing);
        Assert.True(car.ForwardSpeed < -2f);
        // Projecting the movement on the truck's own forward direction makes backwards negative,
        // whatever way it faces.
        Assert.True(Vector3.Dot(car.Position - start, car.Forward) < -3f);
        Assert.True(car.SpeedKmh <= car.Tuning.Powertrain.ReverseTopSpeed * 1.02f);
    }

    [Fact]
    public void Throttle_WhileReversing_BrakesThenDrivesForwardAgain()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        car.Brake = 1f;
        drive.Host.RunFor(3);
        Assert.True(car.IsReversing);

        // The throttle must first stop the backward roll and then gain speed forwards, and the
        // four seconds cover both.
        car.Brake = 0f;
        car.Throttle = 1f;
        drive.Host.RunFor(4);

        Assert.False(car.IsReversing);
        Assert.True(car.ForwardSpeed > 3f);
    }

    [Fact]
    public void Handbrake_HoldsTheTruck_InsteadOfSelectingReverse()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Heavy);
        var car = drive.Car;
        // The handbrake is on before the first step runs, so the brake pedal never acts on its own
        // at standstill.
        car.Handbrake = true;
        car.Brake = 1f;

        drive.Host.RunFor(3);

        Assert.False(car.IsReversing);
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_TurnsTheTruckTheWayOfTheInput(float steer)
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Medium);
        var car = drive.Car;
        car.Throttle = 0.5f;
        car.Steer = steer;

        drive.Host.RunFor(4);

        // Right is +X when facing -Z.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Vector3.Dot(car.Forward, Vector3.UnitX)));
        // The sign alone would pass on a slight drift, so the truck must also have turned by at
        // least 17 degrees or so (sine 0.3).
        Assert.True(MathF.Abs(Vector3.Dot(car.Forward, Vector3.UnitX)) > 0.3f);
        Assert.False(car.IsFlipped);
    }

    [Fact]
    public void Steering_AtSpeed_NarrowsTheLock()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        car.Steer = 1f;
        drive.Host.RunFor(1);
        var standingLock = car.SteerAngle;

        // The truck gathers speed with the wheels straight, and full steering is given again only
        // once it is past 110 km/h.
        car.Steer = 0f;
        car.Throttle = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh > 110f, 60 * 60);
        car.Steer = 1f;
        drive.Host.RunFor(1.5);

        // The standing lock is held to the tuned maximum first, so the comparison at speed starts
        // from a known full lock.
        Assert.Equal(car.Tuning.MaxSteerAngle, standingLock, 2);
        Assert.True(car.SteerAngle < standingLock * 0.5f, $"lock at speed {car.SteerAngle}°");
    }

    [Fact]
    public void SameInputs_TwiceInARow_GiveBitIdenticalTrucks()
    {
        // Each call builds a fresh world, and a static local function cannot capture the test's
        // variables, so the two runs share nothing through them.
        static (Vector3, Quaternion, Vector3, Vector3) Run()
        {
            // A second truck with a driver of its own shares the world, so the repeat has to hold
            // with more than one truck simulated.
            var drive = DriveFixture.FlatGround(TestTrucks.Tractor, extra: scene => TestTrucks.Build(scene, TestTrucks.Tall, new Vector3(3f, 0f, 2470f), Quaternion.Identity, "parked").AddComponent(new ComputerDriver()));
            var car = drive.Car;
            for (var second = 0; second < 30; second++)
            {
                // The inputs depend only on the second: five seconds of full throttle, then two at
                // -0.6, with a changing steer and the handbrake on during second 12 alone.
                car.Throttle = second % 7 < 5 ? 1f : -0.6f;
                car.Steer = MathF.Sin(second * 0.9f);
                car.Handbrake = second == 12;
                drive.Host.RunFor(1);
            }

            return drive.State;
        }

        var first = Run();
        var second = Run();

        // Compared without a tolerance, since a difference in the last digit already means that
        // the runs parted.
        Assert.Equal(first, second);
    }

    [Fact]
    public void PlayerKeys_DriveThePlayersTruck()
    {
        // The fixture's own truck has no player driver and serves as the control: it must stand
        // still while the keys are held.
        var drive = DriveFixture.FlatGround(TestTrucks.Light, extra: scene =>
            TestTrucks.Build(scene, TestTrucks.Light, new Vector3(20f, 0f, 2500f), Quaternion.Identity, "player", player: true));
        var player = drive.Host.Get("player").GetComponent<CarController>()!;

        drive.Host.Hold(Key.W);
        drive.Host.Hold(Key.D);
        drive.Host.RunFor(3);

        Assert.True(player.ForwardSpeed > 5f);
        Assert.True(player.SteerPosition > 0.5f);
        Assert.True(drive.Car.Velocity.Length() < 0.05f, "only the truck with a player driver answers the keys");
    }
}
