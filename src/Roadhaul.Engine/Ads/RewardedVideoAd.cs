namespace Roadhaul.Engine.Ads;

/// <summary>
/// The display ad service's rewarded video: one object for the service's whole life, loaded again for every view.
/// Watched to its end it raises <see cref="AdRewarded"/> before it closes; skipped, it only closes.
/// </summary>
public sealed class RewardedVideoAd : DisplayAd
{
    internal RewardedVideoAd(DisplayAdService service)
        : base(service, string.Empty)
    {
    }

    public event EventHandler<EventArgs>? AdStarted;

    public event EventHandler<Reward>? AdRewarded;

    public void LoadAd(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        BeginLoad(request, unitId);
    }

    public bool IsLoaded() => Loaded;

    public void Show() => Service.ShowRewarded(this);

    internal void RaiseStarted() => AdStarted?.Invoke(this, EventArgs.Empty);

    internal void RaiseRewarded(Reward reward) => AdRewarded?.Invoke(this, reward);
}
