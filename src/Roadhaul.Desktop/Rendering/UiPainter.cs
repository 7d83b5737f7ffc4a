using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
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

    public void Draw(UiSystem ui)
    {
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Widget)
            {
                case UiPanel panel:
                    DrawPanel(panel, item.Rect, item.Scale);
                    break;
                case UiImage image:
                    var tint = image.Shape == ImageShape.Lock ? image.Color.ToRay() : Faded(image, image.Color.ToRay());
                    ShapePainter.Draw(image.Shape, item.Rect, tint, image.FillAmount, Roll(image.Transform.Rotation), image.Divisions);
                    break;
                case UiText text:
                    _text.DrawBlock(text.Text, item.Rect, text.FontSize * item.Scale, text.Bold, text.Wrap, text.Alignment, Faded(text, text.Color.ToRay()), text.Shadow);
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
    public static (Color Fill, Color Outline) PanelColors(UiPanel panel)
    {
        var fill = panel.Color.ToRay();
        var outline = panel.OutlineColor.ToRay();
        var button = ButtonOn(panel.GameObject);
        if (button is not null)
        {
            if (!button.Interactable)
            {
                fill = fill.Greyed();
                outline = outline.Greyed();
            }
            else if (button.Pressed)
            {
                fill = fill.Darker(0.22f);
            }
            else if (button.Hovered || ShowsFocus(button))
            {
                fill = fill.Lighter(0.18f);
            }
        }

        return (fill, outline);
    }

    private static void DrawPanel(UiPanel panel, UiRectangle rect, float scale)
    {
        var (fill, outline) = PanelColors(panel);
        if (panel.FadeTo is { } end && panel.CornerRadius <= 0f)
        {
            DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), fill, end.ToRay());
            return;
        }

        Panel(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), panel.CornerRadius * scale, fill, outline, panel.OutlineWidth > 0 ? MathF.Max(1f, panel.OutlineWidth * scale) : 0f);
        if (ButtonOn(panel.GameObject) is { } button && ShowsFocus(button))
        {
            // A ring just outside the button, thick enough to read from the sofa.
            var gap = 6f * scale;
            var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
            var width = MathF.Max(2f, 4f * scale);
            Panel(ring, panel.CornerRadius * scale + gap, Color.Blank, button.Pressed ? FocusRing.Darker(0.3f) : FocusRing, width);
        }
    }

    /// <summary>What sits on a button that cannot be used is drawn faded with it; a padlock on it stays bright.</summary>
    private static Color Faded(Component widget, Color color)
    {
        var t = widget.Transform;
        for (var depth = 0; depth < 3 && t is not null; depth++, t = t.Parent)
        {
            if (ButtonOn(t.GameObject) is { } button)
            {
                return button.Interactable ? color : color.Greyed().WithAlpha((byte)(color.A * 0.5f));
            }
        }

        return color;
    }

    private static readonly Color FocusRing = Theme.FocusRing.ToRay();

    private static bool ShowsFocus(UiButton button) => button.Focused && button.Interactable && button.Runtime.Ui.FocusVisible;

    private static UiButton? ButtonOn(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The widget's turn about the screen's axis, for arrows that point somewhere.</summary>
    public static float Roll(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);
}
