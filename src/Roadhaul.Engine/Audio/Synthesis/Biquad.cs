namespace Roadhaul.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter section (direct form I) with the usual textbook designs. Retuning changes only its
/// coefficients, so a sweep carries on from the filter's state without a step.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, int sampleRate, float q = 0.7071f)
    {
        var f = default(Biquad);
        f.SetLowPass(hz, sampleRate, q);
        return f;
    }

    public static Biquad HighPass(float hz, int sampleRate, float q = 0.7071f)
    {
        var (alpha, cos) = Prewarp(hz, sampleRate, q);
        var a0 = 1f + alpha;
        var f = default(Biquad);
        f.Set((1f + cos) / 2f / a0, -(1f + cos) / a0, (1f + cos) / 2f / a0, -2f * cos / a0, (1f - alpha) / a0);
        return f;
    }

    /// <summary>A band-pass whose peak gain is 1 at <paramref name="hz"/>, narrower for a higher <paramref name="q"/>.</summary>
    public static Biquad BandPass(float hz, int sampleRate, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(hz, sampleRate, q);
        return f;
    }

    public void SetLowPass(float hz, int sampleRate, float q = 0.7071f)
    {
        var (alpha, cos) = Prewarp(hz, sampleRate, q);
        var a0 = 1f + alpha;
        Set((1f - cos) / 2f / a0, (1f - cos) / a0, (1f - cos) / 2f / a0, -2f * cos / a0, (1f - alpha) / a0);
    }

    public void SetBandPass(float hz, int sampleRate, float q)
    {
        var (alpha, cos) = Prewarp(hz, sampleRate, q);
        var a0 = 1f + alpha;
        Set(alpha / a0, 0f, -alpha / a0, -2f * cos / a0, (1f - alpha) / a0);
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;

        // Keep denormals out of the feedback path: they cost a hundred times a normal multiply on some processors.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }

    private static (float Alpha, float Cos) Prewarp(float hz, int sampleRate, float q)
    {
        var w = 2f * MathF.PI * Math.Clamp(hz, 10f, sampleRate * 0.45f) / sampleRate;
        return (MathF.Sin(w) / (2f * q), MathF.Cos(w));
    }

    private void Set(float b0, float b1, float b2, float a1, float a2)
    {
        _b0 = b0;
        _b1 = b1;
        _b2 = b2;
        _a1 = a1;
        _a2 = a2;
    }
}
