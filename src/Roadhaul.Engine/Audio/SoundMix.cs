namespace Roadhaul.Engine.Audio;

/// <summary>
/// The game's mix: each kind of sound's volume, in decibels against its clip or voice at full scale, chosen so that
/// the recorded output meets the targets in the README's mix table (dB(A) on the sound server's output at the default
/// settings). The rule of the mix: the engine at full throttle sits within a few dB of the music and is clearly heard
/// at idle, the horn and the tyres stay a few dB above full throttle at most, and every short sound peaks below the
/// music's peaks. <see cref="Gain"/> turns a level into a source's volume.
/// </summary>
public static class SoundMix
{
    public const float MenuMusicDb = 5f;
    public const float GarageMusicDb = 3.5f;

    /// <summary>A truck engine at full scale of its voice (each truck's own trim evens the five out on top).</summary>
    public const float EngineDb = -12.5f;
    public const float HornDb = -12f;
    public const float SquealDb = -12.5f;

    public const float ClickDb = -12f;
    public const float FocusTickDb = -8.5f;
    public const float HoverDb = -15f;
    public const float LockedDb = -6.5f;
    public const float CoinDb = -12.5f;
    public const float ImpactDb = -5f;

    /// <summary>Seconds music takes to come in and to go, so one piece cross-fades into the next.</summary>
    public const float MusicFadeSeconds = 0.8f;

    /// <summary>Seconds a scene's engines take to come in after it loads.</summary>
    public const float SceneFadeInSeconds = 0.6f;

    public static float Gain(float db) => VolumeCurve.DbToGain(db);
}
