namespace Roadhaul.Engine.Minimap;

/// <summary>The shapes a marker can take on the map.</summary>
public enum MinimapIcon
{
    Dot,
    Flag,
    Star,
    Trophy,
    Checkpoint,

    /// <summary>A small arrow turned with the object's heading: computer-driven trucks.</summary>
    Car,

    /// <summary>Concentric rings: a destination to drive to.</summary>
    Target,
}
