namespace Roadhaul.Engine.Input;

/// <summary>
/// What the player can ask of the game, whatever the device. Each action has its keys and gamepad inputs in
/// <see cref="InputBindings"/>; <see cref="InputActions"/> reads them every frame. The names are what settings.json
/// stores, so new actions go at the end.
/// </summary>
public enum InputAction
{
    Accelerate,

    /// <summary>Brakes; held at a standstill it selects reverse and drives backwards.</summary>
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,

    /// <summary>Puts a stuck or flipped truck back on the road.</summary>
    ResetTruck,

    /// <summary>Steps to the next camera view.</summary>
    Camera,

    /// <summary>Held: the camera looks behind the truck.</summary>
    LookBack,
    Horn,

    /// <summary>Opens and closes the full map.</summary>
    Map,
    Pause,

    /// <summary>Presses the focused button of the menu or panel on top.</summary>
    Confirm,

    /// <summary>Leaves a screen or closes a panel; in the level it pauses.</summary>
    Back,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,

    /// <summary>Held: the open full map zooms in (the mouse wheel does too).</summary>
    MapZoomIn,

    /// <summary>Held: the open full map zooms out.</summary>
    MapZoomOut,

    /// <summary>Shows the level's strip of key hints, or hides it again.</summary>
    KeyHints,
}
