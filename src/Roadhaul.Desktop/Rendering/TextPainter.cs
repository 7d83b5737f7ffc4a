using System.Numerics;
using System.Text;
using Raylib_cs;
using Roadhaul.Engine.Ui;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Measures, wraps and draws text with the loaded fonts without making garbage: runs of a string are encoded into one
/// reusable buffer for raylib, and wrapping records runs instead of cutting new strings.
/// Wrapping follows the engine GUI's rule exactly (explicit breaks, then whole words) so laid-out heights match.
/// </summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Distance between lines of a text widget, in font sizes.</summary>
    public const float LineSpacing = 1.18f;

    private readonly FontSet _fonts;
    private readonly List<TextLine> _lines = new();
    private readonly List<Vector2> _origins = new();
    private byte[] _utf8 = new byte[256];

    public TextPainter(FontSet fonts)
    {
        _fonts = fonts;
    }

    public FontSet Fonts => _fonts;

    public float Measure(string text, float size, bool bold = false) => Measure(text, 0, text.Length, size, bold);

    public float Measure(string text, int start, int length, float size, bool bold)
    {
        if (length <= 0)
        {
            return 0f;
        }

        var font = bold ? _fonts.Bold : _fonts.Regular;
        fixed (byte* p = Encode(text, start, length))
        {
            return MeasureTextEx(font, (sbyte*)p, size, _fonts.Spacing(size)).X;
        }
    }

    public void Draw(string text, int start, int length, Vector2 position, float size, bool bold, Color color)
    {
        if (length <= 0)
        {
            return;
        }

        var font = bold ? _fonts.Bold : _fonts.Regular;
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = Encode(text, start, length))
        {
            DrawTextEx(font, (sbyte*)p, at, size, _fonts.Spacing(size), color);
        }
    }

    /// <summary>Splits at line breaks and, past <paramref name="width"/>, between words; lines go into <paramref name="into"/>.</summary>
    public void Wrap(string text, float width, float size, bool bold, List<TextLine> into)
    {
        into.Clear();
        var paraStart = 0;
        while (true)
        {
            var paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0)
            {
                paraEnd = text.Length;
            }

            var paraLength = paraEnd - paraStart;
            if (paraLength == 0 || float.IsPositiveInfinity(width) || Measure(text, paraStart, paraLength, size, bold) <= width)
            {
                into.Add(new TextLine(paraStart, paraLength));
            }
            else
            {
                WrapWords(text, paraStart, paraEnd, width, size, bold, into);
            }

            if (paraEnd >= text.Length)
            {
                break;
            }

            paraStart = paraEnd + 1;
        }

        if (text.Length > 0 && text[^1] == '\n')
        {
            into.RemoveAt(into.Count - 1);
        }
    }

    /// <summary>Draws a text widget's text inside its rectangle with the widget's alignment.</summary>
    public void DrawBlock(string text, UiRectangle rect, float size, bool bold, bool wrap, TextAlign align, Color color, bool shadow)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        LayOutBlock(text, rect, size, bold, wrap, align, _lines, _origins);
        var shadowOffset = ShadowOffset(size);
        var shadowColor = ShadowColor(color);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (shadow)
            {
                Draw(text, line.Start, line.Length, _origins[i] + new Vector2(shadowOffset, shadowOffset), size, bold, shadowColor);
            }

            Draw(text, line.Start, line.Length, _origins[i], size, bold, color);
        }
    }

    /// <summary>Splits a text widget's text into lines and places each inside the rectangle by the widget's alignment.</summary>
    public void LayOutBlock(string text, UiRectangle rect, float size, bool bold, bool wrap, TextAlign align, List<TextLine> lines, List<Vector2> origins)
    {
        Wrap(text, wrap ? rect.Width : float.PositiveInfinity, size, bold, lines);
        origins.Clear();
        var lineHeight = size * LineSpacing;
        var blockHeight = (lines.Count - 1) * lineHeight + size;
        var y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = Measure(text, line.Start, line.Length, size, bold);
            var x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            origins.Add(new Vector2(x, y + i * lineHeight));
        }
    }

    public static float ShadowOffset(float size) => MathF.Max(1f, size * 0.06f);

    public static Color ShadowColor(Color color) => new((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));

    /// <summary>Lines of an engine GUI label, top-left in its rectangle, one per GUI line height.</summary>
    public void DrawLabel(string text, UiRectangle rect, float size, float lineHeight, Color color)
    {
        Wrap(text, rect.Width, size, false, _lines);
        var inset = (lineHeight - size) * 0.5f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            Draw(text, line.Start, line.Length, new Vector2(rect.X, rect.Y + i * lineHeight + inset), size, false, color);
        }
    }

    // Mirrors the engine GUI: a line grows word by word ("line" + " " + "word") until the next word would not fit.
    private void WrapWords(string text, int paraStart, int paraEnd, float width, float size, bool bold, List<TextLine> into)
    {
        var lineStart = paraStart;
        var lineLength = 0;
        var wordStart = paraStart;
        while (true)
        {
            var wordEnd = text.IndexOf(' ', wordStart, paraEnd - wordStart);
            if (wordEnd < 0)
            {
                wordEnd = paraEnd;
            }

            int candidateStart;
            if (lineLength == 0)
            {
                candidateStart = wordStart;
            }
            else
            {
                candidateStart = lineStart;
            }

            var candidateLength = wordEnd - candidateStart;
            if (lineLength > 0 && Measure(text, candidateStart, candidateLength, size, bold) > width)
            {
                into.Add(new TextLine(lineStart, lineLength));
                lineStart = wordStart;
                lineLength = wordEnd - wordStart;
            }
            else
            {
                lineStart = candidateStart;
                lineLength = candidateLength;
            }

            if (wordEnd >= paraEnd)
            {
                break;
            }

            wordStart = wordEnd + 1;
        }

        into.Add(new TextLine(lineStart, lineLength));
    }

    private byte[] Encode(string text, int start, int length)
    {
        var chars = text.AsSpan(start, length);
        var needed = Encoding.UTF8.GetMaxByteCount(length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
