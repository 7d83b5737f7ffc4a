using System.Numerics;

namespace Roadhaul.Engine.Widgets;

/// <summary>Which button the focus moves to for a direction, by where the buttons sit on screen.</summary>
internal static class UiFocusGeometry
{
    /// <summary>
    /// The nearest rectangle whose centre lies ahead of <paramref name="from"/> in <paramref name="dir"/>: among those
    /// that share its row or column if there are any, else among all; with <paramref name="wrap"/>, past the last one the focus comes round to
    /// the farthest one behind in the same row or column. -1 when nothing qualifies.
    /// </summary>
    public static int Nearest(IReadOnlyList<UiRectangle> rects, int from, Vector2 dir, bool wrap)
    {
        var origin = rects[from];
        var best = -1;
        var bestScore = float.MaxValue;
        var bestInLine = false;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = rects[i].Center - origin.Center;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            var gap = Gap(origin, rects[i], dir);
            var inLine = gap <= 0f;
            var score = along + 3f * gap + 0.1f * MathF.Abs(Cross(d, dir));
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                bestScore = score;
                best = i;
                bestInLine = inLine;
            }
        }

        if (best >= 0 || !wrap)
        {
            return best;
        }

        var farthest = 0f;
        for (var i = 0; i < rects.Count; i++)
        {
            var along = Vector2.Dot(rects[i].Center - origin.Center, dir);
            if (i != from && along < farthest && Gap(origin, rects[i], dir) <= 0f)
            {
                farthest = along;
                best = i;
            }
        }

        return best;
    }

    private static float Cross(Vector2 d, Vector2 dir) => d.X * dir.Y - d.Y * dir.X;

    /// <summary>The distance between the two rectangles across the direction of travel; 0 when they overlap there.</summary>
    private static float Gap(UiRectangle a, UiRectangle b, Vector2 dir)
    {
        if (dir.X != 0f)
        {
            return MathF.Max(0f, MathF.Max(a.Y - b.Bottom, b.Y - a.Bottom));
        }

        return MathF.Max(0f, MathF.Max(a.X - b.Right, b.X - a.Right));
    }
}
