namespace Roadhaul.Engine.Audio;

/// <summary>The game's sound as a whole, as the host's sound device should play it.</summary>
public sealed class AudioOutput
{
    /// <summary>All of the game's sound is silent while set (a full-screen ad is up); sources keep their own state.</summary>
    public bool Muted { get; internal set; }

    /// <summary>0..1, the master slider's position over everything (heard through <see cref="VolumeCurve"/>).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0..1, the music slider's position.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>0..1, the effects slider's position.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silent while the window does not have the focus.</summary>
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>Written by the host every frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The gain over everything now: zero while an ad is up or, if so set, while the window is in the background.</summary>
    public float DeviceGain => Muted || (MuteWhenUnfocused && !WindowFocused) ? 0f : VolumeCurve.Gain(MasterVolume);

    /// <summary>The gain a source's channel lets through.</summary>
    public float ChannelGain(AudioChannel channel) => VolumeCurve.Gain(channel == AudioChannel.Music ? MusicVolume : EffectsVolume);
}
