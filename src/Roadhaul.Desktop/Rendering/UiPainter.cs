using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the laid-out widgets back to front: panels (rounded, outlined; a button's panel lights up under the pointer
/// or the keyboard focus, darkens while pressed and greys out when the button cannot be used; the focused one wears a
/// ring), image shapes and texts.
/// </summary>
internal sealed class UiPainter
{
    private readonly TextPainter _text;

    public UiPainter(TextPainter text)
    {
        _text = text;
    }

    public void Draw(FrameView frame)
    {
        var items = frame.Widgets;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case WidgetKind.Panel:
                    DrawPanel(item);
                    break;
                case WidgetKind.Image:
                    var tint = item.Shape == ImageShape.Lock ? item.Color.ToRay() : Faded(item, item.Color.ToRay());
                    ShapePainter.Draw(item.Shape, item.Rect, tint, item.FillAmount, item.Roll, item.Divisions);
                    break;
                case WidgetKind.Text when item.Text is { } text:
                    _text.DrawBlock(text, item.Rect, item.FontSize * item.Scale, item.Bold, item.Wrap, item.Alignment, Faded(item, item.Color.ToRay()), item.Shadow);
                    break;
            }
        }
    }

    public static void Panel(Rectangle rect, float radius, Color fill, Color outline, float outlineWidth)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var roundness = radius <= 0 ? 0f : Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        if (fill.A > 0)
        {
            if (roundness > 0)
            {
                DrawRectangleRounded(rect, roundness, 0, fill);
            }
            else
            {
                DrawRectangleRec(rect, fill);
            }
        }

        if (outline.A > 0 && outlineWidth > 0)
        {
            if (roundness > 0)
            {
                DrawRectangleRoundedLinesEx(rect, roundness, 0, outlineWidth, outline);
            }
            else
            {
                DrawRectangleLinesEx(rect, outlineWidth, outline);
            }
        }
    }

    /// <summary>A panel's fill and outline as drawn now: a button's panel shows whether it is usable, held or pointed at.</summary>
    public static (Color Fill, Color Outline) PanelColors(in WidgetDraw panel)
    {
        var fill = panel.Color.ToRay();
        var outline = panel.OutlineColor.ToRay();
        switch (panel.Button)
        {
            case ButtonLook.Disabled:
                fill = fill.Greyed();
                outline = outline.Greyed();
                break;
            case ButtonLook.Pressed:
                fill = fill.Darker(0.22f);
                break;
            case ButtonLook.Lit:
                fill = fill.Lighter(0.18f);
                break;
        }

        return (fill, outline);
    }

    private static void DrawPanel(in WidgetDraw panel)
    {
        var (fill, outline) = PanelColors(panel);
        var rect = panel.Rect;
        var scale = panel.Scale;
        if (panel.FadeTo is { } end && panel.CornerRadius <= 0f)
        {
            DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), fill, end.ToRay());
            return;
        }

        Panel(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), panel.CornerRadius * scale, fill, outline, panel.OutlineWidth > 0 ? MathF.Max(1f, panel.OutlineWidth * scale) : 0f);
        if (panel.FocusRing)
        {
            // A ring just outside the button, thick enough to read from the sofa.
            var gap = 6f * scale;
            var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
            var width = MathF.Max(2f, 4f * scale);
            Panel(ring, panel.CornerRadius * scale + gap, Color.Blank, panel.Button == ButtonLook.Pressed ? FocusRing.Darker(0.3f) : FocusRing, width);
        }
    }

    /// <summary>What sits on a button that cannot be used is drawn faded with it.</summary>
    private static Color Faded(in WidgetDraw widget, Color color) =>
        widget.OnDisabledButton ? color.Greyed().WithAlpha((byte)(color.A * 0.5f)) : color;

    private static readonly Color FocusRing = Theme.FocusRing.ToRay();
}
