using System.Buffers;
using System.Text.Json;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Persistence;

/// <summary>
/// The save: whole numbers under string keys, kept in one JSON object file. Reads are dictionary
/// lookups; every change is on disk before <see cref="SetInt"/> returns, written to a temporary file
/// and renamed over the save so a crash leaves either the old or the new file, never half of one.
/// A save that cannot be read is kept aside untouched and the game starts fresh instead of crashing.
/// </summary>
public sealed class KeyValueStore
{
    internal const string TempSuffix = ".tmp";
    internal const string CorruptSuffix = ".corrupt-";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _tempPath;
    private readonly ArrayBufferWriter<byte>? _buffer;
    private readonly Utf8JsonWriter? _json;

    // False when an unreadable save could not be moved aside: writing would destroy the only copy.
    private bool _canWrite;

    // Set after a failed write so a read-only disk gives one error line, not one per change.
    private bool _lastWriteFailed;

    public KeyValueStore(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + TempSuffix;
        _buffer = new ArrayBufferWriter<byte>(256);
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _canWrite = true;
        EnsureDirectory();
        Load();
    }

    private KeyValueStore(Log log)
    {
        _log = log;
        FilePath = string.Empty;
    }

    /// <summary>Full path of the save file; empty for an in-memory store.</summary>
    public string FilePath { get; }

    /// <summary>A store that never touches the disk, for tests and throwaway runs.</summary>
    public static KeyValueStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new KeyValueStore(log);
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        if (_json != null && _canWrite)
        {
            Save();
        }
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
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return;
        }

        List<string>? skipped = null;
        try
        {
            Parse(bytes, ref skipped);
        }
        catch (JsonException e)
        {
            _values.Clear();
            KeepAside(e.Message);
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

    private void KeepAside(string reason)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = FilePath + CorruptSuffix + n;
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log.Error($"Save file {FilePath} could not be read ({reason}); kept it as {aside} and started a new save");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another copy took this name in the meantime; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"{reason}; moving it aside failed: {e.Message}";
                break;
            }
        }

        _canWrite = false;
        _log.Error($"Save file {FilePath} could not be read ({reason}); it is left untouched and progress will not be saved this session");
    }

    private void Save()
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

        try
        {
            EnsureDirectoryQuietly();
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath!, FilePath, overwrite: true);
            if (_lastWriteFailed)
            {
                _lastWriteFailed = false;
                _log.Info($"Save file {FilePath} written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDeleteTemp();
            if (!_lastWriteFailed)
            {
                _lastWriteFailed = true;
                _log.Error($"Could not write save file {FilePath}: {e.Message}; progress is kept for this session only");
            }
        }
    }

    private void EnsureDirectoryQuietly()
    {
        // The folder may have been removed while the game ran; failures surface as the write's error.
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(_tempPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
