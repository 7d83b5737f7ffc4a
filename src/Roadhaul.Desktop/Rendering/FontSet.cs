using Raylib_cs;
using Roadhaul.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The regular and bold fonts, rasterised once at a large size and scaled down smoothly when drawn, with ASCII,
/// Latin-1 and the few other signs the game's texts use (euro, dashes, quotes, arrows).
/// Without a system font both are raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 64;

    private FontSet(Font regular, Font bold, bool builtIn, string description)
    {
        Regular = regular;
        Bold = bold;
        BuiltIn = builtIn;
        Description = description;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool BuiltIn { get; }

    public string Description { get; }

    /// <summary>Gap between letters: the built-in bitmap font needs one, the outline fonts carry their own.</summary>
    public float Spacing(float size) => BuiltIn ? MathF.Max(1f, size / 10f) : 0f;

    public static FontSet Load(Log log)
    {
        var found = FontLocator.Find();
        if (found is { } paths)
        {
            var codepoints = Codepoints();
            var regular = LoadOne(paths.Regular, codepoints);
            if (regular is { } r)
            {
                var bold = paths.Bold is null ? null : LoadOne(paths.Bold, codepoints);
                return new FontSet(r, bold ?? r, builtIn: false, Path.GetFileName(paths.Regular));
            }
        }

        log.Info("No system font found (DejaVu, Liberation, Noto, Arial or Segoe); using the built-in font.");
        var fallback = GetFontDefault();
        return new FontSet(fallback, fallback, builtIn: true, "built-in");
    }

    public void Dispose()
    {
        if (BuiltIn)
        {
            return;
        }

        if (Bold.Texture.Id != Regular.Texture.Id)
        {
            UnloadFont(Bold);
        }

        UnloadFont(Regular);
    }

    private static Font? LoadOne(string path, int[] codepoints)
    {
        var font = LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.Texture.Id == 0)
        {
            return null;
        }

        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    /// <summary>The signs loaded from each font.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713 });
        return list.ToArray();
    }
}
