namespace Roadhaul.Engine.Audio.Mixing;

/// <summary>What one source asks of its voice after a frame: the game's side of the hand-over to the sound thread.</summary>
internal struct VoiceTarget
{
    /// <summary>The source's id; 0 for a one-shot that belongs to no source.</summary>
    public int Id;
    public int PlayCount;

    /// <summary>Stopped on purpose: the sound falls away.</summary>
    public bool Stopped;

    /// <summary>Still playing by the game's clock: a sound not yet started is started only then, never late and stale.</summary>
    public bool Playing;
    public AudioClip? Clip;
    public EngineSound? Engine;
    public bool Loop;

    /// <summary>Gains for the two sides: the source's volume, its channel, distance and pan (not the master volume).</summary>
    public float Left;
    public float Right;
    public float Pitch;
    public float Rpm;
    public float Load;
    public float FadeIn;
    public float FadeOut;
}
