using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls: a steering wheel dragged with the pointer, a tilt gauge (tilt is simulated by the
/// pointer's sideways offset from the screen centre), left and right buttons, and gas and brake pedals. It reads
/// <see cref="VehicleKitSettings"/> every frame and shows the widgets of the scheme in force; the pedals and the
/// recover button are there with every scheme. A <see cref="PlayerDriver"/> reads the result.
/// <para>
/// The player's "On-screen controls" setting says whether they show at all. With Auto they show while the mouse or
/// touch drives (a press on the open view, away from every other widget, brings them back) and fade out as soon as
/// the keys or a gamepad drive the truck, unless one of them is held just then. Hidden, they give nothing and take no
/// clicks; the scheme's widgets and their rules stay as they are underneath.
/// </para>
/// </summary>
public sealed class SteeringControls : Component
{
    /// <summary>Real seconds the controls take to fade out once the keys drive.</summary>
    public const float FadeOutSeconds = 0.3f;

    /// <summary>Real seconds they take to come back.</summary>
    public const float FadeInSeconds = 0.12f;

    private float _wheelAngle;
    private float _lastPointerAngle;
    private bool _dragging;
    private float _tilt;
    private bool _recoverRequested;

    /// <summary>Widgets, wired by <see cref="SteeringWidgets.Build"/>.</summary>
    public GameObject? WheelGroup { get; set; }

    public UiRect? WheelRect { get; set; }

    public UiRect? WheelKnob { get; set; }

    public GameObject? TiltGroup { get; set; }

    public UiRect? TiltKnob { get; set; }

    public GameObject? ButtonGroup { get; set; }

    public UiButton? LeftButton { get; set; }

    public UiButton? RightButton { get; set; }

    public UiButton? GasPedal { get; set; }

    public UiButton? BrakePedal { get; set; }

    public UiButton? RecoverButton { get; set; }

    /// <summary>What fades the controls in and out; the scene may hand one that holds more (the scheme button).</summary>
    public UiGroup? Group { get; set; }

    /// <summary>How far the wheel turns each way, in degrees, for full lock.</summary>
    public float WheelTurnDegrees { get; set; } = 135f;

    /// <summary>How quickly the released wheel springs back, in degrees per second.</summary>
    public float WheelReturnDegreesPerSecond { get; set; } = 400f;

    /// <summary>Pointer offset (0..1 of half the screen width) around the centre that counts as level.</summary>
    public float TiltDeadZone { get; set; } = 0.12f;

    /// <summary>Reference-canvas radius on which the wheel's marker travels, and the tilt gauge's half width.</summary>
    public float KnobTravel { get; set; } = 120f;

    /// <summary>-1..1 from the scheme's widgets this frame.</summary>
    public float Steer { get; private set; }

    public float Gas { get; private set; }

    public float Brake { get; private set; }

    public float WheelAngleDegrees => _wheelAngle;

    /// <summary>Whether the controls are wanted on screen now (they may still be fading in or out).</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>How much of the controls shows, 0 (gone) to 1.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The recover button was pressed since the last call; clears the request.</summary>
    public bool ConsumeRecover()
    {
        var requested = _recoverRequested;
        _recoverRequested = false;
        return requested;
    }

    /// <summary>Bound to the on-screen recover button.</summary>
    public void RequestRecover() => _recoverRequested = true;

    protected override void Start()
    {
        Shown = Wanted();
        Opacity = Shown ? 1f : 0f;
        ApplyOpacity();
    }

    protected override void OnDisable()
    {
        Steer = 0f;
        Gas = 0f;
        Brake = 0f;
        _dragging = false;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Shown = Wanted();
        Opacity = Shown
            ? MathF.Min(1f, Opacity + (dt / FadeInSeconds))
            : MathF.Max(0f, Opacity - (dt / FadeOutSeconds));
        ApplyOpacity();

        var settings = VehicleKitSettings.Instance;
        var wheel = settings.WheelSteering;
        var tilt = !wheel && settings.TiltSteering;
        var buttons = !wheel && !tilt;
        WheelGroup?.SetActive(wheel);
        TiltGroup?.SetActive(tilt);
        ButtonGroup?.SetActive(buttons);

        Steer = 0f;

        // The open full map takes the pointer: a drag on it pans the map, it does not steer or press a pedal. Hidden
        // controls give nothing either, whatever the pointer does.
        if (Actions.MapOpen || !Shown)
        {
            _dragging = false;
            Gas = Brake = 0f;
            if (!Shown)
            {
                _wheelAngle = 0f;
                _tilt = 0f;
            }

            return;
        }

        if (wheel)
        {
            UpdateWheel(dt);
            Steer = Math.Clamp(_wheelAngle / MathF.Max(1f, WheelTurnDegrees), -1f, 1f);
        }
        else
        {
            _dragging = false;
            _wheelAngle = 0f;
        }

        if (tilt)
        {
            UpdateTilt();
            Steer = _tilt;
        }
        else
        {
            _tilt = 0f;
        }

        if (buttons)
        {
            Steer = (RightButton is { Held: true } ? 1f : 0f) - (LeftButton is { Held: true } ? 1f : 0f);
        }

        Gas = GasPedal is { Held: true, IsActiveAndEnabled: true } ? 1f : 0f;
        Brake = BrakePedal is { Held: true, IsActiveAndEnabled: true } ? 1f : 0f;
    }

    /// <summary>The setting's answer this frame; Auto follows the device that drives and remembers it for the run.</summary>
    private bool Wanted()
    {
        switch (Runtime.Settings.Current.OnScreenControls)
        {
            case OnScreenControls.Always:
                return true;
            case OnScreenControls.Never:
                return false;
        }

        var kit = VehicleKitSettings.Instance;
        if (kit.PointerDriving)
        {
            if (KeysDrive() && !AnyHeld())
            {
                kit.PointerDriving = false;
            }
        }
        else if (PointerDrives())
        {
            kit.PointerDriving = true;
        }

        return kit.PointerDriving;
    }

    /// <summary>The keys or the gamepad work the truck this frame: throttle, brake, steering or handbrake.</summary>
    private bool KeysDrive()
    {
        var actions = Actions;
        return actions.Value(InputAction.Accelerate) > 0f
            || actions.Value(InputAction.BrakeReverse) > 0f
            || actions.Steer != 0f
            || actions.Held(InputAction.Handbrake);
    }

    /// <summary>A press on the open view, where no other widget takes it: the player reaches for the controls.</summary>
    private bool PointerDrives()
    {
        var input = Input;
        return input.PointerPressed && !Actions.MapOpen && !Runtime.Ui.Covered && !Runtime.Ui.PointerOverUi(input.PointerPosition);
    }

    private bool AnyHeld() =>
        _dragging
        || LeftButton is { Held: true }
        || RightButton is { Held: true }
        || GasPedal is { Held: true }
        || BrakePedal is { Held: true }
        || RecoverButton is { Held: true };

    private void ApplyOpacity()
    {
        if (Group is not null)
        {
            Group.Alpha = Opacity;
        }
    }

    private void UpdateWheel(float dt)
    {
        var input = Input;
        var pointer = input.PointerPosition;
        var rect = WheelRect?.ScreenRect ?? default;
        var centre = rect.Center;
        var reach = MathF.Max(1f, rect.Width * 0.5f);
        var fromCentre = pointer - centre;
        if (input.PointerPressed && fromCentre.Length() <= reach)
        {
            _dragging = true;
            _lastPointerAngle = AngleOf(fromCentre);
        }

        if (_dragging && input.PointerDown)
        {
            // Near the hub the pointer's angle jumps about; only turn when it is out towards the rim.
            if (fromCentre.Length() > reach * 0.15f)
            {
                var angle = AngleOf(fromCentre);
                var delta = angle - _lastPointerAngle;
                if (delta > 180f)
                {
                    delta -= 360f;
                }
                else if (delta < -180f)
                {
                    delta += 360f;
                }

                _wheelAngle = Math.Clamp(_wheelAngle + delta, -WheelTurnDegrees, WheelTurnDegrees);
                _lastPointerAngle = angle;
            }
        }
        else
        {
            _dragging = false;
            var back = WheelReturnDegreesPerSecond * dt;
            _wheelAngle = MathF.Abs(_wheelAngle) <= back ? 0f : _wheelAngle - MathF.Sign(_wheelAngle) * back;
        }

        if (WheelKnob is not null)
        {
            var rad = _wheelAngle * (MathF.PI / 180f);
            WheelKnob.Position = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * KnobTravel;
        }
    }

    private void UpdateTilt()
    {
        var pointer = Input.PointerPosition;
        var half = MathF.Max(1f, Runtime.Screen.Width * 0.5f);

        // Pressing a pedal in a corner must not count as a hard tilt: keep the last tilt while over a widget.
        if (!Runtime.Ui.PointerOverUi(pointer))
        {
            var offset = Math.Clamp((pointer.X - half) / half, -1f, 1f);
            _tilt = SteeringResponse.ApplyDeadZone(offset, TiltDeadZone);
        }

        if (TiltKnob is not null)
        {
            TiltKnob.Position = new Vector2(_tilt * KnobTravel * 1.6f, 0f);
        }
    }

    /// <summary>Degrees clockwise from straight up, in window pixels (y grows downwards).</summary>
    private static float AngleOf(Vector2 v) => MathF.Atan2(v.X, -v.Y) * (180f / MathF.PI);
}
