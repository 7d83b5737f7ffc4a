namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// A very small synthesiser for the front end's music and button sounds: sine partials with soft envelopes mixed
/// into a buffer. Loops mix round the end of the buffer, so a note that rings past the last bar fades into the first.
/// </summary>
internal sealed class Synth
{
    private readonly float[] _buffer;
    private readonly bool _loop;

    public Synth(int sampleRate, float seconds, bool loop)
    {
        SampleRate = sampleRate;
        _buffer = new float[(int)(sampleRate * seconds)];
        _loop = loop;
    }

    public int SampleRate { get; }

    public float[] Samples => _buffer;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// One note: <paramref name="partials"/> are amplitudes of the 1st, 2nd, 3rd... harmonic. The note rises over
    /// <paramref name="attack"/>, then decays with time constant <paramref name="decay"/> (0: holds) until
    /// <paramref name="length"/>, and fades out over <paramref name="release"/>.
    /// </summary>
    public void Note(float start, float length, float frequency, float amplitude, float attack, float decay, float release, params float[] partials)
    {
        var rate = SampleRate;
        var first = (int)(start * rate);
        var count = (int)((length + release) * rate);
        var holdEnd = length * rate;
        var attackSamples = MathF.Max(1f, attack * rate);
        var releaseSamples = MathF.Max(1f, release * rate);
        var decayPerSample = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
        for (var p = 0; p < partials.Length; p++)
        {
            var f = frequency * (p + 1);
            if (partials[p] == 0f || f >= rate * 0.45f)
            {
                continue;
            }

            // A sine by recurrence: two multiply-adds a sample instead of a call to the sine.
            var w = 2f * MathF.PI * f / rate;
            var k = 2.0 * Math.Cos(w);
            double y1 = 0, y2 = -Math.Sin(w);
            var level = 1f;
            var amp = amplitude * partials[p];
            for (var n = 0; n < count; n++)
            {
                var y = k * y1 - y2;
                y2 = y1;
                y1 = y;
                // A raised-cosine rise: no corner at the note's start for the ear to hear as a tick.
                var env = n < attackSamples ? (0.5f - (0.5f * MathF.Cos(MathF.PI * n / attackSamples))) * level : level;
                if (n >= holdEnd)
                {
                    env *= MathF.Max(0f, 1f - (n - holdEnd) / releaseSamples);
                }

                level *= decayPerSample;
                Add(first + n, (float)(y * env * amp));
            }
        }
    }

    /// <summary>A short burst of seeded noise, brightened by differencing: a soft shaker.</summary>
    public void Noise(float start, float length, float amplitude, Random rng)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var last = 0f;
        for (var n = 0; n < count; n++)
        {
            var white = (float)(rng.NextDouble() * 2.0 - 1.0);
            var env = MathF.Exp(-n / (0.012f * SampleRate)) * Edges(n, count, 0.001f);
            Add(first + n, (white - last) * 0.5f * amplitude * env);
            last = white;
        }
    }

    /// <summary>A soft kick: a sine that falls from <paramref name="from"/> to <paramref name="to"/> hertz.</summary>
    public void Kick(float start, float amplitude, float from = 120f, float to = 48f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(0.3f * SampleRate);
        var phase = 0.0;
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)SampleRate;
            var f = to + (from - to) * MathF.Exp(-t / 0.03f);
            phase += 2.0 * Math.PI * f / SampleRate;
            var env = MathF.Exp(-t / 0.07f) * Edges(n, count, 0.002f);
            Add(first + n, (float)Math.Sin(phase) * env * amplitude);
        }
    }

    // Rises over the first and falls over the last few milliseconds of a sound: a sound cut off mid-wave clicks.
    private float Edges(int n, int count, float seconds)
    {
        var edge = seconds * SampleRate;
        return MathF.Min(1f, MathF.Min(n, count - 1 - n) / edge);
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        var max = 1e-6f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var g = peak / max;
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] *= g;
        }

        return _buffer;
    }

    private void Add(int index, float value)
    {
        if (index >= _buffer.Length)
        {
            if (!_loop)
            {
                return;
            }

            index %= _buffer.Length;
        }

        _buffer[index] += value;
    }
}
