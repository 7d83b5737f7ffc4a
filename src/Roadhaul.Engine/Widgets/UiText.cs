using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Widgets;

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

    /// <summary>
    /// For texts the game does not know in advance (notices, names): drawn smaller, down to half its size, when it
    /// would not fit its rectangle otherwise.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The size it is drawn at, in reference units: <see cref="FontSize"/>, or less once shrunk to fit.</summary>
    public float DrawnFontSize => ShrinkToFit && _fittedFor is not null ? _fittedSize : FontSize;

    private string? _fittedFor;
    private float _fittedWidth;
    private float _fittedHeight;
    private float _fittedFrom;
    private float _fittedSize;

    /// <summary>Whether the fit worked out for this text in a box of this size is still good.</summary>
    internal bool FitIsFor(float width, float height) =>
        ReferenceEquals(_fittedFor, Text) && _fittedWidth == width && _fittedHeight == height && _fittedFrom == FontSize;

    internal void SetFit(float width, float height, float size)
    {
        _fittedFor = Text;
        _fittedWidth = width;
        _fittedHeight = height;
        _fittedFrom = FontSize;
        _fittedSize = size;
    }
}
