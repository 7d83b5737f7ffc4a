using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The simulated video ad service: started with the game's identifier, it becomes ready after
/// <see cref="AdServiceSettings.LatencySeconds"/> of real time. It has a default ad and named placements; a placement
/// needs that long again to have its next ad after a show. Results reach the game on the main thread, through the
/// engine's main-thread queue. Nothing leaves the machine.
/// </summary>
public sealed class VideoAdService
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Log _log;
    private readonly AdScreen _screen;
    private readonly MainThreadQueue _mainThread;
    private readonly HashSet<string> _placements = new(StringComparer.Ordinal) { DefaultPlacement, RewardedPlacement };
    private readonly Dictionary<string, float> _placementWait = new(StringComparer.Ordinal);
    private readonly List<string> _waiting = new();
    private float _startWait = -1f;

    internal VideoAdService(Log log, AdScreen screen, MainThreadQueue mainThread)
    {
        _log = log;
        _screen = screen;
        _mainThread = mainThread;
    }

    public AdServiceSettings Settings { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The identifier of the last accepted start.</summary>
    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Every call to <see cref="Initialize"/>, accepted or not.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Default ads actually put on screen.</summary>
    public int DefaultAdsShown { get; private set; }

    /// <summary>Placement ads actually put on screen.</summary>
    public int PlacementAdsShown { get; private set; }

    /// <summary>The placements this game has with the service.</summary>
    public IReadOnlySet<string> Placements => _placements;

    /// <summary>
    /// Starts the service, which becomes ready a moment later. Starting again with the same identifier changes nothing;
    /// a new identifier starts it afresh. An empty or malformed identifier is refused with an error line.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        if (!AdIdentifier.IsWellFormed(gameId))
        {
            _log.Error($"Video ads: the game identifier {AdIdentifier.Quote(gameId)} is not valid; the service stays off.");
            return;
        }

        if (gameId == GameId && (IsInitialized || _startWait >= 0f))
        {
            return;
        }

        GameId = gameId;
        TestMode = testMode;
        IsInitialized = false;
        _startWait = Settings.LatencySeconds;
        _placementWait.Clear();
    }

    /// <summary>True when the placement exists and has an ad to show now.</summary>
    public bool IsReady(string placementId) =>
        IsInitialized && Settings.Fills && placementId is not null && _placements.Contains(placementId) && !_placementWait.ContainsKey(placementId);

    /// <summary>Shows the default ad when one is ready; reports nothing.</summary>
    public void Show()
    {
        if (!IsReady(DefaultPlacement) || !_screen.TryShow(AdFormat.Video, completed: null, closed: _ => { }))
        {
            return;
        }

        DefaultAdsShown++;
        Reload(DefaultPlacement);
    }

    /// <summary>Shows a placement's ad; the callback gets its result once, also when it could not be shown.</summary>
    public void Show(string placementId, VideoShowOptions? options)
    {
        var callback = options?.ResultCallback;
        if (!IsReady(placementId) || !_screen.TryShow(AdFormat.Rewarded, completed: null, closed: seen => Report(callback, seen ? VideoShowResult.Finished : VideoShowResult.Skipped)))
        {
            Report(callback, VideoShowResult.Failed);
            return;
        }

        PlacementAdsShown++;
        Reload(placementId);
    }

    internal void Step(float realSeconds)
    {
        if (_startWait >= 0f)
        {
            _startWait -= realSeconds;
            if (_startWait <= 0f)
            {
                _startWait = -1f;
                IsInitialized = true;
            }
        }

        if (_placementWait.Count == 0)
        {
            return;
        }

        _waiting.Clear();
        _waiting.AddRange(_placementWait.Keys);
        foreach (var placement in _waiting)
        {
            var left = _placementWait[placement] - realSeconds;
            if (left <= 0f)
            {
                _placementWait.Remove(placement);
            }
            else
            {
                _placementWait[placement] = left;
            }
        }
    }

    private void Reload(string placementId) => _placementWait[placementId] = Math.Max(Settings.LatencySeconds, 1e-3f);

    private void Report(Action<VideoShowResult>? callback, VideoShowResult result)
    {
        if (callback is not null)
        {
            _mainThread.Post(() => callback(result));
        }
    }
}
