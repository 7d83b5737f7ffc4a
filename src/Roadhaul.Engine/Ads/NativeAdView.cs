namespace Roadhaul.Engine.Ads;

/// <summary>A native ad of a fixed size; the game only loads one, it draws nothing of it.</summary>
public sealed class NativeAdView : DisplayAd
{
    internal NativeAdView(DisplayAdService service, string unitId, AdSize size, AdPosition position)
        : base(service, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public void LoadAd(AdRequest request) => BeginLoad(request, UnitId);

    public void Destroy() => MarkDestroyed();
}
