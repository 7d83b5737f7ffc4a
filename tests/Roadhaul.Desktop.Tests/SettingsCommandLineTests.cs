/*
 * Runs the real game as a separate process and judges its command line by exit code, printed text,
 * screenshot and the settings file left behind. The help and bad-value tests run with DISPLAY
 * removed, so they need no window; the last test draws frames and needs xvfb-run or a display.
 * Each case works with its own temporary folder.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>The command line's settings: listed by --help and the README alike, checked up front, and never written to settings.json.</summary>
[Collection("desktop")]
public sealed partial class SettingsCommandLineTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempDirectory _temp = new();

    public SettingsCommandLineTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Help_ListsEveryOption_TheReadmeListsTheSame()
    {
        var help = DesktopProcess.RunGame(["--help"], environment: env => env.Remove("DISPLAY"));
        Assert.Equal(0, help.ExitCode);
        var readme = File.ReadAllText(Path.Combine(Repository.Root(), "README.md"));
        // Both headings must stay in the README: a missing one makes IndexOf return -1, and the
        // slice throws.
        var section = readme[readme.IndexOf("### Options", StringComparison.Ordinal)..readme.IndexOf("## Controls", StringComparison.Ordinal)];
        // Only table rows count, so an option named just in the prose does not pass as listed.
        var table = string.Join('\n', section.Split('\n').Where(l => l.StartsWith('|')));

        var inHelp = Options(help.StdOut);
        var inReadme = Options(table);
        // Guards the comparison below, which two empty sets would also pass.
        Assert.Contains("--set", inHelp);
        Assert.Equal(inReadme.Order(), inHelp.Order());
    }

    [Theory]
    [InlineData("--aa blurry", "AntiAliasing needs one of Auto, Off, 4x")]
    [InlineData("--shadows murky", "Shadows needs one of Auto, Off, Low, High")]
    [InlineData("--effects lots", "Effects needs one of Auto, Off, Low, High")]
    [InlineData("--fps-cap 5", "FrameCap needs 0 (no cap) or a whole number from 30 to 1000")]
    [InlineData("--set Turbo=1", "there is no setting named 'Turbo'; the settings are: WindowWidth")]
    [InlineData("--set ShowGhost=maybe", "ShowGhost needs on or off")]
    [InlineData("--traffic heavy", "Traffic needs one of off, low, normal")]
    [InlineData("--set Bindings=x", "not on the command line")]
    [InlineData("--width 100", "--width needs a whole number from 480 to 16384")]
    public void ABadSettingOnTheCommandLine_ExitsWithTwoAndSaysWhy(string args, string expected)
    {
        // Splitting on spaces turns "--set Turbo=1" into two arguments, so a value in the table
        // above cannot itself hold a space.
        var result = DesktopProcess.RunGame(args.Split(' '), environment: env => env.Remove("DISPLAY"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.StdErr);
    }

    [Fact]
    public void CommandLineSettings_ShapeTheRun_AndLeaveTheFileAsItWas()
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        if (xvfb is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY and no xvfb-run (Debian: apt-get install -y xvfb).");
            return;
        }

        var file = Path.Combine(Dir, "settings.json");
        // Size and units differ from those passed below (1280 x 720 against 800 x 600, kmh against
        // mph), so writing the run's settings back would change the file.
        File.WriteAllText(file, """
            {
              "WindowWidth": 1280,
              "WindowHeight": 720,
              "Units": "kmh",
              "MasterVolume": 60,
              "LastRenderer": "software"
            }
            """);
        // Compared as bytes, so even a rewrite with the same values but other spacing would fail.
        var before = File.ReadAllBytes(file);
        var png = Path.Combine(Dir, "small.png");
        var result = DesktopProcess.RunGame(
            ["--scene", GameScenes.RenderCheck, "--frames", "5", "--screenshot", png, "--data-dir", Dir, "--width", "800", "--height", "600", "--units", "mph", "--mute", "--aa", "off"],
            xvfb);
        _output.WriteLine(result.StdErr);

        Assert.Equal(0, result.ExitCode);
        var bytes = File.ReadAllBytes(png);
        // A PNG has 8 bytes of signature, then 4 of chunk length and 4 of chunk type, which puts
        // the big-endian width at byte 16 and the height at 20.
        Assert.Equal(800, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(600, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Contains("edge smoothing off", result.StdErr);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    private static HashSet<string> Options(string text) =>
        OptionName().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Needs a letter right after the two dashes, so a table's "|---|" rule gives no match. The
    /// lookbehind stops a match from starting inside a word or a longer run of dashes.
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
