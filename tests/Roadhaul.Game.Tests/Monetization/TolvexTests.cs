/*
 * Drives the ad manager `Tolvex` through its placements, rewarded videos, banner, interstitial and
 * native ad. Each test builds its own `AdsFixture`, calls `f.Ads`, and reads the outcome from the
 * services' counters, the ad screen, the log, `GameManager.PLAYER_CASH` and the saved record. Ad
 * events and follow-ups arrive later than the call that causes them, so a test has to run frames
 * or call `Deliver` before it checks their effect. Cash and the rotation counter are static, so
 * the expected numbers depend on where they stand once the fixture is built.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.Tests.Monetization;

public sealed class TolvexTests
{
    /// <summary>
    /// The four placements share one counter that runs 1, 2, 0, and the step that brings it back to
    /// 0 is the interstitial's. `ShowLevelCompleteAd` therefore gets a video on the first call and
    /// the interstitial on the third.
    /// </summary>
    [Fact]
    public void Placements_TakeOneRotation_VideoVideoInterstitial_WhoeverAsks()
    {
        using var f = new AdsFixture();
        f.UntilReady();
        var placements = new Action<Tolvex>[]
        {
            a => a.ShowLevelCompleteAd(), a => a.ShowLevelFailedAd(), a => a.ShowLevelCompleteAd(),
            a => a.ShowLevelFailedAd(), a => a.ShowGamePauseAd(), a => a.ShowBackToMainAd(),
        };

        var attempts = new List<string>();
        var counters = new List<int>();
        foreach (var placement in placements)
        {
            // Both counts are taken before the call, so whichever has risen afterwards names the
            // service that showed the ad.
            var videos = f.Services.Video.DefaultAdsShown;
            var interstitials = f.Services.Interstitials.Shown;
            placement(f.Ads);
            counters.Add(Tolvex.AD_COUNTER);
            attempts.Add(f.Services.Video.DefaultAdsShown > videos ? "video" : f.Services.Interstitials.Shown > interstitials ? "interstitial" : "nothing");
            f.CloseAd();

            // The next ad of each service is ready again before the next placement.
            f.Host.RunFrames(2);
        }

        Assert.Equal(["video", "video", "interstitial", "video", "video", "interstitial"], attempts);
        Assert.Equal([1, 2, 0, 1, 2, 0], counters);
    }

    /// <summary>
    /// A latency of 5 keeps the video service unready through the single frame run here. The
    /// placement then calls initialize once more with the video ID, and its turn is spent although
    /// nothing was shown: the counter reads 1.
    /// </summary>
    [Fact]
    public void Placement_BeforeTheVideoServiceIsReady_ShowsNothing_StartsItAgain_AndStillAdvances()
    {
        using var f = new AdsFixture(latency: 5f);
        // Taken after the fixture is built, so starts made while it was set up do not count
        // towards the one expected below.
        var starts = f.Services.Video.InitializeCalls;

        f.Ads.ShowLevelCompleteAd();
        f.Host.RunFrames(1);

        Assert.False(f.Screen.IsShowing);
        Assert.Equal(starts + 1, f.Services.Video.InitializeCalls);
        Assert.Equal(f.Ads.VideoAdID, f.Services.Video.GameId);
        Assert.Equal(1, Tolvex.AD_COUNTER);
    }

    [Fact]
    public void SecondAdManager_RemovesItself_AndNothingStartsTwice()
    {
        using var f = new AdsFixture();
        f.UntilReady();
        var first = f.Ads;
        var videoStarts = f.Services.Video.InitializeCalls;

        // The frames and the delivery after the load give a second manager time to start services
        // and receive events. A duplicate start would show as a higher count or a second log line
        // below.
        f.Host.Runtime.Scenes.LoadScene(AdsFixture.Second);
        f.Host.RunFrames(3);
        f.Deliver();

        Assert.Same(first, Tolvex.Ads);
        Assert.Single(f.Host.Runtime.FindObjectsOfType<Tolvex>());
        Assert.Equal(videoStarts, f.Services.Video.InitializeCalls);
        Assert.Equal(1, f.Count("Fetching data..."));
        Assert.Equal(1, f.Services.Display.InitializeCalls);
        Assert.Equal(1, f.Services.Interstitials.CacheCalls);
        Assert.Equal(1, f.Count("HandleAdLoaded event received"));
        Assert.Same(first.bannerView, f.Services.Display.BannerOnScreen);
    }

    /// <summary>
    /// Each row holds the result code, the lines logged in order, and the cash left from 1200.
    /// Result 2 adds 5000, giving 6200; 7 matches none of the outcomes with a line of their own, so
    /// it logs only the common first line and pays nothing.
    /// </summary>
    public static TheoryData<int, string[], int> ShowResults() => new()
    {
        { 0, ["Reward", "The ad failed to be shown."], 1200 },
        { 1, ["Reward", "The ad was skipped before reaching the end."], 1200 },
        { 2, ["Reward", "The ad was successfully shown."], 6200 },
        { 7, ["Reward"], 1200 },
    };

    [Theory]
    [MemberData(nameof(ShowResults))]
    public void ShowResult_WritesItsLines_AndOnlyAFinishedVideoPays(int result, string[] lines, int cash)
    {
        using var f = new AdsFixture();
        GameManager.PLAYER_CASH = 1200;
        // Lines logged during start-up are skipped by this count, leaving just what the handler
        // writes.
        var before = f.Host.Log.Snapshot().Count;

        f.Ads.HandleShowResult((VideoShowResult)result);

        var written = f.Host.Log.Snapshot().Skip(before).ToList();
        Assert.Equal(lines, written.Select(l => l.Text));
        Assert.Equal(result == 0 ? LogLevel.Error : LogLevel.Info, written[^1].Level);
        Assert.Equal(cash, GameManager.PLAYER_CASH);
        // The 1200 was set in memory and not saved, so an unpaid result leaves the stored value at
        // 0, while a payment saves the whole new balance of 6200.
        Assert.Equal(cash == 1200 ? 0 : cash, f.Host.Runtime.Store.GetInt(SavedRecords.PlayerCash));
        // The scene reload and the next video request are scheduled by method name, and only after
        // a paid result.
        Assert.Equal(result == 2, f.Ads.IsInvoking("reloadCurrentlevel"));
        Assert.Equal(result == 2, f.Ads.IsInvoking("RequestRewardBasedVideo"));
    }

    /// <summary>
    /// No display video has been requested yet, so the offer falls back to the video service's
    /// rewarded ad. The same call also requests a display video, which is why its load count is
    /// already 1 while the fallback plays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedOffer_WithoutADisplayVideo_PlaysTheVideoServicesOne_AndPaysOnlyToTheEnd(bool watchToTheEnd)
    {
        using var f = new AdsFixture();
        f.UntilReady();
        GameManager.PLAYER_CASH = 1200;
        var loads = f.Host.Runtime.Scenes.LoadCount;

        f.Ads.ShowRewardBasedVideo();

        Assert.True(f.Host.Logged("Reward based video ad is not ready yet"));
        Assert.True(f.Screen.IsShowing);
        Assert.Equal(AdFormat.Rewarded, f.Screen.Format);
        var rewarded = f.Ads.rewardBasedVideo!;
        Assert.Equal(1, rewarded.LoadCount);
        if (watchToTheEnd)
        {
            f.CloseAd();
        }
        else
        {
            f.Host.Click("adSkipButton");
            f.Host.RunFrames(1);
        }

        Assert.Equal(watchToTheEnd ? 6200 : 1200, GameManager.PLAYER_CASH);
        Assert.Equal(watchToTheEnd ? 6200 : 0, f.Host.Runtime.Store.GetInt(SavedRecords.PlayerCash));
        Assert.True(f.Host.Logged(watchToTheEnd ? "The ad was successfully shown." : "The ad was skipped before reaching the end."));

        // Both follow-ups wait two seconds of game time, then both run: the scene reloads, the next video loads.
        f.Host.RunFor(1.9);
        // 1.9 seconds falls short of the two-second delay and the further 0.2 passes it, so the
        // two checks bracket the moment the follow-ups run.
        Assert.Equal(loads, f.Host.Runtime.Scenes.LoadCount);
        f.Host.RunFor(0.2);
        Assert.Equal(watchToTheEnd ? loads + 1 : loads, f.Host.Runtime.Scenes.LoadCount);
        Assert.Equal(watchToTheEnd ? 2 : 1, rewarded.LoadCount);
        Assert.Equal(AdsFixture.First, f.Host.SceneName);
        // The reload brings the same scene back, yet the manager is still the instance from before
        // it.
        Assert.Same(f.Ads, Tolvex.Ads);
    }

    [Fact]
    public void RewardedOffer_WithADisplayVideoLoaded_ShowsIt_AndItsRewardPays5000Not10()
    {
        using var f = new AdsFixture();
        f.UntilReady();
        // This first offer finds nothing loaded and so requests the display video. Skipping the
        // fallback pays nothing, and the delivery completes the load for the second offer.
        f.Ads.ShowRewardBasedVideo();
        f.Host.Click("adSkipButton");
        f.Deliver();
        Assert.True(f.Ads.rewardBasedVideo!.IsLoaded());

        f.Ads.ShowRewardBasedVideo();
        f.CloseAd();
        f.Deliver();

        // The reward event carries 10 coins, which only reach the log; the balance goes from 0 to
        // 5000, not to 10 or 5010.
        Assert.Equal(5000, GameManager.PLAYER_CASH);
        Assert.Equal(1, f.Count("HandleRewardBasedVideoRewarded event received for 10 coins"));
        Assert.Equal(1, f.Count("HandleRewardBasedVideoStarted event received"));
        Assert.Equal(2, f.Count("HandleRewardBasedVideoClosed event received") + f.Count("HandleRewardBasedVideoOpened event received"));
        // One such line in total, from the first offer, shows that the second did not fall back.
        Assert.Equal(1, f.Count("Reward based video ad is not ready yet"));
    }

    /// <summary>
    /// With test settings on, the simulator is listed and a device ID is added only if it is not
    /// empty. With them off, a device ID that is set is still left out.
    /// </summary>
    [Theory]
    [InlineData(true, "", new[] { AdRequest.SimulatorTestDevice })]
    [InlineData(true, "desk-phone-01", new[] { AdRequest.SimulatorTestDevice, "desk-phone-01" })]
    [InlineData(false, "desk-phone-01", new string[0])]
    public void AdRequest_CarriesTheTestSettings_OnlyWhileTheyAreOn(bool testIds, string deviceId, string[] devices)
    {
        using var f = new AdsFixture();
        f.Ads.isUsingTestIDs = testIds;
        f.Ads.DeviceID = deviceId;

        // The request is built during this call, so both settings have to be in place before it.
        f.Ads.showBanner();

        var request = f.Ads.bannerView!.LastRequest!;
        Assert.Equal(devices, request.TestDevices);
        Assert.Equal(f.Ads.BannerID, f.Ads.bannerView.UnitId);
        if (!testIds)
        {
            Assert.True(request.IsBare);
            return;
        }

        Assert.Equal(["game"], request.Keywords);
        Assert.Equal(AdGender.Male, request.Gender);
        Assert.Equal(new DateTime(1985, 1, 1), request.Birthday);
        Assert.False(request.TaggedForChildDirectedTreatment);
        Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.Extras);
    }

    [Fact]
    public void ShowBanner_Twice_LeavesOneBanner()
    {
        using var f = new AdsFixture();
        f.UntilReady();
        var first = f.Ads.bannerView!;

        f.Ads.showBanner();
        f.Deliver();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, f.Ads.bannerView);
        Assert.Same(f.Ads.bannerView, f.Services.Display.BannerOnScreen);
        Assert.True(f.Services.Banner.IsShowing);
        // One load is the start-up banner's, the other its replacement's.
        Assert.Equal(2, f.Count("HandleAdLoaded event received"));

        f.Ads.HideBanner();
        f.Host.RunFrames(1);
        Assert.False(f.Services.Banner.IsShowing);
        // Hiding the banner also gives back the space it took at the top of the screen.
        Assert.Equal(0f, f.Host.Runtime.Ui.TopInset);
    }

    /// <summary>
    /// The first call finds no loaded interstitial and only requests one; the second shows it.
    /// Closing destroys that object and requests a fresh one, whose own load count starts again at
    /// 1.
    /// </summary>
    [Fact]
    public void DisplayInterstitial_FirstShowRequests_ThenShows_AndClosingRequestsTheNext()
    {
        using var f = new AdsFixture();
        f.UntilReady();

        f.Ads.showDisplayAd();
        Assert.False(f.Screen.IsShowing);
        var first = f.Ads.interstitial!;
        Assert.Equal(1, first.LoadCount);
        f.Deliver();
        Assert.Equal(1, f.Count("HandleInterstitialLoaded event received"));

        f.Ads.showDisplayAd();
        Assert.True(f.Screen.IsShowing);
        Assert.Equal(AdFormat.Still, f.Screen.Format);
        f.CloseAd();
        f.Deliver();

        Assert.Equal(1, f.Count("HandleInterstitialOpened event received"));
        Assert.Equal(1, f.Count("HandleInterstitialClosed event received"));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, f.Ads.interstitial);
        Assert.Equal(1, f.Ads.interstitial!.LoadCount);
    }

    [Theory]
    [InlineData("No fill", "HandleFailedToReceiveAd event received with message: No fill")]
    [InlineData("", "HandleFailedToReceiveAd event received with message: ")]
    public void FailedBanner_LogsTheServicesMessage_AsItStands(string message, string line)
    {
        using var f = new AdsFixture();

        // No frame is run before the check, as the handler logs within the raise itself. With an
        // empty message the line ends in the space after the colon.
        f.Ads.bannerView!.RaiseFailedToLoad(message);

        Assert.Equal(1, f.Count(line));
    }

    [Fact]
    public void NativeAd_UsesTheSampleUnit_AndLogsItsEvents()
    {
        using var f = new AdsFixture();

        f.Ads.RequestNativeAdView();
        f.Deliver();

        Assert.Equal(DisplayAdService.SampleNativeUnitId, f.Ads.nativeAdView!.UnitId);
        Assert.Equal(new AdSize(320, 150), f.Ads.nativeAdView.Size);
        Assert.Equal(1, f.Count("HandleNativeAdAdLoaded event received"));
    }

    /// <summary>
    /// Without fill both loads fail, so the second offer requests again on the same video object.
    /// Handlers attached per request would log each event raised below twice and pay 10000 instead
    /// of 5000.
    /// </summary>
    [Fact]
    public void RewardedVideo_TwoRequests_AttachTheSevenHandlersOnce()
    {
        using var f = new AdsFixture(fill: false);
        f.Ads.ShowRewardBasedVideo();
        f.Host.RunFrames(1);
        f.Ads.ShowRewardBasedVideo();
        f.Deliver();
        var video = f.Ads.rewardBasedVideo!;
        var cash = GameManager.PLAYER_CASH;

        video.RaiseLoaded();
        video.RaiseOpening();
        video.RaiseStarted();
        video.RaiseClosed();
        video.RaiseLeavingApplication();
        video.RaiseRewarded(new Reward(10, "coins"));
        // The reward is paid when the next frame runs, so the cash check has to come after it.
        f.Host.RunFrames(1);

        Assert.Equal(2, video.LoadCount);
        Assert.Equal(2, f.Count("HandleRewardBasedVideoFailedToLoad event received with message: " + DisplayAdService.NoFillMessage));
        foreach (var line in new[]
        {
            "HandleRewardBasedVideoLoaded event received", "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received", "HandleRewardBasedVideoClosed event received",
            "HandleRewardBasedVideoLeftApplication event received", "HandleRewardBasedVideoRewarded event received for 10 coins",
        })
        {
            Assert.Equal(1, f.Count(line));
        }

        Assert.Equal(cash + 5000, GameManager.PLAYER_CASH);
    }

    /// <summary>
    /// The handler logs at once on the calling thread but leaves the payment to the main thread's
    /// next frame.
    /// </summary>
    [Fact]
    public void RewardedEvent_FromAnotherThread_PaysOnlyWhenTheMainThreadRunsIt()
    {
        using var f = new AdsFixture();
        f.Ads.ShowRewardBasedVideo();
        var video = f.Ads.rewardBasedVideo!;

        var service = new Thread(() => video.RaiseRewarded(new Reward(10, "coins")));
        service.Start();
        // Joining ensures the event has been fully handled, so the 0 below means the payment is
        // waiting, not that the thread is late.
        service.Join();

        Assert.True(f.Host.Logged("HandleRewardBasedVideoRewarded event received for 10 coins"));
        Assert.Equal(0, GameManager.PLAYER_CASH);
        f.Host.RunFrames(1);
        Assert.Equal(5000, GameManager.PLAYER_CASH);
        Assert.Equal(5000, f.Host.Runtime.Store.GetInt(SavedRecords.PlayerCash));
    }
}
