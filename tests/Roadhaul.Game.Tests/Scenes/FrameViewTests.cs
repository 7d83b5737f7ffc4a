/*
 * Checks both sides of the runtime's frame step: `FrameInput` carries window size, keys, pointer,
 * focus and quit in, and the returned `FrameView` carries out what to draw and play. One test
 * drives a level for 400 frames and compares a digest of each live view with that of its
 * recording. The other steps the runtime by hand and reads the input back from the engine's
 * screen, audio and input state.
 */
using System.Numerics;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.LevelPlay;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.Scenes;

/// <summary>The seam between the window and the engine: what goes in through the frame input and what the frame view holds.</summary>
public sealed class FrameViewTests
{
    /// <summary>
    /// Used both to start the level and to pick the driver's waypoints, so the two stay matched.
    /// </summary>
    private const int Level = 9;

    [Fact]
    public void RecordedViews_DrawAndSoundAsTheLiveOnes_OverADriveWithTheMapAndThePausePanel()
    {
        using var level = new LevelFixture().Start(Level);
        var runtime = level.Host.Runtime;
        var truck = runtime.FindObject("playerHolder")!.Transform.GetChild(0).GameObject;
        truck.AddComponent(new ComputerDriver { Waypoints = MissionRoutes.ToOfferZone(Level), TargetSpeedKmh = 90f, Skill = 0.9f });
        var input = new FrameInput { ScreenWidth = 1280, ScreenHeight = 720, FrameSeconds = 1f / 60f };

        var live = new List<(ulong, ulong, ulong, ulong, ulong, ulong)>();
        var recorded = new List<FrameView>();
        // These note whether the drive ever showed each part; without them two empty views would
        // compare as equal and prove nothing.
        bool fullMap = false, cornerRoute = false, sounds = false, buttons = false;
        for (var frame = 0; frame < 400; frame++)
        {
            // The full map open for a while, then the pause panel with its buttons, the keys tapped as a window would.
            if (frame is 150 or 250)
            {
                // The first tap opens the full map and the one at frame 250 closes it, leaving 70
                // frames before the pause panel comes up at 320.
                input.Tap(Key.M);
            }

            if (frame == 320)
            {
                input.Tap(Key.P);
            }

            input.SetPointer(new Vector2(640f, 360f + frame % 7), down: false);
            var view = runtime.Step(input);
            // The live view is digested before the next step, while the recordings are digested
            // only after all 400 frames. A recording that still shared changing state with the
            // engine would then differ from its live digest.
            live.Add(ViewDigest.Of(view));
            recorded.Add(view.Record());
            fullMap |= view.FullMap.Items.Count > 0;
            cornerRoute |= view.CornerMap.Route is not null;
            sounds |= view.Sounds.Count > 0;
            buttons |= view.Widgets.Any(w => w.Button != ButtonLook.Plain || w.FocusRing);
        }

        Assert.True(fullMap && cornerRoute && sounds && buttons, $"The drive showed too little to compare: full map {fullMap}, route {cornerRoute}, sounds {sounds}, buttons {buttons}.");
        for (var frame = 0; frame < recorded.Count; frame++)
        {
            // Each part on its own, so a failure names what the recording missed.
            var replay = ViewDigest.Of(recorded[frame]);
            Assert.True(live[frame] == replay, $"Frame {frame} drew differently from its recording (frame, world, sound, widgets, maps, GUI): live {live[frame]}, replayed {replay}.");
        }
    }

    [Fact]
    public void FrameInput_CarriesTheWindowKeysAndQuit_IntoTheEngine()
    {
        using var level = new LevelFixture();
        var runtime = level.Host.Runtime;
        var input = new FrameInput { ScreenWidth = 800, ScreenHeight = 600, MonitorWidth = 1920, MonitorHeight = 1080, WindowFocused = false, FrameSeconds = 1f / 30f, EdgeSmoothing = true };
        Assert.True(runtime.Boot(GameScenes.Level, input));
        // Booting alone already applies the window size; the monitor size and edge smoothing are
        // checked after a step.
        Assert.Equal((800, 600), (runtime.Screen.Width, runtime.Screen.Height));

        input.SetKey(Key.Up, true);
        input.Tap(Key.Enter);
        var view = runtime.Step(input);
        Assert.Equal((800, 600, 1920, 1080, true), (runtime.Screen.Width, runtime.Screen.Height, runtime.Screen.MonitorWidth, runtime.Screen.MonitorHeight, runtime.Screen.EdgeSmoothing));
        Assert.False(runtime.Audio.WindowFocused);
        Assert.True(runtime.Input.GetKey(Key.Up));
        Assert.True(runtime.Input.GetKeyDown(Key.Enter));
        Assert.Equal((800, 600), (view.ScreenWidth, view.ScreenHeight));

        // A tap counts in one frame only; a held key stays down until let go.
        runtime.Step(input);
        Assert.False(runtime.Input.GetKeyDown(Key.Enter));
        Assert.True(runtime.Input.GetKey(Key.Up));

        // The request reaches the engine with the next step, so the view returned earlier still
        // reads false and the new one true.
        input.RequestQuit();
        Assert.False(view.QuitRequested);
        Assert.True(runtime.Step(input).QuitRequested);
    }
}
