using System.Diagnostics;
using Raylib_cs;
using Roadhaul.Desktop.Audio;
using Roadhaul.Desktop.Input;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// The window around the engine. It talks to the engine through two types only: each frame it fills the
/// <see cref="FrameInput"/> (frame time, window, focus, keys, pointer and pad; the services it supplies once at the
/// start), steps the engine with it, and draws the <see cref="FrameView"/> that comes back: world, corner map, widgets,
/// open full map, save notice, then the immediate-mode GUI. The sound device pulls its samples from the view's mixer
/// on its own thread. It draws the game; it decides nothing.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Roadhaul";

    // A loading frame's share for building the next scene, and what is left of 55 ms after it for uploading that
    // scene's meshes: with the progress screen's own few milliseconds a loading frame stays well under a tenth of a
    // second, and the level still loads in about ten frames.
    private const double LoadSliceSeconds = 0.045;
    private const double LoadFrameSeconds = 0.055;
    private const int MonitorCheckFrames = 120;

    private readonly GameRuntime _runtime;
    private readonly FrameInput _input = new();
    private readonly FrameView _view;
    private readonly Log _log;
    private readonly HostOptions _options;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _world;
    private readonly MinimapPainter _minimap;
    private readonly UiPainter _ui;
    private readonly GuiPainter _gui;
    private readonly NoticePainter _notices;
    private readonly RaylibWindowInput _windowInput;
    private readonly InputFeeder _feeder;
    private readonly AudioPlayer? _audio;
    private readonly DisplayFollower _display;
    private readonly Action _drawCornerMap;

    private int _monitorCheck;
    private bool _captureFailed;
    private bool _handCursor;
    private int _drawnLoads = -1;

    /// <param name="remoteConfig">The remote-configuration service the game talks to; null keeps the built-in one.</param>
    public DesktopHost(GameRuntime runtime, HostOptions options, RemoteConfigService? remoteConfig = null, bool withSound = true, bool unlimitedFps = false)
    {
        _runtime = runtime;
        _view = runtime.View;
        _log = runtime.Log;
        _options = options;
        var display = _view.Display;
        SetTraceLogLevel(TraceLogLevel.Warning);

        // Edge smoothing is a property of the window's drawing surface: it can only be chosen here.
        var smoothing = display.EdgeSmoothing;
        var flags = ConfigFlags.ResizableWindow;
        if (smoothing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (display.VSync && !unlimitedFps)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(display.WindowWidth, display.WindowHeight, Title);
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
        _windowInput = new RaylibWindowInput(_log);
        _feeder = new InputFeeder(_windowInput);
        _input.EdgeSmoothing = smoothing;
        _input.RendererName = GraphicsDriver.RendererName();
        _input.Renderer = NoteRenderer(_log, _input.RendererName, display, smoothing);
        _display = new DisplayFollower(unlimitedFps, display);
        _display.Follow(display);

        _fonts = FontSet.Load(_log);
        Text = new TextPainter(_fonts);
        _input.FontMetrics = Text.Metrics;
        _input.RemoteConfig = remoteConfig;
        _input.LoadBudget = new TimedLoadBudget(LoadSliceSeconds, static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        _world = new SceneRenderer(softwareRenderer: _input.Renderer != RendererKind.Hardware);
        if (!_world.Shading.IsValid)
        {
            _log.Warning("The lighting shader could not be built on this graphics driver; the world is drawn without light.");
        }

        _minimap = new MinimapPainter(_fonts.Regular);
        _drawCornerMap = () => _minimap.DrawCornerMap(_view);
        _ui = new UiPainter(Text);
        _gui = new GuiPainter(Text);
        _notices = new NoticePainter(Text);
        _input.Drive = options.Drive;
        _audio = withSound ? AudioPlayer.Open(_log, _view.Mixer) : null;
        ReadWindow();
    }

    /// <summary>What the host hands the engine; also where a stop signal asks for the quit.</summary>
    public FrameInput Input => _input;

    /// <summary>What the last frame drew and sounded.</summary>
    public FrameView View => _view;

    public TextPainter Text { get; }

    public SceneRenderer World => _world;

    public MinimapPainter Minimap => _minimap;

    public FontSet Fonts => _fonts;

    /// <summary>Told of every frame's step and draw, and given the corner map's place in it (the benchmarks).</summary>
    public IFrameObserver? Observer { get; set; }

    /// <summary>Hands the engine the services and the window, then loads the first scene (or the named one).</summary>
    public bool Boot(string? sceneName) => _runtime.Boot(sceneName, _input);

    /// <summary>Runs until the window closes, the game quits, or the asked-for number of frames has been drawn.</summary>
    public int Run()
    {
        var frame = 0;
        while (!WindowShouldClose() && !_view.QuitRequested)
        {
            frame++;
            var last = _options.Frames > 0 && frame >= _options.Frames;
            Frame(last ? _options.Screenshot : null);
            if (last)
            {
                break;
            }
        }

        var sounds = _audio is { Ready: true } ? $", {_audio.VoiceCount} sounds playing" : string.Empty;
        _log.Info($"Closed after {frame} frames (last frame: {_world.Drawn} meshes drawn, {_world.Culled} culled{sounds}).");
        return _captureFailed ? 3 : 0;
    }

    /// <summary>One whole frame; with a path, the finished picture is saved there before it is shown.</summary>
    public void Frame(string? screenshot = null)
    {
        _display.Follow(_view.Display);
        _feeder.Feed(_input);
        ReadWindow();
        _input.FrameSeconds = GetFrameTime();
        var t0 = Stopwatch.GetTimestamp();
        _runtime.Step(_input);
        var t1 = Stopwatch.GetTimestamp();
        Observer?.Stepped(_view, t1 - t0);
        ShowPointerCursor();
        _world.Preload(_view, LoadFrameSeconds - (t1 - t0) / (double)Stopwatch.Frequency);

        BeginDrawing();
        var t2 = Stopwatch.GetTimestamp();
        Draw();
        Observer?.Drawn(Stopwatch.GetTimestamp() - t2);
        if (screenshot is not null && !ScreenCapture.Save(screenshot, _log))
        {
            _captureFailed = true;
        }

        EndDrawing();

        // One line as each scene is first on screen: how a player's log, and the start-up benchmark, see the start.
        if (_view.SceneLoads != _drawnLoads)
        {
            _drawnLoads = _view.SceneLoads;
            _log.Info($"First frame of scene '{_view.SceneName}' drawn.");
        }

        if (_options.Drive is { Stalling: true })
        {
            var spare = DrivePlan.StallSeconds - Stopwatch.GetElapsedTime(t0).TotalSeconds;
            if (spare > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(spare));
            }
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _world.Dispose();
        _minimap.Dispose();
        _fonts.Dispose();
        _windowInput.Dispose();
        CloseWindow();
    }

    private void Draw()
    {
        _world.Draw(_view);

        // The world goes to the driver before the HUD is made: a renderer that draws on other threads, as the software
        // one does, works on the world meanwhile instead of starting on the whole frame at the swap.
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
        if (Observer is { } observer)
        {
            observer.CornerMap(_drawCornerMap);
        }
        else
        {
            _minimap.DrawCornerMap(_view);
        }

        _ui.Draw(_view);

        // The open full map covers the HUD widgets; the developer GUI stays above everything.
        _minimap.DrawFullMap(_view);
        _notices.Draw(_view);
        _gui.Draw(_view);
    }

    // A pointing hand over whatever can be clicked, so the mouse always shows what works.
    private void ShowPointerCursor()
    {
        var hand = _view.PointerOverButton;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>Says what draws the picture; the engine remembers it, so anti-aliasing Auto chooses right at the next start.</summary>
    private static RendererKind NoteRenderer(Log log, string? name, in DisplaySettings display, bool smoothing)
    {
        var kind = RendererNames.Classify(name);
        var what = kind switch
        {
            RendererKind.Software => "drawn by the processor",
            RendererKind.Hardware => "a graphics card",
            _ => "not known",
        };
        var choice = display.AntiAliasing == AntiAliasing.Auto ? "Auto" : "as set";
        log.Info($"Graphics: {name ?? "renderer unknown"} ({what}); edge smoothing {(smoothing ? "on" : "off")} ({choice})");
        if (display.AntiAliasing == AntiAliasing.Auto && kind != RendererKind.Unknown && display.EdgeSmoothing != (kind == RendererKind.Hardware))
        {
            log.Info($"Edge smoothing will be {(kind == RendererKind.Hardware ? "on" : "off")} from the next start, to suit this renderer.");
        }

        return kind;
    }

    private void ReadWindow()
    {
        _input.ScreenWidth = GetScreenWidth();
        _input.ScreenHeight = GetScreenHeight();
        _input.WindowFocused = IsWindowFocused();

        // Asking which monitor the window is on goes to the display server: now and then is enough.
        if (_monitorCheck-- <= 0 || IsWindowResized())
        {
            _monitorCheck = MonitorCheckFrames;
            var monitor = GetCurrentMonitor();
            _input.MonitorWidth = GetMonitorWidth(monitor);
            _input.MonitorHeight = GetMonitorHeight(monitor);
        }
    }
}
