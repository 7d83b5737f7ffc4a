namespace Roadhaul.Engine.Ads;

/// <summary>The display ad service's full-screen ad: loaded once, shown once.</summary>
public sealed class DisplayInterstitial : DisplayAd
{
    internal DisplayInterstitial(DisplayAdService service, string unitId)
        : base(service, unitId)
    {
    }

    public void LoadAd(AdRequest request) => BeginLoad(request, UnitId);

    public bool IsLoaded() => Loaded;

    /// <summary>Shows it full screen when it is loaded; otherwise nothing happens.</summary>
    public void Show() => Service.ShowInterstitial(this);

    public void Destroy() => MarkDestroyed();
}
