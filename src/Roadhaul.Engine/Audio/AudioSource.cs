using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// Plays a clip, or an engine voice (<see cref="Engine"/>). The engine only keeps the source's state; the mixer
/// (<see cref="AudioMixer"/>) follows it at the end of every frame: a new <see cref="PlayCount"/> starts the sound,
/// <see cref="Stop"/> or the source leaving ends it on a short ramp (or over <see cref="FadeOut"/>), and volume,
/// pitch, engine speed and load glide to where the game left them. A one-shot clip whose object is destroyed before
/// the mixer saw it start (a picked-up coin) is handed over to play to its end.
/// <para>
/// A <see cref="Spatial"/> source is heard from the camera: quieter with distance and panned by direction (see
/// <see cref="SoundSpace"/>). Put one on anything that moves and makes a sound of its own (a truck's engine, traffic);
/// for a sound at a place that needs no object, such as an impact, use <see cref="GameRuntime.PlaySoundAt"/>.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    private static int _lastId;

    private double _endsAt;

    // Frames the host had seen when the clip last started: unchanged at teardown means the host never heard it.
    private long _playedInFrame = -1;

    private bool _stopped = true;

    public AudioClip? Clip { get; set; }

    /// <summary>When set, the source plays this engine at <see cref="Rpm"/> and <see cref="Load"/> instead of a clip; it runs until stopped.</summary>
    public EngineSound? Engine { get; set; }

    /// <summary>The engine's speed, rev/min.</summary>
    public float Rpm { get; set; }

    /// <summary>0 (the overrun: no fuel) to 1 (full throttle): the engine's brightness and weight.</summary>
    public float Load { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>The volume setting this source follows as well as the master volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Playback speed multiplier for a clip.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Heard from the camera: attenuated with distance and panned by direction.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a spatial source plays at full volume.</summary>
    public float NearDistance { get; set; } = SoundSpace.DefaultNearDistance;

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float FarDistance { get; set; } = SoundSpace.DefaultFarDistance;

    /// <summary>Seconds the sound takes to rise when it starts; 0 is the mixer's few-millisecond edge.</summary>
    public float FadeIn { get; set; }

    /// <summary>Seconds the sound takes to fall away when stopped or removed (music fades, not cuts).</summary>
    public float FadeOut { get; set; }

    /// <summary>Increases with every <see cref="Play"/>; the mixer starts the sound when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>A clip that loops, or an engine: it sounds until stopped.</summary>
    public bool IsContinuous => Loop || Engine is not null;

    public bool IsPlaying => HasSound && PlayCount > 0 && !_stopped && (IsContinuous || Time.UnscaledElapsed < _endsAt);

    /// <summary>The mixer's name for this source.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _lastId);

    /// <summary>Stopped on purpose (or never started), as opposed to a clip that has simply run out.</summary>
    internal bool IsStopped => _stopped;

    internal bool HasSound => Clip is not null || Engine is not null;

    public void Play()
    {
        if (!HasSound)
        {
            return;
        }

        PlayCount++;
        _playedInFrame = Runtime.FramesCompleted;
        _stopped = false;
        _endsAt = Clip is null ? double.MaxValue : Time.UnscaledElapsed + (Clip.Duration / MathF.Max(0.05f, Pitch));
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
        if (GameObject.IsDestroying && !IsContinuous && !_stopped && _playedInFrame == Runtime.FramesCompleted && Clip is not null)
        {
            var position = Spatial ? Transform.Position : (System.Numerics.Vector3?)null;
            Runtime.PlayOneShot(new AudioOneShot(Clip, Volume, Pitch, position, NearDistance, FarDistance));
        }

        _stopped = true;
        Runtime.AudioSources.Remove(this);
    }
}
