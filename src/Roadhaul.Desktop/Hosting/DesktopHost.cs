using System.Diagnostics;
using Raylib_cs;
using Roadhaul.Desktop.Audio;
using Roadhaul.Desktop.Input;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Settings;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// The window around the engine. Each frame: input goes in, the engine steps the game, the sound device follows the
/// audio sources, and the result is drawn: world, corner map, widgets, open full map, then the immediate-mode GUI.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Roadhaul";

    // A loading frame's share for building the next scene, and what is left of 55 ms after it for uploading that
    // scene's meshes: with the progress screen's own few milliseconds a loading frame stays well under a tenth of a
    // second, and the level still loads in about ten frames.
    private const double LoadSliceSeconds = 0.045;
    private const double LoadFrameSeconds = 0.055;

    private readonly GameRuntime _runtime;
    private readonly HostOptions _options;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _world;
    private readonly UiPainter _ui;
    private readonly GuiPainter _gui;
    private readonly InputFeeder _input = new();
    private readonly AudioPlayer? _audio;
    private readonly DisplayFollower _display;
    private readonly SaveNotice _saveNotice = new();
    private readonly NoticePainter _notices;
    private const int MonitorCheckFrames = 120;

    private int _monitorCheck;
    private bool _captureFailed;
    private bool _handCursor;
    private Scene? _drawnScene;

    public DesktopHost(GameRuntime runtime, HostOptions options, bool withSound = true, bool unlimitedFps = false)
    {
        _runtime = runtime;
        _options = options;
        var settings = runtime.Settings.Current;
        SetTraceLogLevel(TraceLogLevel.Warning);

        // Edge smoothing is a property of the window's drawing surface: it can only be chosen here.
        var smoothing = settings.UseEdgeSmoothing;
        var flags = ConfigFlags.ResizableWindow;
        if (smoothing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (settings.VSync && !unlimitedFps)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(settings.WindowWidth, settings.WindowHeight, Title);
        if (!IsWindowReady())
        {
            // Every later window call would crash the process, so stop here with a reason.
            throw new WindowUnavailableException(
                $"The game window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'; check that the display is running, or run: xvfb-run -a dotnet run --project src/Roadhaul.Desktop");
        }

        SetWindowMinSize(480, 270);
        WindowIcon.Apply();

        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        runtime.Screen.EdgeSmoothing = smoothing;
        NoteRenderer(runtime, smoothing);
        _display = new DisplayFollower(unlimitedFps, settings);
        _display.Follow(settings);

        _fonts = FontSet.Load(runtime.Log);
        Text = new TextPainter(_fonts);
        runtime.Gui.FontMetrics = Text.Metrics;
        _world = new SceneRenderer();
        if (!_world.Shading.IsValid)
        {
            runtime.Log.Warning("The lighting shader could not be built on this graphics driver; the world is drawn without light.");
        }

        _ui = new UiPainter(Text);
        _gui = new GuiPainter(Text);
        _notices = new NoticePainter(Text);
        _audio = withSound ? AudioPlayer.Open(runtime.Log) : null;
        runtime.Scenes.LoadBudget = new TimedLoadBudget(LoadSliceSeconds, static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        UpdateScreen();
    }

    public TextPainter Text { get; }

    public SceneRenderer World => _world;

    public FontSet Fonts => _fonts;

    /// <summary>Wall time spent inside the engine's step, summed over all frames (for the frame-rate benchmark).</summary>
    public long StepTicks { get; private set; }

    /// <summary>Wall time spent handing the frame's draws to the driver, summed over all frames.</summary>
    public long DrawTicks { get; private set; }

    /// <summary>
    /// When set (by the level benchmark), each frame's corner map is drawn between two waits for the driver and its
    /// wall time in seconds added here, in turn as the game draws it, with its ground drawn as shapes
    /// (<see cref="MinimapPainter.CornerAsShapes"/>), and a single pixel in its place (the waits' own cost). The waits
    /// slow the frame, so this is kept apart from the frame-rate figures.
    /// </summary>
    public List<double>? CornerMapTimes { get; set; }

    /// <summary>Cleared by the level benchmark to time frames without the corner map against frames with it.</summary>
    public bool DrawsCornerMap { get; set; } = true;

    /// <summary>Runs until the window closes, the game quits, or the asked-for number of frames has been drawn.</summary>
    public int Run()
    {
        var frame = 0;
        while (!WindowShouldClose() && !_runtime.QuitRequested)
        {
            frame++;
            var last = _options.Frames > 0 && frame >= _options.Frames;
            Frame(last ? _options.Screenshot : null);
            if (last)
            {
                break;
            }
        }

        var sounds = _audio is { Ready: true } ? $", {_audio.VoiceCount} sound sources followed" : string.Empty;
        _runtime.Log.Info($"Closed after {frame} frames (last frame: {_world.Drawn} meshes drawn, {_world.Culled} culled{sounds}).");
        return _captureFailed ? 3 : 0;
    }

    /// <summary>One whole frame; with a path, the finished picture is saved there before it is shown.</summary>
    public void Frame(string? screenshot = null)
    {
        _display.Follow(_runtime.Settings.Current);
        _input.Feed(_runtime.Input);
        UpdateScreen();
        var t0 = Stopwatch.GetTimestamp();
        _runtime.Step(GetFrameTime());
        var t1 = Stopwatch.GetTimestamp();
        _audio?.Update(_runtime);
        ShowPointerCursor();
        _world.Preload(_runtime, LoadFrameSeconds - (t1 - t0) / (double)Stopwatch.Frequency);
        _saveNotice.Update(_runtime.Store, _runtime.Time.UnscaledElapsed);

        BeginDrawing();
        var t2 = Stopwatch.GetTimestamp();
        Draw();
        var t3 = Stopwatch.GetTimestamp();
        StepTicks += t1 - t0;
        DrawTicks += t3 - t2;
        if (screenshot is not null && !ScreenCapture.Save(screenshot, _runtime.Log))
        {
            _captureFailed = true;
        }

        EndDrawing();

        // One line as each scene is first on screen: how a player's log, and the start-up benchmark, see the start.
        if (_runtime.Scenes.Active != _drawnScene)
        {
            _drawnScene = _runtime.Scenes.Active;
            _runtime.Log.Info($"First frame of scene '{_drawnScene.Name}' drawn.");
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _world.Dispose();
        MinimapPainter.Unload();
        _fonts.Dispose();
        CloseWindow();
    }

    private void Draw()
    {
        var screen = _runtime.Screen;
        _world.Draw(_runtime, screen.Width, screen.Height);

        // The world goes to the driver before the HUD is made: a renderer that draws on other threads, as the software
        // one does, works on the world meanwhile instead of starting on the whole frame at the swap.
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
        if (CornerMapTimes is { } times)
        {
            // In turn: the corner map as drawn, its ground drawn as shapes (the former way), and a dot alone, which
            // times what the waits cost with a little to draw.
            var kind = times.Count % 3;
            MinimapPainter.CornerAsShapes = kind == 1;
            Rlgl.DrawRenderBatchActive();
            GraphicsDriver.Finish();
            var start = Stopwatch.GetTimestamp();
            if (kind == 2)
            {
                DrawPixel(1, 1, Color.White);
            }
            else
            {
                MinimapPainter.DrawCornerMap(_runtime, _fonts.Regular);
            }

            Rlgl.DrawRenderBatchActive();
            GraphicsDriver.Finish();
            times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            MinimapPainter.CornerAsShapes = false;
            if (kind == 2)
            {
                MinimapPainter.DrawCornerMap(_runtime, _fonts.Regular);
            }
        }
        else if (DrawsCornerMap)
        {
            MinimapPainter.DrawCornerMap(_runtime, _fonts.Regular);
        }

        _ui.Draw(_runtime.Ui);

        // The open full map covers the HUD widgets, but not a full-screen ad; the developer GUI stays above everything.
        if (!_runtime.Ads.Screen.IsShowing)
        {
            MinimapPainter.DrawFullMap(_runtime, _fonts.Regular);
        }

        _notices.Draw(_saveNotice, screen.Width, screen.Height, _runtime.Ui.TopInset * _runtime.Ui.Scale);
        _gui.Draw(_runtime.Gui);
    }

    // A pointing hand over whatever can be clicked, so the mouse always shows what works.
    private void ShowPointerCursor()
    {
        var hand = _runtime.Ui.Hovered is not null;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>Says what draws the picture and remembers it, so anti-aliasing Auto chooses right at the next start.</summary>
    private static void NoteRenderer(GameRuntime runtime, bool smoothing)
    {
        var name = GraphicsDriver.RendererName();
        runtime.Screen.Renderer = name;
        var kind = RendererNames.Classify(name);
        var settings = runtime.Settings.Current;
        var what = kind switch
        {
            RendererKind.Software => "drawn by the processor",
            RendererKind.Hardware => "a graphics card",
            _ => "not known",
        };
        var choice = settings.AntiAliasing == AntiAliasing.Auto ? "Auto" : "as set";
        runtime.Log.Info($"Graphics: {name ?? "renderer unknown"} ({what}); edge smoothing {(smoothing ? "on" : "off")} ({choice})");
        if (settings.AntiAliasing == AntiAliasing.Auto && kind != RendererKind.Unknown && settings.UseEdgeSmoothing != (kind == RendererKind.Hardware))
        {
            runtime.Log.Info($"Edge smoothing will be {(kind == RendererKind.Hardware ? "on" : "off")} from the next start, to suit this renderer.");
        }

        if (kind != RendererKind.Unknown)
        {
            runtime.Settings.RememberRenderer(kind);
        }
    }

    private void UpdateScreen()
    {
        _runtime.Screen.Width = GetScreenWidth();
        _runtime.Screen.Height = GetScreenHeight();
        _runtime.Audio.WindowFocused = IsWindowFocused();

        // Asking which monitor the window is on goes to the display server: now and then is enough.
        if (_monitorCheck-- <= 0 || IsWindowResized())
        {
            _monitorCheck = MonitorCheckFrames;
            var monitor = GetCurrentMonitor();
            _runtime.Screen.MonitorWidth = GetMonitorWidth(monitor);
            _runtime.Screen.MonitorHeight = GetMonitorHeight(monitor);
        }
    }
}
