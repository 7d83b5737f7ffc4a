using Roadhaul.Engine.Audio.Synthesis;

namespace Roadhaul.Engine.Audio.Mixing;

/// <summary>
/// The sound thread's side of one sound: a clip read at its pitch, or an engine synthesised, under an envelope that
/// rises and falls on equal-power ramps (a few milliseconds at the edges, longer for a fade) and gains that glide to
/// each frame's targets, so nothing the game changes from one frame to the next can step the waveform.
/// </summary>
internal sealed class MixVoice
{
    // Gains follow the game's targets with this time constant: quick enough to feel immediate, slow enough not to click.
    private const float GainGlideSeconds = 0.015f;

    private readonly int _rate;
    private readonly float _gainGlide;
    private readonly float _edgeStep;
    private readonly EngineSynth _synth;
    private AudioClip? _clip;
    private EngineSound? _engine;
    private bool _loop;
    private double _cursor;
    private float _pitch;
    private float _targetPitch;
    private float _left;
    private float _right;
    private float _targetLeft;
    private float _targetRight;
    private float _rpm;
    private float _load;

    // The envelope's position (0 silent, 1 full) and how far it moves per sample (up while rising, down while falling).
    private float _envelope;
    private float _envelopeStep;
    private float _fadeOut;

    public MixVoice(int sampleRate)
    {
        _rate = sampleRate;
        _gainGlide = 1f - MathF.Exp(-1f / (GainGlideSeconds * sampleRate));
        _edgeStep = 1f / (AudioMixer.EdgeSeconds * sampleRate);
        _synth = new EngineSynth(sampleRate);
    }

    /// <summary>The source this voice plays for; 0 once it belongs to no source (a one-shot, or a sound fading after its source left).</summary>
    public int Id { get; set; }

    /// <summary>The source's play count this voice was started for.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Marks the voices whose source was in the latest frame.</summary>
    public bool Seen { get; set; }

    /// <summary>Making sound, or about to.</summary>
    public bool Sounding { get; private set; }

    /// <summary>Free for another sound: silent and belonging to no source.</summary>
    public bool IsFree => !Sounding && Id == 0;

    public bool IsFalling => _envelopeStep < 0f;

    public void Start(in VoiceTarget target, uint seed)
    {
        Id = target.Id;
        PlayCount = target.PlayCount;
        _clip = target.Clip;
        _engine = target.Engine;
        _loop = target.Loop;
        _cursor = 0;
        _pitch = _targetPitch = target.Pitch;
        _left = _targetLeft = target.Left;
        _right = _targetRight = target.Right;
        _rpm = target.Rpm;
        _load = target.Load;
        _fadeOut = target.FadeOut;
        _envelope = 0f;
        _envelopeStep = Step(target.FadeIn);
        Sounding = _clip is not null || _engine is not null;
        if (_engine is not null)
        {
            _synth.Start(_engine, _rpm, _load, seed);
        }
    }

    /// <summary>Takes a frame's targets for a voice already playing for this source.</summary>
    public void Follow(in VoiceTarget target)
    {
        _targetPitch = target.Pitch;
        _targetLeft = target.Left;
        _targetRight = target.Right;
        _rpm = target.Rpm;
        _load = target.Load;
        _fadeOut = target.FadeOut;
    }

    /// <summary>Falls silent over <paramref name="seconds"/> (0: the short edge), then stops.</summary>
    public void Release(float seconds)
    {
        if (Sounding)
        {
            _envelopeStep = -Step(seconds);
        }
    }

    /// <summary>Falls silent over the source's own fade-out.</summary>
    public void Release() => Release(_fadeOut);

    /// <summary>Adds the next <paramref name="frames"/> stereo frames into <paramref name="mix"/>.</summary>
    public void Mix(Span<float> mix, int frames, Span<float> scratch)
    {
        if (!Sounding)
        {
            return;
        }

        var mono = scratch[..frames];
        if (_engine is not null)
        {
            mono.Clear();
            _synth.Render(mono, _rpm, _load);
        }
        else
        {
            ReadClip(mono);
        }

        for (var n = 0; n < frames; n++)
        {
            if (_envelopeStep != 0f)
            {
                _envelope += _envelopeStep;
                if (_envelope >= 1f)
                {
                    _envelope = 1f;
                    _envelopeStep = 0f;
                }
                else if (_envelope <= 0f)
                {
                    // Silent for the rest of this block.
                    _envelope = 0f;
                    Sounding = false;
                    return;
                }
            }

            _left += (_targetLeft - _left) * _gainGlide;
            _right += (_targetRight - _right) * _gainGlide;
            var shape = _envelope >= 1f ? 1f : MathF.Sin(_envelope * (MathF.PI / 2f));
            var s = mono[n] * shape;
            mix[2 * n] += s * _left;
            mix[(2 * n) + 1] += s * _right;
        }
    }

    // Reads the clip at the gliding pitch into the block; past a one-shot's end the block is silent and the voice done.
    private void ReadClip(Span<float> mono)
    {
        var clip = _clip!;
        var samples = clip.Samples;
        var length = samples.Length;
        var ratio = clip.SampleRate / (double)_rate;
        var edge = AudioMixer.EdgeSeconds * clip.SampleRate;
        for (var n = 0; n < mono.Length; n++)
        {
            _pitch += (_targetPitch - _pitch) * _gainGlide;
            if (length == 0 || (!_loop && _cursor >= length - 1))
            {
                mono[n..].Clear();
                Sounding = false;
                return;
            }

            var i = (int)_cursor;
            var t = (float)(_cursor - i);
            var a = samples[i];
            var b = i + 1 < length ? samples[i + 1] : (_loop ? samples[0] : 0f);
            var s = a + ((b - a) * t);
            if (!_loop)
            {
                // A clip that does not end on silence still ends on a ramp.
                var left = (length - 1 - _cursor) / edge;
                if (left < 1.0)
                {
                    s *= (float)left;
                }
            }

            mono[n] = s;
            _cursor += Math.Clamp(_pitch, 0.05f, 4f) * ratio;
            if (_loop && _cursor >= length)
            {
                _cursor -= length;
            }
        }
    }

    private float Step(float seconds) => seconds > AudioMixer.EdgeSeconds ? 1f / (seconds * _rate) : _edgeStep;
}
