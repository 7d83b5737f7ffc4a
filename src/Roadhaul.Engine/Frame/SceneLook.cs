using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Frame;

/// <summary>The loaded scene's sky, ambient light and fog this frame (see <see cref="RenderSettings"/>).</summary>
public readonly record struct SceneLook(Color SkyColor, Color AmbientColor, Color FogColor, float FogStart, float FogEnd)
{
    public static SceneLook Of(RenderSettings look) => new(look.SkyColor, look.AmbientColor, look.FogColor, look.FogStart, look.FogEnd);
}
