using System.Buffers.Binary;
using System.Numerics;

namespace Roadhaul.Tests.Support.Sound;

/// <summary>Stereo sound as recorded from the sound server, or rendered by the game's mixer: samples -1..1, interleaved.</summary>
public sealed class Recording
{
    public Recording(float[] interleaved, int sampleRate, int channels = 2)
    {
        Samples = interleaved;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Reads raw signed 16-bit little-endian PCM, as <c>parec --format=s16le</c> writes it.</summary>
    public static Recording FromS16(ReadOnlySpan<byte> raw, int sampleRate, int channels = 2)
    {
        var samples = new float[raw.Length / 2 / channels * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(2 * i)..]) / 32768f;
        }

        return new Recording(samples, sampleRate, channels);
    }

    /// <summary>The part from <paramref name="from"/> to <paramref name="to"/> seconds (clamped to the recording).</summary>
    public Recording Slice(double from, double to)
    {
        var a = Math.Clamp((int)(from * SampleRate), 0, Frames);
        var b = Math.Clamp((int)(to * SampleRate), a, Frames);
        return new Recording(Samples[(a * Channels)..(b * Channels)], SampleRate, Channels);
    }

    public float[] Channel(int channel)
    {
        var x = new float[Frames];
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = Samples[(i * Channels) + channel];
        }

        return x;
    }

    /// <summary>The channels' mean.</summary>
    public float[] Mono()
    {
        var x = new float[Frames];
        for (var i = 0; i < x.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < Channels; c++)
            {
                sum += Samples[(i * Channels) + c];
            }

            x[i] = sum / Channels;
        }

        return x;
    }

    /// <summary>RMS over every channel, dB relative to full scale.</summary>
    public double RmsDb()
    {
        var sum = 0.0;
        foreach (var s in Samples)
        {
            sum += s * (double)s;
        }

        return Db.FromPower(sum / Math.Max(1, Samples.Length));
    }

    public double Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>A-weighted level over both channels, dB(A) relative to full scale.</summary>
    public double AWeightedDb()
    {
        var sum = 0.0;
        for (var c = 0; c < Channels; c++)
        {
            sum += Math.Pow(10, FrequencyPower.Of(Channel(c), SampleRate).AWeightedDb() / 10);
        }

        return Db.FromPower(sum / Channels);
    }

    public FrequencyPower Frequencies(int size = 8192) => FrequencyPower.Of(Mono(), SampleRate, size);

    /// <summary>The first moment, in seconds, from which a 10 ms stretch is louder than <paramref name="db"/> dBFS RMS.</summary>
    public double Onset(double db = -60)
    {
        var block = SampleRate / 100;
        var x = Mono();
        for (var start = 0; start + block <= x.Length; start += block / 4)
        {
            var sum = 0.0;
            for (var i = 0; i < block; i++)
            {
                sum += x[start + i] * (double)x[start + i];
            }

            if (Db.FromPower(sum / block) > db)
            {
                return start / (double)SampleRate;
            }
        }

        return double.NaN;
    }

    /// <summary>The last moment, in seconds, up to which a 10 ms stretch is louder than <paramref name="db"/> dBFS RMS.</summary>
    public double End(double db = -60)
    {
        var block = SampleRate / 100;
        var x = Mono();
        for (var start = x.Length - block; start >= 0; start -= block / 4)
        {
            var sum = 0.0;
            for (var i = 0; i < block; i++)
            {
                sum += x[start + i] * (double)x[start + i];
            }

            if (Db.FromPower(sum / block) > db)
            {
                return (start + block) / (double)SampleRate;
            }
        }

        return double.NaN;
    }

    /// <summary>
    /// The longest run, in milliseconds, in which every channel stays within <paramref name="lsb"/> steps of 16-bit
    /// silence: a dropout is a run of zeros in an otherwise sounding signal.
    /// </summary>
    public double LongestSilenceMs(int lsb = 2)
    {
        var limit = (lsb + 0.5f) / 32768f;
        int run = 0, longest = 0;
        for (var i = 0; i < Frames; i++)
        {
            var quiet = true;
            for (var c = 0; c < Channels; c++)
            {
                quiet &= MathF.Abs(Samples[(i * Channels) + c]) <= limit;
            }

            run = quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest * 1000.0 / SampleRate;
    }

    /// <summary>
    /// Clicks against their surroundings: the signal above <paramref name="cutoffHz"/> in 1 ms steps, each step's
    /// power against the loudest step within 30 ms either side of it (the nearest 2 ms left out). A step in the
    /// waveform is a lone burst up there; a sound that carries bursts of its own (an engine's knocks) has others like
    /// it all around, and a sound that starts or stops cleanly has nothing sudden at all. Returns the worst, in dB, and
    /// when. Up there a sound of pure tones carries next to nothing, so stretches quieter than <paramref name="floorDb"/>
    /// dBFS count as that level: a kink far below hearing is no click.
    /// </summary>
    public (double Db, double AtSeconds) WorstClick(double cutoffHz = 6000, double floorDb = -60)
    {
        var block = Math.Max(8, SampleRate / 1000);
        const int around = 30;
        const int gap = 2;
        var floor = Math.Pow(10, floorDb / 10);
        var worst = double.NegativeInfinity;
        var at = 0.0;
        for (var c = 0; c < Channels; c++)
        {
            var y = HighPass(Channel(c), SampleRate, cutoffHz);
            var power = new double[y.Length / block];
            for (var b = 0; b < power.Length; b++)
            {
                var sum = 0.0;
                for (var i = 0; i < block; i++)
                {
                    sum += y[(b * block) + i] * (double)y[(b * block) + i];
                }

                power[b] = Math.Max(floor, sum / block);
            }

            // The filter's own start is no click: the first 10 ms are skipped.
            for (var b = 10; b < power.Length; b++)
            {
                var loudest = floor;
                for (var k = Math.Max(0, b - around); k <= Math.Min(power.Length - 1, b + around); k++)
                {
                    if (Math.Abs(k - b) > gap)
                    {
                        loudest = Math.Max(loudest, power[k]);
                    }
                }

                var rise = Db.FromPower(power[b]) - Db.FromPower(loudest);
                if (rise > worst)
                {
                    worst = rise;
                    at = b * block / (double)SampleRate;
                }
            }
        }

        return (worst, at);
    }

    /// <summary>A fourth-order Butterworth high-pass (two biquads), run forwards.</summary>
    public static float[] HighPass(float[] x, int sampleRate, double cutoffHz) => Butterworth(x, sampleRate, cutoffHz, high: true);

    /// <summary>A fourth-order Butterworth low-pass (two biquads), run forwards.</summary>
    public static float[] LowPass(float[] x, int sampleRate, double cutoffHz) => Butterworth(x, sampleRate, cutoffHz, high: false);

    private static float[] Butterworth(float[] x, int sampleRate, double cutoffHz, bool high)
    {
        var y = (float[])x.Clone();
        foreach (var q in new[] { 0.5411961, 1.3065630 })
        {
            var w = 2 * Math.PI * cutoffHz / sampleRate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var a0 = 1 + alpha;
            var b0 = (high ? 1 + cos : 1 - cos) / 2 / a0;
            var b1 = (high ? -(1 + cos) : 1 - cos) / a0;
            var b2 = b0;
            var a1 = -2 * cos / a0;
            var a2 = (1 - alpha) / a0;
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (var i = 0; i < y.Length; i++)
            {
                var input = y[i];
                var output = (b0 * input) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
                x2 = x1;
                x1 = input;
                y2 = y1;
                y1 = output;
                y[i] = (float)output;
            }
        }

        return y;
    }

    /// <summary>The fundamental every <paramref name="stepSeconds"/>, each from the bands of the next <paramref name="windowSeconds"/>.</summary>
    public List<(double Seconds, double Hz)> PitchTrack(double minHz, double maxHz, double stepSeconds = 0.1, double windowSeconds = 0.2)
    {
        var track = new List<(double, double)>();
        var x = Mono();
        var window = (int)(windowSeconds * SampleRate);
        var size = 1 << BitOperations.Log2((uint)window);
        for (var t = 0.0; (t * SampleRate) + size <= x.Length; t += stepSeconds)
        {
            var start = (int)(t * SampleRate);
            track.Add((t + (size / 2.0 / SampleRate), PitchDetector.Estimate(x.AsSpan(start, size), SampleRate, minHz, maxHz)));
        }

        return track;
    }
}
