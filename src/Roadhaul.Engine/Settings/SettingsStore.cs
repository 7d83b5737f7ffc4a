using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// settings.json beside the save, and the live settings the game reads. A file that cannot be read (not JSON,
/// empty, too large, unreadable, a folder or a pipe in its place) is kept aside under a new name and the defaults
/// are used; a value of the wrong
/// type falls back to its default and one out of range is clamped, each with a warning; keys this version does
/// not know are left in the file as they are. Command-line values (<see cref="Override"/>) change the live settings
/// for this run only and never reach the file. Every change the player makes is handed at once to the save writer,
/// which writes it atomically off the main thread.
/// </summary>
public sealed class SettingsStore
{
    public const int MaxFileBytes = 1 << 20;

    // Binding names such as "Axis.LeftStickX+" stay readable for a player editing the file.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly GameSettings Defaults = new();

    private readonly Log _log;
    private readonly SetAsideFiles _setAside;
    private readonly object _pendingGate = new();
    private readonly GameSettings _file = new();
    private readonly GameSettings _overrideValues = new();
    private readonly HashSet<SettingField> _overridden = new();
    private readonly List<(string Name, string Json)> _unknown = new();
    private WrittenFile? _writtenFile;
    private byte[]? _written;
    private byte[] _pending = [];
    private bool _canWrite;
    private bool _lastWriteFailed;

    private SettingsStore(string filePath, Log log, SetAsideFiles? setAside)
    {
        _log = log;
        _setAside = setAside ?? new SetAsideFiles();
        FilePath = filePath;
    }

    /// <summary>Full path of settings.json; empty for settings kept in memory.</summary>
    public string FilePath { get; }

    /// <summary>The settings in force: what the player chose, with this run's command-line values on top.</summary>
    public GameSettings Current { get; private set; } = new();

    /// <summary>Goes up with every commit, so whatever follows the settings knows to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Settings that start from the defaults and are never written, for tests and throwaway runs.</summary>
    public static SettingsStore InMemory(Log log) => new(string.Empty, log, null);

    /// <summary>
    /// Reads the file (see the class summary for what happens to a bad one). Changes are written by
    /// <paramref name="writer"/> (the save's, in the game; a writer of its own when not given); a file set aside is
    /// reported to <paramref name="setAside"/>.
    /// </summary>
    public static SettingsStore Open(string filePath, Log log, SaveWriter? writer = null, SetAsideFiles? setAside = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new SettingsStore(Path.GetFullPath(filePath), log, setAside) { _canWrite = true };
        store.Load();
        store.Current = store._file.Clone();
        store._writtenFile = (writer ?? new SaveWriter()).Add(store.FilePath, store.Contents, store.Written, store.Failed, store.TempSetAside);
        return store;
    }

    public bool IsOverridden(SettingField field) => _overridden.Contains(field);

    /// <summary>Sets a value for this run only (a command-line option); false with a reason when the value does not fit.</summary>
    public bool Override(string name, string value, out string? error)
    {
        var field = SettingsFields.Find(name);
        if (field is null)
        {
            error = $"There is no setting named '{name}'.";
            return false;
        }

        if (!field.TryParse(value, _overrideValues, out error))
        {
            return false;
        }

        field.Copy(_overrideValues, Current);
        _overridden.Add(field);
        Version++;
        return true;
    }

    /// <summary>
    /// Call after changing <see cref="Current"/>: the change is in force from now on and written to the file. A value
    /// still as the command line set it stays out of the file; one the player changed replaces the command line's.
    /// </summary>
    public void Commit()
    {
        Version++;
        foreach (var field in SettingsFields.All)
        {
            if (_overridden.Contains(field))
            {
                if (field.Same(Current, _overrideValues))
                {
                    continue;
                }

                _overridden.Remove(field);
            }

            field.Copy(Current, _file);
        }

        Save();
    }

    /// <summary>Notes what drew the picture this start, for anti-aliasing Auto at the next one.</summary>
    public void RememberRenderer(RendererKind kind)
    {
        if (Current.LastRenderer == kind && _file.LastRenderer == kind)
        {
            return;
        }

        Current.LastRenderer = kind;
        Commit();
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
            _log.Info($"No settings file yet at {FilePath}; using the default settings");
            return;
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            KeepAside(source, "it is empty");
            return;
        }

        // Everything from the parse to the last value is guarded: the names and texts are only decoded as they are
        // read, so text that is not valid UTF-8 or a lone surrogate fails there, well after the parse.
        string? unusable;
        try
        {
            unusable = Read(json);
        }
        catch (Exception e)
        {
            // Whatever the reader throws (bad JSON, text that is not valid UTF-8), the file is unreadable.
            unusable = $"it is not JSON: {e.Message}";
        }

        if (unusable is not null)
        {
            foreach (var field in SettingsFields.All)
            {
                field.Copy(Defaults, _file);
            }

            _unknown.Clear();
            KeepAside(source, unusable);
            return;
        }

        // Later writes compare against what is on disk, so a start that changes nothing writes nothing.
        _written = Serialize();
    }

    /// <summary>Reads the values into the file's settings; why the file cannot be used, or null.</summary>
    private string? Read(ReadOnlySpan<byte> json)
    {
        using var document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return "it is not a JSON object";
        }

        var lines = new List<(LogLevel Level, string Text)>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var name = property.Name;
            var field = SettingsFields.Find(name);
            if (field is null)
            {
                _unknown.RemoveAll(u => u.Name == name);
                _unknown.Add((name, property.Value.GetRawText()));
                lines.Add((LogLevel.Info, $"\"{name}\" is not a setting of this version of the game; left in the file as it is"));
                continue;
            }

            if (field.Read(property.Value, _file) is { } warning)
            {
                lines.Add((LogLevel.Warning, warning));
            }
        }

        // Said only once the whole file has been read: a file set aside half way says nothing of its values.
        foreach (var (level, text) in lines)
        {
            _log.Write(level, $"Settings file {FilePath}: {text}");
        }

        return null;
    }

    private void KeepAside(string path, string reason)
    {
        var aside = AtomicFile.MoveAside(path, ref reason);
        _setAside.Add(new SetAsideFile(SetAsideKind.Settings, path, aside, reason));
        if (aside is not null)
        {
            _log.Error($"Settings file {FilePath} could not be read ({reason}); kept it as {aside} and using the default settings");
            return;
        }

        // Writing now would destroy the only copy of whatever the file held.
        _canWrite = false;
        _log.Error($"Settings file {FilePath} could not be read ({reason}); it is left untouched, the default settings are used and changes last for this run only");
    }

    private void Save()
    {
        if (!_canWrite)
        {
            return;
        }

        var bytes = Serialize();
        if (_written is not null && bytes.AsSpan().SequenceEqual(_written))
        {
            return;
        }

        _written = bytes;
        lock (_pendingGate)
        {
            _pending = bytes;
        }

        _writtenFile!.Changed();
    }

    // On the save writer's thread: the latest bytes handed over.
    private ReadOnlyMemory<byte> Contents()
    {
        lock (_pendingGate)
        {
            return _pending;
        }
    }

    private void Written(string target)
    {
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            _log.Info($"Settings file {target} written again");
        }
    }

    private void Failed(Exception e)
    {
        if (!_lastWriteFailed)
        {
            _lastWriteFailed = true;
            _log.Error($"Could not write settings file {FilePath}: {e.Message}; the settings are in force and are written once the disk allows");
        }
    }

    private void TempSetAside(string temp, string aside)
    {
        const string Reason = "a folder stood at the settings' temporary name";
        _setAside.Add(new SetAsideFile(SetAsideKind.Settings, temp, aside, Reason));
        _log.Error($"Settings file {FilePath}: {Reason}; kept it as {aside}");
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var field in SettingsFields.All)
            {
                field.Write(writer, _file);
            }

            foreach (var (name, json) in _unknown)
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(json, skipInputValidation: true);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
