namespace Roadhaul.Engine.Input;

/// <summary>
/// The gamepad buttons the game reads, by position (South is A on most pads, East is B). New buttons go at the end:
/// the names are what settings.json stores for a binding.
/// </summary>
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

    /// <summary>The left stick pressed in.</summary>
    LeftThumb,

    /// <summary>The right stick pressed in.</summary>
    RightThumb,
}
