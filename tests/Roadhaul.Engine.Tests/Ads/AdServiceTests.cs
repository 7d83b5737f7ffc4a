/*
 * Exercises the simulated video, interstitial and display ad services against a one-scene test
 * host. Every test builds its own host through Host, which sets latency, fill and short ad times
 * before a service is started. A test then makes a request, runs frames so the answer can arrive,
 * and checks readiness, counters or recorded callbacks. Video results come back on the thread that
 * runs the frames, while display events come from another thread, so display tests call
 * WaitForEvents before they read what was recorded. The frame counts assume sixty frames a second.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Ads;

/// <summary>The three simulated ad services: identifiers, readiness, latency and fill, and where their answers arrive.</summary>
public sealed class AdServiceTests
{
    /// <summary>
    /// With the defaults a request is answered without delay and with an ad. The ad times are cut
    /// to fractions of a second so that waiting for CanClose ends well within the limit given to
    /// RunUntil.
    /// </summary>
    private static GameHost Host(float latency = 0f, bool fill = true)
    {
        var host = TestScenes.Single(_ => { });
        host.Runtime.Ads.SetLatency(latency);
        host.Runtime.Ads.SetFill(fill);
        host.Runtime.Ads.Screen.VideoSeconds = 0.5f;
        host.Runtime.Ads.Screen.VideoCloseAfterSeconds = 0.25f;
        host.Runtime.Ads.Screen.StillCloseAfterSeconds = 0.25f;
        return host;
    }

    /// <summary>
    /// Each entry breaks the identifier in one way: nothing at all, two characters, a space, a line
    /// break, a semicolon, and 65 characters. Hyphens, digits and slashes are accepted elsewhere in
    /// these tests.
    /// </summary>
    public static TheoryData<string> BadIdentifiers() => new() { "", "ab", "has space", "line\nbreak", "semi;colon", new string('x', 65) };

    [Theory]
    [MemberData(nameof(BadIdentifiers))]
    public void EveryService_RefusesAnEmptyOrMalformedIdentifier_WithAnErrorLine(string id)
    {
        var host = Host();
        var ads = host.Runtime.Ads;

        ads.Video.Initialize(id, testMode: false);
        ads.Display.Initialize(id);
        ads.Interstitials.AppId = id;
        // Permission is given so that the first-run rule cannot be the reason the interstitial is
        // missing; only the identifier is left to blame.
        ads.Interstitials.AllowInterstitialsInFirstRun(true);
        ads.Interstitials.Cache(InterstitialAdService.DefaultLocation);
        host.RunFrames(3);

        Assert.False(ads.Video.IsInitialized);
        Assert.False(ads.Display.IsInitialized);
        Assert.False(ads.Interstitials.HasInterstitial(InterstitialAdService.DefaultLocation));
        // The total of three matches one refusal from each of the three services, so a silent
        // service or a repeated complaint upsets the count.
        Assert.Equal(3, host.Log.Snapshot().Count(l => l.Level == LogLevel.Error && l.Text.Contains("not valid", StringComparison.Ordinal)));
    }

    [Fact]
    public void VideoService_IsReadyAfterItsLatency_AndAPlacementAfterEachShow()
    {
        var host = Host(latency: 0.5f);
        var video = host.Runtime.Ads.Video;

        video.Initialize("game-1234", testMode: false);
        // The latency of 0.5 s is 30 frames. After 29 frames (0.483 s) the service must still be
        // starting, and after 31 (0.517 s) it must be ready.
        host.RunFrames(29);
        Assert.False(video.IsInitialized);
        host.RunFrames(2);
        Assert.True(video.IsReady(VideoAdService.RewardedPlacement));
        Assert.False(video.IsReady("noSuchPlacement"));

        // Show without arguments plays the default placement and uses up that one alone, so the
        // rewarded placement stays ready.
        video.Show();
        Assert.Equal(1, video.DefaultAdsShown);
        Assert.False(video.IsReady(VideoAdService.DefaultPlacement));
        Assert.True(video.IsReady(VideoAdService.RewardedPlacement));

        // Starting again with the same identifier changes nothing.
        video.Initialize("game-1234", testMode: false);
        // No frame runs after the second Initialize, so a restart would show here as a service
        // still waiting out its 0.5 s.
        Assert.True(video.IsInitialized);
    }

    [Fact]
    public void VideoPlacement_IsNotReadyAgain_UntilItsLatencyHasPassedSinceTheShow()
    {
        var host = Host(latency: 0.5f);
        var video = host.Runtime.Ads.Video;
        video.Initialize("game-1234", testMode: false);
        host.RunFrames(31);

        video.Show(VideoAdService.RewardedPlacement, new VideoShowOptions());

        Assert.False(video.IsReady(VideoAdService.RewardedPlacement));
        // The video is never closed here, so the wait is counted from the show itself: 27 frames
        // are 0.45 s, too early, and 31 are 0.517 s, late enough.
        host.RunFrames(27);
        Assert.False(video.IsReady(VideoAdService.RewardedPlacement));
        host.RunFrames(4);
        Assert.True(video.IsReady(VideoAdService.RewardedPlacement));
    }

    [Theory]
    [InlineData(true, "watch", VideoShowResult.Finished)]
    [InlineData(true, "skip", VideoShowResult.Skipped)]
    [InlineData(false, "none", VideoShowResult.Failed)]
    public void VideoPlacement_ReportsItsResultOnce_OnTheMainThread_InTheFrameAfterItEnds(bool fill, string how, VideoShowResult expected)
    {
        var host = Host(fill: fill);
        var video = host.Runtime.Ads.Video;
        video.Initialize("game-1234", testMode: false);
        host.RunFrames(2);
        var results = new List<(VideoShowResult Result, int Thread)>();

        video.Show(VideoAdService.RewardedPlacement, new VideoShowOptions { ResultCallback = r => results.Add((r, Environment.CurrentManagedThreadId)) });
        // The third case has no fill and gives no input, because the failure must be reported
        // without anyone touching the screen.
        if (how == "watch")
        {
            host.RunUntil(() => host.Runtime.Ads.Screen.CanClose, 120);
            host.Input.Tap(Key.Escape);
        }
        else if (how == "skip")
        {
            host.Click(AdScreen.SkipButtonName);
        }

        // Neither Show nor the input may call back directly; the result has to wait for a later
        // frame, even when there was no ad to play.
        Assert.Empty(results);
        host.RunFrames(3);

        // Three frames leave room for a second callback, which Single would catch.
        var (result, thread) = Assert.Single(results);
        Assert.Equal(expected, result);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// The second row is stopped only by the missing first-run permission, and the third shows that
    /// the permission is not needed after the first run. The last three fail on fill, an empty
    /// identifier and a malformed one.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> InterstitialCases() => new()
    {
        // app identifier, first run, allowed in the first run, fills, cached
        { "app-12345", true, true, true, true },
        { "app-12345", true, false, true, false },
        { "app-12345", false, false, true, true },
        { "app-12345", false, false, false, false },
        { "", false, false, true, false },
        { "app 12345!", false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void InterstitialService_CachesOnlyWithItsIdentity_ItsPermission_AndFill(string appId, bool firstRun, bool allowed, bool fills, bool cached)
    {
        var host = Host(fill: fills);
        var service = host.Runtime.Ads.Interstitials;
        service.AppId = appId;
        service.IsFirstRun = firstRun;

        // Caching is requested before the permission is given. The first row therefore passes only
        // if a request made earlier still benefits from a permission granted before the next
        // frame.
        service.Cache(InterstitialAdService.DefaultLocation);
        service.AllowInterstitialsInFirstRun(allowed);
        host.RunFrames(2);

        Assert.Equal(cached, service.HasInterstitial(InterstitialAdService.DefaultLocation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InterstitialService_AShowUsesTheCache_AndAutomaticCachingRefillsItAfterTheClose(bool automatic)
    {
        var host = Host();
        var service = host.Runtime.Ads.Interstitials;
        service.AppId = "app-12345";
        service.AllowInterstitialsInFirstRun(true);
        service.SetAutoCacheAds(automatic);
        service.Cache(InterstitialAdService.DefaultLocation);
        host.RunFrames(2);

        // The cached ad is taken at the moment of the show, not at the close, so the location is
        // empty straight away in both cases.
        service.ShowInterstitial(InterstitialAdService.DefaultLocation);
        Assert.False(service.HasInterstitial(InterstitialAdService.DefaultLocation));
        host.RunUntil(() => host.Runtime.Ads.Screen.CanClose, 120);
        host.Press(Key.Escape);
        // With no latency two frames are enough for a refill, so an empty cache at this point
        // means that none was requested.
        host.RunFrames(2);

        Assert.Equal(1, service.Shown);
        Assert.Equal(automatic, service.HasInterstitial(InterstitialAdService.DefaultLocation));
    }

    public static TheoryData<bool, string, bool, string?> DisplayLoads() => new()
    {
        // initialised, unit, fills, failure message (none: loaded)
        { true, "unit/banner-1", true, null },
        { false, "unit/banner-1", true, DisplayAdService.NotInitializedMessage },
        { true, "bad unit", true, "Ad unit identifier 'bad unit' is not valid" },
        { true, "unit/banner-1", false, DisplayAdService.NoFillMessage },
    };

    [Theory]
    [MemberData(nameof(DisplayLoads))]
    public void DisplayLoad_EndsInOneEvent_RaisedOffTheMainThread_AfterTheLatency(bool initialised, string unit, bool fills, string? failure)
    {
        var host = Host(latency: 0.2f, fill: fills);
        var display = host.Runtime.Ads.Display;
        if (initialised)
        {
            display.Initialize("app-12345");
        }

        var banner = display.CreateBannerView(unit, AdSize.FullWidthBanner, AdPosition.Top);
        // The handlers run on another thread while the test thread reads, so the record must be a
        // concurrent queue.
        var events = new System.Collections.Concurrent.ConcurrentQueue<(string What, int Thread)>();
        banner.AdLoaded += (_, _) => events.Enqueue(("loaded", Environment.CurrentManagedThreadId));
        banner.AdFailedToLoad += (_, e) => events.Enqueue((e.Message, Environment.CurrentManagedThreadId));
        banner.LoadAd(new AdRequestBuilder().Build());
        // Show is called before the load has ended. The banner has to appear by itself once
        // loaded, and stay hidden if the load fails.
        banner.Show();

        // The latency of 0.2 s is 12 frames, so nothing may have happened after 11. Waiting for
        // the event thread first keeps the empty check from passing merely because delivery was
        // slow; two more frames then cross the limit.
        host.RunFrames(11);
        Assert.True(display.WaitForEvents(TimeSpan.FromSeconds(30)));
        Assert.Empty(events);
        host.RunFrames(2);
        Assert.True(display.WaitForEvents(TimeSpan.FromSeconds(30)));

        var (what, thread) = Assert.Single(events);
        Assert.Equal(failure ?? "loaded", what);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(failure is null, host.Runtime.Ads.Banner.IsShowing);
        // The interface gives up space at the top only for a banner that is really showing; a
        // failed load must leave the inset at zero.
        Assert.Equal(failure is null ? BannerStrip.Height : 0f, host.Runtime.Ui.TopInset);
    }

    [Fact]
    public void DisplayEvents_OfOneAd_ArriveInTheOrderTheyHappened()
    {
        var host = Host();
        var display = host.Runtime.Ads.Display;
        display.Initialize("app-12345");
        var video = display.RewardedVideo;
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        video.AdLoaded += (_, _) => order.Enqueue("loaded");
        video.AdOpening += (_, _) => order.Enqueue("opening");
        video.AdStarted += (_, _) => order.Enqueue("started");
        video.AdRewarded += (_, r) => order.Enqueue("rewarded " + r.Amount + " " + r.Type);
        video.AdClosed += (_, _) => order.Enqueue("closed");

        video.LoadAd(new AdRequestBuilder().Build(), "unit/rewarded-1");
        host.RunFrames(1);
        video.Show();
        host.RunUntil(() => host.Runtime.Ads.Screen.CanClose, 120);
        host.Press(Key.Escape);

        // The property must hand back the same object after a show, or handlers attached earlier
        // would miss the events of later ads.
        Assert.Same(video, display.RewardedVideo);
        Assert.True(display.WaitForEvents(TimeSpan.FromSeconds(30)));
        Assert.Equal(["loaded", "opening", "started", "rewarded 10 coins", "closed"], order);
        Assert.False(video.IsLoaded());
    }
}
