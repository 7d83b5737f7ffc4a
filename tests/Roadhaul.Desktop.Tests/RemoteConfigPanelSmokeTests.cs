using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>The real game window on the remote configuration panel, its server document in the data folder.</summary>
[Collection("desktop")]
public sealed class RemoteConfigPanelSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempDirectory _dir = new();

    public RemoteConfigPanelSmokeTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Panel_ReadsTheServerDocumentInTheDataFolder()
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        if (xvfb is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY and no xvfb-run (Debian: apt-get install -y xvfb).");
            return;
        }

        // Only this folder's document says the dependencies are missing, so the line proves the game read it.
        ServerDocuments.Write(_dir.File(RemoteConfigServer.FileName), ServerDocuments.Make(dependencyStatus: 3));

        var result = DesktopProcess.RunGame(["--scene", GameScenes.RemoteConfig, "--frames", "60", "--data-dir", _dir.Path], xvfb);
        _output.WriteLine(result.StdErr);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("error: Could not resolve all remote configuration dependencies: Missing", result.StdErr, StringComparison.Ordinal);
    }
}
