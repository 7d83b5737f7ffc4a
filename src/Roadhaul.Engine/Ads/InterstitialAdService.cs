using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The simulated interstitial ad service: full-screen still ads cached ahead per location and shown from the cache.
/// It knows the game by an app identifier (set by the game before its first request); a cache request
/// takes <see cref="AdServiceSettings.LatencySeconds"/> of real time. In the first run after installation it fills
/// nothing unless the game allowed interstitials there. Nothing leaves the machine.
/// </summary>
public sealed class InterstitialAdService
{
    public const string DefaultLocation = "Default";

    private readonly Log _log;
    private readonly AdScreen _screen;
    private readonly Dictionary<string, float> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private readonly List<string> _done = new();

    internal InterstitialAdService(Log log, AdScreen screen)
    {
        _log = log;
        _screen = screen;
    }

    public AdServiceSettings Settings { get; } = new();

    public string AppId { get; set; } = string.Empty;

    /// <summary>Whether this run counts as the first after installation; the simulation keeps nothing between runs.</summary>
    public bool IsFirstRun { get; set; } = true;

    public bool AutoCacheAds { get; private set; }

    public bool FirstRunAllowed { get; private set; }

    public int CacheCalls { get; private set; }

    public int Shown { get; private set; }

    /// <summary>After every show, the next interstitial for that location is cached without being asked.</summary>
    public void SetAutoCacheAds(bool automatic) => AutoCacheAds = automatic;

    public void AllowInterstitialsInFirstRun(bool allow) => FirstRunAllowed = allow;

    /// <summary>Starts loading one interstitial for the location; returns at once.</summary>
    public void Cache(string location)
    {
        CacheCalls++;
        if (string.IsNullOrEmpty(location) || _cached.Contains(location) || _loading.ContainsKey(location))
        {
            return;
        }

        if (!AdIdentifier.IsWellFormed(AppId))
        {
            _log.Error($"Interstitial ads: the app identifier {AdIdentifier.Quote(AppId)} is missing or not valid; nothing is cached.");
            return;
        }

        _loading[location] = Settings.LatencySeconds;
    }

    public bool HasInterstitial(string location) => location is not null && _cached.Contains(location);

    /// <summary>Shows the cached interstitial of the location; without one, nothing happens.</summary>
    public void ShowInterstitial(string location)
    {
        if (!HasInterstitial(location) || !_screen.TryShow(AdFormat.Still, completed: null, closed: _ => AfterShow(location)))
        {
            return;
        }

        _cached.Remove(location);
        Shown++;
    }

    internal void Step(float realSeconds)
    {
        if (_loading.Count == 0)
        {
            return;
        }

        _done.Clear();
        _done.AddRange(_loading.Keys);
        foreach (var location in _done)
        {
            var left = _loading[location] - realSeconds;
            if (left > 0f)
            {
                _loading[location] = left;
                continue;
            }

            _loading.Remove(location);

            // Checked when the load ends, as the service would: the permission may come just after the request.
            if (IsFirstRun && !FirstRunAllowed)
            {
                _log.Info("Interstitial ads: none in the first run unless the game allows them.");
            }
            else if (Settings.Fills)
            {
                _cached.Add(location);
            }
        }
    }

    private void AfterShow(string location)
    {
        if (AutoCacheAds)
        {
            Cache(location);
        }
    }
}
