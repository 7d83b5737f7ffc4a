using System.Text;
using Raylib_cs;
using Roadhaul.Engine.ImmediateMode;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The loaded fonts' widths for the engine's text layout, worked out as raylib measures and draws them (each glyph's
/// advance scaled to the size, plus the letter gap between glyphs) from tables read once, so a long log can be
/// measured every frame without a native call per character.
/// </summary>
internal sealed unsafe class FontMetrics : IFontMetrics
{
    private const char Fallback = '?';

    private readonly Func<float, float> _spacing;
    private readonly Table _regular;
    private readonly Table _bold;

    public FontMetrics(FontSet fonts)
    {
        _spacing = fonts.Spacing;
        _regular = new Table(fonts.Regular.BaseSize, fonts.Regular.Glyphs, fonts.Regular.Recs, fonts.Regular.GlyphCount);
        _bold = fonts.Bold.Texture.Id == fonts.Regular.Texture.Id
            ? _regular
            : new Table(fonts.Bold.BaseSize, fonts.Bold.Glyphs, fonts.Bold.Recs, fonts.Bold.GlyphCount);
    }

    private FontMetrics(Table regular, Table bold)
    {
        _spacing = static _ => 0f;
        _regular = regular;
        _bold = bold;
    }

    /// <summary>
    /// The widths of these font files as the game loads them, read without a window (no texture is made): for
    /// checking layouts against the real fonts headless.
    /// </summary>
    public static FontMetrics FromFiles(string regular, string? bold)
    {
        var r = FromFile(regular);
        return new FontMetrics(r, bold is null ? r : FromFile(bold));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? _bold : _regular;
        var sum = 0f;
        var glyphs = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            sum += table.Advance(rune.Value);
            glyphs++;
            text = text[used..];
        }

        return glyphs == 0 ? 0f : sum * (fontSize / table.BaseSize) + (glyphs - 1) * _spacing(fontSize);
    }

    private static Table FromFile(string path)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = FontSet.Codepoints();
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, FontSet.RasterSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                throw new InvalidDataException($"{path} is not a font raylib can read.");
            }

            try
            {
                return new Table(FontSet.RasterSize, glyphs, null, codepoints.Length);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    /// <summary>One font's glyph advances in its own pixels: a flat table for the common signs, a lookup for the rest.</summary>
    private sealed class Table
    {
        private const int FlatCount = 0x300;

        private readonly float[] _flat = new float[FlatCount];
        private readonly Dictionary<int, float> _others = new();
        private readonly float _fallback;

        public Table(int baseSize, GlyphInfo* glyphs, Rectangle* recs, int count)
        {
            BaseSize = Math.Max(1, baseSize);
            var fallback = 0f;
            var found = new bool[FlatCount];
            for (var i = 0; i < count; i++)
            {
                var glyph = glyphs[i];
                var width = recs is null ? glyph.Image.Width : recs[i].Width;
                var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : width + glyph.OffsetX;
                if (glyph.Value == Fallback)
                {
                    fallback = advance;
                }

                if (glyph.Value is >= 0 and < FlatCount)
                {
                    if (!found[glyph.Value])
                    {
                        found[glyph.Value] = true;
                        _flat[glyph.Value] = advance;
                    }
                }
                else
                {
                    _others.TryAdd(glyph.Value, advance);
                }
            }

            // A sign the font lacks is drawn as its question mark, and measures as one.
            for (var c = 0; c < FlatCount; c++)
            {
                if (!found[c])
                {
                    _flat[c] = fallback;
                }
            }

            _fallback = fallback;
        }

        public int BaseSize { get; }

        public float Advance(int codepoint) =>
            codepoint is >= 0 and < FlatCount ? _flat[codepoint] : _others.GetValueOrDefault(codepoint, _fallback);
    }
}
