using System.Globalization;
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Monetization;

/// <summary>
/// The ad manager: the first one created lives for the whole run (later ones remove themselves), starts the three ad
/// services, shows the banner and serves the placements, the moments the game asks for an ad. Every placement takes
/// the next step of one rotation (video, video, interstitial); a rewarded video pays 5000 and reloads the scene.
/// The display ad service calls the handlers below from its own thread: those that only log write from there, and
/// the two that change the game hand their work to the main thread.
/// At start-up it also installs the remote configuration defaults and fetches from the server; once a fetch completes,
/// the remote testing flag may swap the video ad service's game identifier for the one the server holds.
/// </summary>
public sealed class Tolvex : Component
{
    /// <summary>What a finished rewarded video pays, whatever the service reports.</summary>
    public const int RewardCash = 5000;

    /// <summary>Both follow-ups of a reward wait this long, in game time.</summary>
    public const float RewardFollowUpDelay = 2f;

    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The remote flag that, when true, makes the video ad service use the server's game identifier.</summary>
    public const string TestingKey = "isTesting";

    public const string DefaultValuesLine = "using default values";

    public const string NoTestingFlagLine = "isTesting holds no true or false value; taking it as false";

    private static readonly DateTime TargetingBirthday = new(1985, 1, 1);

    /// <summary>The one ad manager of the run; empty until one is created.</summary>
    public static Tolvex? Ads
    {
        get => GameValues.Current.Ads;
        set => GameValues.Current.Ads = value;
    }

    /// <summary>Position in the ad rotation: 0 or 1 shows a video, 2 an interstitial. Never saved.</summary>
    public static int AD_COUNTER
    {
        get => GameValues.Current.AdCounter;
        set => GameValues.Current.AdCounter = value;
    }

    /// <summary>
    /// True once a remote configuration fetch started by the live ad manager has completed (neither cancelled nor
    /// faulted), also when the server then throttled it; never set back. Written on the thread that finished the fetch.
    /// </summary>
    public static bool isFatched
    {
        get => GameValues.Current.Fetched;
        set => GameValues.Current.Fetched = value;
    }

    /// <summary>The video ad service's game identifier.</summary>
    public string VideoAdID = string.Empty;

    public bool isWithBanner = true;

    /// <summary>The display ad service's application identifier.</summary>
    public string AppID = string.Empty;

    public string BannerID = string.Empty;

    public string InterstialID = string.Empty;

    public string RewaredVideoID = string.Empty;

    public BannerView? bannerView;

    public DisplayInterstitial? interstitial;

    public NativeAdView? nativeAdView;

    public RewardedVideoAd? rewardBasedVideo;

    /// <summary>A test device added to every request while test settings are on; none when empty.</summary>
    public string DeviceID = string.Empty;

    public bool isUsingTestIDs = true;

    /// <summary>Name of the remote key that holds the video ad service's game identifier while testing.</summary>
    public string VarificationString = string.Empty;

    private AdServices _services = null!;
    private RemoteConfigService _remoteConfig = null!;
    private Log _log = null!;
    private MainThreadQueue _mainThread = null!;
    private Action _requestInterstitial = null!;
    private Action _payReward = null!;
    private Action _applyRemoteConfig = null!;
    private Action<string> _writeLine = null!;
    private Action<Task> _fetchComplete = null!;

    /// <summary>The start-up fetch with its report; finished once both stages are logged.</summary>
    internal Task? RemoteConfigFetch { get; private set; }

    protected override void Awake()
    {
        if (Ads is { } live && live != this && GameObject.IsLive(live.GameObject) && live.Runtime == Runtime)
        {
            Runtime.Destroy(GameObject);
            return;
        }

        Ads = this;
        Scenes.DontDestroyOnLoad(GameObject);

        // Kept now: the display-ad handlers run on the service's thread and must not walk the scene to find these.
        _services = Runtime.Ads;
        _remoteConfig = Runtime.RemoteConfig;
        _log = Log;
        _mainThread = Runtime.MainThread;
        _requestInterstitial = RequestInterstitialIfAlive;
        _payReward = RewardIfAlive;
        _applyRemoteConfig = CheckForFatchingIfAlive;
        _writeLine = _log.Info;
        _fetchComplete = FetchComplete;
    }

    protected override void Start()
    {
        _services.Video.Initialize(VideoAdID, false);
        _services.Display.Initialize(AppID);
        if (isWithBanner)
        {
            showBanner();
        }

        CacheInterstitialAd();
        _services.Interstitials.AllowInterstitialsInFirstRun(true);

        // The ad services start with the scene's identifiers; the remote ones can only follow once a fetch is in.
        InitializeRemoteConfig();
        RemoteConfigFetch = FetchDataAsync();
    }

    protected override void OnDestroy()
    {
        if (Ads == this)
        {
            Ads = null;
        }
    }

    public void ShowLevelCompleteAd() => showAds();

    public void ShowLevelFailedAd() => showAds();

    public void ShowGamePauseAd() => showAds();

    public void ShowBackToMainAd() => showAds();

    public void showVideoAd()
    {
        var video = _services.Video;
        if (video.IsInitialized)
        {
            video.Show();
        }
        else
        {
            video.Initialize(VideoAdID, false);
        }
    }

    public void showInterstitialAd()
    {
        var interstitials = _services.Interstitials;
        if (interstitials.HasInterstitial(InterstitialAdService.DefaultLocation))
        {
            interstitials.ShowInterstitial(InterstitialAdService.DefaultLocation);
        }
        else
        {
            interstitials.Cache(InterstitialAdService.DefaultLocation);
        }
    }

    public void CacheInterstitialAd()
    {
        _services.Interstitials.SetAutoCacheAds(true);
        _services.Interstitials.Cache(InterstitialAdService.DefaultLocation);
    }

    /// <summary>The offer of a rewarded video: the display ad service's first, the video ad service's otherwise.</summary>
    public void ShowRewardBasedVideo()
    {
        var rewarded = RewardedVideo();
        if (rewarded.IsLoaded())
        {
            rewarded.Show();
            return;
        }

        Log.Info("Reward based video ad is not ready yet");
        ShowVideoAdRewarded();
        RequestRewardBasedVideo();
    }

    /// <summary>Pays the reward, saves it at once, and after a moment loads the next video and reloads the scene.</summary>
    public void rewardPlayerNow()
    {
        GameManager.PLAYER_CASH += RewardCash;
        Store.SetInt(SavedRecords.PlayerCash, GameManager.PLAYER_CASH);

        // Behind a slowed end panel the reload can be many seconds away; the HUD shows the new cash meanwhile.
        FindObjectOfType<TimeManager>()?.setPlayerCash();
        Invoke(nameof(RequestRewardBasedVideo), RewardFollowUpDelay);
        Invoke(nameof(reloadCurrentlevel), RewardFollowUpDelay);
    }

    public void showBanner()
    {
        RequestBanner();
        bannerView?.Show();
    }

    public void HideBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void showDisplayAd()
    {
        if (interstitial is { } held && held.IsLoaded())
        {
            held.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    public void ShowDisplayInterstitial() => interstitial?.Show();

    // Banner events.
    public void HandleAdLoaded(object? sender, EventArgs args) => _log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdLoadFailedEventArgs args) =>
        _log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => _log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => _log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => _log.Info("HandleAdLeftApplication event received");

    // Interstitial events.
    public void HandleInterstitialLoaded(object? sender, EventArgs args) => _log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdLoadFailedEventArgs args) =>
        _log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => _log.Info("HandleInterstitialOpened event received");

    /// <summary>Replaces the closed interstitial with a new one, on the main thread.</summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        _log.Info("HandleInterstitialClosed event received");
        _mainThread.Post(_requestInterstitial);
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => _log.Info("HandleInterstitialLeftApplication event received");

    // Native ad events.
    public void HandleNativeAdLoaded(object? sender, EventArgs args) => _log.Info("HandleNativeAdAdLoaded event received");

    public void HandleNativeAdFailedToLoad(object? sender, AdLoadFailedEventArgs args) =>
        _log.Info("HandleNativeAdFailedToReceiveAd event received with message: " + args.Message);

    public void HandleNativeAdOpened(object? sender, EventArgs args) => _log.Info("HandleNativeAdAdOpened event received");

    public void HandleNativeAdClosed(object? sender, EventArgs args) => _log.Info("HandleNativeAdAdClosed event received");

    public void HandleNativeAdLeftApplication(object? sender, EventArgs args) => _log.Info("HandleNativeAdAdLeftApplication event received");

    // Rewarded video events.
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => _log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdLoadFailedEventArgs args) =>
        _log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => _log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => _log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => _log.Info("HandleRewardBasedVideoClosed event received");

    /// <summary>Logs what the service reported and pays the game's own reward, on the main thread.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        _log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        _mainThread.Post(_payReward);
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => _log.Info("HandleRewardBasedVideoLeftApplication event received");

    private void showAds()
    {
        switch (AD_COUNTER)
        {
            case 0:
            case 1:
                showVideoAd();
                break;
            case 2:
                showInterstitialAd();
                break;
            default:
                return;
        }

        AD_COUNTER++;
        if (AD_COUNTER > 2)
        {
            AD_COUNTER = 0;
        }
    }

    private void ShowVideoAdRewarded()
    {
        var video = _services.Video;
        if (video.IsReady(RewardedPlacement))
        {
            video.Show(RewardedPlacement, new VideoShowOptions { ResultCallback = HandleShowResult });
        }
    }

    internal void HandleShowResult(VideoShowResult result)
    {
        Log.Info("Reward");
        switch (result)
        {
            case VideoShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case VideoShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case VideoShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                rewardPlayerNow();
                break;
        }
    }

    private void reloadCurrentlevel() => Scenes.LoadScene(Scenes.ActiveBuildIndex);

    private void InitializeRemoteConfig() => RemoteConfigSteps.InstallDefaults(_remoteConfig, _writeLine);

    private Task FetchDataAsync() => RemoteConfigSteps.Fetch(_remoteConfig, _writeLine, _fetchComplete);

    // On whichever thread finished the fetch: lines and the one flag here, the video service on the main thread.
    private void FetchComplete(Task fetchTask)
    {
        var completed = RemoteConfigSteps.ReportOutcome(fetchTask, _writeLine);

        // A report that arrives after its ad manager has gone (its game shut down) leaves the run's flag alone.
        if (completed && Ads == this)
        {
            isFatched = true;
        }

        RemoteConfigSteps.ReportLastFetch(_remoteConfig, _writeLine);
        if (completed)
        {
            _mainThread.Post(_applyRemoteConfig);
        }
    }

    /// <summary>
    /// Applies the remote testing flag: true swaps <see cref="VideoAdID"/> for the text under the key named by
    /// <see cref="VarificationString"/>, and either way the video ad service is started with the identifier in force.
    /// Main thread only.
    /// </summary>
    private void checkForFatching()
    {
        var flag = _remoteConfig.GetValue(TestingKey);
        if (!flag.TryGetBoolean(out var isTesting))
        {
            // No local default exists for the flag: until the server sends one, the scene's identifier stays.
            _log.Info(NoTestingFlagLine);
        }

        if (!isTesting)
        {
            _services.Video.Initialize(VideoAdID, false);
            _log.Info(DefaultValuesLine);
            return;
        }

        VideoAdID = _remoteConfig.GetValue(VarificationString).StringValue;
        _services.Video.Initialize(VideoAdID, false);
        _remoteConfig.GetValue(TestingKey).TryGetBoolean(out var again);
        _log.Info("isTesting is  " + again);
        _log.Info("value of Unit id is" + _remoteConfig.GetValue(VarificationString).StringValue);
    }

    private AdRequest CreateAdRequest()
    {
        var builder = new AdRequestBuilder();
        if (!isUsingTestIDs)
        {
            return builder.Build();
        }

        builder.AddTestDevice(AdRequest.SimulatorTestDevice);
        if (!string.IsNullOrEmpty(DeviceID))
        {
            builder.AddTestDevice(DeviceID);
        }

        return builder
            .AddKeyword("game")
            .SetGender(AdGender.Male)
            .SetBirthday(TargetingBirthday)
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF")
            .Build();
    }

    private void RequestBanner()
    {
        var unitId = BannerID;
        bannerView?.Destroy();
        bannerView = _services.Display.CreateBannerView(unitId, AdSize.FullWidthBanner, AdPosition.Top);
        Attach(bannerView, HandleAdLoaded, HandleAdFailedToLoad, HandleAdOpened, HandleAdClosed, HandleAdLeftApplication);
        bannerView.LoadAd(CreateAdRequest());
    }

    private void RequestInterstitial()
    {
        var unitId = InterstialID;
        interstitial?.Destroy();
        interstitial = _services.Display.CreateInterstitial(unitId);
        Attach(interstitial, HandleInterstitialLoaded, HandleInterstitialFailedToLoad, HandleInterstitialOpened, HandleInterstitialClosed, HandleInterstitialLeftApplication);
        interstitial.LoadAd(CreateAdRequest());
    }

    internal void RequestNativeAdView()
    {
        nativeAdView?.Destroy();
        nativeAdView = _services.Display.CreateNativeAdView(DisplayAdService.SampleNativeUnitId, new AdSize(320, 150), AdPosition.Top);
        Attach(nativeAdView, HandleNativeAdLoaded, HandleNativeAdFailedToLoad, HandleNativeAdOpened, HandleNativeAdClosed, HandleNativeAdLeftApplication);
        nativeAdView.LoadAd(CreateAdRequest());
    }

    /// <summary>One handler for each of the five events that banners, interstitials and native ads share.</summary>
    private static void Attach(
        DisplayAd ad,
        EventHandler<EventArgs> loaded,
        EventHandler<AdLoadFailedEventArgs> failed,
        EventHandler<EventArgs> opened,
        EventHandler<EventArgs> closed,
        EventHandler<EventArgs> leftApplication)
    {
        ad.AdLoaded += loaded;
        ad.AdFailedToLoad += failed;
        ad.AdOpening += opened;
        ad.AdClosed += closed;
        ad.AdLeavingApplication += leftApplication;
    }

    private void RequestRewardBasedVideo() => RewardedVideo().LoadAd(CreateAdRequest(), RewaredVideoID);

    /// <summary>The service's one rewarded-video object, with the seven handlers attached the first time only.</summary>
    private RewardedVideoAd RewardedVideo()
    {
        if (rewardBasedVideo is { } held)
        {
            return held;
        }

        var video = _services.Display.RewardedVideo;
        video.AdLoaded += HandleRewardBasedVideoLoaded;
        video.AdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.AdOpening += HandleRewardBasedVideoOpened;
        video.AdStarted += HandleRewardBasedVideoStarted;
        video.AdClosed += HandleRewardBasedVideoClosed;
        video.AdRewarded += HandleRewardBasedVideoRewarded;
        video.AdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        rewardBasedVideo = video;
        return video;
    }

    private void RequestInterstitialIfAlive()
    {
        if (GameObject.IsLive(GameObject))
        {
            RequestInterstitial();
        }
    }

    private void RewardIfAlive()
    {
        if (GameObject.IsLive(GameObject))
        {
            rewardPlayerNow();
        }
    }

    private void CheckForFatchingIfAlive()
    {
        if (GameObject.IsLive(GameObject))
        {
            checkForFatching();
        }
    }
}
