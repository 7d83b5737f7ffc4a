using Roadhaul.Engine.Settings;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// Whole frames with and without the shadows and the effects, in milliseconds, as the settings decided them for this
/// renderer, and with the effects' pools kept full against empty; and the frame rates with everything at High and
/// with both off.
/// </summary>
internal readonly record struct ShadowsAndEffectsFigures(
    Detail Shadows,
    Detail Effects,
    double WithShadows,
    double WithoutShadows,
    double WithEffects,
    double WithoutEffects,
    double WithFull,
    double WithoutFull,
    double HighFps,
    double OffFps,
    double ShadowTriangles,
    double Quads,
    double FullQuads)
{
    public double ShadowShare => (WithShadows - WithoutShadows) / Math.Max(1e-9, WithShadows);

    public double EffectsShare => (WithEffects - WithoutEffects) / Math.Max(1e-9, WithEffects);

    public double FullShare => (WithFull - WithoutFull) / Math.Max(1e-9, WithFull);
}
