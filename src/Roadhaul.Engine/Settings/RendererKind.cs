namespace Roadhaul.Engine.Settings;

/// <summary>What drew the picture at the last start: known only once a window is open.</summary>
public enum RendererKind
{
    Unknown,

    /// <summary>The processor draws every pixel: edge smoothing costs a large share of each frame.</summary>
    Software,

    /// <summary>A graphics card.</summary>
    Hardware,
}
