namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Finds a free sans-serif font on the player's system. The game ships no font files, so it looks for the common
/// ones in each system's usual font folders, regular and bold together.
/// </summary>
internal static class FontLocator
{
    private static readonly (string Regular, string Bold)[] Families =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("Helvetica.ttf", "Helvetica-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
    };

    /// <summary>The first family found, as full paths; the bold one is null when only the regular exists.</summary>
    public static (string Regular, string? Bold)? Find()
    {
        var files = IndexFonts();
        foreach (var (regular, bold) in Families)
        {
            if (files.TryGetValue(regular, out var regularPath))
            {
                return (regularPath, files.TryGetValue(bold, out var boldPath) ? boldPath : null);
            }
        }

        return null;
    }

    private static Dictionary<string, string> IndexFonts()
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir))
            {
                continue;
            }

            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 5 };
                foreach (var path in Directory.EnumerateFiles(dir, "*.ttf", options))
                {
                    found.TryAdd(Path.GetFileName(path), path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder only means fewer fonts to choose from.
            }
        }

        return found;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
            yield break;
        }

        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }
}
