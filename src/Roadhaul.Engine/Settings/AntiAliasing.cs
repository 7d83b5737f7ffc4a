namespace Roadhaul.Engine.Settings;

/// <summary>Edge smoothing of the 3D picture, chosen when the window opens.</summary>
public enum AntiAliasing
{
    /// <summary>Off where the picture is drawn by the processor (a software renderer), four samples with a graphics card.</summary>
    Auto,
    Off,
    FourSamples,
}
