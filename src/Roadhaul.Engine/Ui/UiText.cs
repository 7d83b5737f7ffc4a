using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Ui;

/// <summary>A text widget. Sizes are in reference-canvas pixels; the host wraps within the rectangle when asked.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    /// <summary>A soft dark copy behind the text, for reading over the moving world.</summary>
    public bool Shadow { get; set; }
}
