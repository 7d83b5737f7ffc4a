using System.Numerics;

namespace Roadhaul.Tests.Support.Sound;

/// <summary>
/// The mean power of a signal per frequency bin, from Hann-windowed frames with half overlap, scaled so the bins add
/// up to the signal's mean square (a sine of amplitude a gives a²/2 in and around its bin).
/// </summary>
public sealed class FrequencyPower
{
    private FrequencyPower(double[] power, int sampleRate, int size)
    {
        Power = power;
        SampleRate = sampleRate;
        Size = size;
    }

    /// <summary>One-sided: bin k is k·rate/size hertz, k from 0 to size/2.</summary>
    public double[] Power { get; }

    public int SampleRate { get; }

    public int Size { get; }

    public double BinHz => SampleRate / (double)Size;

    public static FrequencyPower Of(ReadOnlySpan<float> signal, int sampleRate, int size = 8192)
    {
        if (signal.Length < size)
        {
            size = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)signal.Length) / 2);
        }

        var window = new double[size];
        var windowPower = 0.0;
        for (var i = 0; i < size; i++)
        {
            window[i] = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / size));
            windowPower += window[i] * window[i];
        }

        windowPower /= size;
        var power = new double[(size / 2) + 1];
        var re = new double[size];
        var im = new double[size];
        var frames = 0;
        for (var start = 0; start + size <= signal.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++)
            {
                re[i] = signal[start + i] * window[i];
                im[i] = 0;
            }

            Fft.Transform(re, im);
            for (var k = 0; k <= size / 2; k++)
            {
                var p = (re[k] * re[k]) + (im[k] * im[k]);
                power[k] += k == 0 || k == size / 2 ? p : 2 * p;
            }

            frames++;
        }

        var scale = 1.0 / (Math.Max(1, frames) * (double)size * size * windowPower);
        for (var k = 0; k < power.Length; k++)
        {
            power[k] *= scale;
        }

        return new FrequencyPower(power, sampleRate, size);
    }

    public double Total => Between(0, double.MaxValue);

    /// <summary>The power in the bins from <paramref name="lowHz"/> up to, not including, <paramref name="highHz"/>.</summary>
    public double Between(double lowHz, double highHz)
    {
        var sum = 0.0;
        for (var k = 0; k < Power.Length; k++)
        {
            var f = k * BinHz;
            if (f >= lowHz && f < highHz)
            {
                sum += Power[k];
            }
        }

        return sum;
    }

    /// <summary>The share of the power between the two frequencies.</summary>
    public double Fraction(double lowHz, double highHz) => Between(lowHz, highHz) / Math.Max(1e-30, Total);

    /// <summary>The power-weighted mean frequency: higher for a brighter sound.</summary>
    public double Centroid()
    {
        double sum = 0, weighted = 0;
        for (var k = 1; k < Power.Length; k++)
        {
            sum += Power[k];
            weighted += Power[k] * k * BinHz;
        }

        return weighted / Math.Max(1e-30, sum);
    }

    /// <summary>The level in dB(A) relative to full scale: 20·log10 of the A-weighted RMS (a full-scale sine at 1 kHz reads -3).</summary>
    public double AWeightedDb()
    {
        var sum = 0.0;
        for (var k = 1; k < Power.Length; k++)
        {
            sum += Power[k] * AWeight(k * BinHz);
        }

        return Db.FromPower(sum);
    }

    /// <summary>A-weighting as a power gain (IEC 61672), 1 at 1 kHz.</summary>
    public static double AWeight(double f)
    {
        var f2 = f * f;
        var ra = 12194.0 * 12194.0 * f2 * f2 /
            ((f2 + (20.6 * 20.6)) * Math.Sqrt((f2 + (107.7 * 107.7)) * (f2 + (737.9 * 737.9))) * (f2 + (12194.0 * 12194.0)));
        var gain = ra * 1.2589254; // +2.00 dB
        return gain * gain;
    }
}
