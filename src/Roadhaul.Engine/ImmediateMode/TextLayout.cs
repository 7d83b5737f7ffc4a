using System.Numerics;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.ImmediateMode;

/// <summary>
/// Breaks texts into lines and places them, for the immediate-mode GUI and the host's text widgets alike, measuring
/// through the host's <see cref="IFontMetrics"/>. Lines are runs of the original string, so laying out even a long
/// log every frame makes no garbage once the caller's lists have grown to fit.
/// The rule: a text breaks at each line break; a paragraph wider than the width breaks between words, a line growing
/// word by word (with the spaces between) until the next word would not fit; a single word wider than the width
/// keeps a line of its own. A line break at the very end adds no empty line.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between the lines of a text widget, in font sizes.</summary>
    public const float BlockLineSpacing = 1.18f;

    private IFontMetrics _metrics;

    public TextLayout(IFontMetrics metrics)
    {
        _metrics = metrics;
    }

    public IFontMetrics Metrics
    {
        get => _metrics;
        set => _metrics = value;
    }

    public float Measure(string text, float size, bool bold = false) => Measure(text, 0, text.Length, size, bold);

    public float Measure(string text, int start, int length, float size, bool bold) =>
        length <= 0 ? 0f : _metrics.MeasureWidth(text.AsSpan(start, length), size, bold);

    /// <summary>Appends the lines of <paramref name="text"/> at <paramref name="width"/> to <paramref name="into"/>; returns how many (at least one).</summary>
    public int Wrap(string text, float width, float size, bool bold, List<TextLine> into)
    {
        var first = into.Count;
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

        return into.Count - first;
    }

    /// <summary>
    /// A text widget's lines (wrapped to the rectangle's width when <paramref name="wrap"/> is set) and where each
    /// starts, placed inside <paramref name="rect"/> by <paramref name="align"/>, <see cref="BlockLineSpacing"/> apart.
    /// Both lists are cleared first.
    /// </summary>
    public void LayOutBlock(string text, UiRectangle rect, float size, bool bold, bool wrap, TextAlign align, List<TextLine> lines, List<Vector2> origins)
    {
        lines.Clear();
        Wrap(text, wrap ? rect.Width : float.PositiveInfinity, size, bold, lines);
        origins.Clear();
        var lineHeight = size * BlockLineSpacing;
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

            var candidateStart = lineLength == 0 ? wordStart : lineStart;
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
}
