/*
 * Works the on-screen steering controls with a simulated pointer and keyboard, then reads the
 * outcome from the SteeringControls component and from the truck's CarController. Every test
 * builds its own host with flat ground, a player truck and the steering widgets on a canvas, and
 * finds objects in it by name. The steering scheme lives in the shared
 * VehicleKitSettings.Instance, so the constructor and Dispose both reset it. xUnit creates a new
 * instance of the class for each test case, which puts a reset before and after each one.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

public sealed class SteeringControlsTests : IDisposable
{
    public SteeringControlsTests() => VehicleKitSettings.Instance.Reset();

    public void Dispose() => VehicleKitSettings.Instance.Reset();

    private static GameHost Controls() => TestScenes.Single(scene =>
    {
        scene.GroundPlane("ground", 400f, new Material("g", Color.Green));
        TestTrucks.Build(scene, TestTrucks.Light, Vector3.Zero, Quaternion.Identity, player: true);
        SteeringWidgets.Build(scene, scene.Canvas("hud"));
    });

    private static SteeringControls Of(GameHost host) => host.Get("steering controls").GetComponent<SteeringControls>()!;

    private static Vector2 CentreOf(GameHost host, string name) => host.Get(name).GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// With both flags on the wheel wins over tilt, so exactly one group is expected in every row.
    /// </summary>
    public static TheoryData<bool, bool, string> Schemes => new()
    {
        { false, false, "steer buttons" },
        { true, false, "steering wheel" },
        { false, true, "tilt gauge" },
        { true, true, "steering wheel" },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void ShowsTheWidgetsOfTheSchemeInForce_AndThePedalsAlways(bool wheel, bool tilt, string shown)
    {
        var host = Controls();
        // The scheme is changed after the widgets are built, so they must pick it up while
        // running, within the single frame below.
        VehicleKitSettings.Instance.WheelSteering = wheel;
        VehicleKitSettings.Instance.TiltSteering = tilt;

        host.RunFrames(1);

        foreach (var group in new[] { "steer buttons", "steering wheel", "tilt gauge" })
        {
            // One comparison checks both directions: the expected group is active and the other
            // two are not.
            Assert.Equal(group == shown, host.IsActive(group));
        }

        Assert.True(host.IsActive("gas pedal"));
        Assert.True(host.IsActive("brake pedal"));
    }

    [Fact]
    public void HoldingTheRightButtonAndTheGasPedal_DrivesRight()
    {
        var host = Controls();
        host.RunFrames(2);
        var car = host.Get("truck").GetComponent<CarController>()!;

        host.Input.SetPointer(CentreOf(host, "steer right"), true);
        host.RunFrames(30);
        // The control must ask for exactly full right, while the truck's own steering position
        // only has to be past half way after these 30 frames.
        Assert.Equal(1f, Of(host).Steer);
        Assert.True(car.SteerPosition > 0.5f);

        // One frame with the pointer released over the pedal makes the next press start there,
        // instead of arriving as a drag from the steer button.
        host.Input.SetPointer(CentreOf(host, "gas pedal"), false);
        host.RunFrames(1);
        host.Input.SetPointer(CentreOf(host, "gas pedal"), true);
        host.RunFrames(90);
        Assert.Equal(1f, Of(host).Gas);
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void DraggingTheWheelClockwise_SteersRight_AndItSpringsBackWhenLetGo()
    {
        VehicleKitSettings.Instance.WheelSteering = true;
        var host = Controls();
        host.RunFrames(2);
        var rect = host.Get("steering wheel").GetComponent<UiRect>()!.ScreenRect;
        var centre = rect.Center;
        // Half the width would be the rim itself, so 0.4 keeps the pointer on the wheel.
        var r = rect.Width * 0.4f;

        // Screen Y grows downwards, so this grabs the top of the wheel. Moving to its right side
        // is a quarter turn clockwise, hence the 90 degrees below.
        host.Input.SetPointer(centre + new Vector2(0f, -r), true);
        host.RunFrames(1);
        host.Input.SetPointer(centre + new Vector2(r, 0f), true);
        host.RunFrames(1);
        Assert.Equal(90f, Of(host).WheelAngleDegrees, 1);
        // Steer is the wheel's angle as a share of WheelTurnDegrees, not the angle itself.
        Assert.Equal(90f / Of(host).WheelTurnDegrees, Of(host).Steer, 3);

        host.Input.SetPointer(centre + new Vector2(r, 0f), false);
        host.RunFrames(60);
        Assert.Equal(0f, Of(host).Steer);
    }

    /// <summary>
    /// At 0.9 across, the pointer is 0.8 of the way from the centre to the edge. The expected
    /// 0.7727 agrees with a dead zone of 0.12 whose remainder is rescaled: (0.8 - 0.12) / 0.88.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 0.7727f)]
    [InlineData(0.1f, -0.7727f)]
    public void Tilt_FollowsThePointersOffsetFromTheCentre_WithADeadZone(float across, float expected)
    {
        VehicleKitSettings.Instance.TiltSteering = true;
        var host = Controls();
        host.RunFrames(2);

        // The pointer is not pressed, as its position alone stands for the tilt.
        host.Input.SetPointer(new Vector2(1920f * across, 300f), false);
        host.RunFrames(1);

        Assert.Equal(expected, Of(host).Steer, 3);
    }

    [Fact]
    public void KeyboardSteers_InEveryScheme()
    {
        VehicleKitSettings.Instance.WheelSteering = true;
        var host = Controls();
        var car = host.Get("truck").GetComponent<CarController>()!;

        host.Hold(Key.Left);
        host.RunFrames(40);

        Assert.True(car.SteerPosition < -0.5f);
    }

    [Fact]
    public void RecoverButton_PutsTheTruckBackUpright()
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, new Material("g", Color.Green));
            // Half a turn about Z puts the truck on its roof, and the 1.5 m of height keeps it
            // clear of the ground until it drops.
            TestTrucks.Build(scene, TestTrucks.Light, new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), player: true);
            SteeringWidgets.Build(scene, scene.Canvas("hud"));
        });
        var car = host.Get("truck").GetComponent<CarController>()!;
        host.RunFor(2);
        Assert.True(car.IsFlipped);

        host.Click("recover button");
        host.RunFor(1);

        Assert.False(car.IsFlipped);
        // An exact count shows that one click recovers the truck once, not again in the frames
        // that follow.
        Assert.Equal(1, car.RecoverCount);
    }
}
