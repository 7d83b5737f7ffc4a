/*
 * Turns an image shape, a rectangle and a colour into immediate raylib 2D calls, keeping no state
 * between calls. Draw is the only way in: it first sends the gauge parts (dial, scale, needle) to
 * their own painters, then handles the shapes that a fill can cut off on the right. Those are
 * sized from the shorter side of the rectangle and centred in it, so they keep their proportions
 * in an oblong widget. The calls go straight to the current render target, so they belong between
 * raylib's begin and end of drawing, and later calls paint over earlier ones.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>The image shapes of the widgets, drawn from plain 2D primitives inside the widget's rectangle.</summary>
internal static class ShapePainter
{
    /// <summary>
    /// Only red, green and blue count here, because Tint puts the widget's own alpha in place of
    /// this one.
    /// </summary>
    private static readonly Color Gold = Theme.CoinGold.ToRay();

    /// <summary>
    /// Draws <paramref name="shape"/> filling <paramref name="rect"/>, showing only the left <paramref name="fill"/>
    /// of it. <paramref name="angle"/> turns the arrow (radians, counter-clockwise; zero points up).
    /// </summary>
    public static void Draw(ImageShape shape, UiRectangle rect, Color color, float fill, float angle, int divisions = 0)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
        {
            return;
        }

        // Gauges show their own fill: an empty dial still shows its track.
        switch (shape)
        {
            case ImageShape.Dial:
                Dial(rect, color, fill);
                return;
            case ImageShape.DialScale:
                DialScale(rect, color, divisions);
                return;
            case ImageShape.Needle:
                Needle(rect, color, angle);
                return;
        }

        // This test has to stay below the gauge cases, or a dial at zero would lose its track as
        // well.
        if (fill <= 0f)
        {
            return;
        }

        if (shape == ImageShape.Rectangle)
        {
            DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height), color);
            return;
        }

        // The shape is drawn at full size and cut by the scissor, so half a coin looks like a
        // covered coin, not a squeezed one. A full shape skips the scissor.
        var clipped = fill < 1f;
        if (clipped)
        {
            BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * fill), (int)MathF.Ceiling(rect.Height));
        }

        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var size = MathF.Min(rect.Width, rect.Height);
        switch (shape)
        {
            case ImageShape.Circle:
                DrawCircleV(centre, size * 0.5f, color);
                break;
            case ImageShape.Ring:
                DrawRing(centre, size * 0.5f * 0.72f, size * 0.5f, 0f, 360f, 64, color);
                break;
            case ImageShape.Coin:
                Coin(centre, size * 0.5f, Tint(color));
                break;
            case ImageShape.Trophy:
                Trophy(centre, size, Tint(color));
                break;
            case ImageShape.Arrow:
                Arrow(centre, size * 0.5f, angle, color);
                break;
            case ImageShape.Lock:
                Lock(centre, size, color);
                break;
            case ImageShape.Flag:
                Flag(centre, size, color);
                break;
        }

        // The scissor is global raylib state: left on, it would cut off whatever is drawn next.
        if (clipped)
        {
            EndScissorMode();
        }
    }

    // A gauge sweeps 270 degrees clockwise from the lower left; raylib's ring angles run clockwise from +x.
    private const float DialStart = 135f;
    /// <summary>
    /// Degrees, so the sweep ends at 135 + 270 = 405, the lower right. Dial and DialScale both
    /// build on these two angles, which keeps the marks in line with the arc.
    /// </summary>
    private const float DialSweep = 270f;
    private const int DialSegments = 40;

    private static void Dial(UiRectangle rect, Color color, float fill)
    {
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var inner = outer * 0.86f;
        // The faint track covers the whole sweep at 22% of the colour's alpha; the filled part
        // then goes over it in full colour. At a fill of 0.5 that part ends at 135 + 135 = 270
        // degrees, straight up, and uses 20 segments.
        DrawRing(c, inner, outer, DialStart, DialStart + DialSweep, DialSegments, color.WithAlpha((byte)(color.A * 0.22f)));
        var t = Math.Clamp(fill, 0f, 1f);
        if (t > 0.002f)
        {
            // The cast rounds down, so a fill of 0.03 would give one segment; the floor of two
            // keeps short arcs curved.
            DrawRing(c, inner, outer, DialStart, DialStart + DialSweep * t, Math.Max(2, (int)(DialSegments * t)), color);
        }
    }

    private static void DialScale(UiRectangle rect, Color color, int divisions)
    {
        if (divisions <= 0)
        {
            return;
        }

        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var thick = MathF.Max(1.5f, r * 0.03f);
        // Steps in half divisions with both ends included: 4 divisions give 9 marks 33.75 degrees
        // apart, the 5 even ones long and the 4 odd ones short, thin and paler.
        for (var i = 0; i <= divisions * 2; i++)
        {
            var major = i % 2 == 0;
            // Cos and Sin want radians, unlike DrawRing. With y growing downwards, a rising angle
            // runs clockwise here too.
            var a = (DialStart + DialSweep * i / (divisions * 2f)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = c + dir * (r * (major ? 0.82f : 0.9f));
            DrawLineEx(from, c + dir * r, major ? thick : thick * 0.6f, major ? color : color.WithAlpha((byte)(color.A * 0.6f)));
        }
    }

    private static void Needle(UiRectangle rect, Color color, float angle)
    {
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Zero points up and positive angles turn left, the opposite way to the dial's sweep. To
        // match a dial filled to t, the caller passes 135 - 270t degrees in radians: 135 for
        // empty, 0 for half, -135 for full.
        var dir = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
        var side = new Vector2(-dir.Y, dir.X) * MathF.Max(1.5f, r * 0.05f);
        var tip = c + dir * r;
        var tail = c - dir * (r * 0.16f);
        // These corners run clockwise on screen, so the needle relies on Triangle to swap them.
        Triangle(tip, tail + side, tail - side, color);
    }

    /// <summary>Coins and trophies are gold unless the widget gives them a colour of their own.</summary>
    private static Color Tint(Color c) => c.R == 255 && c.G == 255 && c.B == 255 ? Gold.WithAlpha(c.A) : c;

    private static void Coin(Vector2 c, float r, Color gold)
    {
        // Painted from back to front: the lighter disc leaves 14% of the radius showing as a dark
        // rim.
        DrawCircleV(c, r, gold.Darker(0.35f));
        DrawCircleV(c, r * 0.86f, gold);
        DrawRing(c, r * 0.6f, r * 0.68f, 0f, 360f, 48, gold.Lighter(0.35f));
        DrawCircleV(c + new Vector2(-r * 0.32f, -r * 0.32f), r * 0.16f, gold.Lighter(0.6f).WithAlpha((byte)(gold.A * 0.8f)));
    }

    private static void Trophy(Vector2 c, float s, Color gold)
    {
        var top = c.Y - s * 0.46f;
        var bowlR = s * 0.3f;
        var bowlY = top + s * 0.2f;
        var dark = gold.Darker(0.3f);

        // Handles first so the cup covers their inner ends.
        DrawRing(new Vector2(c.X - bowlR * 0.95f, bowlY + s * 0.1f), s * 0.08f, s * 0.13f, 90f, 270f, 24, dark);
        DrawRing(new Vector2(c.X + bowlR * 0.95f, bowlY + s * 0.1f), s * 0.08f, s * 0.13f, -90f, 90f, 24, dark);
        // Angles from 0 to 180 are the lower half on screen, the round bottom of the cup. The
        // rectangle that follows forms its straight wall, one pixel longer so no seam shows
        // between them.
        DrawCircleSector(new Vector2(c.X, bowlY), bowlR, 0f, 180f, 32, gold);
        DrawRectangleRec(new Rectangle(c.X - bowlR, top, bowlR * 2f, bowlY - top + 1f), gold);
        DrawRectangleRec(new Rectangle(c.X - bowlR * 1.08f, top - s * 0.02f, bowlR * 2.16f, s * 0.06f), gold.Lighter(0.3f));
        DrawRectangleRec(new Rectangle(c.X - bowlR * 0.45f, top + s * 0.05f, bowlR * 0.2f, s * 0.28f), gold.Lighter(0.45f).WithAlpha((byte)(gold.A * 0.7f)));
        // Each part below the cup starts slightly inside the one above, so no gaps open at small
        // sizes; keep the overlaps when changing a height.
        var stemTop = bowlY + bowlR - s * 0.02f;
        DrawRectangleRec(new Rectangle(c.X - s * 0.045f, stemTop, s * 0.09f, s * 0.16f), dark);
        DrawRectangleRounded(new Rectangle(c.X - s * 0.2f, stemTop + s * 0.14f, s * 0.4f, s * 0.08f), 0.4f, 6, gold);
        DrawRectangleRounded(new Rectangle(c.X - s * 0.28f, stemTop + s * 0.21f, s * 0.56f, s * 0.09f), 0.4f, 6, dark);
    }

    /// <summary>A padlock: a rounded body under a shackle, with a keyhole.</summary>
    private static void Lock(Vector2 c, float s, Color color)
    {
        var body = new Rectangle(c.X - s * 0.34f, c.Y - s * 0.06f, s * 0.68f, s * 0.5f);
        DrawRing(new Vector2(c.X, c.Y - s * 0.06f), s * 0.17f, s * 0.27f, 180f, 360f, 32, color);
        // The two small blocks are as wide as the shackle's band (0.27 - 0.17 = 0.1) and straddle
        // the line where its half ring meets the body, covering the joint.
        DrawRectangleRec(new Rectangle(c.X - s * 0.27f, c.Y - s * 0.08f, s * 0.1f, s * 0.04f), color);
        DrawRectangleRec(new Rectangle(c.X + s * 0.17f, c.Y - s * 0.08f, s * 0.1f, s * 0.04f), color);
        DrawRectangleRounded(body, 0.25f, 6, color);
        var hole = color.Darker(0.6f);
        DrawCircleV(new Vector2(c.X, c.Y + s * 0.14f), s * 0.07f, hole);
        DrawRectangleRec(new Rectangle(c.X - s * 0.03f, c.Y + s * 0.15f, s * 0.06f, s * 0.13f), hole);
    }

    /// <summary>A flag on a pole, the mark of a place to reach.</summary>
    private static void Flag(Vector2 c, float s, Color color)
    {
        var poleX = c.X - s * 0.3f;
        DrawRectangleRec(new Rectangle(poleX, c.Y - s * 0.45f, s * 0.07f, s * 0.9f), color);
        // The hoist edge lies on the pole's right side, at poleX plus the pole's width of 0.07, so
        // both offsets must change together.
        Triangle(new Vector2(poleX + s * 0.07f, c.Y - s * 0.45f), new Vector2(poleX + s * 0.07f, c.Y + s * 0.02f), new Vector2(c.X + s * 0.4f, c.Y - s * 0.22f), color);
    }

    private static void Arrow(Vector2 c, float r, float angle, Color color)
    {
        // Screen y grows downwards, so a counter-clockwise turn flips the sign of the sine's y part.
        var dir = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * r;
        var left = c - dir * r * 0.8f - side * r * 0.75f;
        var right = c - dir * r * 0.8f + side * r * 0.75f;
        var notch = c - dir * r * 0.35f;
        // The notch makes the outline concave, so it is split into two triangles that share the
        // edge from tip to notch. At angle zero the notch sits 0.35r below the centre and the back
        // corners 0.8r below.
        Triangle(tip, left, notch, color);
        Triangle(tip, notch, right, color);
    }

    /// <summary>Raylib fills only counter-clockwise triangles (as seen on screen); any order is accepted here.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area; with y downwards, positive means clockwise on screen. For (0,0),
        // (1,0), (0,1) it is 1, so the last two corners are swapped. Zero means the corners lie on
        // one line and there is no area to fill.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            DrawTriangle(a, c, b, color);
        }
        else
        {
            DrawTriangle(a, b, c, color);
        }
    }
}
