using Raylib_cs;
using Roadhaul.Engine.Input;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Input;

/// <summary>Copies the keyboard, mouse and first gamepad (sticks, triggers and buttons) into the engine's input state once per frame.</summary>
internal sealed class InputFeeder
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.12f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private readonly KeyboardKey[][] _map;
    private readonly Dictionary<KeyboardKey, Key> _back = new();

    public InputFeeder()
    {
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

    public void Feed(InputState input)
    {
        foreach (var key in Keys)
        {
            var down = false;
            foreach (var k in _map[(int)key])
            {
                down |= IsKeyDown(k);
            }

            input.SetKey(key, down);
        }

        // A key pressed and let go between two frames is still a press: the window's queue remembers it.
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed())
        {
            if (_back.TryGetValue(k, out var key) && !IsKeyDown(k))
            {
                input.Tap(key);
            }
        }

        input.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        var wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        var pad = IsGamepadAvailable(Pad);
        input.GamepadConnected = pad;
        if (!pad)
        {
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
            input.SetButton(b, IsGamepadButtonDown(Pad, RaylibButton(b)));
        }

        input.SetAxis(Axis.LeftStickX, Stick(GamepadAxis.LeftX));
        input.SetAxis(Axis.LeftStickY, Stick(GamepadAxis.LeftY));
        input.SetAxis(Axis.RightStickX, Stick(GamepadAxis.RightX));
        input.SetAxis(Axis.RightStickY, Stick(GamepadAxis.RightY));
        input.SetAxis(Axis.LeftTrigger, Trigger(GamepadAxis.LeftTrigger));
        input.SetAxis(Axis.RightTrigger, Trigger(GamepadAxis.RightTrigger));
    }

    // Worn sticks rest a little off centre; without a dead zone the truck would creep.
    private static float Stick(GamepadAxis axis)
    {
        var v = GetGamepadAxisMovement(Pad, axis);
        var m = MathF.Abs(v);
        return m < StickDeadZone ? 0f : MathF.Sign(v) * (m - StickDeadZone) / (1f - StickDeadZone);
    }

    // Triggers report -1 at rest and 1 fully pressed.
    private static float Trigger(GamepadAxis axis) =>
        Math.Clamp((GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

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
        _ => GamepadButton.Unknown,
    };

    private static KeyboardKey[] RaylibKeys(Key key) => key switch
    {
        Key.Escape => new[] { KeyboardKey.Escape },
        Key.Enter => new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
        Key.Space => new[] { KeyboardKey.Space },
        Key.Up => new[] { KeyboardKey.Up },
        Key.Down => new[] { KeyboardKey.Down },
        Key.Left => new[] { KeyboardKey.Left },
        Key.Right => new[] { KeyboardKey.Right },
        Key.W => new[] { KeyboardKey.W },
        Key.A => new[] { KeyboardKey.A },
        Key.S => new[] { KeyboardKey.S },
        Key.D => new[] { KeyboardKey.D },
        Key.P => new[] { KeyboardKey.P },
        Key.C => new[] { KeyboardKey.C },
        Key.H => new[] { KeyboardKey.H },
        Key.M => new[] { KeyboardKey.M },
        Key.R => new[] { KeyboardKey.R },
        Key.G => new[] { KeyboardKey.G },
        Key.F1 => new[] { KeyboardKey.F1 },
        Key.F9 => new[] { KeyboardKey.F9 },
        Key.F12 => new[] { KeyboardKey.F12 },
        Key.Tab => new[] { KeyboardKey.Tab },
        Key.Backspace => new[] { KeyboardKey.Backspace },
        Key.LeftShift => new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift },
        Key.B => new[] { KeyboardKey.B },
        _ => Array.Empty<KeyboardKey>(),
    };
}
