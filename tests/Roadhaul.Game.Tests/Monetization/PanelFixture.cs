using Roadhaul.Engine.Input;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>
/// The remote configuration panel's scene on a headless host, its server document in a fresh temp folder and a
/// manual clock, started and waited for until its dependency check has reported.
/// </summary>
public sealed class PanelFixture : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _dir = new();

    public PanelFixture(string? document = null, int width = 1920, int height = 1080)
    {
        if (document is not null)
        {
            ServerDocuments.Write(DocumentPath, document);
        }

        Host = new GameHost(GameScenes.CreateRegistry(), width: width, height: height);
        Service = new RemoteConfigService(new RemoteConfigServer(DocumentPath, Host.Log), Host.Log, Clock);
        Host.Runtime.RemoteConfig = Service;
        Host.Boot(GameScenes.RemoteConfig);
        Host.RunFrames(1);
        Panel = Host.Get(RemoteConfigScene.PanelName).GetComponent<RemoteConfigHandler>()!;
        Assert.True(Panel.DependencyCheck!.Wait(Patience), "the dependency check finished");
        Host.RunFrames(1);
    }

    public GameHost Host { get; }

    public RemoteConfigService Service { get; }

    public ManualClock Clock { get; } = new();

    public RemoteConfigHandler Panel { get; }

    public string DocumentPath => _dir.File(RemoteConfigServer.FileName);

    /// <summary>The panel's log, line by line.</summary>
    public string[] Lines => Panel.logText.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Lines written after the panel's first one.</summary>
    public string[] LinesAfterStart => Lines[1..];

    /// <summary>Presses "Fetch Remote Data" by its operation and waits until the outcome is in the panel's log.</summary>
    public void Fetch()
    {
        Assert.True(Panel.FetchDataAsync().Wait(Patience), "the fetch and its report finished");
        Host.RunFrames(1);
    }

    public void Click(string caption)
    {
        Host.Runtime.Gui.ClickNext(caption);
        Host.RunFrames(1);
    }

    public void Press(Key key) => Host.Press(key);

    public void Dispose() => _dir.Dispose();
}
