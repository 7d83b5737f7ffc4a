namespace Roadhaul.Engine.Ads;

/// <summary>The size of a banner or native ad in reference units; <see cref="FullWidthBanner"/> spans the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>As wide as the window, as high as the service chooses.</summary>
    public static readonly AdSize FullWidthBanner = new(-1, -1);

    public bool IsFullWidth => Width < 0;
}
