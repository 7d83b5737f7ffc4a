/*
 * Moves trucks by other means than driving and checks where the body ends up. Recover stands a
 * truck upright, on the nearest road if there is one, and setting the transform carries the
 * physics body along. The last test separates two positions: car.Position is the physics body's,
 * while car.Transform.Position is the drawn one, which moves between physics steps. Most tests run
 * the host after the move, so that the truck has settled before it is measured.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>Moving a truck from game code, putting it back on the road, and drawing it between physics steps.</summary>
public sealed class TruckPlacementTests
{
    /// <summary>
    /// The road runs 200 m along Z from here at X 40. The flipped truck lies near X 8 and Z 2500,
    /// beside the middle of the road, so the nearest point on it keeps X at 40.
    /// </summary>
    private static readonly Vector3 RoadStart = new(40f, 0f, 2400f);

    [Fact]
    public void Recover_PutsAFlippedTruckUprightOnTheNearestRoad()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Tall, start: new Vector3(8f, 1.5f, 2500f), heading: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), extra: scene =>
        {
            var roads = scene.CreateObject("roads").AddComponent(new RoadNetwork());
            roads.Roads.Add(new Road("north road", [RoadStart, RoadStart + new Vector3(0f, 0f, 200f)], 8f, RoadKind.Street));
        });
        var car = drive.Car;
        drive.Host.RunFor(3);
        // Without this check the test could pass on a truck that had righted itself before Recover
        // was called.
        Assert.True(car.IsFlipped);

        car.Recover();
        drive.Host.RunFor(2);

        Assert.False(car.IsFlipped);
        Assert.True(Vector3.Dot(car.Transform.Up, WorldAxes.Up) > 0.99f);
        Assert.InRange(car.Position.X, RoadStart.X - 0.1f, RoadStart.X + 0.1f);
        Assert.InRange(car.Position.Y, -0.05f, 0.2f);
        // The absolute value accepts either direction along the road.
        Assert.True(MathF.Abs(Vector3.Dot(car.Forward, Vector3.UnitZ)) > 0.99f, "faces along the road");
        Assert.True(car.Velocity.Length() < 0.05f);
        Assert.Equal(car.WheelCount, car.GroundedWheels);
    }

    [Fact]
    public void Recover_WithoutRoads_SetsTheTruckUprightWhereItLies()
    {
        // A quarter turn about Z lays the truck on its side.
        var drive = DriveFixture.FlatGround(TestTrucks.Light, heading: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
        var car = drive.Car;
        drive.Host.RunFor(3);
        var lying = car.Position;

        car.Recover();
        drive.Host.RunFor(2);

        Assert.False(car.IsFlipped);
        // Height is left out, as standing the truck up changes it by design.
        Assert.True(new Vector2(car.Position.X - lying.X, car.Position.Z - lying.Z).Length() < 0.5f);
    }

    [Fact]
    public void SettingThePosition_MovesTheBodyThereAtRest()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Medium);
        var car = drive.Car;
        car.Throttle = 1f;
        drive.Host.RunFor(6);
        Assert.True(car.SpeedKmh > 40f);
        // Inputs outlast the move, so a throttle left on would drive the truck away from its
        // target.
        car.Throttle = 0f;

        var target = new Vector3(-300f, 0f, 100f);
        car.Transform.SetPositionAndRotation(target, Quaternion.CreateFromAxisAngle(WorldAxes.Up, 1f));
        // Read before any frame runs, so the speed must be gone as soon as the transform is set.
        Assert.Equal(Vector3.Zero, car.Velocity);
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            drive.Host.RunFrames(1);
            // The peak is kept because a bounce on landing could have died down by the last frame.
            highest = MathF.Max(highest, MathF.Abs(car.Velocity.Y));
        }

        Assert.True(Vector3.Distance(car.Position, target) < 0.05f, $"ended at {car.Position}");
        Assert.True(highest < 0.1f, $"jolted at {highest} m/s");
        Assert.True(Vector3.Dot(car.Forward, Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(WorldAxes.Up, 1f))) > 0.999f);
    }

    [Fact]
    public void SettingTheLocalPosition_IsFollowedToo()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        drive.Host.RunFor(1);

        // This goes through a different setter from the test above, and the body must follow it
        // just the same.
        car.Transform.LocalPosition = new Vector3(50f, 0f, 50f);
        drive.Host.RunFor(1);

        Assert.True(Vector3.Distance(car.Position, new Vector3(50f, 0f, 50f)) < 0.05f);
    }

    [Fact]
    public void DrawnPose_MovesEveryFrame_InSlowMotion()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        car.Throttle = 1f;
        drive.Host.RunFor(4);
        // At a tenth of normal speed, 40 frames of 1/60 s hold only four physics steps, so most
        // frames fall between two steps.
        drive.Host.Runtime.Time.TimeScale = 0.1f;
        drive.Host.RunFrames(3);

        var drawn = new List<float>();
        var stepsBefore = drive.Host.Runtime.Time.FixedStepCount;
        for (var i = 0; i < 40; i++)
        {
            drive.Host.RunFrames(1);
            // The truck drives towards -Z, so the negated value grows as it moves forward.
            drawn.Add(-car.Transform.Position.Z);
        }

        // Four physics steps in forty frames, yet the drawn truck advanced in every single frame.
        Assert.Equal(4, drive.Host.Runtime.Time.FixedStepCount - stepsBefore);
        for (var i = 1; i < drawn.Count; i++)
        {
            // The comparison is strict: a pose that merely repeated the last physics step would
            // fail in the frames between steps.
            Assert.True(drawn[i] > drawn[i - 1], $"frame {i} did not move");
        }

        Assert.True(-car.Transform.Position.Z <= -car.Position.Z + 1e-3f, "drawn pose never runs ahead of the physics");
    }
}
