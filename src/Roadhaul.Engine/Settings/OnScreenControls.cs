namespace Roadhaul.Engine.Settings;

/// <summary>When the level shows its on-screen driving controls (steering widgets, pedals, reset and scheme buttons).</summary>
public enum OnScreenControls
{
    /// <summary>While the mouse or touch drives; hidden as soon as keys or a gamepad do.</summary>
    Auto,
    Always,
    Never,
}
