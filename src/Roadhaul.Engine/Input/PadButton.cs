namespace Roadhaul.Engine.Input;

/// <summary>The gamepad buttons the game reads, by position (South is A on most pads, East is B).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
