using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// Plays a clip. The engine only keeps the source's state; the host's sound device follows it every frame
/// (a new <see cref="PlayCount"/> starts the clip, <see cref="IsPlaying"/> false stops it) and stays silent without one.
/// A one-shot clip whose object is destroyed before the host saw it start (a picked-up coin) is handed over to play to
/// its end.
/// </summary>
public sealed class AudioSource : Component
{
    private double _endsAt;
    // Frames the host had seen when the clip last started: unchanged at teardown means the host never heard it.
    private long _playedInFrame = -1;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>The volume setting this source follows as well as the master volume.</summary>
    public AudioChannel Channel { get; set; }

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
        _playedInFrame = Runtime.FramesCompleted;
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
        if (GameObject.IsDestroying && !Loop && !_stopped && _playedInFrame == Runtime.FramesCompleted && Clip is not null)
        {
            Runtime.PlayOneShot(new AudioOneShot(Clip, Volume, Pitch));
        }

        _stopped = true;
        Runtime.AudioSources.Remove(this);
    }
}
