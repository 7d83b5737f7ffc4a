using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Diagnostics;

/// <summary>
/// What an unexpected stop leaves for the player to send in: crash-&lt;time&gt;.txt beside the log, with the version,
/// the system, the renderer, the error's stack and the last log lines. Nothing from outside the game goes in: no
/// environment, and every path is scrubbed (<see cref="PathScrubber"/>). A marker beside the report lets the next
/// start tell the player about it, once.
/// </summary>
public sealed class CrashReporter
{
    public const int LogLineCount = 200;

    /// <summary>Holds the name of the report the next start is to tell about; removed when it has.</summary>
    public const string PendingFileName = "crash-pending";

    private const int PendingLimitBytes = 256;

    private readonly string _dataDir;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Func<string?> _renderer;
    private readonly PathScrubber _scrubber;
    private int _written;

    public CrashReporter(string dataDir, Log log, TimeProvider clock, string? home, Func<string?> renderer)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        _dataDir = dataDir;
        _log = log;
        _clock = clock;
        _renderer = renderer;
        _scrubber = new PathScrubber(dataDir, home);
    }

    /// <summary>
    /// Writes the report for <paramref name="error"/> and the marker for the next start; returns the report's path, or
    /// null when it could not be written or one was written already (a stop is reported once, by whoever sees it first).
    /// Never throws: it runs while the game is going down.
    /// </summary>
    public string? Write(object error)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0)
        {
            return null;
        }

        try
        {
            var at = _clock.GetLocalNow();
            var text = Compose(error, _log.Snapshot(), at);
            var path = CreateReport(at, text);

            // Written as the save is, so whatever stands at the marker's name cannot hold the game on its way down.
            AtomicFile.Write(Path.Combine(_dataDir, PendingFileName), Encoding.UTF8.GetBytes(Path.GetFileName(path)));
            _log.Error($"A crash report was written: {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"The crash report could not be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// The report the last run left and no start has told about yet, as a full path; its marker is removed, so each
    /// report is told about once. Null when there is none (or its marker cannot be removed, which would tell it again).
    /// </summary>
    public static string? TakePending(string dataDir, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var marker = Path.Combine(dataDir, PendingFileName);
        try
        {
            // Only a small regular file is read: a pipe at the marker's name would hold the start for good, and a link
            // to a device would never end. Being the game's own note, an odd one is removed all the same.
            var problem = AtomicFile.ReadWhole(marker, PendingLimitBytes, out var bytes, out _);
            if (problem is null && bytes is null)
            {
                return null;
            }

            File.Delete(marker);
            if (problem is not null)
            {
                log.Warning($"The note of the last crash report was not one ({problem}); removed it.");
                return null;
            }

            var name = Encoding.UTF8.GetString(bytes!).Trim();
            var isReport = name.StartsWith("crash-", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal)
                && name.IndexOfAny(new[] { '/', '\\' }) < 0;
            var report = Path.Combine(dataDir, name);
            return isReport && File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The note of the last crash report could not be read or removed ({e.Message}).");
            return null;
        }
    }

    /// <summary>The main menu's notice of the report the last run left (see <see cref="TakePending"/>), logged too; null when there is none.</summary>
    public static PlayerNotice? TakePendingNotice(string dataDir, Log log)
    {
        if (TakePending(dataDir, log) is not { } report)
        {
            return null;
        }

        log.Info($"The last run stopped unexpectedly; its report is {report}");
        return new PlayerNotice("The game stopped unexpectedly last time", $"A report of what happened is in {report}");
    }

    internal string Compose(object error, IReadOnlyList<LogLine> lines, DateTimeOffset at)
    {
        var s = new StringBuilder();
        s.AppendLine("Roadhaul crash report");
        s.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Number}");
        s.AppendLine(CultureInfo.InvariantCulture, $"Time: {at.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)}");
        s.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        s.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription}");
        s.AppendLine(CultureInfo.InvariantCulture, $"Renderer: {_renderer() ?? "not known (no window yet)"}");
        s.AppendLine();
        s.AppendLine("Error:");
        s.AppendLine(_scrubber.Scrub(error.ToString() ?? error.GetType().Name));
        s.AppendLine();
        var first = Math.Max(0, lines.Count - LogLineCount);
        s.AppendLine(CultureInfo.InvariantCulture, $"Last {lines.Count - first} log lines:");
        for (var i = first; i < lines.Count; i++)
        {
            s.Append(Log.Prefix(lines[i].Level)).Append(": ").AppendLine(_scrubber.Scrub(lines[i].Text));
        }

        return s.ToString();
    }

    // A second stop within the same second gets the next free name rather than replacing the first report.
    private string CreateReport(DateTimeOffset at, string text)
    {
        var stem = "crash-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(_dataDir, n == 1 ? stem + ".txt" : $"{stem}-{n}.txt");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                writer.Write(text);
                return path;
            }
            catch (IOException) when (n < 100 && File.Exists(path))
            {
            }
        }
    }
}
