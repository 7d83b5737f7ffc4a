namespace Roadhaul.Tests.Support.Sound;

/// <summary>
/// The pitch of a periodic sound by the YIN method: the shortest lag at which the signal nearly repeats itself,
/// refined between samples. A sound lower than 2 kHz is first thinned to a quarter of the samples, which keeps it
/// fast enough for a pitch every tenth of a second over a whole recording.
/// </summary>
public static class PitchDetector
{
    private const float Threshold = 0.2f;

    /// <summary>The fundamental in hertz of <paramref name="x"/> between the two bounds, or NaN where nothing repeats.</summary>
    public static double Estimate(ReadOnlySpan<float> x, int sampleRate, double minHz, double maxHz)
    {
        var (y, rate) = Decimate(x, sampleRate);
        var minLag = Math.Max(2, (int)(rate / maxHz));
        var maxLag = (int)Math.Ceiling(rate / minHz);
        var window = y.Length - maxLag - 1;
        if (window < maxLag)
        {
            return double.NaN;
        }

        var d = new double[maxLag + 2];
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            var sum = 0.0;
            for (var j = 0; j < window; j++)
            {
                var diff = y[j] - y[j + lag];
                sum += diff * diff;
            }

            d[lag] = sum;
        }

        // Cumulative mean normalised difference: 1 on average, near 0 at a lag where the sound repeats.
        var normal = new double[d.Length];
        normal[0] = 1;
        var running = 0.0;
        for (var lag = 1; lag < d.Length; lag++)
        {
            running += d[lag];
            normal[lag] = running > 0 ? d[lag] * lag / running : 1;
        }

        var best = -1;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (normal[lag] < Threshold)
            {
                while (lag + 1 <= maxLag && normal[lag + 1] < normal[lag])
                {
                    lag++;
                }

                best = lag;
                break;
            }
        }

        if (best < 0)
        {
            best = minLag;
            for (var lag = minLag; lag <= maxLag; lag++)
            {
                if (normal[lag] < normal[best])
                {
                    best = lag;
                }
            }

            if (normal[best] > 0.6)
            {
                return double.NaN;
            }
        }

        // A parabola through the dip and its neighbours puts the period between samples.
        var a = normal[best - 1];
        var b = normal[best];
        var c = normal[best + 1];
        var shift = Math.Abs(a - (2 * b) + c) > 1e-12 ? 0.5 * (a - c) / (a - (2 * b) + c) : 0;
        return rate / (best + Math.Clamp(shift, -1, 1));
    }

    private static (float[] Samples, int Rate) Decimate(ReadOnlySpan<float> x, int sampleRate)
    {
        // A low-pass at a tenth of the rate, then every fourth sample.
        var lp1 = Recording.LowPass(x.ToArray(), sampleRate, sampleRate / 10.0);
        var y = new float[lp1.Length / 4];
        for (var i = 0; i < y.Length; i++)
        {
            y[i] = lp1[4 * i];
        }

        return (y, sampleRate / 4);
    }
}
