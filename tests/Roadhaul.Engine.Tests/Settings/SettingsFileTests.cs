/*
 * Runs SettingsStore.Open against real files in a temporary directory and checks the values in
 * Current, the lines in the log and the bytes left on disk. The usual path is to open a store,
 * change Current, call Commit and then Flush, and open the same path again to see what the next
 * start would read. Flush has to come before the disk is looked at, because the store writes
 * through the SaveWriter it was given. Defaults and round trips are compared field by field
 * through SettingsFields.All, so those checks follow the engine's own list of settings.
 */
using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Settings;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Engine.Tests.Settings;

/// <summary>settings.json as the game finds it: each case gives usable settings, says what happened, and loses no file.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();
    /// <summary>
    /// One writer serves every store a test opens, so a single Flush covers the writes of all of
    /// them.
    /// </summary>
    private readonly SaveWriter _writer = new();
    private readonly ITestOutputHelper _output;

    public SettingsFileTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string FilePath => _dir.File("settings.json");

    public void Dispose()
    {
        // The writer goes first, so that no write is still under way when the directory it writes
        // into is disposed.
        _writer.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each row is a case name, the file's text, a part of the expected log line and that line's
    /// level. A null text means the test writes no settings text: the path is missing, or is made
    /// into a directory or a pipe by name. A null level means no particular line is looked for.
    /// </summary>
    public static TheoryData<string, string?, string, LogLevel?> Files => new()
    {
        { "missing", null, "No settings file yet", LogLevel.Info },
        { "valid", """{ "Units": "mph", "MasterVolume": 40, "Fullscreen": true, "Bindings": { "Horn": { "Keyboard": ["J", ""] } } }""", "", null },
        { "not JSON", "{ \"Units\": \"mph\", ", "could not be read (it is not JSON", LogLevel.Error },
        { "empty", "", "could not be read (it is empty)", LogLevel.Error },
        { "blank", " \n\t ", "could not be read (it is empty)", LogLevel.Error },
        { "not an object", "[\"mph\", 40]", "could not be read (it is not a JSON object)", LogLevel.Error },
        { "wrong types", """{ "Fullscreen": "yes", "MasterVolume": "loud", "Units": 3, "Bindings": { "Horn": { "Keyboard": ["NoSuchKey", 7] } } }""", "\"Fullscreen\" should be true or false, not text; using false", LogLevel.Warning },
        { "out of range", """{ "MasterVolume": 250, "SteeringDeadZone": -3, "FrameCap": 12, "WindowWidth": 99999 }""", "\"MasterVolume\" is 250, outside a whole number from 0 to 100; using 100", LogLevel.Warning },
        { "unknown keys", """{ "Units": "mph", "FutureOption": { "a": [1, 2] } }""", "\"FutureOption\" is not a setting of this version of the game; left in the file as it is", LogLevel.Info },
        { "directory in its place", null, "could not be read (it is not a regular file); kept it as", LogLevel.Error },
        { "pipe in its place", null, "could not be read (it is not a regular file); kept it as", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Open_GivesUsableSettings_SaysWhatHappened_AndLosesNoFile(string name, string? content, string line, LogLevel? level)
    {
        // Neither of these two cases can be expressed as file text, so they are recognised by
        // name. The directory gets a file of its own, which lets the end of the test prove that
        // the contents moved along with it.
        if (name == "directory in its place")
        {
            Directory.CreateDirectory(FilePath);
            File.WriteAllText(Path.Combine(FilePath, "kept.txt"), "mine");
        }
        else if (name == "pipe in its place")
        {
            // The named pipe is only made on Linux; elsewhere the case ends here without checking
            // anything.
            if (!OperatingSystem.IsLinux())
            {
                return;
            }

            _dir.Fifo("settings.json");
        }
        else if (content is not null)
        {
            File.WriteAllText(FilePath, content);
        }

        var store = SettingsStore.Open(FilePath, _log, _writer);
        var s = store.Current;

        switch (name)
        {
            // Besides the values, a sound file must leave nothing above or below Info in the log.
            // The row has no expected line, so this is the only check on its logging.
            case "valid":
                Assert.Equal(SpeedUnit.MilesPerHour, s.Units);
                Assert.Equal(40, s.MasterVolume);
                Assert.True(s.Fullscreen);
                Assert.Equal(InputBinding.Of(Key.J), s.Bindings.Get(InputAction.Horn, InputDevice.Keyboard, 0));
                Assert.DoesNotContain(_log.Snapshot(), l => l.Level != LogLevel.Info);
                break;
            // One bad value must not spoil the others: each falls back to its own default and is
            // reported exactly once. The bad key name in the horn's first keyboard slot leaves
            // that slot on H.
            case "wrong types":
                Assert.False(s.Fullscreen);
                Assert.Equal(100, s.MasterVolume);
                Assert.Equal(SpeedUnit.KilometresPerHour, s.Units);
                Assert.Equal(InputBinding.Of(Key.H), s.Bindings.Get(InputAction.Horn, InputDevice.Keyboard, 0));
                Assert.Equal(1, Lines("\"MasterVolume\" should be a whole number from 0 to 100, not text; using 100"));
                Assert.Equal(1, Lines("\"Units\" should be one of kmh, mph, not a number; using kmh"));
                Assert.Equal(1, Lines("\"NoSuchKey\" is not a key that can be bound; kept H"));
                break;
            // Numbers of the right type but outside their range go to the nearest limit, not to
            // the default: 250 becomes 100, -3 becomes 0, 12 becomes 30 and 99999 becomes 16384.
            case "out of range":
                Assert.Equal(100, s.MasterVolume);
                Assert.Equal(0, s.SteeringDeadZone);
                Assert.Equal(30, s.FrameCap);
                Assert.Equal(16384, s.WindowWidth);
                break;
            case "unknown keys":
                Assert.Equal(SpeedUnit.MilesPerHour, s.Units);
                break;
            // Reached by the missing file and by every case where the whole file is refused, since
            // no single value can be taken from those.
            default:
                AssertDefaults(s);
                break;
        }

        // The expected text is matched as a part of the line, at exactly the given level, so a
        // message logged at another level fails the test.
        if (level is { } expected)
        {
            Assert.Contains(_log.Snapshot(), l => l.Level == expected && l.Text.Contains(line, StringComparison.Ordinal));
        }

        // Checked before anything is committed, because opening alone must already have kept the
        // bytes, in place or as a copy.
        AssertNothingLost(content);

        // A later change never costs the player what was there: a kept-aside copy stays, and so do unknown keys.
        store.Current.EffectsVolume = 35;
        // Commit is what asks for the write; Flush is needed so that the checks below see the
        // finished file and not the one from before.
        store.Commit();
        _writer.Flush();
        AssertNothingLost(content, afterWrite: true);
        if (name == "unknown keys")
        {
            Assert.Contains("\"FutureOption\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
            // Read through a second store with its own log, so the value has to come from disk and
            // not from the memory of the first store.
            Assert.Equal(35, SettingsStore.Open(FilePath, new Log(), _writer).Current.EffectsVolume);
        }

        if (name == "directory in its place")
        {
            // Moved aside whole, with what it held; the settings are a file again.
            Assert.True(File.Exists(Path.Combine(FilePath + ".corrupt-1", "kept.txt")));
            Assert.Equal(35, SettingsStore.Open(FilePath, new Log(), _writer).Current.EffectsVolume);
        }
    }

    /// <summary>
    /// Files given as raw bytes, because a C# string written out as UTF-8 could not produce them.
    /// 0xFF never occurs in UTF-8, and 0xC0 0xAF is a forbidden two-byte form of a character that
    /// fits in one. The surrogate rows are plain ASCII on disk: there the JSON escape is what
    /// yields half a character. The last row puts a good value before the bad key, to show that it
    /// is not kept on its own.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableFiles => new()
    {
        { "a key that is not UTF-8", [.. "{\""u8, 0xFF, .. "\":1}"u8] },
        { "an overlong slash in a key", [.. "{\""u8, 0xC0, 0xAF, .. "\":1}"u8] },
        { "a lone high surrogate in a key", "{\"\\ud800\":1}"u8.ToArray() },
        { "a lone low surrogate in a key", "{\"\\udc00\":1}"u8.ToArray() },
        { "a text value that is not UTF-8", [.. "{\"Units\":\""u8, 0xFF, .. "\"}"u8] },
        { "a lone surrogate in a text value", "{\"Units\":\"\\ud800\"}"u8.ToArray() },
        { "a known value after an undecodable key", [.. "{\"MasterVolume\":20,\""u8, 0xFF, .. "\":1}"u8] },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void TextThatCannotBeDecoded_KeepsTheFileAside_AndStartsOnTheDefaults(string name, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var setAside = new SetAsideFiles();

        var store = SettingsStore.Open(FilePath, _log, _writer, setAside);

        // In the last case this also proves that the volume of 20, readable before the bad key,
        // was not taken over: every field has to equal its default.
        AssertDefaults(store.Current);
        var aside = FilePath + ".corrupt-1";
        // The copy must match byte for byte. Decoding the text and writing it again would replace
        // the bad bytes and lose what the player had.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains($"kept it as {aside} and using the default settings", StringComparison.Ordinal));
        // A file refused as a whole gives one kind of message, the error; warnings are for single
        // values that were replaced.
        Assert.DoesNotContain(_log.Snapshot(), l => l.Level == LogLevel.Warning);
        // The same event is also handed to the caller's SetAsideFiles, once, with the old path and
        // the path of the copy.
        var kept = Assert.Single(setAside.Snapshot());
        Assert.Equal((SetAsideKind.Settings, FilePath, aside), (kept.Kind, kept.Path, kept.KeptAs));

        // The next start finds a sound file with what the player changed since.
        store.Current.MasterVolume = 30;
        store.Commit();
        // The case name is only the message shown if the flush reports failure.
        Assert.True(_writer.Flush(), name);
        Assert.Equal(30, SettingsStore.Open(FilePath, new Log(), _writer).Current.MasterVolume);
    }

    [Fact]
    public void ReadOnlyFolder_LoadsTheFile_AndAFailedWriteKeepsItAndSaysSoOnce()
    {
        File.WriteAllText(FilePath, """{ "Units": "mph" }""");
        // Taken before the folder is locked, as the reference for the bytes that must survive the
        // failed writes.
        var before = File.ReadAllBytes(FilePath);
        using var readOnly = new ReadOnlyFolder(_dir.Path);
        // The folder may stay writable in spite of the attempt, and then no write would fail, so
        // the test reports that and stops.
        if (!readOnly.Made)
        {
            _output.WriteLine("Skipped: this file system lets every write through.");
            return;
        }

        var store = SettingsStore.Open(FilePath, _log, _writer);
        Assert.Equal(SpeedUnit.MilesPerHour, store.Current.Units);

        // Two separate commits, both bound to fail, so that the count below can tell one message
        // per run from one message per attempt.
        store.Current.MasterVolume = 20;
        store.Commit();
        store.Current.MasterVolume = 30;
        store.Commit();
        _writer.Flush();

        // A failed write does not roll the settings back: the game goes on with the latest value,
        // 30, while the file keeps its old bytes.
        Assert.Equal(30, store.Current.MasterVolume);
        Assert.Equal(1, Lines("Could not write settings file"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void CommandLineValues_LastForTheRun_AndNeverReachTheFile()
    {
        File.WriteAllText(FilePath, """{ "Units": "kmh", "WindowWidth": 1600 }""");
        var store = SettingsStore.Open(FilePath, _log, _writer);
        // Overrides arrive as text under the setting's name, and the second call shows that the
        // case of the name does not matter.
        Assert.True(store.Override("Units", "mph", out _));
        Assert.True(store.Override("windowwidth", "800", out _));
        // An override out of range is refused with a reason, unlike the same kind of value in the
        // file, which is moved to the nearest limit.
        Assert.False(store.Override("MasterVolume", "300", out var error));
        Assert.Contains("0 to 100", error);

        Assert.Equal(SpeedUnit.MilesPerHour, store.Current.Units);
        Assert.Equal(800, store.Current.WindowWidth);

        // Another change writes the file, but with the file's own units and width.
        store.Current.MusicVolume = 10;
        store.Commit();
        _writer.Flush();
        // The override of 800 and the file's 1600 have to be held apart: Current shows the first,
        // while the write must use the second.
        var reopened = SettingsStore.Open(FilePath, new Log(), _writer).Current;
        Assert.Equal(SpeedUnit.KilometresPerHour, reopened.Units);
        Assert.Equal(1600, reopened.WindowWidth);
        Assert.Equal(10, reopened.MusicVolume);

        // What the player then changes by hand is theirs to keep.
        store.Current.WindowWidth = 1920;
        store.Commit();
        _writer.Flush();
        Assert.Equal(1920, SettingsStore.Open(FilePath, new Log(), _writer).Current.WindowWidth);
    }

    [Fact]
    public void EveryValue_SurvivesAWriteAndARead_AndNoTemporaryFileIsLeft()
    {
        var store = SettingsStore.Open(FilePath, _log, _writer);
        var s = store.Current;
        // The values are chosen to differ from the defaults where possible, since a setting left
        // at its default would compare equal even if it were never written. A new setting should
        // get a line here too: the loop below picks it up, but proves little while it has its
        // default.
        s.WindowWidth = 1600;
        s.WindowHeight = 900;
        s.Fullscreen = true;
        s.VSync = false;
        s.FrameCap = 0;
        s.AntiAliasing = AntiAliasing.FourSamples;
        s.MasterVolume = 55;
        s.MusicVolume = 15;
        s.EffectsVolume = 70;
        s.MuteWhenUnfocused = false;
        s.Units = SpeedUnit.MilesPerHour;
        // Takes the last value of the enum, so the test needs no change when a view is added.
        s.DefaultCamera = Enum.GetValues<Roadhaul.Engine.Vehicles.CameraView>()[^1];
        s.ShowGhost = false;
        s.SteeringSensitivity = 80;
        s.SteeringDeadZone = 25;
        // Index 1 is the second slot of the action, and half an axis is a different form of
        // binding from a key, so both have to survive the trip.
        s.Bindings.Rebind(InputAction.LookBack, InputDevice.Gamepad, 1, InputBinding.Negative(Axis.RightStickY));
        s.LastRenderer = RendererKind.Hardware;
        store.Commit();
        Assert.True(_writer.Flush());

        var read = SettingsStore.Open(FilePath, _log, _writer).Current;
        foreach (var field in SettingsFields.All)
        {
            Assert.True(field.Same(s, read), $"{field.Name} came back as {field.Describe(read)}, not {field.Describe(s)}.");
        }

        // The name a leftover temporary file would have beside the settings; after a successful
        // flush it must be gone.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.DoesNotContain(_log.Snapshot(), l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AStartThatChangesNothing_WritesNothing()
    {
        // The text is compared whole afterwards, so even a rewrite with the same meaning but other
        // spacing would be noticed.
        const string handWritten = "{ \"Units\": \"mph\" }";
        File.WriteAllText(FilePath, handWritten);
        var store = SettingsStore.Open(FilePath, _log, _writer);
        // An unknown renderer is nothing worth remembering, so it must not count as a change, and
        // the Commit after it has nothing to write.
        store.RememberRenderer(RendererKind.Unknown);
        store.Commit();
        _writer.Flush();
        Assert.Equal(handWritten, File.ReadAllText(FilePath));

        // Remembering a real renderer writes by itself: only Flush follows, with no Commit.
        store.RememberRenderer(RendererKind.Software);
        _writer.Flush();
        var written = File.ReadAllBytes(FilePath);
        Assert.Contains("\"LastRenderer\": \"software\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // Opening the file the store itself wrote and committing at once must give back the same
        // bytes, or each start would alter the file.
        SettingsStore.Open(FilePath, _log, _writer).Commit();
        _writer.Flush();
        Assert.Equal(written, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Counts log entries of any level that contain the text, which lets tests demand exactly one.
    /// </summary>
    private int Lines(string part) => _log.Snapshot().Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    private static void AssertDefaults(GameSettings s)
    {
        var defaults = new GameSettings();
        foreach (var field in SettingsFields.All)
        {
            Assert.True(field.Same(defaults, s), $"{field.Name} is {field.Describe(s)}, not the default {field.Describe(defaults)}.");
        }
    }

    /// <summary>The bytes the test wrote are still on disk: in settings.json itself or in a kept-aside copy.</summary>
    private void AssertNothingLost(string? content, bool afterWrite = false)
    {
        // With no text there are no bytes to look for; the directory case checks its own contents
        // in the test.
        if (content is null)
        {
            return;
        }

        // File.WriteAllText writes UTF-8 without a byte order mark, and GetBytes adds none either,
        // so the two can be compared directly.
        var bytes = Encoding.UTF8.GetBytes(content);
        var aside = Directory.GetFiles(_dir.Path, "settings.json.corrupt-*");
        if (aside.Length > 0)
        {
            // Once a copy exists the original bytes must be in one of the copies, and
            // settings.json itself is free to change.
            Assert.Contains(aside, f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            return;
        }

        // Without a copy the file was accepted, so opening must leave it untouched. After a commit
        // its bytes are expected to change, and nothing is compared.
        if (!afterWrite)
        {
            Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        }
    }
}
