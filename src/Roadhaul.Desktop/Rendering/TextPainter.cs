using System.Numerics;
using System.Text;
using Raylib_cs;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws text with the loaded fonts without making garbage: the engine's <see cref="TextLayout"/> decides the lines
/// and where they go, measuring with these fonts' <see cref="FontMetrics"/>; each run of a string is encoded into one
/// reusable buffer for raylib.
/// </summary>
internal sealed unsafe class TextPainter
{
    private readonly FontSet _fonts;
    private readonly List<TextLine> _lines = new();
    private readonly List<Vector2> _origins = new();
    private byte[] _utf8 = new byte[256];

    public TextPainter(FontSet fonts)
    {
        _fonts = fonts;
        Metrics = new FontMetrics(fonts);
        Layout = new TextLayout(Metrics);
    }

    public FontSet Fonts => _fonts;

    /// <summary>The widths of these fonts, for the engine GUI's layout too.</summary>
    public IFontMetrics Metrics { get; }

    public TextLayout Layout { get; }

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

    /// <summary>Draws a text widget's text inside its rectangle with the widget's alignment.</summary>
    public void DrawBlock(string text, UiRectangle rect, float size, bool bold, bool wrap, TextAlign align, Color color, bool shadow)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        Layout.LayOutBlock(text, rect, size, bold, wrap, align, _lines, _origins);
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

    public static float ShadowOffset(float size) => MathF.Max(1f, size * 0.06f);

    public static Color ShadowColor(Color color) => new((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));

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
