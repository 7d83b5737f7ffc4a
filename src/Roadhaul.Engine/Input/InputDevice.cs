namespace Roadhaul.Engine.Input;

/// <summary>The two kinds of device a binding belongs to.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
