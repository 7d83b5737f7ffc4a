using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Desktop.Tests.Layout;

/// <summary>
/// Reads one frame's laid-out widgets (the draw list, in window pixels) against the fonts' real widths and lists what
/// a player would see go wrong: a text wider or taller than its box, a widget off the window or hanging out of the
/// panel it belongs to (its middle outside it: a badge on a card's corner sits on it by design), two widgets of one
/// layer that overlap without one sitting wholly on the other, and text over the live world without anything behind
/// it to read it on. Shapes drawn together into a picture (the badge, a curve's dots on its axes) may overlap each
/// other and the panels they sit on; a text may overlap nothing it does not sit on wholly. Shades and bands that run
/// the whole width or height of the window are there to have things on them, and a backdrop, dimmer or fade over
/// the whole window starts a new layer on top of everything before it.
/// </summary>
internal sealed class LayoutCheck
{
    // Half a pixel either way is rounding, not a fault.
    private const float Slack = 1f;

    // A widget covering this much of the window is a backdrop, a dimmer or a fade: meant to lie over what came before.
    private const float WholeWindow = 0.9f;

    // Below this opacity a panel is no backing for text over the moving world.
    private const int BackingAlpha = 120;

    private readonly TextLayout _layout;
    private readonly List<TextLine> _lines = new();

    public LayoutCheck(IFontMetrics metrics)
    {
        _layout = new TextLayout(metrics);
    }

    public List<string> Problems(GameRuntime runtime)
    {
        var problems = new List<string>();
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        var items = Visible(runtime.Ui.DrawList, width, height, out var layers);
        var liveWorld = runtime.ActiveCamera is not null;
        for (var i = 0; i < items.Count; i++)
        {
            var (item, box) = items[i];
            var name = item.Widget.GameObject.Name;
            if (item.Widget is UiText text && !Fits(text, item, out var need))
            {
                problems.Add($"'{name}' (\"{Short(text.Text)}\") needs {need} but has {Size(item.Rect)}");
            }

            if (box.X < -Slack || box.Y < -Slack || box.Right > width + Slack || box.Bottom > height + Slack)
            {
                problems.Add($"'{name}' at {Show(box)} leaves the {width} x {height} window");
            }

            if (PanelAbove(item.Widget) is { } panel && items.Find(e => e.Item.Widget == panel) is { Item.Widget: not null } owner && !owner.Box.Contains(box.Center))
            {
                problems.Add($"'{name}' at {Show(box)} pokes out of its panel '{panel.GameObject.Name}' at {Show(owner.Box)}");
            }

            if (liveWorld && item.Widget is UiText && !Backed(items, i, box))
            {
                problems.Add($"'{name}' (\"{Short(((UiText)item.Widget).Text)}\") lies over the world with nothing behind it");
            }

            for (var j = 0; j < i; j++)
            {
                var (other, otherBox) = items[j];
                if (layers[j] != layers[i] || Related(item.Widget, other.Widget) || !Overlap(Ink(item, box), Ink(other, otherBox)))
                {
                    continue;
                }

                var texts = (item.Widget is UiText ? 1 : 0) + (other.Widget is UiText ? 1 : 0);
                var shapes = (item.Widget is UiImage ? 1 : 0) + (other.Widget is UiImage ? 1 : 0);
                if ((texts == 0 && shapes > 0) || Sparse(item.Widget) || Sparse(other.Widget) || OnePicture(item.Widget, other.Widget))
                {
                    continue;
                }

                if (Band(other, width, height) || Band(item, width, height))
                {
                    continue;
                }

                // One sitting wholly on the other is a label on its chip; two texts never share room.
                if (texts < 2 && (Inside(box, otherBox) || Inside(otherBox, box)))
                {
                    continue;
                }

                problems.Add($"'{name}' at {Show(box)} overlaps '{other.Widget.GameObject.Name}' at {Show(otherBox)}");
            }
        }

        return problems;
    }

    /// <summary>The widgets a player sees, each with the box it really fills (a text's own lines, not its rectangle).</summary>
    private List<(UiDrawItem Item, UiRectangle Box)> Visible(IReadOnlyList<UiDrawItem> draw, int width, int height, out List<int> layers)
    {
        var shown = new List<(UiDrawItem, UiRectangle)>();
        layers = new List<int>();
        var layer = 0;
        foreach (var item in draw)
        {
            if (item.Opacity <= 0.01f)
            {
                continue;
            }

            UiRectangle box;
            switch (item.Widget)
            {
                case UiPanel panel when panel.Color.A == 0 && (panel.OutlineWidth <= 0f || panel.OutlineColor.A == 0):
                case UiImage { Color.A: 0 }:
                case UiText { Text.Length: 0 }:
                case UiText { Color.A: 0 }:
                    continue;
                case UiText text:
                    box = Extent(text, item);
                    break;
                default:
                    box = item.Rect;
                    break;
            }

            if (item.Rect.Width * item.Rect.Height >= WholeWindow * width * height)
            {
                // Whatever comes after sits over it, and over all before it: a new layer.
                layer++;
                continue;
            }

            shown.Add((item, box));
            layers.Add(layer);
        }

        return shown;
    }

    private bool Fits(UiText text, UiDrawItem item, out string need)
    {
        var size = text.DrawnFontSize * item.Scale;
        var box = Extent(text, item);
        need = Size(box);
        return size > 0f && box.Width <= item.Rect.Width + Slack && box.Height <= item.Rect.Height + Slack;
    }

    /// <summary>Where a text's lines land inside its rectangle, laid out as the host lays them.</summary>
    private UiRectangle Extent(UiText text, UiDrawItem item)
    {
        var size = text.DrawnFontSize * item.Scale;
        var origins = new List<Vector2>();
        _layout.LayOutBlock(text.Text, item.Rect, size, text.Bold, text.Wrap, text.Alignment, _lines, origins);
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < _lines.Count; i++)
        {
            var w = _layout.Measure(text.Text, _lines[i].Start, _lines[i].Length, size, text.Bold);
            left = MathF.Min(left, origins[i].X);
            right = MathF.Max(right, origins[i].X + w);
        }

        var top = origins[0].Y;
        var blockHeight = ((_lines.Count - 1) * size * TextLayout.BlockLineSpacing) + size;
        return new UiRectangle(left, top, right - left, blockHeight);
    }

    /// <summary>A panel, a filled shape or the opaque enough start of a fading shade drawn before the text, under all of it.</summary>
    private static bool Backed(List<(UiDrawItem Item, UiRectangle Box)> items, int index, UiRectangle box)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            var (under, underBox) = items[j];
            if (!Inside(box, under.Rect))
            {
                continue;
            }

            var alpha = under.Widget switch
            {
                UiPanel { FadeTo: { } end } p => Lerp(p.Color.A, end.A, (box.Right - under.Rect.X) / MathF.Max(1f, under.Rect.Width)),
                UiPanel p => p.Color.A,
                UiImage { Shape: ImageShape.Rectangle or ImageShape.Circle } image => image.Color.A,
                _ => 0f,
            };

            if (alpha * under.Opacity >= BackingAlpha)
            {
                return true;
            }
        }

        // A whole-window backdrop counts too; those left the list as layers, so look at the raw draw list.
        foreach (var item in items[index].Item.Widget.Runtime.Ui.DrawList)
        {
            if (item.Widget == items[index].Item.Widget)
            {
                break;
            }

            if (item.Widget is UiPanel { FadeTo: null } p && Inside(box, item.Rect) && p.Color.A * item.Opacity >= BackingAlpha)
            {
                return true;
            }
        }

        return false;
    }

    private static UiPanel? PanelAbove(Component widget)
    {
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiPanel>() is { } panel)
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>One is part of the other: an object and what is under it, or two parts of one object.</summary>
    private static bool Related(Component a, Component b) =>
        a.GameObject == b.GameObject || IsUnder(a.Transform, b.Transform) || IsUnder(b.Transform, a.Transform);

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a widget really puts paint: a text's lines without the room above and below its letters.</summary>
    private static UiRectangle Ink(UiDrawItem item, UiRectangle box)
    {
        if (item.Widget is not UiText text)
        {
            return box;
        }

        var pad = text.DrawnFontSize * item.Scale * 0.12f;
        return new UiRectangle(box.X, box.Y + pad, box.Width, MathF.Max(0f, box.Height - (2f * pad)));
    }

    /// <summary>A ring, a dial's arc or scale, a needle: shapes whose square is mostly empty, which a caption may sit in.</summary>
    private static bool Sparse(Component widget) =>
        widget is UiImage { Shape: ImageShape.Ring or ImageShape.Dial or ImageShape.DialScale or ImageShape.Needle };

    /// <summary>Two parts of one drawing (the badge's truck): side by side under one parent, no button or text in either.</summary>
    private static bool OnePicture(Component a, Component b) =>
        a.Transform.Parent == b.Transform.Parent && Plain(a.GameObject) && Plain(b.GameObject);

    private static bool Plain(GameObject obj)
    {
        if (obj.GetComponent<UiButton>() is not null || obj.GetComponent<UiText>() is not null)
        {
            return false;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (!Plain(obj.Transform.GetChild(i).GameObject))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A shade or band across the whole width or height of the window, made to have things on it.</summary>
    private static bool Band(UiDrawItem item, int width, int height) =>
        item.Widget is UiPanel && (item.Rect.Width >= width - Slack || item.Rect.Height >= height - Slack);

    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;

    private static bool Inside(UiRectangle inner, UiRectangle outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string Size(UiRectangle r) => string.Create(CultureInfo.InvariantCulture, $"{r.Width:0} x {r.Height:0}");

    private static string Show(UiRectangle r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0}, {r.Y:0}, {r.Width:0} x {r.Height:0})");
}
