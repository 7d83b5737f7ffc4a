namespace Roadhaul.Engine.Settings;

/// <summary>A graphics setting that costs frames: Auto picks by what draws the picture.</summary>
public enum Quality
{
    /// <summary>Low where the processor draws the picture (a software renderer) or it is not known yet, High with a graphics card.</summary>
    Auto,
    Off,
    Low,
    High,
}
