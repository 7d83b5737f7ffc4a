using Raylib_cs;
using Roadhaul.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// The sound device's side of one audio source. One-shot clips play through an alias of the clip's sound;
/// looping clips are streamed from the samples round and round, so engine hums loop without a gap.
/// </summary>
internal sealed unsafe class Voice
{
    public const int StreamFrames = 2048;

    private Sound _alias;
    private AudioStream _stream;
    private float[]? _chunk;
    private int _cursor;
    private bool _hasAlias;
    private bool _hasStream;

    public Voice(AudioSource source)
    {
        Source = source;
    }

    public AudioSource Source { get; }

    public AudioClip? Clip { get; private set; }

    public bool Looping { get; private set; }

    public int LastPlayCount { get; set; }

    /// <summary>The frame in which the source was last among the enabled ones.</summary>
    public int SeenFrame { get; set; }

    public bool Active => _hasAlias || _hasStream;

    /// <summary>Starts the clip from its beginning, replacing whatever this voice was playing.</summary>
    public void Start(AudioClip clip, bool loop, Sound clipSound)
    {
        Release();
        Clip = clip;
        Looping = loop;
        if (loop)
        {
            SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = LoadAudioStream((uint)clip.SampleRate, 32, 1);
            _hasStream = IsAudioStreamValid(_stream);
            if (_hasStream)
            {
                _chunk ??= new float[StreamFrames];
                _cursor = 0;
                Feed();
                PlayAudioStream(_stream);
            }
        }
        else if (IsSoundValid(clipSound))
        {
            _alias = LoadSoundAlias(clipSound);
            _hasAlias = true;
            PlaySound(_alias);
        }
    }

    /// <summary>Keeps a looping stream topped up and applies the source's volume and pitch.</summary>
    public void Follow(float volume, float pitch)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Clamp(pitch, 0.05f, 4f);
        if (_hasStream)
        {
            Feed();
            SetAudioStreamVolume(_stream, volume);
            SetAudioStreamPitch(_stream, pitch);
        }
        else if (_hasAlias)
        {
            SetSoundVolume(_alias, volume);
            SetSoundPitch(_alias, pitch);
        }
    }

    public void Release()
    {
        if (_hasStream)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _hasStream = false;
        }

        if (_hasAlias)
        {
            StopSound(_alias);
            UnloadSoundAlias(_alias);
            _hasAlias = false;
        }

        Clip = null;
    }

    private void Feed()
    {
        var samples = Clip!.Samples;
        if (samples.Length == 0)
        {
            return;
        }

        // Both halves of the stream's buffer may be free (at the start); each update fills one.
        for (var pass = 0; pass < 2 && IsAudioStreamProcessed(_stream); pass++)
        {
            var chunk = _chunk!;
            for (var i = 0; i < chunk.Length; i++)
            {
                chunk[i] = samples[_cursor];
                _cursor = _cursor + 1 == samples.Length ? 0 : _cursor + 1;
            }

            fixed (float* p = chunk)
            {
                UpdateAudioStream(_stream, p, chunk.Length);
            }
        }
    }
}
