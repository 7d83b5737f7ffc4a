namespace Roadhaul.Engine.Settings;

/// <summary>Tells from the graphics driver's renderer name whether the processor draws the picture.</summary>
public static class RendererNames
{
    // Names the drivers that rasterise on the processor give themselves.
    private static readonly string[] SoftwareMarks =
    [
        "llvmpipe", "softpipe", "swrast", "software",
    ];

    public static RendererKind Classify(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return RendererKind.Unknown;
        }

        foreach (var mark in SoftwareMarks)
        {
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                return RendererKind.Software;
            }
        }

        return RendererKind.Hardware;
    }
}
