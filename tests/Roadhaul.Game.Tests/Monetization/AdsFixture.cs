using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>
/// The game's ad manager in a small scene ("first"), a second scene that holds another one ("second"), and one
/// without ("plain"), on ad services that fill and answer at the next frame, with short ads. The remote
/// configuration server answers at once from a document in a fresh temp folder (the game's starting values unless a
/// test brings its own), on a manual clock; a booted fixture has let the start-up fetch report and its main-thread
/// work run. The process-wide values start as in a fresh process.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string First = "first";
    public const string Second = "second";
    public const string Plain = "plain";

    /// <summary>The remote values the game's server starts with: testing off, and a testing identifier for video ads.</summary>
    public const string StartingValues = """{ "isTesting": false, "video_ad_game_id": "roadhaul-video-test" }""";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _dir = new();

    public AdsFixture(bool fill = true, float latency = 0f, bool boot = true, string? remoteDocument = null)
    {
        RunValues.StartFresh();
        Host = TestScenes.Host((First, s => AdManagerObject.Add(s)), (Second, s => AdManagerObject.Add(s)), (Plain, _ => { }));
        Host.Log.AddSink(Lines);
        ServerDocuments.Write(RemoteDocumentPath, remoteDocument ?? ServerDocuments.Make(StartingValues));
        RemoteConfig = new RemoteConfigService(new RemoteConfigServer(RemoteDocumentPath, Host.Log), Host.Log, Clock);
        Host.Runtime.RemoteConfig = RemoteConfig;
        Services.SetFill(fill);
        Services.SetLatency(latency);
        Services.Screen.VideoSeconds = 1f;
        Services.Screen.VideoCloseAfterSeconds = 0.5f;
        Services.Screen.StillCloseAfterSeconds = 0.25f;
        if (boot)
        {
            Boot();
        }
    }

    public GameHost Host { get; }

    public LineRecorder Lines { get; } = new();

    public AdServices Services => Host.Runtime.Ads;

    public AdScreen Screen => Services.Screen;

    public RemoteConfigService RemoteConfig { get; }

    public ManualClock Clock { get; } = new();

    public string RemoteDocumentPath => _dir.File(RemoteConfigServer.FileName);

    public Tolvex Ads => Tolvex.Ads ?? throw new InvalidOperationException("No ad manager.");

    /// <summary>
    /// Starts in the first scene, lets the start-up fetch report and its main-thread work run in a second frame, and
    /// waits until the display-ad events of those frames (the banner's load) have been logged.
    /// </summary>
    public void Boot()
    {
        Host.Boot(First);
        Host.RunFrames(1);
        AwaitStartupFetch();
        Host.RunFrames(1);
        Assert.True(Services.Display.WaitForEvents(Patience), "Display-ad events were not delivered.");
    }

    /// <summary>Waits until the ad manager's start-up fetch has written its report; its main-thread work waits for a frame.</summary>
    public void AwaitStartupFetch() =>
        Assert.True(Ads.RemoteConfigFetch!.Wait(Patience), "The start-up fetch was not reported.");

    /// <summary>
    /// Runs a frame (loads due now finish), waits until the display ad service's events have reached their handlers,
    /// then runs one more frame for the work those handed to the main thread.
    /// </summary>
    public void Deliver()
    {
        Host.RunFrames(1);
        Assert.True(Services.Display.WaitForEvents(TimeSpan.FromSeconds(30)), "Display-ad events were not delivered.");
        Host.RunFrames(1);
    }

    /// <summary>Runs until the video service is ready, the interstitial cached and the display-ad events delivered.</summary>
    public void UntilReady()
    {
        Host.RunUntil(() => Services.Video.IsReady(VideoAdService.DefaultPlacement) && Services.Interstitials.HasInterstitial(InterstitialAdService.DefaultLocation), 600, "the ad services getting ready");
        Deliver();
    }

    /// <summary>Lets the ad on screen run until it may be closed, then closes it with Escape.</summary>
    public void CloseAd()
    {
        Host.RunUntil(() => Screen.CanClose, 60 * 30, "the ad allowing to be closed");
        Host.Press(Key.Escape);
        Assert.False(Screen.IsShowing);
    }

    public int Count(string line) => Host.LoggedCount(line);

    public void Dispose() => _dir.Dispose();
}
