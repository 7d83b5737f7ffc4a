namespace Roadhaul.Engine.Audio;

/// <summary>Which volume setting a sound follows, besides the master volume.</summary>
public enum AudioChannel
{
    /// <summary>Engines, horns, pickups, clicks: everything that is not music.</summary>
    Effects,
    Music,
}
