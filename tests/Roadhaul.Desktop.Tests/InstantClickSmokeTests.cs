using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>
/// The real window clicked as a touchpad's tap clicks: xdotool's click presses and lets go at once, so both reach the
/// window within one frame. The game must take it all the same.
/// </summary>
[Collection("desktop")]
public sealed class InstantClickSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempDirectory _temp = new();

    public InstantClickSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [InstantClickFact]
    public void AClickPressedAndLetGoAtOnce_OpensTheGarage()
    {
        var log = Path.Combine(_temp.Path, "game.log");
        var data = Path.Combine(_temp.Path, "data");

        // The main menu's GARAGE button, at 1280 x 720 with the ad banner over the top.
        var script = $$"""
            '{{Repository.Dotnet()}}' '{{DesktopProcess.GameDll()}}' --scene startMenu --data-dir '{{data}}' --width 1280 --height 720 >'{{log}}' 2>&1 &
            game=$!
            for _ in $(seq 600); do grep -q "First frame of scene 'startMenu' drawn" '{{log}}' && break; sleep 0.1; done
            sleep 1.5
            window=$(xdotool search --onlyvisible --pid $game 2>/dev/null | head -1)
            [ -z "$window" ] && window=$(xdotool search --onlyvisible --name . | head -1)
            xdotool mousemove --window "$window" 200 430 click 1
            for _ in $(seq 100); do grep -q "Scene 'showroom' loaded" '{{log}}' && break; sleep 0.1; done
            kill $game; wait $game
            """;
        var run = DesktopProcess.RunScript(DesktopProcess.FindOnPath("xvfb-run")!, script);
        var printed = File.ReadAllText(log);
        _output.WriteLine(printed);
        _output.WriteLine(run.StdErr);

        Assert.Contains("Mouse clicks are taken from the window's events.", printed, StringComparison.Ordinal);
        Assert.Contains("Scene 'showroom' loaded.", printed, StringComparison.Ordinal);
    }
}
