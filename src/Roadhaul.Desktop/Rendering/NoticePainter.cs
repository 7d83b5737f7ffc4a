using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the save notice as a slim strip at the top centre of the window (below the ad banner while one shows), above
/// the HUD and the full map: amber edged while progress cannot be saved, green for the all-clear.
/// </summary>
internal sealed class NoticePainter
{
    private static readonly Color Backing = Theme.NoticeBacking.ToRay();
    private static readonly Color Warning = Theme.NoticeWarning.ToRay();
    private static readonly Color AllClear = Theme.NoticeAllClear.ToRay();
    private static readonly Color Ink = Theme.NoticeText.ToRay();

    private readonly TextPainter _text;

    public NoticePainter(TextPainter text)
    {
        _text = text;
    }

    public void Draw(FrameView frame)
    {
        var line = frame.SaveNotice;
        if (line is null)
        {
            return;
        }

        var screenWidth = frame.ScreenWidth;
        var screenHeight = frame.ScreenHeight;
        var top = frame.SaveNoticeTop;

        var size = MathF.Round(Math.Clamp(screenHeight * 0.024f, 14f, 30f));
        var pad = size * 0.6f;
        var width = MathF.Min(_text.Metrics.MeasureWidth(line, size, bold: false) + (2 * pad), screenWidth - (2 * pad));
        var height = size + (2 * pad * 0.7f);
        var rect = new Rectangle((screenWidth - width) / 2f, top + (size * 0.5f), width, height);
        var accent = frame.SaveNoticeIsWarning ? Warning : AllClear;
        DrawRectangleRounded(rect, 0.35f, 8, Backing);
        DrawRectangleRoundedLinesEx(rect, 0.35f, 8, 2f, accent);
        _text.Draw(line, 0, line.Length, new Vector2(rect.X + pad, rect.Y + ((height - size) / 2f)), size, false, Ink);
    }
}
