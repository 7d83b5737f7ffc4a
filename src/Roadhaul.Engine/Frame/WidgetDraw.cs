using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One widget to draw this frame, back to front, with its rectangle in window pixels and everything its painter
/// needs: a panel's colours, corners and button state, an image's shape and fill, a text's words and type. Fields
/// that do not belong to its <see cref="Kind"/> are left at their defaults.
/// </summary>
public readonly record struct WidgetDraw
{
    public WidgetKind Kind { get; init; }

    public UiRectangle Rect { get; init; }

    /// <summary>Pixels per reference unit for this widget's canvas.</summary>
    public float Scale { get; init; }

    /// <summary>A panel's fill, an image's tint or a text's colour, as the game set it.</summary>
    public Color Color { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Reference units; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Reference units.</summary>
    public float CornerRadius { get; init; }

    /// <summary>A panel's colour at its right edge when it fades across, or null.</summary>
    public Color? FadeTo { get; init; }

    /// <summary>The state of the button this panel is, if any.</summary>
    public ButtonLook Button { get; init; }

    /// <summary>The panel is the button with the keyboard focus, shown now: it wears a ring.</summary>
    public bool FocusRing { get; init; }

    /// <summary>An image or text on a button that cannot be used: drawn faded with it.</summary>
    public bool OnDisabledButton { get; init; }

    public ImageShape Shape { get; init; }

    /// <summary>0..1 of a filled shape.</summary>
    public float FillAmount { get; init; }

    /// <summary>The image's turn about the screen's axis, in radians, for arrows that point somewhere.</summary>
    public float Roll { get; init; }

    public int Divisions { get; init; }

    public string? Text { get; init; }

    /// <summary>Reference units.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public bool Wrap { get; init; }

    public TextAlign Alignment { get; init; }

    public bool Shadow { get; init; }
}
