using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Places a widget inside its parent's rectangle, in reference-canvas units: anchors (0..1 of the parent, top-left
/// origin) pick the region, the pivot the widget's own reference point, and position and size offset from there.
/// Equal anchors give a fixed-size box at a point; anchors (0,0)-(1,1) with zero size stretch to the parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the widget was laid out in the last frame, in window pixels.</summary>
    public UiRectangle ScreenRect { get; internal set; }

    public UiRect Anchor(float ax, float ay) => Anchor(new Vector2(ax, ay));

    public UiRect Anchor(Vector2 at)
    {
        AnchorMin = at;
        AnchorMax = at;
        Pivot = at;
        return this;
    }

    /// <summary>Fills the parent, with margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> (reference units).</summary>
    public UiRectangle Resolve(UiRectangle parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var w = maxX - minX + Size.X;
        var h = maxY - minY + Size.Y;
        var px = minX + (maxX - minX) * Pivot.X + Position.X;
        var py = minY + (maxY - minY) * Pivot.Y + Position.Y;
        return new UiRectangle(px - w * Pivot.X, py - h * Pivot.Y, MathF.Max(0, w), MathF.Max(0, h));
    }
}
