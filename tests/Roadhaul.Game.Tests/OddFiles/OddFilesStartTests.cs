using System.Numerics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Settings;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.Support;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.OddFiles;

/// <summary>
/// Odd files in every place the game reads or writes (the save, the settings, a ghost, the ghost's temporary file,
/// the remote configuration document, the log and the note of the last crash report), one kind of odd file all over a
/// data folder at a time: a start,
/// a mission's accept and its new best each complete within a bound, say what they set aside, and leave every file
/// of the player's where it can be found. Each folder is played in a child process (<see cref="OddFilesChild"/>),
/// all of them side by side, since the fault this guards against is a hang or a read that never ends.
/// </summary>
public sealed class OddFilesStartTests : IClassFixture<OddFilesStartTests.Folders>
{
    private const string Pipe = "a pipe";
    private const string Zero = "a link to /dev/zero";
    private const string Random = "a link to /dev/urandom";
    private const string Folder = "a folder";
    private const string Sparse = "a 3 GiB sparse file";
    private const string Elsewhere = "a link elsewhere";

    private const int PlantedGhostTime = 99_000;
    private const string Precious = "precious.txt";
    private const int ElsewhereCash = 777;

    // A start with every file odd takes about three seconds; a minute is only reached by one that hangs.
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(1);

    private static readonly string[] Kinds = [Pipe, Zero, Random, Folder, Sparse, Elsewhere];

    private readonly Folders _folders;

    public OddFilesStartTests(Folders folders)
    {
        _folders = folders;
    }

    public static TheoryData<string> OddKinds() => new(Kinds);

    [LinuxTheory]
    [MemberData(nameof(OddKinds))]
    public async Task Start_Accept_AndNewBest_CompleteWithinABound_AndSayWhatTheySetAside(string kind)
    {
        var played = (await _folders.Runs)[kind];
        var run = played.Result;
        var dir = played.Folder.Path;
        var output = run.StdOut;
        Assert.True(run.Finished, $"{kind}: still running after {Bound}, last step {LastStep(output)}\n{output}");
        Assert.True(run.ExitCode == 0 && output.Contains(OddFilesChild.Done, StringComparison.Ordinal), $"{kind}: exit {run.ExitCode}\n{output}\n{run.StdErr}");
        Assert.Contains("new best: True", output, StringComparison.Ordinal);
        Assert.Contains("flushed: True", output, StringComparison.Ordinal);
        Assert.Contains(OddFilesChild.GhostPrefix + (kind == Elsewhere), output, StringComparison.Ordinal);

        // Everything set aside is on the list for the HUD, is said in the log, and is still there under its new name.
        var setAside = SetAside(output);
        var expected = ExpectedSetAside(kind, dir);
        Assert.Equal(expected.Order(), setAside.Select(s => $"{s.Kind} {s.Path}").Order());
        foreach (var s in setAside)
        {
            Assert.Equal(s.Path + AtomicFile.CorruptSuffix + "1", s.KeptAs);
            Assert.True(File.Exists(s.KeptAs) || Directory.Exists(s.KeptAs) || FileKinds.IsLink(s.KeptAs!), $"{kind}: {s.KeptAs} is gone");
            Assert.Contains(output.Split('\n'), l => (l.StartsWith("error: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal)) && l.Contains(s.KeptAs!, StringComparison.Ordinal));
        }

        // The new best's ghost, the changed setting and the save are on disk, through a link where there was one.
        var ghost = Path.Combine(dir, GhostLibrary.FolderName, "mission-0.ghost");
        Assert.True(GhostFile.TryDecode(File.ReadAllBytes(ghost), out var best, out var why), $"{kind}: {why}");
        Assert.NotEqual(PlantedGhostTime, best!.TimeMilliseconds);
        Assert.True(kind == Elsewhere || !(File.Exists(ghost + AtomicFile.TempSuffix) || FileKinds.IsLink(ghost + AtomicFile.TempSuffix)), $"{kind}: the ghost's temporary file is left");
        Assert.Equal(OddFilesChild.MasterVolume, SettingsStore.Open(Path.Combine(dir, DataPaths.SettingsFileName), new Log(), new SaveWriter()).Current.MasterVolume);
        Assert.NotEqual(0, new KeyValueStore(Path.Combine(dir, DataPaths.SaveFileName), new Log()).GetInt(MissionRecords.BestTimeKeys[0]));

        // The crash report's note is the game's own: an odd one goes, a folder stays, with a line either way.
        var note = Path.Combine(dir, CrashReporter.PendingFileName);
        Assert.True(kind == Folder ? Directory.Exists(note) : !File.Exists(note) && !FileKinds.IsLink(note), $"{kind}: the crash report's note");
        Assert.True(kind == Elsewhere || output.Contains("The note of the last crash report", StringComparison.Ordinal), $"{kind}: nothing said of the crash report's note");

        var log = Path.Combine(dir, DataPaths.LogFileName);
        switch (kind)
        {
            case Elsewhere:
                var there = Path.Combine(played.Elsewhere.Path, "ghosts");
                Assert.True(FileKinds.IsLink(ghost) && FileKinds.IsLink(Path.Combine(dir, DataPaths.SettingsFileName)) && FileKinds.IsLink(Path.Combine(dir, DataPaths.SaveFileName)));
                Assert.Equal("precious", File.ReadAllText(played.Elsewhere.File(Precious)));
                Assert.Equal(best.TimeMilliseconds, Decode(Path.Combine(there, "mission-0.ghost")).TimeMilliseconds);
                Assert.False(File.Exists(Path.Combine(there, "mission-0.ghost.tmp")));
                Assert.True(new KeyValueStore(Path.Combine(played.Elsewhere.Path, DataPaths.SaveFileName), new Log()).GetInt("playerCash") > ElsewhereCash, "the save behind the link was not read and written");
                Assert.Equal(SpeedUnit.MilesPerHour, SettingsStore.Open(Path.Combine(played.Elsewhere.Path, DataPaths.SettingsFileName), new Log(), new SaveWriter()).Current.Units);
                Assert.StartsWith("earlier line\n", File.ReadAllText(Path.Combine(played.Elsewhere.Path, DataPaths.LogFileName)), StringComparison.Ordinal);
                Assert.DoesNotContain("unusable", output, StringComparison.Ordinal);
                break;
            case Sparse:
                Assert.Equal(3L << 30, new FileInfo(log + FileLogSink.PreviousSuffix).Length);
                Assert.Contains("Data folder:", File.ReadAllText(log), StringComparison.Ordinal);
                Assert.Contains($"is unusable: it is {3L << 30} bytes", output, StringComparison.Ordinal);
                break;
            default:
                Assert.Contains($"The log file {log} could not be opened (it is not a regular file)", output, StringComparison.Ordinal);
                Assert.Contains("Remote config server document created with its starting values", output, StringComparison.Ordinal);
                break;
        }
    }

    private static IEnumerable<string> ExpectedSetAside(string kind, string dir)
    {
        var ghost = Path.Combine(dir, GhostLibrary.FolderName, "mission-0.ghost");
        return kind switch
        {
            Elsewhere => [],
            Sparse => [$"Save {Path.Combine(dir, DataPaths.SaveFileName)}", $"Settings {Path.Combine(dir, DataPaths.SettingsFileName)}", $"Ghost {ghost}"],
            _ =>
            [
                $"Save {Path.Combine(dir, DataPaths.SaveFileName)}",
                $"Settings {Path.Combine(dir, DataPaths.SettingsFileName)}",
                $"Ghost {ghost}",
                $"RemoteConfig {Path.Combine(dir, "remote-config.json")}",
                .. kind == Folder ? [$"Ghost {ghost}{AtomicFile.TempSuffix}"] : Array.Empty<string>(),
            ],
        };
    }


    /// <summary>A data folder with <paramref name="kind"/> at each of the six names.</summary>
    private static Played Plant(string kind)
    {
        var folder = new TempDirectory();
        var elsewhere = new TempDirectory();
        Directory.CreateDirectory(folder.File(GhostLibrary.FolderName));
        Directory.CreateDirectory(elsewhere.File(GhostLibrary.FolderName));
        var names = new (string Name, byte[] Elsewhere)[]
        {
            (DataPaths.SaveFileName, """{ "playerCash": 777 }"""u8.ToArray()),
            (DataPaths.SettingsFileName, """{ "Units": "mph" }"""u8.ToArray()),
            (Path.Combine(GhostLibrary.FolderName, "mission-0.ghost"), GhostFile.Encode(PlantedGhost())),
            (Path.Combine(GhostLibrary.FolderName, "mission-0.ghost.tmp"), "precious"u8.ToArray()),
            ("remote-config.json", System.Text.Encoding.UTF8.GetBytes(ServerDocuments.Make())),
            (DataPaths.LogFileName, "earlier line\n"u8.ToArray()),
            (CrashReporter.PendingFileName, "crash-20310506-070809.txt"u8.ToArray()),
        };
        foreach (var (name, contents) in names)
        {
            var path = folder.File(name);
            switch (kind)
            {
                case Pipe:
                    folder.Fifo(name);
                    break;
                case Zero:
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case Random:
                    File.CreateSymbolicLink(path, "/dev/urandom");
                    break;
                case Folder:
                    Directory.CreateDirectory(path);
                    File.WriteAllText(Path.Combine(path, "kept.txt"), "mine");
                    break;
                case Sparse:
                    using (var big = File.Create(path))
                    {
                        big.SetLength(3L << 30);
                    }

                    break;
                default:
                    // The temporary file's target lies apart: the ghost's own temporary name is beside its target.
                    var target = elsewhere.File(name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) ? Precious : name);
                    File.WriteAllBytes(target, contents);
                    File.CreateSymbolicLink(path, target);
                    break;
            }
        }

        return new Played(folder, elsewhere, null!);
    }

    private static GhostRun PlantedGhost()
    {
        var start = new Vector3(0f, 2f, 0f);
        var recorder = new GhostRecorder();
        recorder.Begin(start, Quaternion.Identity);
        recorder.Record(1f, start + Vector3.UnitX, Quaternion.Identity);
        return recorder.ToRun(0, PlantedGhostTime, truck: 1);
    }

    private static GhostRun Decode(string path) =>
        GhostFile.TryDecode(File.ReadAllBytes(path), out var run, out var why) ? run! : throw new InvalidOperationException(why);

    private static List<SetAsideFile> SetAside(string output)
    {
        var files = new List<SetAsideFile>();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(OddFilesChild.SetAsidePrefix, StringComparison.Ordinal))
            {
                var f = line.TrimEnd('\r').Split('\t');
                files.Add(new SetAsideFile(Enum.Parse<SetAsideKind>(f[1]), f[2], f[3].Length == 0 ? null : f[3], f[4]));
            }
        }

        return files;
    }

    private static string LastStep(string output) =>
        output.Split('\n').LastOrDefault(l => l.StartsWith(OddFilesChild.StepPrefix, StringComparison.Ordinal)) ?? "none";

    internal sealed record Played(TempDirectory Folder, TempDirectory Elsewhere, ChildProcess.Result Result);

    /// <summary>The six data folders, played once for the whole table, side by side, and removed afterwards.</summary>
    public sealed class Folders : IAsyncLifetime
    {
        private Dictionary<string, Played> _played = new();

        internal Task<Dictionary<string, Played>> Runs { get; private set; } = null!;

        public Task InitializeAsync()
        {
            if (OperatingSystem.IsLinux())
            {
                Runs = PlayAll();
            }

            return Task.CompletedTask;
        }

        public Task DisposeAsync()
        {
            foreach (var played in _played.Values)
            {
                played.Folder.Dispose();
                played.Elsewhere.Dispose();
            }

            return Task.CompletedTask;
        }

        private async Task<Dictionary<string, Played>> PlayAll()
        {
            var folders = Kinds.ToDictionary(k => k, Plant);
            _played = folders;
            var runs = folders.ToDictionary(f => f.Key, f => ChildProcess.RunAsync(Bound, OddFilesChild.Name, f.Value.Folder.Path));
            await Task.WhenAll(runs.Values);
            _played = folders.ToDictionary(f => f.Key, f => f.Value with { Result = runs[f.Key].Result });
            return _played;
        }
    }
}
