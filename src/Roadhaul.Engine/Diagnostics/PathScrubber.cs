using System.Text;
using System.Text.RegularExpressions;

namespace Roadhaul.Engine.Diagnostics;

/// <summary>
/// Takes out of a text for sending what tells about the player's machine: the data folder becomes "&lt;data folder&gt;"
/// (what is in it keeps its own names), the home folder "~", and any other absolute path keeps only its last part,
/// so a stack trace or a log line still says which file without saying where it lived.
/// </summary>
public sealed partial class PathScrubber
{
    public const string DataFolder = "<data folder>";

    private readonly string[] _dataForms;
    private readonly string[] _homeForms;

    public PathScrubber(string dataDir, string? home)
    {
        _dataForms = Forms(dataDir);
        _homeForms = string.IsNullOrWhiteSpace(home) ? Array.Empty<string>() : Forms(home);
    }

    public string Scrub(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var form in _dataForms)
        {
            text = ReplaceFolder(text, form, DataFolder);
        }

        foreach (var form in _homeForms)
        {
            text = ReplaceFolder(text, form, "~");
        }

        return AbsolutePath().Replace(text, static m => "…" + m.Value[^1]);
    }

    // Only the whole folder: "/tmp/a" is not the start of "/tmp/ab".
    private static string ReplaceFolder(string text, string folder, string replacement)
    {
        var s = new StringBuilder(text.Length);
        var from = 0;
        int at;
        while ((at = text.IndexOf(folder, from, StringComparison.Ordinal)) >= 0)
        {
            var end = at + folder.Length;
            s.Append(text, from, at - from);
            s.Append(end == text.Length || EndsName(text[end]) ? replacement : folder);
            from = end;
        }

        return s.Append(text, from, text.Length - from).ToString();
    }

    private static bool EndsName(char c) => c is '/' or '\\' || char.IsWhiteSpace(c) || "'\"`:;,()<>[]{}|".Contains(c, StringComparison.Ordinal);

    // The folder as given and written with either kind of separator, without a trailing one.
    private static string[] Forms(string path)
    {
        var trimmed = path.TrimEnd('/', '\\');
        if (trimmed.Length == 0)
        {
            return Array.Empty<string>();
        }

        var forms = new[] { trimmed, trimmed.Replace('\\', '/'), trimmed.Replace('/', '\\') };
        return forms.Distinct(StringComparer.Ordinal).ToArray();
    }

    // The folders of a rooted path ("/a/b/", "~/a/", "C:\a\b\"), up to its last separator. A root that follows a
    // word, a dot or another separator is part of something else (km/h, a web address, the data folder's own names).
    [GeneratedRegex(@"(?<![\w.>~/\\])(?:~|[A-Za-z]:)?[/\\](?:[^\s/\\'""`:;,()<>\[\]{}|*?]+[/\\])+")]
    private static partial Regex AbsolutePath();
}
