namespace Roadhaul.Engine.Ads;

/// <summary>A banner: a strip across the top of the window once it is both loaded and shown, until it is destroyed.</summary>
public sealed class BannerView : DisplayAd
{
    internal BannerView(DisplayAdService service, string unitId, AdSize size, AdPosition position)
        : base(service, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Asked to show: it appears as soon as it has loaded.</summary>
    public bool IsShown { get; private set; }

    public void LoadAd(AdRequest request) => BeginLoad(request, UnitId);

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsShown = true;
        Service.RefreshBanner();
    }

    /// <summary>Removes the banner for good.</summary>
    public void Destroy() => MarkDestroyed();
}
