using System.Globalization;
using System.Runtime.CompilerServices;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The best run of each mission as a ghost file in the "ghosts" folder beside the save ("mission-3.ghost"). The
/// files are read and written on the save writer's thread, never on the game's: <see cref="Preload"/> starts a read
/// and <see cref="TryGet"/> tells when it is in, and <see cref="Save"/> keeps a run at once and hands its file to the
/// writer, which writes it atomically (through a link to its target). Only a regular file of at most
/// <see cref="GhostFile.MaxBytes"/> is read; one that is not a sound ghost of its mission (damaged, foreign, a folder
/// or a pipe in its place) is set aside under a new name with a log line, and the game simply has no ghost for that
/// mission. The game keeps one library per save (<see cref="Beside"/>), so each file is read once a run; without a
/// save on disk the ghosts live in memory, as long as the library does.
/// </summary>
public sealed class GhostLibrary
{
    public const string FolderName = "ghosts";

    private static readonly ConditionalWeakTable<KeyValueStore, GhostLibrary> Libraries = new();

    private readonly Log _log;
    private readonly SaveWriter? _writer;
    private readonly SetAsideFiles _setAside;
    private readonly object _gate = new();

    // What is known of each mission this session: the run read or kept, or null for none. Missing while unread.
    private readonly Dictionary<int, GhostRun?> _known = new();
    private readonly HashSet<int> _reading = new();
    private readonly Dictionary<int, WrittenFile> _files = new();
    private readonly Dictionary<int, GhostRun> _toWrite = new();
    private readonly HashSet<int> _writeFailed = new();

    /// <param name="writer">Writes and reads the files (the save's, in the game); a writer of its own when not given.</param>
    /// <param name="setAside">Where a ghost file set aside is reported, for the player to be told.</param>
    public GhostLibrary(string? folder, Log log, SaveWriter? writer = null, SetAsideFiles? setAside = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Folder = string.IsNullOrEmpty(folder) ? null : folder;
        _log = log;
        _writer = Folder is null ? null : writer ?? new SaveWriter();
        _setAside = setAside ?? new SetAsideFiles();
    }

    /// <summary>The folder of ghost files; null when ghosts live in memory only.</summary>
    public string? Folder { get; }

    /// <summary>
    /// The store's library, made at the first call: beside its save file and on its writer, or in memory for a store
    /// that has none. Every level load of a run shares it.
    /// </summary>
    public static GhostLibrary Beside(KeyValueStore store, Log log, SetAsideFiles? setAside = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Libraries.GetValue(store, s =>
        {
            var dir = string.IsNullOrEmpty(s.FilePath) ? null : Path.GetDirectoryName(s.FilePath);
            return new GhostLibrary(string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, FolderName), log, s.Writer, setAside);
        });
    }

    public string? PathOf(int level) =>
        Folder is null ? null : Path.Combine(Folder, "mission-" + level.ToString(CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>Starts reading the mission's ghost off the game's thread, unless it is known or being read already.</summary>
    public void Preload(int level)
    {
        lock (_gate)
        {
            if (_known.ContainsKey(level) || !_reading.Add(level))
            {
                return;
            }

            if (_writer is null)
            {
                _reading.Remove(level);
                _known[level] = null;
                return;
            }
        }

        _writer.Post(() =>
        {
            var run = Read(level);
            lock (_gate)
            {
                _reading.Remove(level);

                // A run kept meanwhile is newer than the file.
                _known.TryAdd(level, run);
            }
        });
    }

    /// <summary>
    /// The mission's ghost once it is known: true, with the run or null when there is none; false while it is still
    /// being read (or was never asked for with <see cref="Preload"/>).
    /// </summary>
    public bool TryGet(int level, out GhostRun? run)
    {
        lock (_gate)
        {
            return _known.TryGetValue(level, out run);
        }
    }

    /// <summary>Keeps <paramref name="run"/> as its mission's ghost from now on, and has its file written in the background.</summary>
    public void Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var level = run.Level;
        WrittenFile? file;
        lock (_gate)
        {
            _known[level] = run;
            if (_writer is null)
            {
                return;
            }

            _toWrite[level] = run;
            if (!_files.TryGetValue(level, out file))
            {
                var path = PathOf(level)!;
                file = _writer.Add(path, () => Encode(level), _ => Written(level, path), e => Failed(level, path, e), (temp, aside) => TempSetAside(temp, aside));
                _files[level] = file;
            }
        }

        file.Changed();
    }

    /// <summary>Waits for the ghosts handed over so far to be on disk (with the save's other files); true when they are.</summary>
    public bool Flush(TimeSpan? timeout = null) => _writer?.Flush(timeout) ?? true;

    /// <summary>
    /// Reads the mission's ghost from its file now, on the calling thread, setting aside a file that is not a sound
    /// ghost of this mission; null when there is none. The game reads through <see cref="Preload"/>.
    /// </summary>
    public GhostRun? Read(int level)
    {
        var path = PathOf(level);
        if (path is null)
        {
            return TryGet(level, out var kept) ? kept : null;
        }

        try
        {
            if (Directory.Exists(path))
            {
                return SetAside(path, "a folder stands in its place");
            }

            if (AtomicFile.ReadWhole(path, GhostFile.MaxBytes, out var bytes, out var source) is { } problem)
            {
                return SetAside(source, problem);
            }

            if (bytes is null)
            {
                return null;
            }

            if (!GhostFile.TryDecode(bytes, out var run, out var reason))
            {
                return SetAside(source, reason);
            }

            return run!.Level == level ? run : SetAside(source, $"it holds a run of mission {run.Level}");
        }
        catch (Exception e)
        {
            // Whatever else goes wrong, the mission simply has no ghost.
            _log.Warning($"Ghost file {path} ignored: {e.Message}");
            return null;
        }
    }

    private GhostRun? SetAside(string path, string reason)
    {
        var aside = AtomicFile.MoveAside(path, ref reason);
        _setAside.Add(new SetAsideFile(SetAsideKind.Ghost, path, aside, reason));
        _log.Warning(aside is null ? $"Ghost file {path} ignored: {reason}" : $"Ghost file {path} ignored: {reason}; kept it as {aside}");
        return null;
    }

    // On the writer's thread: the latest run kept for the mission. A run is never changed once made.
    private ReadOnlyMemory<byte> Encode(int level)
    {
        GhostRun run;
        lock (_gate)
        {
            run = _toWrite[level];
        }

        return GhostFile.Encode(run);
    }

    private void Written(int level, string path)
    {
        bool failedBefore;
        lock (_gate)
        {
            failedBefore = _writeFailed.Remove(level);
        }

        if (failedBefore)
        {
            _log.Info($"Ghost file {path} written again");
        }
    }

    private void Failed(int level, string path, Exception e)
    {
        bool first;
        lock (_gate)
        {
            first = _writeFailed.Add(level);
        }

        if (first)
        {
            _log.Error($"Could not write ghost file {path}: {e.Message}; the run plays as the ghost this session");
        }
    }

    private void TempSetAside(string temp, string aside)
    {
        const string Reason = "a folder stood at the ghost's temporary name";
        _setAside.Add(new SetAsideFile(SetAsideKind.Ghost, temp, aside, Reason));
        _log.Warning($"Ghost file {temp}: {Reason}; kept it as {aside}");
    }
}
