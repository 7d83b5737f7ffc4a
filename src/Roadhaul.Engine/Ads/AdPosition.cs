namespace Roadhaul.Engine.Ads;

/// <summary>Where a banner or native ad sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
