/*
 * Drives trucks on flat ground and checks the BodyLean component in two ways: by its Roll and
 * Pitch values, and by where points of the drawn model end up. The second check ties the sign of
 * the numbers to what is seen. A last test runs two equal trucks, one with the lean switched off,
 * to show that leaning has no effect on the driving.
 */
using System.Numerics;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>The drawn body rolls out of turns and pitches under braking and power; the truck itself drives the same.</summary>
public sealed class BodyLeanTests
{
    /// <summary>Height of a point of the drawn body in the truck's own space, with the lean as drawn now.</summary>
    private static float Height(DriveFixture drive, Vector3 point)
    {
        // The model is a child of the truck, so its local matrix holds the lean alone, without the
        // truck's place or heading on the ground.
        var model = drive.Host.Get("truck").Transform.Find("model")!;
        return Vector3.Transform(point, model.LocalMatrix).Y;
    }

    [Fact]
    public void InAHardLeftTurn_TheBodyRollsOntoItsRightSide()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Medium);
        var car = drive.Car;
        var lean = drive.Host.Get("truck").GetComponent<BodyLean>()!;
        car.Throttle = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh > 45f, 60 * 30);
        // Part throttle keeps the speed up through the turn; negative steering is to the left.
        car.Throttle = 0.4f;
        car.Steer = -0.7f;
        drive.Host.RunFor(2.5);

        // Negative roll means right side down. The limit of one and a half times MostRoll leaves
        // room for the body to swing past its steady angle.
        Assert.InRange(lean.Roll, -lean.MostRoll * 1.5f, -1f);
        // Two points at the same height, 1.2 m to either side: the right one must be at least 3 cm
        // lower.
        Assert.True(Height(drive, new Vector3(1.2f, 2f, 0f)) < Height(drive, new Vector3(-1.2f, 2f, 0f)) - 0.03f);
    }

    [Fact]
    public void UnderHardBraking_TheNoseDips_AndUnderPowerItLifts()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Heavy);
        var car = drive.Car;
        var lean = drive.Host.Get("truck").GetComponent<BodyLean>()!;
        car.Throttle = 1f;
        drive.Host.RunFor(0.8);
        // Positive pitch is nose up, and is measured early, while the truck is still gathering
        // speed.
        Assert.True(lean.Pitch > 0.3f, $"pitch {lean.Pitch} under power");

        drive.Host.RunUntil(() => car.SpeedKmh > 50f, 60 * 30);
        car.Throttle = 0f;
        car.Brake = 1f;
        drive.Host.RunFor(0.6);

        Assert.InRange(lean.Pitch, -lean.MostPitch * 1.5f, -0.5f);
        // Forward is -Z, so the point at -4 is at the nose and has to be lower than the one at the
        // tail.
        Assert.True(Height(drive, new Vector3(0f, 2f, -4f)) < Height(drive, new Vector3(0f, 2f, 4f)) - 0.02f);

        // Once stopped, the body settles back level.
        drive.Host.RunFor(4);
        Assert.InRange(lean.Pitch, -0.2f, 0.2f);
        Assert.InRange(lean.Roll, -0.2f, 0.2f);
    }

    [Fact]
    public void TheLean_IsOnlyDrawn_TheTruckDrivesExactlyTheSameWithout()
    {
        var leaning = DriveFixture.FlatGround(TestTrucks.Tall);
        var still = DriveFixture.FlatGround(TestTrucks.Tall);
        still.Host.Get("truck").GetComponent<BodyLean>()!.Enabled = false;
        foreach (var drive in new[] { leaning, still })
        {
            drive.Car.Throttle = 1f;
            for (var frame = 0; frame < 60 * 12; frame++)
            {
                // Steering swings smoothly from side to side, one full cycle in about 250 frames,
                // so both trucks lean both ways in these 12 s.
                drive.Car.Steer = MathF.Sin(frame / 40f);
                drive.Host.RunFrames(1);
            }
        }

        // Compared for exact equality, without tolerance, so the slightest influence of the lean
        // on the driving would show.
        Assert.Equal(leaning.State, still.State);
        // Guards against a hollow pass: the first truck must really have been leaning.
        Assert.NotEqual(0f, leaning.Host.Get("truck").GetComponent<BodyLean>()!.Roll);
    }
}
