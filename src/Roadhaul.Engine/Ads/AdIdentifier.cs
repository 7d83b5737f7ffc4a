namespace Roadhaul.Engine.Ads;

/// <summary>The shape every identifier of the simulated ad services must have: the game, app and ad-unit identifiers.</summary>
public static class AdIdentifier
{
    public const int MinLength = 4;
    public const int MaxLength = 64;

    /// <summary>4 to 64 letters, digits, '-', '_', '.', '/' or '~'; anything else is refused by the services.</summary>
    public static bool IsWellFormed(string? id)
    {
        if (id is null || id.Length < MinLength || id.Length > MaxLength)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.' or '/' or '~'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An identifier as it appears in a log line: quoted, and cut short when it is long or holds line breaks.</summary>
    internal static string Quote(string? id)
    {
        if (id is null)
        {
            return "(none)";
        }

        var shown = id.Length > MaxLength ? id[..MaxLength] + "..." : id;
        return "'" + shown.ReplaceLineEndings(" ") + "'";
    }
}
