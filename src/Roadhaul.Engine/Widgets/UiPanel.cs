using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Widgets;

/// <summary>A filled rectangle, optionally rounded and outlined.</summary>
public sealed class UiPanel : Component
{
    public Color Color { get; set; } = new(20, 24, 32, 220);

    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>When set, the fill fades from <see cref="Color"/> on the left to this on the right (square panels only).</summary>
    public Color? FadeTo { get; set; }

    /// <summary>Stops clicks from reaching buttons underneath (full-screen dimmers behind end panels).</summary>
    public bool BlocksPointer { get; set; }
}
