/*
 * Tests what a crash report contains, what is scrubbed from it and how it is announced.
 * PathScrubber is tried alone on single texts, then through Compose, which builds the report text
 * from an error and a log snapshot. Write puts a report into the data folder, and the static
 * TakePending reads a marker file there, so that a later start hears of the report once. Tests
 * that touch the disk share a temporary folder that lives as long as the test class instance.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Diagnostics;

/// <summary>A crash report says what the game was doing and nothing about the machine beyond it, and is told about once.</summary>
public sealed class CrashReporterTests : IDisposable
{
    private const string Home = "/home/alice";
    /// <summary>
    /// Lies inside Home, so a path here could match both folders, and the data folder's rule has to
    /// win.
    /// </summary>
    private const string Data = "/home/alice/.local/share/Roadhaul";

    /// <summary>
    /// xUnit makes a new instance for every test case, so each one gets its own folder, created in
    /// the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadhaul-crash-" + Guid.NewGuid().ToString("N"));

    public CrashReporterTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row is a text and its scrubbed form. The row with "2" after the data folder shows that
    /// a match must end at a whole folder name: a sibling that merely begins the same way is
    /// shortened like any other path.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        // What is in the data folder keeps its names; the folder's own place does not show.
        { $"Saved {Data}/save.json.", "Saved <data folder>/save.json." },
        { $"Ghost {Data}/ghosts/mission-3.ghost skipped", "Ghost <data folder>/ghosts/mission-3.ghost skipped" },
        { $"Data folder: {Data}", "Data folder: <data folder>" },
        // Anything else keeps only its last part.
        { $"Font {Home}/fonts/My Sans.ttf missing", "Font …/My Sans.ttf missing" },
        { "   at Roadhaul.Game.X.Update() in /build/agent/src/Roadhaul.Game/X.cs:line 12", "   at Roadhaul.Game.X.Update() in …/X.cs:line 12" },
        { @"at Y() in C:\Users\alice\src\Y.cs:line 3", @"at Y() in …\Y.cs:line 3" },
        { "could not load /usr/lib/x86_64-linux-gnu/libGL.so.1", "could not load …/libGL.so.1" },
        { $"{Data}2/save.json", "…/save.json" },
        // Not paths: left as they are.
        { "Speed 88 km/h, 1280 x 720, and/or https://roadhaul.example/privacy", "Speed 88 km/h, 1280 x 720, and/or https://roadhaul.example/privacy" },
        { "Scene 'level' loaded.", "Scene 'level' loaded." },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Scrub_KeepsTheDataFoldersNames_AndOnlyTheLastPartOfOtherPaths(string text, string expected) =>
        Assert.Equal(expected, new PathScrubber(Data, Home).Scrub(text));

    [Fact]
    public void Compose_HoldsVersionSystemRendererStackAndTheLastLogLines_Scrubbed()
    {
        var log = new Log();
        // Lines are numbered 0 to 249 and the report keeps the last 200, so 50 is the first one
        // kept and 49 the last one dropped.
        for (var i = 0; i < 250; i++)
        {
            log.Info($"line {i} in {Data}/roadhaul.log");
        }

        var reporter = new CrashReporter(Data, log, TimeProvider.System, Home, () => "llvmpipe (LLVM 15.0.6, 256 bits)");
        var error = Thrown(new InvalidOperationException($"Could not read {Home}/secret/notes.txt"));

        var text = reporter.Compose(error, log.Snapshot(), new DateTimeOffset(2027, 1, 4, 11, 2, 3, TimeSpan.Zero));

        Assert.StartsWith("Roadhaul crash report\n", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains($"Version: {GameVersion.Number}", text, StringComparison.Ordinal);
        Assert.Contains("Time: 2027-01-04T11:02:03+00:00", text, StringComparison.Ordinal);
        Assert.Contains("OS: ", text, StringComparison.Ordinal);
        Assert.Contains("Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: Could not read …/notes.txt", text, StringComparison.Ordinal);
        Assert.Contains($"at {typeof(CrashReporterTests).FullName}.{nameof(Thrown)}", text, StringComparison.Ordinal);
        Assert.Contains("Last 200 log lines:", text, StringComparison.Ordinal);
        Assert.DoesNotContain("info: line 49 ", text, StringComparison.Ordinal);
        Assert.Contains("info: line 50 in <data folder>/roadhaul.log", text, StringComparison.Ordinal);
        Assert.Contains("info: line 249 in <data folder>/roadhaul.log", text, StringComparison.Ordinal);
        Assert.DoesNotContain(Home, text, StringComparison.Ordinal);
        // Stack frames can carry source paths from the build when symbols are present, so this
        // covers paths that come from the trace rather than from a message.
        Assert.DoesNotContain(Repository.Root(), text, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_LeavesOneReport_ThatTheNextStartIsToldAboutOnce()
    {
        var log = new Log();
        var reporter = new CrashReporter(_dir, log, TimeProvider.System, Home, () => null);

        var path = reporter.Write(new InvalidOperationException("first"));
        // A reporter writes only its first crash; a further one gives null and leaves the first
        // report as it was.
        var second = reporter.Write(new InvalidOperationException("second"));

        Assert.NotNull(path);
        Assert.Null(second);
        Assert.Equal(_dir, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(path));
        var report = File.ReadAllText(path!);
        Assert.Contains("first", report, StringComparison.Ordinal);
        // The renderer is asked for through a delegate, and its null answer becomes this fixed
        // text instead of an empty field.
        Assert.Contains("Renderer: not known (no window yet)", report, StringComparison.Ordinal);
        Assert.Equal(path, CrashReporter.TakePending(_dir, log));
        // The first call used up the marker, so the second finds nothing, although the report file
        // is still there.
        Assert.Null(CrashReporter.TakePending(_dir, log));
        Assert.True(File.Exists(path), "The report itself stays for the player.");
    }

    /// <summary>
    /// Three ways for a marker to be refused: a path that leads out of the folder, a file that
    /// exists but is not named like a report, and a proper report name with no file behind it.
    /// </summary>
    [Theory]
    [InlineData("../elsewhere.txt")]
    [InlineData("save.json")]
    [InlineData("crash-20270104-110203.txt")]
    public void TakePending_TellsOfNothing_WhenTheMarkerNamesNoReportHere(string named)
    {
        // The file has to exist, so that the save.json case is refused for its name and not
        // because nothing is there.
        File.WriteAllText(Path.Combine(_dir, "save.json"), "{}");
        File.WriteAllText(Path.Combine(_dir, CrashReporter.PendingFileName), named);

        Assert.Null(CrashReporter.TakePending(_dir, new Log()));
        Assert.False(File.Exists(Path.Combine(_dir, CrashReporter.PendingFileName)), "A marker that names nothing is removed too.");
    }

    /// <summary>
    /// An exception gets its stack trace only when it is thrown, so throwing and catching it here
    /// gives the report a frame with a known method name.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }

}
