namespace Roadhaul.Engine.Platform;

/// <summary>The window as the host has it: drawable size in pixels and the facts the settings screen needs.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Size of the monitor the window is on; 0 when not known (headless).</summary>
    public int MonitorWidth { get; set; }

    public int MonitorHeight { get; set; }

    /// <summary>Whether the window draws with edge smoothing; fixed when it opened.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>What draws the picture, as the graphics driver names it; null until a window is open (and headless).</summary>
    public string? Renderer { get; set; }
}
