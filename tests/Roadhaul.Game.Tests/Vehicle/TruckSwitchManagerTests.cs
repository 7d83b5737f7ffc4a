/*
 * Runs TruckSwitchManager in a small level of plain objects and checks which trucks remain, what
 * the camera and minimap follow and which scheme buttons are shown. Level builds the scene, and
 * the other helpers read the result back by object name. TruckSwitchManager.SELECTED_TRUCK and
 * VehicleKitSettings.Instance are static, so the constructor and Dispose reset them round each
 * test. A test sets its selection before Level and then runs a frame so that the manager's
 * start-up choice takes effect.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

public sealed class TruckSwitchManagerTests : IDisposable
{
    private static readonly string[] TruckNames = ["p1", "p2", "p3", "p4", "p5"];

    public TruckSwitchManagerTests()
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
    }

    public void Dispose()
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
    }

    /// <summary>Five plain truck stand-ins, a chase camera object switched off, a minimap and the three buttons.</summary>
    private static GameHost Level(Action<Scene>? tweak = null) => TestScenes.Single(scene =>
    {
        var trucks = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            // These objects carry no vehicle components: the manager is tested on keeping,
            // activating and targeting them, not on driving.
            trucks[i] = scene.CreateObject(TruckNames[i]);
            trucks[i].Transform.Position = new Vector3(10f * i, 0f, 0f);
        }

        var cam = scene.CreateObject("CarCam");
        cam.AddComponent(new Camera());
        cam.AddComponent(new FollowCamera());
        // Starts switched off, so the tests can show that the manager finds the FollowCamera on an
        // inactive object and turns that object on.
        cam.SetActive(false);
        var map = scene.CreateObject("minimap").AddComponent(new MinimapController());
        var manager = scene.CreateObject("switch").AddComponent(new TruckSwitchManager
        {
            CarCam = cam,
            Map = map,
            p1 = trucks[0],
            p2 = trucks[1],
            p3 = trucks[2],
            p4 = trucks[3],
            p5 = trucks[4],
            streeing = scene.CreateObject("streeing"),
            btns = scene.CreateObject("btns"),
            tlit = scene.CreateObject("tlit"),
        });
        manager.tlit.SetActive(false);
        // Runs last, when the trucks, camera, map, buttons and manager all exist, so a test can
        // alter any of them before it runs its first frame.
        tweak?.Invoke(scene);
    });

    private static TruckSwitchManager Manager(GameHost host) => host.Get("switch").GetComponent<TruckSwitchManager>()!;

    /// <summary>
    /// A truck counts as removed when Find returns null. The result keeps the order of TruckNames,
    /// so it can be compared directly with an expected array.
    /// </summary>
    private static string[] Remaining(GameHost host) => TruckNames.Where(n => host.Find(n) is not null).ToArray();

    /// <summary>
    /// Joining the names checks in one comparison which button is shown and that it is alone: two
    /// visible would give "streeing,btns", for example.
    /// </summary>
    private static string Visible(GameHost host) => string.Join(",", new[] { "streeing", "btns", "tlit" }.Where(host.IsActive));

    /// <summary>
    /// Selections count from 0 and the fields from 1; the cases cover both ends, 0 for p1 and 4 for
    /// p5.
    /// </summary>
    [Theory]
    [InlineData(0, "p1")]
    [InlineData(1, "p2")]
    [InlineData(4, "p5")]
    public void SceneStart_KeepsTheChosenTruck_AndPointsCameraAndMapAtIt(int selected, string kept)
    {
        TruckSwitchManager.SELECTED_TRUCK = selected;
        var host = Level();

        host.RunFrames(1);

        Assert.Equal([kept], Remaining(host));
        var manager = Manager(host);
        Assert.Same(host.Get(kept).Transform, manager.mainCam.Target);
        Assert.Same(host.Get(kept).Transform, manager.Map.Player);
        Assert.True(host.IsActive("CarCam"));
        Assert.False(host.IsActive("btns"));
    }

    [Fact]
    public void SelectedTruck3_IsActivated_EvenWhenTheSceneHadItSwitchedOff()
    {
        TruckSwitchManager.SELECTED_TRUCK = 3;
        // Index 3 is p4, so the truck switched off here is the very one that has to be kept.
        var host = Level(scene => scene.Roots.First(o => o.Name == "p4").SetActive(false));

        host.RunFrames(1);

        Assert.Equal(["p4"], Remaining(host));
        Assert.True(host.IsActive("p4"));
        Assert.Same(host.Get("p4").Transform, Manager(host).mainCam.Target);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void SelectedTruckOutOfRange_LeavesAllFive(int selected)
    {
        // 7 lies past the last index, 4, and -1 before the first, so neither picks a truck.
        TruckSwitchManager.SELECTED_TRUCK = selected;
        var host = Level();

        host.RunFrames(2);

        Assert.Equal(TruckNames, Remaining(host));
        var manager = Manager(host);
        // With no truck chosen there is nothing to follow, yet the camera object is still switched
        // on, as the last assert shows.
        Assert.Null(manager.mainCam.Target);
        Assert.Null(manager.Map.Player);
        Assert.False(host.IsActive("btns"));
        Assert.True(host.IsActive("CarCam"));
    }

    [Fact]
    public void Creation_FindsTheChaseCameraOnCarCam_EvenWhileItIsOff()
    {
        var host = Level();

        // Level leaves mainCam unset and no frame has run, so the manager must have filled it from
        // CarCam while being created.
        Assert.Same(host.Get("CarCam").GetComponent<FollowCamera>(), Manager(host).mainCam);
        Assert.False(Manager(host).isStreering);
    }

    [Fact]
    public void SchemeButtons_CycleTiltButtonsWheel_ShowingOneNextButton()
    {
        var host = Level();
        host.RunFrames(1);
        var manager = Manager(host);
        var kit = VehicleKitSettings.Instance;

        // Each call selects one scheme and leaves showing only the button for the next in the
        // cycle. Steering by buttons has no flag of its own: it is the state where both
        // WheelSteering and TiltSteering are false.
        manager.useTiltNow();
        Assert.Equal((false, true), (kit.WheelSteering, kit.TiltSteering));
        Assert.Equal("btns", Visible(host));

        manager.useBTNnow();
        Assert.Equal((false, false), (kit.WheelSteering, kit.TiltSteering));
        Assert.Equal("streeing", Visible(host));

        manager.useStreeingNow();
        Assert.Equal((true, false), (kit.WheelSteering, kit.TiltSteering));
        Assert.Equal("tlit", Visible(host));
    }

    [Fact]
    public void ToggleControls_Twice_SwapsTheTwoButtonsAndBack_WithoutChangingTheScheme()
    {
        var host = Level();
        host.RunFrames(1);
        var manager = Manager(host);
        var kit = VehicleKitSettings.Instance;
        // Remembered so the end of the test can show that two toggles leave the third button as it
        // was.
        var tlitBefore = host.IsActive("tlit");

        manager.toggleControls();
        // This flag follows the button swap only: it turns true here while WheelSteering in the
        // settings is still false at the end.
        Assert.True(manager.isStreering);
        Assert.False(host.IsActive("streeing"));
        Assert.True(host.IsActive("btns"));

        manager.toggleControls();
        Assert.False(manager.isStreering);
        Assert.True(host.IsActive("streeing"));
        Assert.False(host.IsActive("btns"));

        Assert.Equal((false, false), (kit.WheelSteering, kit.TiltSteering));
        Assert.Equal(tlitBefore, host.IsActive("tlit"));
    }

    [Fact]
    public void SwitchManagerCalledAgainLater_KeepsAnotherTruck()
    {
        // An index out of range leaves all five trucks in place, which gives the later call
        // something to choose from; a valid one would already have removed four.
        TruckSwitchManager.SELECTED_TRUCK = 9;
        var host = Level();
        host.RunFrames(1);

        // Called directly with index 2, it keeps p3 whatever SELECTED_TRUCK holds.
        Manager(host).switchManager(2);
        host.RunFrames(1);

        Assert.Equal(["p3"], Remaining(host));
        // Changing gear must not affect which truck remains.
        Manager(host).toggleGear();
        Assert.Equal(["p3"], Remaining(host));
    }
}
