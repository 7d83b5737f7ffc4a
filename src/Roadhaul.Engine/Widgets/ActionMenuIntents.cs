using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// The menu controls from the player's bindings: the menu directions, Confirm and Back, plus Tab and Shift+Tab,
/// which always step through the buttons in order. A held direction repeats, counted in real time so slowed-down
/// game time behind a pause panel does not slow the menu.
/// </summary>
public sealed class ActionMenuIntents : IUiIntentSource
{
    public const float RepeatDelay = 0.42f;
    public const float RepeatInterval = 0.12f;

    private readonly InputActions _actions;
    private readonly Repeater _up = new();
    private readonly Repeater _down = new();
    private readonly Repeater _left = new();
    private readonly Repeater _right = new();

    public ActionMenuIntents(InputActions actions)
    {
        _actions = actions;
    }

    public UiIntents Read(InputState input, float realDelta)
    {
        var up = Direction(_up, InputAction.MenuUp, realDelta);
        var down = Direction(_down, InputAction.MenuDown, realDelta);
        var left = Direction(_left, InputAction.MenuLeft, realDelta);
        var right = Direction(_right, InputAction.MenuRight, realDelta);
        var tab = input.GetKeyDown(Key.Tab);
        var shift = input.GetKey(Key.LeftShift);
        var confirm = _actions.Pressed(InputAction.Confirm);
        var back = _actions.Pressed(InputAction.Back);
        return new UiIntents(up, down, left, right, tab && !shift, tab && shift, confirm, back);
    }

    public void Settle()
    {
        _up.Settle();
        _down.Settle();
        _left.Settle();
        _right.Settle();
    }

    private bool Direction(Repeater repeater, InputAction action, float dt) =>
        repeater.Step(_actions.Held(action), _actions.Pressed(action), dt);

    /// <summary>One direction: fires when it goes down, then again after the delay and at every interval.</summary>
    private sealed class Repeater
    {
        private bool _held;
        private bool _settled;
        private float _until;

        /// <summary>While it stays held from now on, it fires no more.</summary>
        public void Settle() => _settled = _held;

        public bool Step(bool down, bool pressed, float dt)
        {
            if (!down)
            {
                _held = false;
                _settled = false;
                return false;
            }

            if (_settled && !pressed)
            {
                return false;
            }

            _settled = false;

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
