using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The Controls screen: every action with two keyboard and two gamepad slots. Pressing a slot waits for the next key
/// (or gamepad button, stick or trigger) and binds it; an input another action already uses at the same time is
/// swapped between the two, and the screen says so. Reset puts every control back. The stick's sensitivity and dead
/// zone sit beside a live drawing of the steering curve, with a dot where the stick is now.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>Real seconds a slot waits for an input before giving up.</summary>
    public const float ListenSeconds = 8f;

    private BindingCell? _listening;
    private long _listenFrame;
    private double _listenUntil;
    private int _curveVersion = -1;

    public BindingCell[] Cells { get; set; } = [];

    /// <summary>Sensitivity and dead zone.</summary>
    public SettingRow[] SteeringRows { get; set; } = [];

    public UiText? Message { get; set; }

    /// <summary>Shown while a slot waits for an input.</summary>
    public GameObject? ListenPanel { get; set; }

    public UiText? ListenText { get; set; }

    public UiText? ListenHint { get; set; }

    /// <summary>Dots along the curve, from no push to a full push.</summary>
    public UiRect[] CurveDots { get; set; } = [];

    /// <summary>Where the stick is now, on the curve.</summary>
    public UiRect? StickDot { get; set; }

    /// <summary>Size of the curve's square in reference units; the dots are placed from its lower left corner.</summary>
    public Vector2 CurveSize { get; set; } = new(360f, 240f);

    public bool IsListening => _listening is not null;

    /// <summary>The slot being bound, for tests and the prompt.</summary>
    public BindingCell? ListeningTo => _listening;

    /// <summary>Waits for the next input of the cell's device to bind to the cell's slot.</summary>
    public void Listen(BindingCell cell)
    {
        _listening = cell;
        _listenFrame = Time.FrameCount;
        _listenUntil = Time.UnscaledElapsed + ListenSeconds;
        Runtime.Ui.CaptureKeys = true;
        var name = InputActionNames.Of(cell.Action);
        if (ListenText is not null)
        {
            ListenText.Text = cell.Device == InputDevice.Keyboard ? $"Press a key for {name}" : $"Press a gamepad button, or push a stick or trigger, for {name}";
        }

        if (ListenHint is not null)
        {
            ListenHint.Text = cell.Device == InputDevice.Keyboard ? "Esc or a gamepad button cancels" : "Any key cancels";
        }

        ListenPanel?.SetActive(true);
    }

    public void CancelListen() => StopListening("Nothing changed.");

    /// <summary>Every binding, the sensitivity and the dead zone back to the defaults.</summary>
    public void ResetControls()
    {
        var settings = Runtime.Settings.Current;
        settings.Bindings.ResetToDefaults();
        var defaults = new Engine.Settings.GameSettings();
        settings.SteeringSensitivity = defaults.SteeringSensitivity;
        settings.SteeringDeadZone = defaults.SteeringDeadZone;
        Runtime.Settings.Commit();
        Refresh();
        Say("Every control is back to its default.");
    }

    /// <summary>Steps the sensitivity or the dead zone.</summary>
    public void StepRow(SettingRow row, int dir, bool wrap)
    {
        row.Step(Runtime.Settings.Current, dir, wrap);
        Runtime.Settings.Commit();
        Refresh();
    }

    /// <summary>Brings every caption, value and the curve up to date.</summary>
    public void Refresh()
    {
        var settings = Runtime.Settings.Current;
        foreach (var cell in Cells)
        {
            cell.Caption.Text = settings.Bindings.Get(cell.Action, cell.Device, cell.Slot).Label;
        }

        foreach (var row in SteeringRows)
        {
            row.Show(Runtime, settings);
        }

        DrawCurve();
    }

    protected override void OnEnable()
    {
        Say(string.Empty);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_listening is not null)
        {
            StopListening(string.Empty);
        }
    }

    protected override void Update()
    {
        if (_curveVersion != Runtime.Settings.Version)
        {
            DrawCurve();
        }

        ShowStick();
        var cell = _listening;
        if (cell is null || Time.FrameCount == _listenFrame)
        {
            // The press that picked the slot is not its new input.
            return;
        }

        if (Time.UnscaledElapsed > _listenUntil)
        {
            StopListening("Nothing changed: no input came.");
            return;
        }

        var actions = Actions;
        var other = cell.Device == InputDevice.Keyboard ? InputDevice.Gamepad : InputDevice.Keyboard;
        if ((cell.Device == InputDevice.Keyboard && Input.GetKeyDown(Key.Escape)) || actions.TryTakePressed(other, out _))
        {
            CancelListen();
            return;
        }

        if (actions.TryTakePressed(cell.Device, out var binding))
        {
            Bind(cell, binding);
        }
    }

    private void Bind(BindingCell cell, InputBinding binding)
    {
        var settings = Runtime.Settings.Current;
        var result = settings.Bindings.Rebind(cell.Action, cell.Device, cell.Slot, binding);
        var name = InputActionNames.Of(cell.Action);
        string message;
        if (result.Refusal is { } refusal)
        {
            message = refusal;
        }
        else if (result.SwappedWith is { } swapped)
        {
            var otherName = InputActionNames.Of(swapped);
            message = result.Given.IsEmpty
                ? $"{binding.Label} moved from {otherName} to {name}; {otherName} has nothing in that slot now."
                : $"{binding.Label} was {otherName}'s: swapped, {otherName} now has {result.Given.Label}.";
        }
        else
        {
            message = result.Changed ? $"{name}: {binding.Label}." : $"{name} already has {binding.Label}.";
        }

        if (result.Changed)
        {
            Runtime.Settings.Commit();
        }

        StopListening(message);
        Refresh();
    }

    private void StopListening(string message)
    {
        var cell = _listening;
        _listening = null;
        Runtime.Ui.CaptureKeys = false;
        ListenPanel?.SetActive(false);
        if (cell is not null && cell.Button.IsActiveAndEnabled)
        {
            Runtime.Ui.Focus(cell.Button);
        }

        Say(message);
    }

    private void Say(string message)
    {
        if (Message is not null)
        {
            Message.Text = message;
        }
    }

    private void DrawCurve()
    {
        _curveVersion = Runtime.Settings.Version;
        var n = CurveDots.Length;
        for (var i = 0; i < n; i++)
        {
            var push = n == 1 ? 1f : (float)i / (n - 1);
            CurveDots[i].Position = Point(push);
        }
    }

    private void ShowStick()
    {
        if (StickDot is null)
        {
            return;
        }

        var push = MathF.Abs(Input.GetAxis(Axis.LeftStickX));
        var shown = push > 0.01f;
        if (StickDot.GameObject.ActiveSelf != shown)
        {
            StickDot.GameObject.SetActive(shown);
        }

        if (shown)
        {
            StickDot.Position = Point(push);
        }
    }

    private Vector2 Point(float push)
    {
        var s = Runtime.Settings.Current;
        var steer = SteeringCurve.Apply(push, s.SteeringDeadZone / 100f, s.SteeringSensitivity / 100f);
        return new Vector2(push * CurveSize.X, -steer * CurveSize.Y);
    }
}
