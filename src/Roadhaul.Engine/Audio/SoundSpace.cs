using System.Numerics;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// Where a positioned sound is heard from: quieter with distance from the camera (full within its near distance, then
/// falling as one over the distance, and faded out to nothing at its far distance) and panned by its direction,
/// left or right of the way the camera looks. The pan keeps the power of the two sides constant and never goes
/// all the way to one ear, as a speaker pair cannot either.
/// </summary>
public static class SoundSpace
{
    /// <summary>Metres within which a positioned sound plays at its full volume: about a truck's length.</summary>
    public const float DefaultNearDistance = 8f;

    /// <summary>Metres beyond which a positioned sound is silent.</summary>
    public const float DefaultFarDistance = 160f;

    // How far a sound straight to one side leans to that side: 1 would leave the other side silent.
    private const float PanWidth = 0.75f;

    /// <summary>The gain for a sound <paramref name="distance"/> metres away.</summary>
    public static float Attenuation(float distance, float near, float far)
    {
        near = MathF.Max(0.1f, near);
        far = MathF.Max(near * 1.01f, far);
        if (!(distance > near))
        {
            return 1f;
        }

        if (distance >= far)
        {
            return 0f;
        }

        // The last third of the way to the far distance fades the inverse-distance law smoothly to silence.
        var gain = near / distance;
        var fadeFrom = far - ((far - near) / 3f);
        if (distance > fadeFrom)
        {
            var t = (distance - fadeFrom) / (far - fadeFrom);
            gain *= 1f - (t * t * (3f - (2f * t)));
        }

        return gain;
    }

    /// <summary>-1 (hard left) to 1 (hard right): the sound's direction across the listener's right-hand axis.</summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var toSource = source - listener;
        var length = toSource.Length();
        if (length < 1e-3f)
        {
            return 0f;
        }

        return Math.Clamp(Vector3.Dot(toSource / length, listenerRight), -1f, 1f);
    }

    /// <summary>Left and right gains for a pan, 1 and 1 in the middle; their squares always add up to 2.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var p = Math.Clamp(pan, -1f, 1f) * PanWidth;
        return (MathF.Sqrt(1f - p), MathF.Sqrt(1f + p));
    }
}
