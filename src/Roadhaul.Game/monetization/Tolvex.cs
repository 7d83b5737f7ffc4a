using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Monetization;

/// <summary>The ad manager carried from scene to scene; the level controller asks it for the end-of-mission ads.</summary>
public sealed class Tolvex : Component
{
    /// <summary>The one ad manager of the process; empty until one is created.</summary>
    public static Tolvex? Ads;

    /// <summary>Position in the ad rotation.</summary>
    public static int AD_COUNTER;

    public void ShowLevelCompleteAd() => Log.Info("Ad placement asked: level complete.");

    public void ShowLevelFailedAd() => Log.Info("Ad placement asked: level failed.");
}
