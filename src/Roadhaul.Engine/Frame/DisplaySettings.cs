using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// The window as the player's settings ask for it: size, fullscreen, vsync, frame cap and edge smoothing, and the
/// sun's shadows as decided for what draws the picture.
/// </summary>
public readonly record struct DisplaySettings(int WindowWidth, int WindowHeight, bool Fullscreen, bool VSync, int FrameCap, AntiAliasing AntiAliasing, bool EdgeSmoothing, Detail Shadows = Detail.Off)
{
    public static DisplaySettings Of(GameSettings s) =>
        new(s.WindowWidth, s.WindowHeight, s.Fullscreen, s.VSync, s.FrameCap, s.AntiAliasing, s.UseEdgeSmoothing, s.ShadowDetail);
}
