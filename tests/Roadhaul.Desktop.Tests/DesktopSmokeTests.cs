/*
 * Runs the built game as a child process and judges it from outside, by exit code, error output,
 * log file and saved screenshot. RunGame blocks until the child has ended; the stop-signal test
 * uses StartGame instead, because it must act while the game runs. Tests that open a window go
 * through xvfb-run when it is on the path and otherwise use the present display. The remaining
 * tests expect the game to refuse to start, with exit code 1 for a missing display and 2 for a bad
 * command line.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>Starts the real game window on the render-check scene and checks what it drew and how it quits.</summary>
[Collection("desktop")]
public sealed partial class DesktopSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// A new instance, and so a new folder, serves each test case; the checks that a log file
    /// exists or is absent rely on starting without one.
    /// </summary>
    private readonly TempDirectory _temp = new();

    public DesktopSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [DisplayFact]
    public void Screenshot_ShowsTheRenderCheckScene_UnderAVirtualDisplay()
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        // The test does not create the "shots" folder, and the space in the name checks that the
        // path travels as one argument.
        var png = Path.Combine(_temp.Path, "shots", "render check.png");
        var result = DesktopProcess.RunGame(
            new[] { "--scene", GameScenes.RenderCheck, "--frames", "30", "--screenshot", png, "--data-dir", _temp.Path },
            xvfb);
        _output.WriteLine(result.StdErr);

        Assert.Equal(0, result.ExitCode);
        var saved = ScreenshotLine().Match(result.StdErr);
        Assert.True(saved.Success, "No 'Screenshot saved' line in:\n" + result.StdErr);
        Assert.Equal(Path.GetFullPath(png), saved.Groups["path"].Value);
        var colours = int.Parse(saved.Groups["n"].Value, CultureInfo.InvariantCulture);

        // Sky, fog, shaded shapes and smooth text give thousands; a blank or unlit frame only a handful.
        Assert.True(colours > 1000, $"Only {colours} colours in the screenshot.");

        var bytes = File.ReadAllBytes(png);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "Not a PNG file.");
        // After the 8 signature bytes come the header chunk's 4-byte length and 4-byte type, so
        // the width lies at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.True(File.Exists(Path.Combine(_temp.Path, "roadhaul.log")), "No log file beside the save.");

        // Without a sound card the sound system's probe stays quiet and the game says so in one line.
        Assert.DoesNotContain("ALSA lib", result.StdErr, StringComparison.Ordinal);
        // Zero is allowed for machines that have a sound card; more than one line would mean the
        // message repeats.
        Assert.InRange(Regex.Count(result.StdErr, "no audio device; running silent"), 0, 1);
    }

    [DisplayFact]
    public void StopSignal_EndsTheGameInOrder_WithAClosingLogLine()
    {
        // Finding the process reads /proc and the stop is a SIGTERM, so on other systems the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var log = Path.Combine(_temp.Path, "roadhaul.log");
        // No --frames is given, so the signal, not a frame limit, has to end the game.
        using var game = DesktopProcess.StartGame(
            new[] { "--scene", GameScenes.RenderCheck, "--data-dir", _temp.Path, "--no-msaa" },
            DesktopProcess.FindOnPath("xvfb-run"));
        // Reading starts at once, because a child blocks when its error pipe fills up and nobody
        // empties it.
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The signal must wait until the scene is loaded, or it would test an interrupted
            // start instead of an orderly close.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene 'renderCheck' loaded.", StringComparison.Ordinal), TimeSpan.FromMinutes(2)), "The game did not start.");
            // The started process may be the xvfb-run wrapper, so the game itself is looked up by
            // the data folder, which stands as a whole argument on its command line.
            var pid = DesktopProcess.FindProcess(_temp.Path) ?? throw new InvalidOperationException("The game process was not found.");
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "The game did not stop.");
        }
        finally
        {
            // Reached with the game still running only when a step above failed; killing the whole
            // tree takes the game down along with its wrapper.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        // Result blocks until the error stream closes, so it is read only after the process has
        // ended.
        _output.WriteLine(stderr.Result);
        Assert.Equal(0, game.ExitCode);
        var text = File.ReadAllText(log);
        Assert.Contains("Stop requested by the system (SIGTERM); saving and closing.", text, StringComparison.Ordinal);
        Assert.Contains("Closed after", text, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData(null, "xvfb-run -a")]
    [InlineData(":4999", "cannot open a window on display ':4999'")]
    public void Start_PrintsOneLineOfAdviceAndFails_WithoutAReachableDisplay(string? display, string expected)
    {
        var result = DesktopProcess.RunGame(
            new[] { "--scene", GameScenes.RenderCheck, "--data-dir", _temp.Path },
            environment: env =>
            {
                // Both variables go, so that a developer's own desktop session cannot supply a
                // window; the second case then names a display that cannot be reached.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
                if (display is not null)
                {
                    env["DISPLAY"] = display;
                }
            });

        // Exit code 1 with advice, not the window library's crash (139).
        Assert.Equal(1, result.ExitCode);
        // Blank lines are dropped first, so exactly one line with text may remain; a stack trace
        // or a library message beside the advice fails here.
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(expected, line);
        Assert.Contains("xvfb-run -a", line);
        Assert.False(File.Exists(Path.Combine(_temp.Path, "roadhaul.log")), "Nothing should be set up before the display check.");
    }

    [Theory]
    [InlineData("--scene nowhere", "the scenes are: ")]
    [InlineData("--scene nowhere", GameScenes.RenderCheck)]
    [InlineData("--width wide", "--width needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--screenshot x.png", "--screenshot needs --frames")]
    [InlineData("--teleport", "Unknown option '--teleport'")]
    public void BadCommandLine_ExitsWithTwoAndSaysWhy(string args, string expected)
    {
        // Checked before the display, so these need no X server.
        var result = DesktopProcess.RunGame(args.Split(' '), environment: env => env.Remove("DISPLAY"));

        // Code 2 keeps a bad command line apart from the 1 given for a missing display, which this
        // run lacks too.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.StdErr);
    }

    /// <summary>
    /// The path group may contain spaces, and the count is taken from the closing bracket:
    /// "Screenshot saved: /a/render check.png (5321 colours)" gives "/a/render check.png" and 5321.
    /// </summary>
    [GeneratedRegex(@"Screenshot saved: (?<path>.+) \((?<n>\d+) colours\)")]
    private static partial Regex ScreenshotLine();
}
