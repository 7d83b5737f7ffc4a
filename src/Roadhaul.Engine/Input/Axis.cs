namespace Roadhaul.Engine.Input;

/// <summary>Analogue inputs from a gamepad, -1 to 1 (triggers 0 to 1).</summary>
public enum Axis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
