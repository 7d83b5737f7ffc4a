/*
 * Checks when the on-screen steering controls show, by feeding a headless host mouse, key and
 * gamepad input and reading their visibility, opacity and pedal value. A shared helper boots a
 * one-truck scene with the setting already stored, and a small step language turns words such as
 * "mouse" or "pad" into input followed by time for the fade. The controls are looked up by name on
 * each use, which also finds the new ones after the scene is booted again.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>The on-screen controls' setting: Auto follows the device that drives, Always and Never hold.</summary>
public sealed class OnScreenControlsTests
{
    // An empty spot of the view, away from every widget.
    private static readonly Vector2 OpenView = new(960f, 300f);

    /// <summary>
    /// The mode is stored and committed before Boot, so the controls start under it instead of
    /// changing to it mid-scene. Two frames then run before a test reads widget positions.
    /// </summary>
    private static GameHost Drive(OnScreenControls mode)
    {
        var host = TestScenes.Host(("test", static scene =>
        {
            scene.GroundPlane("ground", 400f, new Material("g", Color.Green));
            TestTrucks.Build(scene, TestTrucks.Light, Vector3.Zero, Quaternion.Identity, player: true);
            SteeringWidgets.Build(scene, scene.Canvas("hud"));
        }
        ));
        host.Runtime.Settings.Current.OnScreenControls = mode;
        host.Runtime.Settings.Commit();
        host.Boot();
        host.RunFrames(2);
        return host;
    }

    private static SteeringControls Of(GameHost host) => host.Get("steering controls").GetComponent<SteeringControls>()!;

    private static Vector2 CentreOf(GameHost host, string name) => host.Get(name).GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>One thing the player does, then time for a fade to end.</summary>
    private static void Do(GameHost host, string step)
    {
        // Each device step ends with its input released, so what shows afterwards depends on who
        // drove last and not on something still held. The gamepad stays connected after its step.
        switch (step)
        {
            case "mouse":
                host.Input.SetPointer(OpenView, true);
                host.RunFrames(1);
                host.Input.SetPointer(OpenView, false);
                break;
            case "keys":
                host.Input.SetKey(Key.Up, true);
                host.RunFrames(10);
                host.Input.SetKey(Key.Up, false);
                break;
            case "steer":
                host.Input.SetKey(Key.Left, true);
                host.RunFrames(10);
                host.Input.SetKey(Key.Left, false);
                break;
            case "pad":
                host.Input.GamepadConnected = true;
                host.Input.SetAxis(Axis.RightTrigger, 1f);
                host.RunFrames(10);
                host.Input.SetAxis(Axis.RightTrigger, 0f);
                break;
            // P is a key that does not drive. In Auto it must leave the controls as they were,
            // shown or hidden.
            case "menu":
                host.Input.Tap(Key.P);
                break;
        }

        host.RunFrames(30);
    }

    /// <summary>
    /// Steps and results are matched by position, so both strings need the same number of words. In
    /// "mouse keys pad mouse" the click shows the controls, the keys and then the pad keep them
    /// hidden, and the last click brings them back.
    /// </summary>
    public static TheoryData<OnScreenControls, string, string> Sequences => new()
    {
        // mode, what the player does in turn, whether the controls show after each
        { OnScreenControls.Auto, "keys", "hidden" },
        { OnScreenControls.Auto, "steer mouse", "hidden shown" },
        { OnScreenControls.Auto, "pad mouse", "hidden shown" },
        { OnScreenControls.Auto, "mouse keys pad mouse", "shown hidden hidden shown" },
        { OnScreenControls.Auto, "keys menu mouse keys", "hidden hidden shown hidden" },
        { OnScreenControls.Auto, "menu mouse", "shown shown" },
        { OnScreenControls.Always, "keys pad mouse", "shown shown shown" },
        { OnScreenControls.Never, "mouse keys mouse", "hidden hidden hidden" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Controls_ShowForTheDeviceThatDrives(OnScreenControls mode, string steps, string expected)
    {
        var host = Drive(mode);
        var shown = expected.Split(' ');
        var i = 0;
        foreach (var step in steps.Split(' '))
        {
            Do(host, step);
            var want = shown[i++] == "shown";
            var controls = Of(host);
            Assert.Equal(want, controls.Shown);
            // Exact values are compared, so a fade still under way after the step's 30 frames
            // would fail.
            Assert.Equal(want ? 1f : 0f, controls.Opacity);

            // Hidden, they take no clicks: the pedal's place is the open view's.
            var gas = CentreOf(host, "gas pedal");
            // Asks the UI which button lies under the pedal's centre: one when shown, none when
            // hidden, so an invisible pedal cannot catch a click.
            Assert.Equal(want, host.Runtime.Ui.ButtonAt(gas) is not null);
        }
    }

    [Fact]
    public void HiddenControls_GiveNothing_AndAPedalHeldWhileTheKeysDriveKeepsThemUp()
    {
        var host = Drive(OnScreenControls.Auto);
        var gas = CentreOf(host, "gas pedal");
        // The pointer holds the pedal while Left is down, so both devices drive at once. Forty
        // frames is longer than the time a fade is given elsewhere, so the controls would have
        // gone if the key had won.
        host.Input.SetPointer(gas, true);
        host.Input.SetKey(Key.Left, true);
        host.RunFrames(40);
        Assert.True(Of(host).Shown);
        Assert.Equal(1f, Of(host).Gas);

        // Left is still held, so once the pedal is let go the keys are the only device driving and
        // the controls hide.
        host.Input.SetPointer(gas, false);
        host.RunFrames(40);
        Assert.False(Of(host).Shown);

        // The pointer on the pedal's old place, pressed again, shows the controls but presses nothing yet.
        host.Input.SetKey(Key.Left, false);
        // Left is released and a frame run before the new press, so the pointer is the only input
        // when the controls come back.
        host.RunFrames(1);
        host.Input.SetPointer(gas, true);
        host.RunFrames(1);
        Assert.Equal(0f, Of(host).Gas);
        Assert.True(Of(host).Shown);
    }

    [Fact]
    public void TheNextLevel_OpensWithTheControlsAsTheLastOneLeftThem()
    {
        var host = Drive(OnScreenControls.Auto);
        Do(host, "keys");

        host.Boot();
        // A single frame, against the 30 allowed for a fade: zero opacity here means the controls
        // opened hidden and did not fade out after opening.
        host.RunFrames(1);

        Assert.False(Of(host).Shown);
        Assert.Equal(0f, Of(host).Opacity);
    }
}
