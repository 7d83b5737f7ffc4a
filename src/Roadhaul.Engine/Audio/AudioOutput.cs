namespace Roadhaul.Engine.Audio;

/// <summary>The game's sound as a whole, as the host's sound device should play it.</summary>
public sealed class AudioOutput
{
    /// <summary>All of the game's sound is silent while set (a full-screen ad is up); sources keep their own state.</summary>
    public bool Muted { get; internal set; }

    /// <summary>0..1, over everything.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0..1, over the music channel.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>0..1, over the effects channel.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silent while the window does not have the focus.</summary>
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>Written by the host every frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The device's overall volume now: zero while an ad is up or, if so set, while the window is in the background.</summary>
    public float DeviceVolume => Muted || (MuteWhenUnfocused && !WindowFocused) ? 0f : Math.Clamp(MasterVolume, 0f, 1f);

    /// <summary>The share of a source's own volume its channel lets through.</summary>
    public float ChannelVolume(AudioChannel channel) => Math.Clamp(channel == AudioChannel.Music ? MusicVolume : EffectsVolume, 0f, 1f);
}
