using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// Plays a clip. The engine only keeps the source's state; the host's sound device follows it every frame
/// (a new <see cref="PlayCount"/> starts the clip, <see cref="IsPlaying"/> false stops it) and stays silent without one.
/// </summary>
public sealed class AudioSource : Component
{
    private double _endsAt;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed multiplier; engine sound rises with engine speed through this.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Increases with every <see cref="Play"/>; the host starts the clip when it changes.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => Clip is not null && PlayCount > 0 && (Loop ? !_stopped : !_stopped && Time.UnscaledElapsed < _endsAt);

    private bool _stopped = true;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        PlayCount++;
        _stopped = false;
        _endsAt = Time.UnscaledElapsed + Clip.Duration / MathF.Max(0.05f, Pitch);
    }

    public void Stop() => _stopped = true;

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => Runtime.AudioSources.Add(this);

    protected override void OnDisable()
    {
        _stopped = true;
        Runtime.AudioSources.Remove(this);
    }
}
