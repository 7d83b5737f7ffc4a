namespace Roadhaul.Engine.Audio;

/// <summary>
/// How a volume slider's position becomes a gain: evenly in decibels, as loudness is heard, so each step of the
/// slider sounds like the same change. Full is 0 dB, half is -20 dB, the bottom step -40 dB, and nothing at all is
/// silence.
/// </summary>
public static class VolumeCurve
{
    /// <summary>Decibels between the top of a slider and its lowest step above silence.</summary>
    public const float RangeDb = 40f;

    /// <summary>The gain for a slider at <paramref name="fraction"/> (0..1).</summary>
    public static float Gain(float fraction)
    {
        if (!(fraction > 0f))
        {
            return 0f;
        }

        return DbToGain(Decibels(fraction));
    }

    // The slider's level in decibels (negative infinity at 0).
    private static float Decibels(float fraction) => fraction > 0f ? (Math.Min(fraction, 1f) - 1f) * RangeDb : float.NegativeInfinity;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);
}
