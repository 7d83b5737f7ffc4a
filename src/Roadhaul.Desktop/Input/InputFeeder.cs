/*
 * Translates raylib's keys, buttons and axes into the engine's own, pulling from an IWindowInput
 * and pushing into a FrameInput. The constructor builds the key tables once, one from engine key
 * to raylib keys and one back. Feed then uses the first to set held keys and the second to recover
 * quick taps, before passing on the pointer, the wheel and the gamepad. The window's key queue and
 * pointer edges are drained as they are read, so a second call in the same frame would not see
 * them again.
 */
using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Input;

namespace Roadhaul.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse and first gamepad (sticks, triggers and buttons) into the frame input once per frame,
/// with every press and release of the mouse button the window saw since the last frame, so no click is lost.
/// </summary>
internal sealed class InputFeeder
{
    /// <summary>
    /// Key values index _map directly, so they must run from 0 without gaps; a value at or past the
    /// count would throw in the constructor.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private readonly IWindowInput _window;
    private readonly KeyboardKey[][] _map;
    /// <summary>
    /// Reverse of _map. Several raylib keys may lead to one engine key, but if two engine keys
    /// claimed the same raylib key, the later one would win here.
    /// </summary>
    private readonly Dictionary<KeyboardKey, Key> _back = new();
    /// <summary>
    /// Reused every frame to avoid a new list each time; its contents matter only within one Feed
    /// call.
    /// </summary>
    private readonly List<PointerEdge> _edges = new();

    public InputFeeder(IWindowInput window)
    {
        _window = window;
        _map = new KeyboardKey[Keys.Length][];
        foreach (var key in Keys)
        {
            _map[(int)key] = RaylibKeys(key);
            foreach (var k in _map[(int)key])
            {
                _back[k] = key;
            }
        }
    }

    public void Feed(FrameInput input)
    {
        foreach (var key in Keys)
        {
            // Either physical key is enough: with the keypad's Enter held and the main one up,
            // Key.Enter is down. A key with no raylib match stays up.
            var down = false;
            foreach (var k in _map[(int)key])
            {
                down |= _window.IsKeyDown(k);
            }

            input.SetKey(key, down);
        }

        // A key pressed and let go between two frames is still a press: the window's queue remembers it.
        for (var k = _window.NextKeyPressed(); k != KeyboardKey.Null; k = _window.NextKeyPressed())
        {
            // A key still held was already reported by SetKey above, so only one that is up again
            // needs a tap. For example, Space pressed and released between frames reads as up in
            // the first loop, yet the queue still returns it and it becomes a tap. Keys without an
            // engine match are taken off the queue and dropped.
            if (_back.TryGetValue(k, out var key) && !_window.IsKeyDown(k))
            {
                input.Tap(key);
            }
        }

        input.SetPointer(_window.MousePosition, _window.MouseDown);
        // TakePointerEdges appends, so without this clear last frame's clicks would be sent again.
        _edges.Clear();
        _window.TakePointerEdges(_edges);
        for (var i = 0; i < _edges.Count; i++)
        {
            input.AddPointerEdge(_edges[i].Down, _edges[i].Position);
        }

        var wheel = _window.WheelMove;
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        var pad = _window.GamepadAvailable;
        input.GamepadConnected = pad;
        if (!pad)
        {
            // With no gamepad, axes and buttons are written as at rest, so a stick held over when
            // the pad was unplugged does not keep steering. The loop relies on the Axis values
            // from LeftStickX to RightTrigger being consecutive.
            for (var a = Axis.LeftStickX; a <= Axis.RightTrigger; a++)
            {
                input.SetAxis(a, 0f);
            }

            foreach (var b in Buttons)
            {
                input.SetButton(b, false);
            }

            return;
        }

        foreach (var b in Buttons)
        {
            input.SetButton(b, _window.IsGamepadButtonDown(RaylibButton(b)));
        }

        input.SetAxis(Axis.LeftStickX, Stick(GamepadAxis.LeftX));
        input.SetAxis(Axis.LeftStickY, Stick(GamepadAxis.LeftY));
        input.SetAxis(Axis.RightStickX, Stick(GamepadAxis.RightX));
        input.SetAxis(Axis.RightStickY, Stick(GamepadAxis.RightY));
        // Triggers are rescaled from -1..1 to 0..1, unlike the sticks: a raw 0 gives (0 + 1) * 0.5
        // = 0.5, half pressed.
        input.SetAxis(Axis.LeftTrigger, Trigger(GamepadAxis.LeftTrigger));
        input.SetAxis(Axis.RightTrigger, Trigger(GamepadAxis.RightTrigger));
    }

    // Raw: the player's dead zone is applied by the actions, where the controls screen can show it.
    private float Stick(GamepadAxis axis) => _window.GamepadAxisMovement(axis);

    // Triggers report -1 at rest and 1 fully pressed.
    private float Trigger(GamepadAxis axis) =>
        Math.Clamp((_window.GamepadAxisMovement(axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// Face buttons are matched by position, so South is the lower one whatever its label. The
    /// shoulders map to raylib's first trigger pair, while the analogue triggers are read as axes
    /// in Feed. A new PadButton without a case here falls to Unknown.
    /// </summary>
    private static GamepadButton RaylibButton(PadButton button) => button switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.DPadUp => GamepadButton.LeftFaceUp,
        PadButton.DPadDown => GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DPadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.LeftThumb => GamepadButton.LeftThumb,
        PadButton.RightThumb => GamepadButton.RightThumb,
        _ => GamepadButton.Unknown,
    };

    /// <summary>
    /// Lists the physical keys that count as one engine key; left and right modifiers are merged.
    /// Digits are mapped by distance, so Digit7 becomes Zero + 7, which needs both enums to keep
    /// their digits consecutive. Anything else is looked up by its exact name in KeyboardKey, so
    /// renaming such a Key, or adding one raylib names differently, raises no error: it gets an
    /// empty list and never reads as down.
    /// </summary>
    private static KeyboardKey[] RaylibKeys(Key key) => key switch
    {
        Key.None => Array.Empty<KeyboardKey>(),
        Key.Escape => [KeyboardKey.Escape],
        Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        Key.Space => [KeyboardKey.Space],
        Key.Up => [KeyboardKey.Up],
        Key.Down => [KeyboardKey.Down],
        Key.Left => [KeyboardKey.Left],
        Key.Right => [KeyboardKey.Right],
        Key.Tab => [KeyboardKey.Tab],
        Key.Backspace => [KeyboardKey.Backspace],
        Key.LeftShift => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        Key.Control => [KeyboardKey.LeftControl, KeyboardKey.RightControl],
        Key.Alt => [KeyboardKey.LeftAlt, KeyboardKey.RightAlt],
        Key.Insert => [KeyboardKey.Insert],
        Key.Delete => [KeyboardKey.Delete],
        Key.Home => [KeyboardKey.Home],
        Key.End => [KeyboardKey.End],
        Key.PageUp => [KeyboardKey.PageUp],
        Key.PageDown => [KeyboardKey.PageDown],
        Key.Minus => [KeyboardKey.Minus],
        Key.Equal => [KeyboardKey.Equal],
        Key.LeftBracket => [KeyboardKey.LeftBracket],
        Key.RightBracket => [KeyboardKey.RightBracket],
        Key.Backslash => [KeyboardKey.Backslash],
        Key.Semicolon => [KeyboardKey.Semicolon],
        Key.Apostrophe => [KeyboardKey.Apostrophe],
        Key.Comma => [KeyboardKey.Comma],
        Key.Period => [KeyboardKey.Period],
        Key.Slash => [KeyboardKey.Slash],
        Key.Grave => [KeyboardKey.Grave],
        Key.CapsLock => [KeyboardKey.CapsLock],
        Key.KeypadAdd => [KeyboardKey.KpAdd],
        Key.KeypadSubtract => [KeyboardKey.KpSubtract],
        Key.KeypadMultiply => [KeyboardKey.KpMultiply],
        Key.KeypadDivide => [KeyboardKey.KpDivide],
        Key.KeypadDecimal => [KeyboardKey.KpDecimal],
        >= Key.Digit0 and <= Key.Digit9 => [KeyboardKey.Zero + (key - Key.Digit0)],
        >= Key.Keypad0 and <= Key.Keypad9 => [KeyboardKey.Kp0 + (key - Key.Keypad0)],
        // The letters and the function keys share their names.
        _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var letter) ? [letter] : Array.Empty<KeyboardKey>(),
    };
}
