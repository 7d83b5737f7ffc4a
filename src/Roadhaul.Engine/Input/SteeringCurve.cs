namespace Roadhaul.Engine.Input;

/// <summary>
/// How far a stick's push steers: nothing inside the dead zone, then a curve from 0 to full lock. At sensitivity 0.5
/// the curve is a straight line; lower values make small pushes gentler (finer control around the centre), higher
/// values make them sharper.
/// </summary>
public static class SteeringCurve
{
    /// <summary>The steering (0..1) for a push of <paramref name="magnitude"/> (0..1) along the stick.</summary>
    public static float Apply(float magnitude, float deadZone, float sensitivity)
    {
        if (!float.IsFinite(magnitude))
        {
            return 0f;
        }

        var dz = Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, 0.95f);
        var m = Math.Clamp(magnitude, 0f, 1f);
        if (m <= dz)
        {
            return 0f;
        }

        var t = (m - dz) / (1f - dz);
        return MathF.Pow(t, Exponent(sensitivity));
    }

    /// <summary>The curve's power: 2 at sensitivity 0, 1 at 0.5, 0.5 at 1.</summary>
    public static float Exponent(float sensitivity)
    {
        var s = Math.Clamp(float.IsFinite(sensitivity) ? sensitivity : 0.5f, 0f, 1f);
        return MathF.Pow(2f, (0.5f - s) * 2f);
    }
}
