/*
 * Boots the test-drive scene from the game's own registry and works it as a player would, by
 * clicks and held keys. The selected truck and VehicleKitSettings.Instance are static state that
 * outlives a host, so the constructor and Dispose both put them back; xUnit creates the class anew
 * for each test. A test that wants another truck must therefore select it before calling Boot.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Vehicle;

public sealed class TestDriveSceneTests : IDisposable
{
    public TestDriveSceneTests()
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
    }

    public void Dispose()
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
    }

    private static GameHost Boot()
    {
        var host = new GameHost(GameScenes.CreateRegistry()).Boot(GameScenes.TestDrive);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// The computer's truck has a CarController too, so the tag is what singles out the player's.
    /// </summary>
    private static List<CarController> PlayerTrucks(GameHost host) =>
        host.Runtime.FindObjectsOfType<CarController>().Where(c => c.GameObject.CompareTag(TruckFactory.PlayerTag)).ToList();

    [Fact]
    public void Yard_KeepsTheSelectedTruck_WithCameraAndMapOnIt()
    {
        TruckSwitchManager.SELECTED_TRUCK = 2;
        var host = Boot();

        var kept = Assert.Single(PlayerTrucks(host));
        Assert.Equal(TruckCatalog.Get(2).Name, kept.GameObject.Name);
        Assert.Same(kept.Transform, host.Get("CarCam").GetComponent<FollowCamera>()!.Target);
        Assert.True(host.IsActive("CarCam"));
        // Checked besides CarCam itself, because a camera may follow the right truck without being
        // the active one.
        Assert.Same(kept.Transform, host.Runtime.ActiveCamera!.GameObject.GetComponent<FollowCamera>()!.Target);
        Assert.True(host.IsActive("streeing"));
        Assert.False(host.IsActive("btns"));
        Assert.False(host.IsActive("tlit"));
    }

    [Fact]
    public void SchemeButtons_StepThroughTheThreeSchemes()
    {
        var host = Boot();

        // The order matters: each click uses the button that the previous scheme brings up, from
        // wheel to tilt to buttons.
        host.Click("streeing");
        host.RunFrames(1);
        Assert.True(host.IsActive("steering wheel"));

        host.Click("tlit");
        host.RunFrames(1);
        Assert.True(host.IsActive("tilt gauge"));

        host.Click("btns");
        host.RunFrames(1);
        Assert.True(host.IsActive("steer buttons"));
        Assert.True(host.IsActive("streeing"));
    }

    [Fact]
    public void TruckButton_ReloadsTheYardWithThatTruck()
    {
        var host = Boot();

        // Button captions count from 1 and the selection from 0, so "truck 5" selects index 4.
        host.Click("truck 5");
        host.RunFrames(3);

        Assert.Equal(4, TruckSwitchManager.SELECTED_TRUCK);
        // The trucks are searched for again because the reload replaces the earlier scene's
        // objects.
        Assert.Equal(TruckCatalog.Get(4).Name, Assert.Single(PlayerTrucks(host)).GameObject.Name);
    }

    [Fact]
    public void Yard_DrivesOffWithTheKeyboard_AndTheComputerTruckLapsTheLoop()
    {
        var host = Boot();
        var player = Assert.Single(PlayerTrucks(host));
        var computer = host.Runtime.FindObjectOfType<ComputerDriver>()!;
        var roads = host.Runtime.FindObjectOfType<RoadNetwork>()!;
        var computerCar = computer.GetComponent<CarController>()!;
        var strayed = 0f;

        host.Hold(Key.Up);
        for (var i = 0; i < 60 * 20; i++)
        {
            host.RunFrames(1);
            // Keeps the largest distance of the whole 20 s run (1200 frames), so a brief excursion
            // counts even if the truck has returned by the end.
            strayed = MathF.Max(strayed, roads.DistanceToRoad(computerCar.Position));
        }

        Assert.True(player.Position.Z < 0f, $"player truck at {player.Position}");
        Assert.Equal("opponet", computer.GameObject.Tag);
        Assert.True(computerCar.SpeedKmh > 20f);
        // Half the road width plus 1.5 m of tolerance: a road 8 m wide would allow 5.5 m.
        Assert.True(strayed < (TestDriveScene.RoadWidth / 2f) + 1.5f, $"computer truck strayed {strayed} m");
    }
}
