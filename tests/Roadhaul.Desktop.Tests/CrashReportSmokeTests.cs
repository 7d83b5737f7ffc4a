/*
 * Makes the built game fail in a child process, then checks its exit code, the report it leaves
 * and what later starts print. The runs of one test share a temporary data folder, so their order
 * matters: the crash writes the report, the first menu start must mention it and the second must
 * not. The version test instead compares the printed version with the label of a menu opened
 * inside the test process.
 */
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.Frontend;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>
/// The real game made to fail on purpose (the developer builds' test switch) leaves its crash report, and the next
/// start tells the player once; the version option prints the version the menu shows.
/// </summary>
[Collection("desktop")]
public sealed class CrashReportSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit makes a new instance for each case, so the "frame" and "thread" cases get separate
    /// folders and each can expect a single report.
    /// </summary>
    private readonly TempDirectory _temp = new();

    public CrashReportSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [DisplayTheory]
    [InlineData("frame", "Forced failure for the crash report test.")]
    [InlineData("thread", "Forced failure on a worker thread for the crash report test.")]
    public void ForcedFailure_WritesAScrubbedReport_AndTheNextStartTellsOfItOnce(string where, string message)
    {
        // Null when xvfb-run is not installed; the game then starts directly on the display that
        // is present.
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        // The switch is set in this child's environment only, so the menu starts further down run
        // without the forced failure.
        var crashed = DesktopProcess.RunGame(
            new[] { "--scene", GameScenes.StartMenu, "--frames", "600", "--data-dir", _temp.Path },
            xvfb,
            env => env[CrashTestHook.Variable] = where);
        _output.WriteLine(crashed.StdErr);

        Assert.NotEqual(0, crashed.ExitCode);
        // Fails on no report as well as on several, and returns the full path that the notice
        // below has to name.
        var report = Assert.Single(Directory.GetFiles(_temp.Path, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {GameVersion.Number}", text, StringComparison.Ordinal);
        Assert.Contains("OS: ", text, StringComparison.Ordinal);
        Assert.Matches(@"Renderer: \w", text);
        // The pattern above would also accept "not known", so that value is ruled out separately.
        Assert.DoesNotContain("Renderer: not known", text, StringComparison.Ordinal);
        Assert.Contains($"System.InvalidOperationException: {message}", text, StringComparison.Ordinal);
        Assert.Contains("   at ", text, StringComparison.Ordinal);
        // Proves that the log line is in the report with its path replaced; the absence checks
        // below would pass on a report without any log.
        Assert.Contains("info: Data folder: <data folder>", text, StringComparison.Ordinal);
        Assert.Contains($"info: {GameVersion.Title} on ", text, StringComparison.Ordinal);

        // Nothing of the machine: not the data folder's place, not the build's folders, not the user's home.
        Assert.DoesNotContain(_temp.Path, text, StringComparison.Ordinal);
        Assert.DoesNotContain(Repository.Root(), text, StringComparison.Ordinal);
        // Trimming and adding the slash gives one form: "/tmp" and "/tmp/" both become "/tmp/".
        Assert.DoesNotContain(Path.GetTempPath().TrimEnd('/') + "/", text, StringComparison.Ordinal);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.DoesNotContain(home + "/", text, StringComparison.Ordinal);

        var notice = $"The last run stopped unexpectedly; its report is {report}";
        var next = Menu(xvfb);
        Assert.Contains(notice, next, StringComparison.Ordinal);
        Assert.Contains("Notice shown in the main menu: The game stopped unexpectedly last time.", next, StringComparison.Ordinal);
        // The shorter text is common to the log line and the menu notice, so this rules out both
        // at once.
        var after = Menu(xvfb);
        Assert.DoesNotContain("stopped unexpectedly", after, StringComparison.Ordinal);
        Assert.True(File.Exists(report), "The report stays for the player to send.");
    }

    [Fact]
    public void VersionOption_PrintsTheVersionTheMainMenuShows()
    {
        // Needs no display: it answers before any window.
        var result = DesktopProcess.RunGame(new[] { "--version" }, environment: env => env.Remove("DISPLAY"));
        using var game = new FrontEndFixture();
        var corner = game.Open(GameScenes.StartMenu).Text("versionLabel");

        Assert.Equal(0, result.ExitCode);
        Assert.Matches(@"^v\d+\.\d+\.\d+$", corner);
        // Cuts the leading "v", which the pattern above has confirmed: "v1.2.3" must match the
        // output "Roadhaul 1.2.3".
        Assert.Equal($"Roadhaul {corner[1..]}", result.StdOut.Trim());
    }

    /// <summary>
    /// Starts the menu for three frames on the same data folder, requires a normal exit and returns
    /// the error output, where the notices are looked for.
    /// </summary>
    private string Menu(string? xvfb)
    {
        var run = DesktopProcess.RunGame(new[] { "--scene", GameScenes.StartMenu, "--frames", "3", "--data-dir", _temp.Path }, xvfb);
        _output.WriteLine(run.StdErr);
        Assert.Equal(0, run.ExitCode);
        return run.StdErr;
    }
}
