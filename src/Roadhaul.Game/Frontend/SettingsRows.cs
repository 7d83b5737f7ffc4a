/*
 * Builds the rows of the Settings screen's pages as SettingRow objects, each holding delegates
 * that format a value and step it in GameSettings. A press reaches a row through
 * SettingsScreen.StepRow, which runs the step, commits the settings, calls the row's Changed if it
 * has one, then shows the rows again. Steps therefore just write the new value and leave saving
 * and redrawing to the screen. Lists and enums step through Next and Step, volumes through
 * StepVolume, and the window size through StepWindowSize, which also looks at the monitor.
 */
using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Frontend;

/// <summary>The rows of the Settings screen's three pages and what each step does.</summary>
public static class SettingsRows
{
    /// <summary>
    /// Percentage points per press; StepVolume also snaps the result to a multiple of this.
    /// </summary>
    public const int VolumeStep = 5;

    /// <summary>Window sizes offered (those that fit the monitor), in pixels, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (854, 480), (960, 540), (1024, 576), (1024, 600), (1152, 648), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>Frame caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 90, 120, 144, 240, 0];

    /// <summary>
    /// Takes the runtime because the window size step needs the monitor's size; the lambda keeps
    /// hold of it for as long as the row lives.
    /// </summary>
    public static SettingRow[] Display(GameRuntime runtime) =>
    [
        new("windowSizeRow", "Window size", s => $"{s.WindowWidth} \u00d7 {s.WindowHeight}", (s, dir, wrap) => StepWindowSize(runtime, s, dir, wrap)),
        Toggle("fullscreenRow", "Fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Toggle("vsyncRow", "Vertical sync", s => s.VSync, (s, v) => s.VSync = v),
        new("frameCapRow", "Frame rate cap", s => s.FrameCap == 0 ? "None" : s.FrameCap.ToString(CultureInfo.InvariantCulture) + " fps", (s, dir, wrap) => s.FrameCap = Next(FrameCaps, s.FrameCap, dir, wrap)),
        new("antiAliasingRow", "Anti-aliasing", s => AntiAliasingName(s.AntiAliasing), (s, dir, wrap) => s.AntiAliasing = Next(Enum.GetValues<AntiAliasing>(), s.AntiAliasing, dir, wrap))
        {
            // Assigned as a method group, so the note is worked out again from the current
            // settings whenever it is asked for.
            Note = AntiAliasingNote,
        },
        new("shadowsRow", "Shadows", s => QualityName(s.Shadows), (s, dir, wrap) => s.Shadows = Next(Enum.GetValues<Quality>(), s.Shadows, dir, wrap))
        {
            // The note names the detail level held in ShadowDetail, not the setting itself, so
            // Auto can tell the player what it came to.
            Note = (_, s) => QualityNote(s.Shadows, s.ShadowDetail, s.LastRenderer),
        },
        new("effectsRow", "Effects", s => QualityName(s.Effects), (s, dir, wrap) => s.Effects = Next(Enum.GetValues<Quality>(), s.Effects, dir, wrap))
        {
            Note = (_, s) => QualityNote(s.Effects, s.EffectsDetail, s.LastRenderer),
        },
    ];

    /// <summary>
    /// Needs no runtime: these steps touch nothing but the settings object passed to them.
    /// </summary>
    public static SettingRow[] Audio() =>
    [
        Volume("masterVolumeRow", "Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Volume("musicVolumeRow", "Music", s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Volume("effectsVolumeRow", "Effects", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Toggle("muteUnfocusedRow", "Mute in the background", s => s.MuteWhenUnfocused, (s, v) => s.MuteWhenUnfocused = v),
    ];

    public static SettingRow[] Gameplay() =>
    [
        new("unitsRow", "Speed units", s => s.Units == SpeedUnit.MilesPerHour ? "mph" : "km/h", (s, dir, wrap) => s.Units = Next(Enum.GetValues<SpeedUnit>(), s.Units, dir, wrap)),
        new("cameraRow", "Camera at the start", s => s.DefaultCamera.ToString(), (s, dir, wrap) => s.DefaultCamera = Next(Enum.GetValues<CameraView>(), s.DefaultCamera, dir, wrap))
        {
            // The camera of a level under the pause panel changes at once too.
            Changed = (r, s) =>
            {
                // Runs after the commit. A scene without a follow camera is left alone, and the
                // choice stays in the settings.
                if (r.FindObjectOfType<FollowCamera>() is { } camera)
                {
                    camera.View = s.DefaultCamera;
                    camera.Snap();
                }
            },
        },
        Toggle("cameraShakeRow", "Camera shake", s => s.CameraShake, (s, v) => s.CameraShake = v),
        new("onScreenControlsRow", "On-screen controls", s => s.OnScreenControls.ToString(), (s, dir, wrap) => s.OnScreenControls = Next(Enum.GetValues<OnScreenControls>(), s.OnScreenControls, dir, wrap))
        {
            Note = OnScreenControlsNote,
        },
        Toggle("ghostRow", "Ghost of best run", s => s.ShowGhost, (s, v) => s.ShowGhost = v),

        // Taken up at once: cars come or go out of the player's sight (all at once when it is switched off).
        new("trafficRow", "Traffic", s => s.Traffic.ToString(), (s, dir, wrap) => s.Traffic = Next(Enum.GetValues<TrafficDensity>(), s.Traffic, dir, wrap)),
    ];

    /// <summary>What Auto does, said under the row while it is chosen.</summary>
    public static string OnScreenControlsNote(GameRuntime runtime, GameSettings s) =>
        s.OnScreenControls == OnScreenControls.Auto ? "Shown while the mouse drives, hidden for keys and pads" : string.Empty;

    /// <summary>
    /// Auto takes the default arm, which a number outside the enum, as from a damaged settings
    /// file, would also reach.
    /// </summary>
    public static string AntiAliasingName(AntiAliasing value) => value switch
    {
        AntiAliasing.Off => "Off",
        AntiAliasing.FourSamples => "4x",
        _ => "Auto",
    };

    public static string QualityName(Quality value) => value.ToString();

    /// <summary>What Auto chose and why; nothing for a setting the player picked.</summary>
    public static string QualityNote(Quality setting, Detail chosen, RendererKind renderer)
    {
        // Must come first: the texts below describe an automatic choice and would mislead beside a
        // level the player picked.
        if (setting != Quality.Auto)
        {
            return string.Empty;
        }

        return renderer switch
        {
            RendererKind.Software => $"{chosen} here: the processor draws the picture",
            RendererKind.Hardware => $"{chosen}: a graphics card draws the picture",
            _ => $"{chosen} until the graphics are known",
        };
    }

    /// <summary>Edge smoothing is fixed when the window opens: say when a change takes effect, and what Auto chose.</summary>
    public static string AntiAliasingNote(GameRuntime runtime, GameSettings s)
    {
        // Compares what the settings ask for now with what the open window has. This check goes
        // before the others, so a pending change is announced even under Auto; stepping back to a
        // matching choice removes the message.
        if (s.UseEdgeSmoothing != runtime.Screen.EdgeSmoothing)
        {
            return $"Turns {(s.UseEdgeSmoothing ? "on" : "off")} at the next start";
        }

        if (s.AntiAliasing != AntiAliasing.Auto)
        {
            return string.Empty;
        }

        return s.LastRenderer switch
        {
            RendererKind.Software => "Off here: the processor draws the picture",
            RendererKind.Hardware => "On: a graphics card draws the picture",
            _ => "Off until the graphics are known",
        };
    }

    /// <summary>
    /// Direction and wrap are ignored: with two values, left, right and a press on the row all flip
    /// the switch.
    /// </summary>
    private static SettingRow Toggle(string name, string label, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new(name, label, s => get(s) ? "On" : "Off", (s, _, _) => set(s, !get(s)));

    /// <summary>
    /// The getter serves the text, the bar and the step, so the three cannot disagree.
    /// </summary>
    private static SettingRow Volume(string name, string label, Func<GameSettings, int> get, Action<GameSettings, int> set) =>
        new(name, label, s => get(s).ToString(CultureInfo.InvariantCulture) + " %", (s, dir, wrap) => set(s, StepVolume(get(s), dir, wrap)))
        {
            // The bar takes a share from 0 to 1: a volume of 65 fills 0.65 of it.
            Fill = s => get(s) / 100f,
        };

    // Pressing the row itself walks up and comes round from full to silent.
    private static int StepVolume(int value, int dir, bool wrap)
    {
        // Wrapping works upwards only: 100 goes to 0 on a wrapping step up, while a step down from
        // 0 is held at 0 by the clamp below.
        if (wrap && dir > 0 && value >= 100)
        {
            return 0;
        }

        // Rounding brings odd values back onto the grid: 73 stepped up is 78, and 78 / 5 = 15.6
        // rounds to 16, giving 80; stepped down it is 68, giving 70. The division must be in
        // floating point, or it would cut off instead of rounding.
        var next = (int)MathF.Round((value + dir * VolumeStep) / (float)VolumeStep) * VolumeStep;
        return Math.Clamp(next, 0, 100);
    }

    /// <summary>
    /// Picks the next size among those that fit the monitor and writes width and height together.
    /// It changes the settings only; the commit follows in SettingsScreen.StepRow.
    /// </summary>
    private static void StepWindowSize(GameRuntime runtime, GameSettings s, int dir, bool wrap)
    {
        var screen = runtime.Screen;
        var sizes = new List<(int Width, int Height)>();
        foreach (var size in WindowSizes)
        {
            // A monitor width of zero or less counts as unknown, and then the whole list is
            // offered.
            if (screen.MonitorWidth <= 0 || (size.Width <= screen.MonitorWidth && size.Height <= screen.MonitorHeight))
            {
                sizes.Add(size);
            }
        }

        // On a monitor smaller than the first size nothing fits; keeping that one entry means the
        // indexing at the end has something to pick.
        if (sizes.Count == 0)
        {
            sizes.Add(WindowSizes[0]);
        }

        var current = (s.WindowWidth, s.WindowHeight);
        var index = sizes.IndexOf(current);
        int next;
        if (index >= 0)
        {
            next = Step(index, dir, sizes.Count, wrap);
        }
        else
        {
            // A size from the file or the command line: step to the listed neighbour by area.
            var area = (long)current.WindowWidth * current.WindowHeight;
            // Relies on WindowSizes being in ascending order of area. 1100 × 600 is 660,000
            // pixels, so up gives 1152 × 648 (746,496) and down gives 1024 × 600 (614,400). The
            // long arithmetic keeps very large sizes from overflowing.
            next = dir > 0 ? sizes.FindIndex(z => (long)z.Width * z.Height > area) : sizes.FindLastIndex(z => (long)z.Width * z.Height < area);
            if (next < 0)
            {
                // No neighbour on that side: going up, wrap to the smallest or stay with the
                // largest; going down, take the smallest, with or without wrap.
                next = dir > 0 ? (wrap ? 0 : sizes.Count - 1) : 0;
            }
        }

        (s.WindowWidth, s.WindowHeight) = sizes[next];
    }

    /// <summary>
    /// Order in the array is the order of the steps, so after a cap of 240 comes 0, shown as None.
    /// A value not in the array, such as a cap of 75, goes to the first entry whichever way the
    /// step goes.
    /// </summary>
    private static T Next<T>(T[] values, T current, int dir, bool wrap)
    {
        var index = Array.IndexOf(values, current);
        return values[index < 0 ? 0 : Step(index, dir, values.Length, wrap)];
    }

    /// <summary>
    /// Needs a count of at least 1; with none, the remainder would divide by zero and the clamp
    /// would get a top below its bottom.
    /// </summary>
    private static int Step(int index, int dir, int count, bool wrap)
    {
        var next = index + dir;
        if (wrap)
        {
            // The remainder of a negative number is negative in C#, hence the added count: from
            // index 0 of 7, a step down gives -1, then -1 + 7 = 6, the last entry.
            return ((next % count) + count) % count;
        }

        return Math.Clamp(next, 0, count - 1);
    }
}
