/*
 * Turns an action into display text with one stateless switch, so rewording here leaves the enum
 * identifiers alone.
 */
namespace Roadhaul.Engine.Input;

/// <summary>How the Controls screen and the README name each action.</summary>
public static class InputActionNames
{
    /// <summary>
    /// An action without its own arm falls back to its enum identifier, so a newly added member
    /// shows unspaced: without its arm, MapZoomIn would read "MapZoomIn". A value outside the enum
    /// comes back as its number in text, not an exception.
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.Accelerate => "Accelerate",
        InputAction.BrakeReverse => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.ResetTruck => "Reset truck",
        InputAction.Camera => "Camera",
        InputAction.LookBack => "Look back",
        InputAction.Horn => "Horn",
        InputAction.Map => "Map",
        InputAction.Pause => "Pause",
        InputAction.Confirm => "Confirm",
        InputAction.Back => "Back",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        InputAction.MapZoomIn => "Map zoom in",
        InputAction.MapZoomOut => "Map zoom out",
        InputAction.KeyHints => "Key hints",
        _ => action.ToString(),
    };
}
