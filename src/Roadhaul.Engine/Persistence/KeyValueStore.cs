using System.Buffers;
using System.Text.Json;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Persistence;

/// <summary>
/// The save: whole numbers under string keys, kept in one JSON object file. Reads and changes are dictionary
/// operations on the main thread and never wait for the disk. The save writer (<see cref="Writer"/>, shared with the
/// settings and the ghosts) puts the latest values on disk: it copies them under a short lock and writes them
/// outside it to a temporary file beside the save, flushed and renamed over it, so a killed process leaves either
/// the last committed save or the one being written, never half of one. Changes made while a write is under way are
/// gathered into the next one. <see cref="Flush"/> waits for the disk: the engine flushes on every scene change and
/// the host on quit. A save reached through a symbolic link is replaced beside the link's target, so the link stays.
/// A save that cannot be read is kept aside untouched and the game starts fresh instead of crashing.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>A save holds a few dozen numbers; a file larger than this is not one of ours and is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    internal const string TempSuffix = AtomicFile.TempSuffix;
    internal const string CorruptSuffix = AtomicFile.CorruptSuffix;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    // Held by a change and by the writer's copy of the values, never while the disk or the serialiser works.
    private readonly object _valuesGate = new();
    private readonly Log _log;
    private readonly SetAsideFiles _setAside;
    private readonly WrittenFile? _file;

    // Used by the writer thread only.
    private readonly ArrayBufferWriter<byte>? _buffer;
    private readonly Utf8JsonWriter? _json;
    private KeyValuePair<string, int>[] _copy = [];

    // False when an unreadable save could not be moved aside: writing would destroy the only copy.
    private bool _canWrite;

    // Changes made while saving is held, which can never reach the disk.
    private bool _unsaved;

    // Set after a failed write so a read-only disk gives one error line, not one per change.
    private bool _lastWriteFailed;

    private volatile string? _writeProblem;

    /// <summary>Called on the writer's thread once it has its copy of the values; tests hold it there.</summary>
    internal Action? ValuesCopied { get; set; }

    /// <param name="setAside">Where a save set aside is reported, for the player to be told.</param>
    public KeyValueStore(string filePath, Log log, SetAsideFiles? setAside = null)
        : this(filePath, log, new SaveWriter(), setAside)
    {
    }

    /// <summary>With the way the temporary file is created; tests hold the disk back with it.</summary>
    internal KeyValueStore(string filePath, Log log, Func<string, Stream> create)
        : this(filePath, log, new SaveWriter(create, SaveWriter.RetryInterval))
    {
    }

    /// <summary>On a given writer; tests hold the disk back or shorten its retries with it.</summary>
    internal KeyValueStore(string filePath, Log log, SaveWriter writer, SetAsideFiles? setAside = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _setAside = setAside ?? new SetAsideFiles();
        FilePath = Path.GetFullPath(filePath);
        Writer = writer;
        _buffer = new ArrayBufferWriter<byte>(256);
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _canWrite = true;
        EnsureDirectory();
        Load();
        _file = writer.Add(FilePath, Contents, Written, Failed, TempSetAside);
    }

    private KeyValueStore(Log log)
    {
        _log = log;
        _setAside = new SetAsideFiles();
        FilePath = string.Empty;
    }

    /// <summary>Full path of the save file; empty for an in-memory store.</summary>
    public string FilePath { get; }

    /// <summary>The writer of the save, which the settings and the ghosts share; null for an in-memory store.</summary>
    public SaveWriter? Writer { get; }

    /// <summary>
    /// Why progress is not reaching the disk right now (a read-only folder, a full disk, a save that could not be
    /// moved aside); null while saving works. Written by the background writer, read by the game for its notice.
    /// </summary>
    public string? WriteProblem => _writeProblem;

    /// <summary>True when an unreadable save could not be moved aside: it is left untouched and nothing is written this session.</summary>
    public bool SavingHeld => _json != null && !_canWrite;

    /// <summary>A store that never touches the disk, for tests and throwaway runs.</summary>
    public static KeyValueStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new KeyValueStore(log);
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value : 0;

    /// <summary>Stores the value at once for every later read; the disk follows in the background.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        lock (_valuesGate)
        {
            _values[key] = value;
        }

        if (_file is null)
        {
            return;
        }

        if (_canWrite)
        {
            _file.Changed();
        }
        else
        {
            _unsaved = true;
        }
    }

    /// <summary>
    /// Waits until every change made so far is on disk (the settings' and the ghosts' too, which share the writer),
    /// or a write has failed, or the time is up (10 s when not given). True when the save is on disk. A write that
    /// failed earlier is tried once more at once.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (_file is null)
        {
            return true;
        }

        var saved = Writer!.Flush(_file, timeout);
        return _canWrite ? saved : !_unsaved;
    }

    /// <summary>Flushes and stops the writer; a later change starts it again.</summary>
    public void Dispose() => Writer?.Dispose();

    // On the writer's thread: the values are copied under the lock and serialised outside it.
    private ReadOnlyMemory<byte> Contents()
    {
        int count;
        lock (_valuesGate)
        {
            count = _values.Count;
            if (_copy.Length < count)
            {
                _copy = new KeyValuePair<string, int>[Math.Max(count, _copy.Length * 2)];
            }

            ((ICollection<KeyValuePair<string, int>>)_values).CopyTo(_copy, 0);
        }

        ValuesCopied?.Invoke();
        _buffer!.ResetWrittenCount();
        _json!.Reset(_buffer);
        _json.WriteStartObject();
        for (var i = 0; i < count; i++)
        {
            _json.WriteNumber(_copy[i].Key, _copy[i].Value);
        }

        _json.WriteEndObject();
        _json.Flush();
        return _buffer.WrittenMemory;
    }

    private void EnsureDirectory()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The write that follows reports it; progress stays in memory for this session.
            _log.Error($"Could not create the save folder {dir}: {e.Message}");
        }
    }

    private void Load()
    {
        if (AtomicFile.ReadWhole(FilePath, MaxFileBytes, out var bytes, out var source) is { } problem)
        {
            KeepAside(source, problem);
            return;
        }

        if (bytes is null)
        {
            return;
        }

        List<string>? skipped = null;
        try
        {
            Parse(bytes, ref skipped);
        }
        catch (Exception e)
        {
            // Whatever the reader throws (bad JSON, text that is not valid UTF-8, a lone surrogate in a key), the
            // save is unreadable: keep it and start clean rather than fail every start the same way.
            _values.Clear();
            KeepAside(source, e.Message);
            return;
        }

        if (skipped != null)
        {
            foreach (var key in skipped)
            {
                _log.Warning($"Save file {FilePath}: skipped \"{key}\", its value is not a whole number");
            }
        }
    }

    private void Parse(ReadOnlySpan<byte> json, ref List<string>? skipped)
    {
        // A save touched by a text editor may carry a byte order mark.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the save is not a JSON object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                _values[key] = value;
            }
            else
            {
                reader.Skip();
                (skipped ??= new List<string>()).Add(key);
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("the save ends early");
        }

        // Anything after the object throws here rather than loading half a save.
        while (reader.Read())
        {
        }
    }

    private void KeepAside(string path, string reason)
    {
        var aside = AtomicFile.MoveAside(path, ref reason);
        _setAside.Add(new SetAsideFile(SetAsideKind.Save, path, aside, reason));
        if (aside is not null)
        {
            _log.Error($"Save file {FilePath} could not be read ({reason}); kept it as {aside} and started a new save");
            return;
        }

        _canWrite = false;
        _writeProblem = "the save file could not be read and is left untouched";
        _log.Error($"Save file {FilePath} could not be read ({reason}); it is left untouched and progress will not be saved this session");
    }

    private void Written(string target)
    {
        _writeProblem = null;
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            _log.Info($"Save file {target} written again");
        }
    }

    private void TempSetAside(string temp, string aside)
    {
        const string Reason = "a folder stood at the save's temporary name";
        _setAside.Add(new SetAsideFile(SetAsideKind.Save, temp, aside, Reason));
        _log.Error($"Save file {FilePath}: {Reason}; kept it as {aside}");
    }

    private void Failed(Exception e)
    {
        _writeProblem = e.Message;
        if (!_lastWriteFailed)
        {
            _lastWriteFailed = true;
            _log.Error($"Could not write save file {AtomicFile.WriteTarget(FilePath)}: {e.Message}; progress is kept for this session only");
        }
    }
}
