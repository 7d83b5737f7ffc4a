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

    private readonly Repeater[] _directions = [new(), new(), new(), new()];
    private bool _stickUp;
    private bool _stickDown;
    private bool _stickLeft;
    private bool _stickRight;

    public UiIntents Read(InputState input, float realDelta)
    {
        var x = input.GetAxis(Axis.LeftStickX);
        var y = input.GetAxis(Axis.LeftStickY);
        var up = Direction(0, input, Key.Up, PadButton.DPadUp, ref _stickUp, -y, realDelta);
        var down = Direction(1, input, Key.Down, PadButton.DPadDown, ref _stickDown, y, realDelta);
        var left = Direction(2, input, Key.Left, PadButton.DPadLeft, ref _stickLeft, -x, realDelta);
        var right = Direction(3, input, Key.Right, PadButton.DPadRight, ref _stickRight, x, realDelta);

        var tab = input.GetKeyDown(Key.Tab);
        var shift = input.GetKey(Key.LeftShift);
        var confirm = input.GetKeyDown(Key.Enter) || input.GetButtonDown(PadButton.South);
        var back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.East);
        return new UiIntents(up, down, left, right, tab && !shift, tab && shift, confirm, back);
    }

    private bool Direction(int index, InputState input, Key key, PadButton button, ref bool stick, float push, float dt)
    {
        var wasPushed = stick;
        stick = stick ? push > StickOff : push > StickOn;
        var down = input.GetKey(key) || input.GetButton(button) || stick;
        var pressed = input.GetKeyDown(key) || input.GetButtonDown(button) || (stick && !wasPushed);
        return _directions[index].Step(down, pressed, dt);
    }

    /// <summary>One direction: fires when it goes down (on any of its keys), then again after the delay and at every interval.</summary>
    private sealed class Repeater
    {
        private bool _held;
        private float _until;

        public bool Step(bool down, bool pressed, float dt)
        {
            if (!down)
            {
                _held = false;
                return false;
            }

            if (!_held || pressed)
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
