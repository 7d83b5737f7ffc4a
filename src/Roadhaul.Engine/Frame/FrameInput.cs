using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// Everything a host hands the engine: the one way in from a window. The host fills it on the game's thread before
/// each <see cref="GameRuntime.Step(FrameInput)"/>, which takes it up at the start of that frame; the engine never
/// writes it back. The services and facts the host supplies at start (the remote-configuration service, font
/// metrics, the load budget, the renderer and its name, edge smoothing) are set once, before
/// <see cref="GameRuntime.Boot(string?, FrameInput)"/> takes them up with the window's size so the first scene is
/// built with them; one given later is taken up at the next step. The per-frame part (frame time, window and monitor size, focus, keys, pointer and pad) holds
/// what the host read from the window this frame; the keys and buttons hold their state until changed, a tap and
/// the wheel's movement count once, in the next frame. Only <see cref="RequestQuit"/> may be called from any thread.
/// </summary>
public sealed class FrameInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int AxisCount = Enum.GetValues<Axis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly List<Key> _taps = new();
    private readonly List<PointerEdge> _pointerEdges = new();
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private Vector2 _pointer;
    private bool _pointerDown;
    private float _scroll;
    private volatile bool _quitRequested;

    // What was last handed to the engine, so a service is replaced only when the host gives another.
    private RemoteConfigService? _givenRemoteConfig;
    private IFontMetrics? _givenFontMetrics;
    private ISceneLoadBudget? _givenLoadBudget;
    private RendererKind _givenRenderer;
    private DrivePlan? _givenDrive;

    /// <summary>At start: the remote-configuration service the game talks to (null keeps the built-in one).</summary>
    public RemoteConfigService? RemoteConfig { get; set; }

    /// <summary>At start: how the host's fonts measure text, for the immediate-mode GUI's layout.</summary>
    public IFontMetrics? FontMetrics { get; set; }

    /// <summary>At start: how much of a frame a loading scene may take (null keeps the engine's slice count).</summary>
    public ISceneLoadBudget? LoadBudget { get; set; }

    /// <summary>At start: what draws the picture, remembered in the settings so anti-aliasing Auto chooses right next time.</summary>
    public RendererKind Renderer { get; set; }

    /// <summary>At start: the renderer as the graphics driver names it, for the settings screen and crash reports.</summary>
    public string? RendererName { get; set; }

    /// <summary>At start: a timed plan that drives the player's truck in place of the keys (recordings, the sound tests).</summary>
    public DrivePlan? Drive { get; set; }

    /// <summary>At start: whether the window draws with edge smoothing, which is fixed when it opens.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>Each frame: the real time since the last frame, in seconds.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Each frame: the window's drawable size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The size of the monitor the window is on; 0 when not known.</summary>
    public int MonitorWidth { get; set; }

    public int MonitorHeight { get; set; }

    /// <summary>Each frame: whether the window has the keyboard focus.</summary>
    public bool WindowFocused { get; set; } = true;

    public bool GamepadConnected { get; set; }

    /// <summary>True once a quit was asked for from outside the game (a stop signal); the next frame takes it up.</summary>
    public bool QuitRequested => _quitRequested;

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>A key pressed and let go since the last frame: a press in the next one.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void SetButton(PadButton button, bool down) => _buttons[(int)button] = down;

    public void SetAxis(Axis axis, float value) => _axes[(int)axis] = value;

    /// <summary>The pointer in window pixels from the top left, and whether its main button is held.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        _pointer = position;
        _pointerDown = down;
    }

    /// <summary>
    /// A press or release of the pointer's main button as the window reported it since the last frame, in order; the
    /// engine takes one a frame, so a click that came and went between two frames still counts.
    /// </summary>
    public void AddPointerEdge(bool down, Vector2 position) => _pointerEdges.Add(new PointerEdge(down, position));

    /// <summary>Mouse-wheel notches since the last frame (positive scrolls up).</summary>
    public void AddScroll(float notches) => _scroll += notches;

    /// <summary>Asks the game to quit at its next frame; safe from any thread (a stop signal's).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Hands the engine the services that changed and the window as it is; before the first scene loads, and each frame.</summary>
    internal void ApplyWindow(GameRuntime runtime)
    {
        if (RemoteConfig is not null && !ReferenceEquals(RemoteConfig, _givenRemoteConfig))
        {
            _givenRemoteConfig = RemoteConfig;
            runtime.RemoteConfig = RemoteConfig;
        }

        if (FontMetrics is not null && !ReferenceEquals(FontMetrics, _givenFontMetrics))
        {
            _givenFontMetrics = FontMetrics;
            runtime.Gui.FontMetrics = FontMetrics;
        }

        if (LoadBudget is not null && !ReferenceEquals(LoadBudget, _givenLoadBudget))
        {
            _givenLoadBudget = LoadBudget;
            runtime.Scenes.LoadBudget = LoadBudget;
        }

        if (Drive is not null && !ReferenceEquals(Drive, _givenDrive))
        {
            _givenDrive = Drive;
            runtime.Drive = Drive;
        }

        if (Renderer != RendererKind.Unknown && Renderer != _givenRenderer)
        {
            _givenRenderer = Renderer;
            runtime.Settings.RememberRenderer(Renderer);
        }

        var screen = runtime.Screen;
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        screen.MonitorWidth = MonitorWidth;
        screen.MonitorHeight = MonitorHeight;
        screen.EdgeSmoothing = EdgeSmoothing;
        if (RendererName is not null)
        {
            screen.Renderer = RendererName;
        }

        runtime.Audio.WindowFocused = WindowFocused;
    }

    /// <summary>Copies this frame's window facts and input into the engine, just before the frame begins.</summary>
    internal void ApplyFrame(GameRuntime runtime)
    {
        ApplyWindow(runtime);
        var input = runtime.Input;
        for (var k = 0; k < KeyCount; k++)
        {
            input.SetKey((Key)k, _keys[k]);
        }

        for (var i = 0; i < _taps.Count; i++)
        {
            input.Tap(_taps[i]);
        }

        _taps.Clear();
        for (var b = 0; b < ButtonCount; b++)
        {
            input.SetButton((PadButton)b, _buttons[b]);
        }

        for (var a = 0; a < AxisCount; a++)
        {
            input.SetAxis((Axis)a, _axes[a]);
        }

        input.GamepadConnected = GamepadConnected;
        input.SetPointer(_pointer, _pointerDown);
        for (var i = 0; i < _pointerEdges.Count; i++)
        {
            input.AddPointerEdge(_pointerEdges[i]);
        }

        _pointerEdges.Clear();
        if (_scroll != 0f)
        {
            input.AddScroll(_scroll);
            _scroll = 0f;
        }

        if (_quitRequested && !runtime.QuitRequested)
        {
            runtime.Quit();
        }
    }
}
