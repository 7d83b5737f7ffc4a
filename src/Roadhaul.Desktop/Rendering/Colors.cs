using EngineColor = Roadhaul.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Colour conversions and the small tints the host applies for highlights.</summary>
internal static class Colors
{
    public static RayColor ToRay(this EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static RayColor WithAlpha(this RayColor c, byte a) => new(c.R, c.G, c.B, a);

    /// <summary>Moves towards white by <paramref name="t"/> (0..1), keeping alpha.</summary>
    public static RayColor Lighter(this RayColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    /// <summary>Moves towards black by <paramref name="t"/> (0..1), keeping alpha.</summary>
    public static RayColor Darker(this RayColor c, float t) =>
        new((byte)(c.R * (1 - t)), (byte)(c.G * (1 - t)), (byte)(c.B * (1 - t)), c.A);

    /// <summary>A washed-out grey of the colour, for controls that cannot be used right now.</summary>
    public static RayColor Greyed(this RayColor c)
    {
        var y = (byte)((c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.8f + 40);
        return new RayColor(y, y, y, (byte)(c.A * 0.7f));
    }

    public static RayColor Multiply(this RayColor a, RayColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>sRGB byte to linear light with the shader's gamma of 2, for its lighting maths.</summary>
    public static float Linear(byte c)
    {
        var v = c / 255f;
        return v * v;
    }
}
