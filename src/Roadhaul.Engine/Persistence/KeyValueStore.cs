using System.Buffers;
using System.Text.Json;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Persistence;

/// <summary>
/// The save: whole numbers under string keys, kept in one JSON object file. Reads and changes are dictionary
/// operations on the main thread and never wait for the disk. One background writer puts the latest values on disk:
/// written to a temporary file beside the save, flushed and renamed over it, so a killed process leaves either the
/// last committed save or the one being written, never half of one. Changes made while a write is under way are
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

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DisposeFlushTimeout = TimeSpan.FromSeconds(10);
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Log _log;
    private readonly SetAsideFiles _setAside;
    private readonly Func<string, Stream> _create;

    // Used by the writer thread only.
    private readonly ArrayBufferWriter<byte>? _buffer;
    private readonly Utf8JsonWriter? _json;

    private Thread? _writer;
    private bool _writerRunning;
    private bool _stopping;
    private bool _flushWanted;

    // Change counters: every change bumps _changes; a write takes the latest and, when it ends, settles that
    // count (committed as well when it reached the disk).
    private long _changes;
    private long _settled;
    private long _committed;
    private long _attempts;

    // False when an unreadable save could not be moved aside: writing would destroy the only copy.
    private bool _canWrite;

    // Set after a failed write so a read-only disk gives one error line, not one per change.
    private bool _lastWriteFailed;

    private volatile string? _writeProblem;

    /// <param name="setAside">Where a save set aside is reported, for the player to be told.</param>
    public KeyValueStore(string filePath, Log log, SetAsideFiles? setAside = null)
        : this(filePath, log, AtomicFile.CreateTemp, setAside)
    {
    }

    /// <summary>With the way the temporary file is created; tests hold the disk back with it.</summary>
    internal KeyValueStore(string filePath, Log log, Func<string, Stream> create, SetAsideFiles? setAside = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _create = create;
        _setAside = setAside ?? new SetAsideFiles();
        FilePath = Path.GetFullPath(filePath);
        _buffer = new ArrayBufferWriter<byte>(256);
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _canWrite = true;
        EnsureDirectory();
        Load();
    }

    private KeyValueStore(Log log)
    {
        _log = log;
        _setAside = new SetAsideFiles();
        _create = AtomicFile.CreateTemp;
        FilePath = string.Empty;
    }

    /// <summary>Full path of the save file; empty for an in-memory store.</summary>
    public string FilePath { get; }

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

        lock (_gate)
        {
            _values[key] = value;
            _changes++;
            if (_json != null && _canWrite)
            {
                EnsureWriter();
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Waits until every change made so far is on disk, or a write has failed, or the time is up (10 s when not
    /// given). True when everything is on disk. A write that failed earlier is tried once more at once.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (_json == null)
        {
            return true;
        }

        var clock = TimeProvider.System;
        var started = clock.GetTimestamp();
        var limit = timeout ?? DisposeFlushTimeout;
        lock (_gate)
        {
            var target = _changes;
            if (_committed >= target)
            {
                return true;
            }

            if (!_writerRunning || !_canWrite)
            {
                return false;
            }

            var attemptsAtCall = _attempts;
            _flushWanted = true;
            Monitor.PulseAll(_gate);
            while (_committed < target && (_settled < target || _attempts == attemptsAtCall))
            {
                var left = limit - clock.GetElapsedTime(started);
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }

            return _committed >= target;
        }
    }

    /// <summary>Flushes and stops the writer; a later change starts it again.</summary>
    public void Dispose()
    {
        Flush(DisposeFlushTimeout);
        Thread? writer;
        lock (_gate)
        {
            writer = _writer;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        writer?.Join(DisposeFlushTimeout);
    }

    // Called under the gate.
    private void EnsureWriter()
    {
        _stopping = false;
        if (_writerRunning)
        {
            return;
        }

        _writerRunning = true;

        // A background thread: a disk that hangs must not keep the game from closing (quitting flushes first).
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "save writer" };
        _writer.Start();
    }

    private void WriterLoop()
    {
        while (true)
        {
            long take;
            lock (_gate)
            {
                while (true)
                {
                    if (_changes != _settled || (_flushWanted && _changes != _committed))
                    {
                        break;
                    }

                    if (_stopping)
                    {
                        _writerRunning = false;
                        return;
                    }

                    if (_changes != _committed)
                    {
                        // The last write failed: try again now and then, so progress reaches the disk once it has room.
                        if (!Monitor.Wait(_gate, RetryInterval))
                        {
                            break;
                        }
                    }
                    else if (!Monitor.Wait(_gate, IdleExit) && _changes == _settled && !_flushWanted)
                    {
                        // Nothing to write for a while: the thread goes, and the next change starts a new one.
                        _writerRunning = false;
                        return;
                    }
                }

                _flushWanted = false;
                take = _changes;
                Serialize();
            }

            var ok = WriteFile(_buffer!.WrittenSpan);
            lock (_gate)
            {
                _settled = take;
                _attempts++;
                if (ok)
                {
                    _committed = take;
                }

                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Serialize()
    {
        _buffer!.ResetWrittenCount();
        _json!.Reset(_buffer);
        _json.WriteStartObject();
        foreach (var pair in _values)
        {
            _json.WriteNumber(pair.Key, pair.Value);
        }

        _json.WriteEndObject();
        _json.Flush();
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

    private bool WriteFile(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var target = AtomicFile.Write(FilePath, bytes, _create);
            _writeProblem = null;
            if (_lastWriteFailed)
            {
                _lastWriteFailed = false;
                _log.Info($"Save file {target} written again");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeProblem = e.Message;
            if (!_lastWriteFailed)
            {
                _lastWriteFailed = true;
                _log.Error($"Could not write save file {AtomicFile.WriteTarget(FilePath)}: {e.Message}; progress is kept for this session only");
            }

            return false;
        }
    }
}
