namespace Roadhaul.Engine.Audio;

/// <summary>The game's sound as a whole, as the host's sound device should play it.</summary>
public sealed class AudioOutput
{
    /// <summary>All of the game's sound is silent while set (a full-screen ad is up); sources keep their own state.</summary>
    public bool Muted { get; internal set; }
}
