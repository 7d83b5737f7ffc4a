using Raylib_cs;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// Makes the sound device follow the engine's audio sources every frame: a new play count starts the clip, a stopped
/// or departed source falls silent, volume and pitch track the source. Without a device it does nothing at all.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _bySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private readonly List<AudioClip> _unused = new();
    private readonly HashSet<AudioClip> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<(AudioClip Clip, Sound Alias)> _detached = new();
    private readonly bool _ready;
    private int _frame;
    private int _loadCount = -1;

    private AudioPlayer(bool ready)
    {
        _ready = ready;
    }

    public bool Ready => _ready;

    public int VoiceCount => _voices.Count;

    public const string NoDeviceLine = "no audio device; running silent";

    public static AudioPlayer Open(Log log)
    {
        // The window library's own warning and the sound system's probe lines say the same as the one line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        SoundSystemQuiet.During(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            log.Info(NoDeviceLine);
            return new AudioPlayer(false);
        }

        return new AudioPlayer(true);
    }

    public void Update(FrameView frame)
    {
        if (!_ready)
        {
            return;
        }

        SetMasterVolume(frame.DeviceVolume);
        _frame++;
        var sounds = frame.Sounds;
        for (var i = 0; i < sounds.Count; i++)
        {
            var source = sounds[i];
            var clip = source.Clip!;
            if (!_bySource.TryGetValue(source.Source, out var voice))
            {
                voice = new Voice(source.Source);
                _bySource.Add(source.Source, voice);
                _voices.Add(voice);
            }

            voice.SeenFrame = _frame;
            var playing = source.Playing;
            if (source.PlayCount != voice.LastPlayCount)
            {
                voice.LastPlayCount = source.PlayCount;
                if (playing)
                {
                    voice.Start(clip, source.Loop, SoundFor(clip));
                }
            }
            else if (voice.Active && (!playing || voice.Clip != clip || voice.Looping != source.Loop))
            {
                voice.Release();
            }

            voice.Follow(source.Volume * frame.ChannelVolume(source.Channel), source.Pitch);
        }

        PlayOneShots(frame);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.SeenFrame != _frame)
            {
                voice.Release();
                _bySource.Remove(voice.Source);
                _voices.RemoveAt(i);
            }
        }

        if (frame.SceneLoads != _loadCount)
        {
            _loadCount = frame.SceneLoads;
            ReleaseUnusedClips(sounds);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices)
        {
            voice.Release();
        }

        _voices.Clear();
        _bySource.Clear();
        foreach (var (_, alias) in _detached)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }

        _detached.Clear();
        foreach (var sound in _sounds.Values)
        {
            UnloadSound(sound);
        }

        _sounds.Clear();
        if (_ready)
        {
            CloseAudioDevice();
        }
    }

    // Sounds whose source went away in the frame they started (a coin picked up) play to their end on their own.
    private void PlayOneShots(FrameView frame)
    {
        for (var i = _detached.Count - 1; i >= 0; i--)
        {
            if (!IsSoundPlaying(_detached[i].Alias))
            {
                UnloadSoundAlias(_detached[i].Alias);
                _detached.RemoveAt(i);
            }
        }

        var shots = frame.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var sound = SoundFor(shots[i].Clip);
            if (!IsSoundValid(sound))
            {
                continue;
            }

            var alias = LoadSoundAlias(sound);
            SetSoundVolume(alias, Math.Clamp(shots[i].Volume * frame.ChannelVolume(AudioChannel.Effects), 0f, 1f));
            SetSoundPitch(alias, Math.Clamp(shots[i].Pitch, 0.05f, 4f));
            PlaySound(alias);
            _detached.Add((shots[i].Clip, alias));
        }
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = LoadWaveFromMemory(".wav", WavEncoder.Encode(clip.Samples, clip.SampleRate));
            sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            _sounds.Add(clip, sound);
        }

        return sound;
    }

    // Clips are made in code per scene; once no voice holds one, its sound goes with the old scene.
    private void ReleaseUnusedClips(IReadOnlyList<SoundState> sounds)
    {
        // The voices left are this frame's sources, each with a clip.
        _inUse.Clear();
        for (var i = 0; i < sounds.Count; i++)
        {
            _inUse.Add(sounds[i].Clip!);
        }

        foreach (var (clip, _) in _detached)
        {
            _inUse.Add(clip);
        }

        _unused.Clear();
        foreach (var clip in _sounds.Keys)
        {
            if (!_inUse.Contains(clip))
            {
                _unused.Add(clip);
            }
        }

        foreach (var clip in _unused)
        {
            UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
    }
}
