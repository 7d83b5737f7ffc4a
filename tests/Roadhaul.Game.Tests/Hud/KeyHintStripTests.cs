/*
 * Drives the key hint strip in a small scene holding only ground, a truck, the steering widgets
 * and the strip, so no mission or menu interferes. Each test gets its host from Level, feeds it
 * keys or a pointer, runs enough frames for a fade to finish, and reads Shown and the group's
 * alpha.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Hud;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Hud;

/// <summary>The level's key hints: up while the keys drive, for a minute, and on the key hints action.</summary>
public sealed class KeyHintStripTests
{
    private static GameHost Level(out KeyHintStrip strip)
    {
        // An out parameter cannot be captured by a lambda, so the strip passes through this local.
        KeyHintStrip? built = null;
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, new Material("g", Color.Green));
            TruckFactory.Build(scene, 0, null, Vector3.Zero, Quaternion.Identity).Name = "truck";
            var canvas = scene.Canvas("hud");
            SteeringWidgets.Build(scene, canvas);
            built = KeyHints.Strip(scene, canvas);
        });
        host.RunFrames(2);
        strip = built!;
        return host;
    }

    [Fact]
    public void Strip_ShowsOnceTheKeysDrive_NamesTheLiveBindings_AndFadesAfterAMinute()
    {
        var host = Level(out var strip);
        Assert.False(strip.Shown);

        // Rebound before the strip first shows, so the V below proves that it reads the current
        // settings and not the default keys.
        host.Runtime.Settings.Current.Bindings.Set(InputAction.Camera, InputDevice.Keyboard, 0, InputBinding.Of(Key.V));
        host.Runtime.Settings.Commit();
        // Held to the end of the test, so it is the time running out that hides the strip, not the
        // key being released.
        host.Hold(Key.Up);
        host.RunFrames(40);
        Assert.True(strip.Shown);
        Assert.Equal(1f, strip.Group.Alpha);
        Assert.Equal("V", host.Text("keyHintStrip Camera key"));
        Assert.Equal("F1", host.Text("keyHintStrip KeyHints key"));

        host.RunFor(KeyHintStrip.ShownForSeconds);
        Assert.False(strip.Shown);
        Assert.Equal(0f, strip.Group.Alpha);
        Assert.Null(host.Runtime.Ui.ButtonAt(Vector2.Zero));
    }

    [Fact]
    public void KeyHintsAction_BringsTheStripBackAndKeepsIt_ThenPutsItAway()
    {
        var host = Level(out var strip);
        host.Hold(Key.Up);
        host.RunFor(KeyHintStrip.ShownForSeconds + 1);
        Assert.False(strip.Shown);

        host.Press(Key.F1);
        // A strip called up by the key has no time limit: it is still there after the span that
        // hid it before.
        host.RunFor(KeyHintStrip.ShownForSeconds);
        Assert.True(strip.Shown);

        host.Press(Key.F1);
        host.RunFrames(40);
        Assert.False(strip.Shown);
        Assert.Equal(0f, strip.Group.Alpha);
    }

    [Fact]
    public void Strip_MakesWayForTheControls_WhenTheMouseDrives()
    {
        var host = Level(out var strip);
        host.Hold(Key.Up);
        host.RunFrames(40);
        Assert.True(strip.Shown);

        // The key is let go first, so the click is the latest input; the frame between press and
        // release lets the press be seen.
        host.Hold(Key.Up, false);
        host.Input.SetPointer(new Vector2(960f, 300f), true);
        host.RunFrames(1);
        host.Input.SetPointer(new Vector2(960f, 300f), false);
        host.RunFrames(40);

        Assert.False(strip.Shown);
        Assert.True(host.Get("steering controls").GetComponent<SteeringControls>()!.Shown);
    }
}
