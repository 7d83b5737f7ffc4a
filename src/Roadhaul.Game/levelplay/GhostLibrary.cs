using System.Globalization;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The best run of each mission as a ghost file in the "ghosts" folder beside the save ("mission-3.ghost"). Written
/// to a temporary file and renamed over the old one, so a crash leaves the old ghost or the new one. A file that
/// cannot be read or is not a sound ghost of its mission is ignored with a log line: the game then simply has no
/// ghost for it. Without a save on disk the ghosts live in memory, as long as the library does.
/// </summary>
public sealed class GhostLibrary
{
    public const string FolderName = "ghosts";

    private const string TempSuffix = ".tmp";

    private readonly Log _log;
    private readonly Dictionary<int, GhostRun> _inMemory = new();

    public GhostLibrary(string? folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Folder = string.IsNullOrEmpty(folder) ? null : folder;
        _log = log;
    }

    /// <summary>The folder of ghost files; null when ghosts live in memory only.</summary>
    public string? Folder { get; }

    /// <summary>The library beside a store's save file, or in memory for a store that has none.</summary>
    public static GhostLibrary Beside(KeyValueStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        var dir = string.IsNullOrEmpty(store.FilePath) ? null : Path.GetDirectoryName(store.FilePath);
        return new GhostLibrary(string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, FolderName), log);
    }

    public string? PathOf(int level) =>
        Folder is null ? null : Path.Combine(Folder, "mission-" + level.ToString(CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>Keeps <paramref name="run"/> as its mission's ghost; false (with a log line) when it could not be written.</summary>
    public bool Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var path = PathOf(run.Level);
        if (path is null)
        {
            _inMemory[run.Level] = run;
            return true;
        }

        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(GhostFile.Encode(run));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Could not write ghost file {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The mission's ghost, or null when there is none or its file is not a sound ghost of this mission.</summary>
    public GhostRun? Load(int level)
    {
        var path = PathOf(level);
        if (path is null)
        {
            return _inMemory.GetValueOrDefault(level);
        }

        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                return Ignore(path, "a folder stands in its place");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > GhostFile.MaxBytes)
            {
                return Ignore(path, $"{info.Length} bytes is too large for a ghost");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ignore(path, e.Message);
        }

        if (!GhostFile.TryDecode(bytes, out var run, out var reason))
        {
            return Ignore(path, reason);
        }

        if (run!.Level != level)
        {
            return Ignore(path, $"it holds a run of mission {run.Level}");
        }

        return run;
    }

    private GhostRun? Ignore(string path, string reason)
    {
        _log.Warning($"Ghost file {path} ignored: {reason}");
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }
}
