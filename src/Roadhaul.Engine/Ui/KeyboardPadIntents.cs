using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// The default menu controls: arrow keys, Tab and Shift+Tab, Enter and Escape on the keyboard; the d-pad or the left
/// stick, A and B on the gamepad. A held direction repeats, counted in real time so slowed-down game time behind a
/// pause panel does not slow the menu.
/// </summary>
public sealed class KeyboardPadIntents : IUiIntentSource
{
    public const float RepeatDelay = 0.42f;
    public const float RepeatInterval = 0.12f;

    // The stick counts as pushed past this and as released below the lower value, so a shaky thumb gives one step.
    private const float StickOn = 0.55f;
    private const float StickOff = 0.35f;

    private readonly Direction[] _directions = [new(), new(), new(), new()];
    private bool _stickUp;
    private bool _stickDown;
    private bool _stickLeft;
    private bool _stickRight;

    public UiIntents Read(InputState input, float realDelta)
    {
        var x = input.GetAxis(Axis.LeftStickX);
        var y = input.GetAxis(Axis.LeftStickY);
        _stickUp = Hysteresis(_stickUp, -y);
        _stickDown = Hysteresis(_stickDown, y);
        _stickLeft = Hysteresis(_stickLeft, -x);
        _stickRight = Hysteresis(_stickRight, x);

        var up = _directions[0].Step(input.GetKey(Key.Up) || input.GetButton(PadButton.DPadUp) || _stickUp, realDelta);
        var down = _directions[1].Step(input.GetKey(Key.Down) || input.GetButton(PadButton.DPadDown) || _stickDown, realDelta);
        var left = _directions[2].Step(input.GetKey(Key.Left) || input.GetButton(PadButton.DPadLeft) || _stickLeft, realDelta);
        var right = _directions[3].Step(input.GetKey(Key.Right) || input.GetButton(PadButton.DPadRight) || _stickRight, realDelta);

        var tab = input.GetKeyDown(Key.Tab);
        var shift = input.GetKey(Key.LeftShift);
        var confirm = input.GetKeyDown(Key.Enter) || input.GetButtonDown(PadButton.South);
        var back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.East);
        return new UiIntents(up, down, left, right, tab && !shift, tab && shift, confirm, back);
    }

    private static bool Hysteresis(bool on, float value) => on ? value > StickOff : value > StickOn;

    /// <summary>One direction: fires when it goes down, then again after the delay and at every interval.</summary>
    private sealed class Direction
    {
        private bool _held;
        private float _until;

        public bool Step(bool down, float dt)
        {
            if (!down)
            {
                _held = false;
                return false;
            }

            if (!_held)
            {
                _held = true;
                _until = RepeatDelay;
                return true;
            }

            _until -= dt;
            if (_until > 0f)
            {
                return false;
            }

            _until += RepeatInterval;
            return true;
        }
    }
}
