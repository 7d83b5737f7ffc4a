using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The level's strip of key hints, where the pedals sit when the on-screen controls are hidden: the keys (or the
/// gamepad's buttons) for the camera, the map, the reset and the pause, named from the live bindings. It shows while
/// the on-screen controls are hidden, for the first minute of each level; the key hints action brings it back and
/// keeps it up, or puts it away, until pressed again. Fades in and out on real time.
/// </summary>
public sealed class KeyHintStrip : Component
{
    /// <summary>Real seconds of a level the strip shows by itself.</summary>
    public const float ShownForSeconds = 60f;

    public const float FadeSeconds = 0.5f;

    private const int ControlsSearchInterval = 30;

    private float _elapsed;
    private bool? _asked;
    private int _searchCountdown;
    private SteeringControls? _controls;

    public UiGroup Group = null!;

    /// <summary>The line that says a click brings the on-screen controls back; shown only while they are on Auto.</summary>
    public GameObject? ClickLine;

    /// <summary>Whether the strip is wanted now (it may still be fading).</summary>
    public bool Shown { get; private set; }

    protected override void Start()
    {
        Shown = Wanted();
        Group.Alpha = Shown ? 1f : 0f;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        if (Actions.Pressed(InputAction.KeyHints))
        {
            _asked = !Shown;
        }

        Shown = Wanted();
        ClickLine?.SetActive(Runtime.Settings.Current.OnScreenControls == OnScreenControls.Auto);
        var step = dt / FadeSeconds;
        Group.Alpha = Shown ? MathF.Min(1f, Group.Alpha + step) : MathF.Max(0f, Group.Alpha - step);
    }

    private bool Wanted()
    {
        var controls = FindControls();
        var controlsHidden = controls is null || !controls.Shown;
        return controlsHidden && (_asked ?? _elapsed < ShownForSeconds);
    }

    private SteeringControls? FindControls()
    {
        if (_controls is not null && GameObject.IsLive(_controls.GameObject))
        {
            return _controls;
        }

        if (--_searchCountdown > 0)
        {
            return null;
        }

        _searchCountdown = ControlsSearchInterval;
        _controls = FindObjectOfType<SteeringControls>();
        return _controls;
    }
}
