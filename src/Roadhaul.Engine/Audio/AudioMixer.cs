using System.Numerics;
using Roadhaul.Engine.Audio.Mixing;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// The game's whole sound, mixed in the engine: the host's sound device only asks it for samples.
/// <para>
/// Two sides. At the end of every <see cref="GameRuntime.Step"/> the game's thread hands over what each playing
/// source wants (<see cref="Submit"/>): the gains for both sides, already with the source's volume, its channel, its
/// distance and direction from the camera, plus the frame's one-shots. The sound device's thread calls
/// <see cref="Render"/> whenever it needs samples and mixes from the latest hand-over, with every change gliding or
/// ramping over a few milliseconds. A frame that runs long therefore never leaves the device without sound: the
/// sounds carry on from the last frame's wishes until the next.
/// </para>
/// <para>
/// Headless, nothing calls <see cref="Render"/> unless a test does, and the hand-over costs a walk over the sources.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The rate everything is mixed at, the rate of the clips the game makes, and of the device stream.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Seconds of the ramp at every sound's start and end and at every restart: short enough to feel instant, long enough not to click.</summary>
    public const float EdgeSeconds = 0.005f;

    /// <summary>The highest sample the mix ever sends, 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;

    private const int MaxVoices = 64;
    private const int Block = 256;

    private readonly Lock _gate = new();
    private readonly MixVoice[] _voices;
    private readonly float[] _scratch = new float[Block];
    private readonly float _masterGlide;
    private MixFrame _building = new();
    private MixFrame? _pending;
    private MixFrame _active = new();
    private MixFrame? _spare = new();
    private Limiter _limiter;
    private float _master = float.NaN;
    private float _targetMaster;
    private uint _seed = 1;
    private long _framesRendered;
    private volatile string? _failure;
    private volatile bool _closing;
    private bool _failureReported;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _voices = new MixVoice[MaxVoices];
        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new MixVoice(sampleRate);
        }

        _limiter = new Limiter(sampleRate, Ceiling);
        _masterGlide = 1f - MathF.Exp(-1f / (0.01f * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Stereo frames mixed so far: the device's clock.</summary>
    public long FramesRendered => Interlocked.Read(ref _framesRendered);

    /// <summary>Voices making sound after the last <see cref="Render"/> (read on the thread that renders).</summary>
    public int SoundingVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                n += v.Sounding ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left and right, overwritten). Called on the
    /// sound device's thread; never allocates and never throws: should mixing ever fail, the rest is silence and the
    /// game's log says why at the next frame.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        try
        {
            Take();
            var frames = stereo.Length / 2;
            for (var start = 0; start < frames; start += Block)
            {
                var count = Math.Min(Block, frames - start);
                MixBlock(stereo.Slice(2 * start, 2 * count), count);
            }

            Interlocked.Add(ref _framesRendered, frames);
        }
        catch (Exception e)
        {
            stereo.Clear();
            _failure ??= e.Message;
        }
    }

    /// <summary>
    /// The game is closing: everything fades out over a few milliseconds from the next samples on, so the device can
    /// be closed on silence instead of in the middle of a sound.
    /// </summary>
    public void FadeOutAll() => _closing = true;

    /// <summary>Hands this frame's sound to the sound thread (the end of every engine step).</summary>
    internal void Submit(GameRuntime runtime)
    {
        if (_failure is { } failure && !_failureReported)
        {
            _failureReported = true;
            runtime.Log.Error($"The sound mix failed and is silent from now on: {failure}");
        }

        var frame = _building;
        frame.Clear();
        frame.Master = runtime.Audio.DeviceGain;
        var camera = runtime.ActiveCamera;
        var listener = camera?.Transform.Position ?? Vector3.Zero;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var audio = runtime.Audio;
        foreach (var source in runtime.AudioSources)
        {
            if (source.PlayCount == 0 || !source.HasSound)
            {
                continue;
            }

            var gain = MathF.Max(0f, source.Volume) * audio.ChannelGain(source.Channel);
            var (l, r) = source.Spatial ? Place(listener, right, source.Transform.Position, source.NearDistance, source.FarDistance) : (1f, 1f);
            frame.Targets.Add(new VoiceTarget
            {
                Id = source.Id,
                PlayCount = source.PlayCount,
                Stopped = source.IsStopped,
                Playing = source.IsPlaying,
                Clip = source.Engine is null ? source.Clip : null,
                Engine = source.Engine,
                Loop = source.Loop,
                Left = gain * l,
                Right = gain * r,
                Pitch = source.Pitch,
                Rpm = source.Rpm,
                Load = source.Load,
                FadeIn = source.FadeIn,
                FadeOut = source.FadeOut,
            });
        }

        var effects = audio.ChannelGain(AudioChannel.Effects);
        var shots = runtime.PendingOneShots;
        for (var i = 0; i < shots.Count && frame.Shots.Count < MixFrame.MaxShots; i++)
        {
            var shot = shots[i];
            var gain = MathF.Max(0f, shot.Volume) * effects;
            var (l, r) = shot.Position is { } at ? Place(listener, right, at, shot.NearDistance, shot.FarDistance) : (1f, 1f);
            if (gain * MathF.Max(l, r) <= 0f)
            {
                continue;
            }

            frame.Shots.Add(new VoiceTarget { Clip = shot.Clip, Playing = true, Left = gain * l, Right = gain * r, Pitch = shot.Pitch });
        }

        Publish();
    }

    private static (float Left, float Right) Place(Vector3 listener, Vector3 right, Vector3 at, float near, float far)
    {
        var attenuation = SoundSpace.Attenuation(Vector3.Distance(listener, at), near, far);
        var (l, r) = SoundSpace.PanGains(SoundSpace.Pan(listener, right, at));
        return (attenuation * l, attenuation * r);
    }

    // The three frames change hands under the lock: the game fills one, one waits, the sound thread mixes from one.
    private void Publish()
    {
        lock (_gate)
        {
            if (_pending is not null)
            {
                // The sound thread has not taken the last one: this frame replaces it, keeping its one-shots.
                _building.KeepShotsOf(_pending);
                (_pending, _building) = (_building, _pending);
            }
            else
            {
                _pending = _building;
                _building = _spare!;
                _spare = null;
            }
        }
    }

    private void Take()
    {
        MixFrame? frame;
        lock (_gate)
        {
            frame = _pending;
            if (frame is null)
            {
                return;
            }

            _spare = _active;
            _active = frame;
            _pending = null;
        }

        Apply(frame);
    }

    private void Apply(MixFrame frame)
    {
        _targetMaster = frame.Master;
        if (float.IsNaN(_master))
        {
            _master = frame.Master;
        }

        foreach (var v in _voices)
        {
            v.Seen = false;
        }

        var targets = frame.Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            var voice = Bound(t.Id);
            if (voice is null)
            {
                if (t.Playing)
                {
                    StartBound(t);
                }

                continue;
            }

            voice.Seen = true;
            if (voice.PlayCount != t.PlayCount)
            {
                // Played again: the old sound gets out of the way on a short ramp while the new one starts.
                voice.Id = 0;
                voice.Release(0f);
                if (t.Playing)
                {
                    StartBound(t);
                }

                continue;
            }

            voice.Follow(t);
            if (t.Stopped && voice.Sounding && !voice.IsFalling)
            {
                voice.Release();
            }
        }

        foreach (var v in _voices)
        {
            if (v.Id != 0 && !v.Seen)
            {
                // The source left (disabled, destroyed, its scene unloaded): its sound fades as the source asked.
                v.Id = 0;
                v.Release();
            }
        }

        var shots = frame.Shots;
        for (var i = 0; i < shots.Count; i++)
        {
            Allocate()?.Start(shots[i], NextSeed());
        }
    }

    private void StartBound(in VoiceTarget target)
    {
        if (Allocate() is { } voice)
        {
            voice.Start(target, NextSeed());
            voice.Seen = true;
        }
    }

    private MixVoice? Bound(int id)
    {
        foreach (var v in _voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    private MixVoice? Allocate()
    {
        foreach (var v in _voices)
        {
            if (v.IsFree)
            {
                return v;
            }
        }

        return null;
    }

    private uint NextSeed() => _seed = (_seed * 747796405u) + 2891336453u;

    private void MixBlock(Span<float> stereo, int frames)
    {
        stereo.Clear();
        foreach (var v in _voices)
        {
            v.Mix(stereo, frames, _scratch);
        }

        var target = _closing ? 0f : _targetMaster;
        if (float.IsNaN(_master))
        {
            _master = 0f;
        }

        for (var n = 0; n < frames; n++)
        {
            _master += (target - _master) * _masterGlide;
            var l = stereo[2 * n] * _master;
            var r = stereo[(2 * n) + 1] * _master;
            _limiter.Process(ref l, ref r);
            stereo[2 * n] = l;
            stereo[(2 * n) + 1] = r;
        }
    }
}
