namespace Roadhaul.Engine.Rendering;

/// <summary>A scene's sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(150, 190, 230);

    public Color AmbientColor { get; set; } = new(95, 100, 115);

    public Color FogColor { get; set; } = new(175, 200, 225);

    /// <summary>Distance at which fog starts, in metres.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance at which fog hides everything.</summary>
    public float FogEnd { get; set; } = 600f;
}
