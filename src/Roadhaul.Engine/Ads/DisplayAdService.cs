using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The simulated display ad service: banners, full-screen interstitials, native ads and one rewarded video for the
/// whole run. Loads finish after <see cref="AdServiceSettings.LatencySeconds"/> of real time; every event of every
/// ad object is raised on a thread-pool thread, never on the engine's main thread, in the order it happened.
/// Nothing leaves the machine.
/// </summary>
public sealed class DisplayAdService
{
    /// <summary>The service's published sample ad unit for native ads.</summary>
    public const string SampleNativeUnitId = "sample/native-320x150";

    public const string NotInitializedMessage = "The display ad service is not initialised";
    public const string NoFillMessage = "No fill";

    private readonly Log _log;
    private readonly AdScreen _screen;
    private readonly BannerStrip _strip;
    private readonly AdEventThread _events;
    private readonly List<PendingLoad> _loads = new();
    private readonly List<PendingLoad> _finished = new();
    private readonly List<BannerView> _banners = new();
    private RewardedVideoAd? _rewarded;
    private BannerView? _bannerOnScreen;

    internal DisplayAdService(Log log, AdScreen screen, BannerStrip strip)
    {
        _log = log;
        _screen = screen;
        _strip = strip;
        _events = new AdEventThread(log);
    }

    public AdServiceSettings Settings { get; } = new();

    /// <summary>What a rewarded video reports when watched to its end (the game pays its own amount).</summary>
    public double RewardAmount { get; set; } = 10;

    public string RewardType { get; set; } = "coins";

    public bool IsInitialized { get; private set; }

    public string? AppId { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>The banner across the top of the window now, if any.</summary>
    public BannerView? BannerOnScreen => _bannerOnScreen;

    /// <summary>The rewarded-video object; the same one every time.</summary>
    public RewardedVideoAd RewardedVideo => _rewarded ??= new RewardedVideoAd(this);

    /// <summary>Starts the service; an empty or malformed identifier leaves it off, with an error line.</summary>
    public void Initialize(string appId)
    {
        InitializeCalls++;
        if (!AdIdentifier.IsWellFormed(appId))
        {
            _log.Error($"Display ads: the application identifier {AdIdentifier.Quote(appId)} is not valid; the service stays off.");
            return;
        }

        AppId = appId;
        IsInitialized = true;
    }

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, unitId ?? string.Empty, size, position);
        _banners.Add(banner);
        return banner;
    }

    public DisplayInterstitial CreateInterstitial(string unitId) => new(this, unitId ?? string.Empty);

    public NativeAdView CreateNativeAdView(string unitId, AdSize size, AdPosition position) => new(this, unitId ?? string.Empty, size, position);

    /// <summary>Blocks until every event raised so far has been handled, for tests that check what the handlers did.</summary>
    internal bool WaitForEvents(TimeSpan limit) => _events.WaitUntilDelivered(limit);

    internal void Raise(Action raise) => _events.Raise(raise);

    internal void BeginLoad(DisplayAd ad)
    {
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            if (_loads[i].Ad == ad)
            {
                _loads.RemoveAt(i);
            }
        }

        _loads.Add(new PendingLoad(ad, Settings.LatencySeconds));
        if (ad is BannerView)
        {
            RefreshBanner();
        }
    }

    internal void Forget(DisplayAd ad)
    {
        _loads.RemoveAll(l => l.Ad == ad);
        if (ad is BannerView banner)
        {
            _banners.Remove(banner);
            RefreshBanner();
        }
    }

    internal void ShowInterstitial(DisplayInterstitial ad)
    {
        if (!ad.Loaded || ad.IsDestroyed || !_screen.TryShow(AdFormat.Still, completed: null, closed: _ => Raise(ad.RaiseClosed)))
        {
            return;
        }

        ad.Loaded = false;
        Raise(ad.RaiseOpening);
    }

    internal void ShowRewarded(RewardedVideoAd ad)
    {
        var reward = new Reward(RewardAmount, RewardType);
        if (!ad.Loaded || !_screen.TryShow(AdFormat.Rewarded, completed: () => Raise(() => ad.RaiseRewarded(reward)), closed: _ => Raise(ad.RaiseClosed)))
        {
            return;
        }

        ad.Loaded = false;
        Raise(ad.RaiseOpening);
        Raise(ad.RaiseStarted);
    }

    /// <summary>Puts the newest banner that is loaded and asked to show across the top, or clears the strip.</summary>
    internal void RefreshBanner()
    {
        BannerView? wanted = null;
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            if (_banners[i] is { IsShown: true, Loaded: true, IsDestroyed: false } b)
            {
                wanted = b;
                break;
            }
        }

        if (wanted == _bannerOnScreen)
        {
            return;
        }

        _bannerOnScreen = wanted;
        if (wanted is null)
        {
            _strip.Hide();
        }
        else
        {
            _strip.Show();
        }
    }

    internal void Step(float realSeconds)
    {
        if (_loads.Count == 0)
        {
            return;
        }

        _finished.Clear();
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            var load = _loads[i];
            load.Remaining -= realSeconds;
            if (load.Remaining <= 0f)
            {
                _finished.Add(load);
                _loads.RemoveAt(i);
            }
        }

        for (var i = _finished.Count - 1; i >= 0; i--)
        {
            Finish(_finished[i].Ad);
        }

        _finished.Clear();
    }

    private void Finish(DisplayAd ad)
    {
        var failure = !IsInitialized ? NotInitializedMessage
            : !AdIdentifier.IsWellFormed(ad.UnitId) ? $"Ad unit identifier {AdIdentifier.Quote(ad.UnitId)} is not valid"
            : !Settings.Fills ? NoFillMessage
            : null;
        if (failure is not null)
        {
            Raise(() => ad.RaiseFailedToLoad(failure));
            return;
        }

        ad.Loaded = true;
        if (ad is BannerView)
        {
            RefreshBanner();
        }

        Raise(ad.RaiseLoaded);
    }

    private sealed class PendingLoad(DisplayAd ad, float remaining)
    {
        public DisplayAd Ad { get; } = ad;

        public float Remaining { get; set; } = remaining;
    }
}
