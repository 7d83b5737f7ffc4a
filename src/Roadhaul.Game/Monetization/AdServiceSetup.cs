using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Monetization;

/// <summary>
/// What the ad services need from the game before the ad manager starts them: the interstitial service's app
/// identity and the game's own ads. Sits on the ad manager's object, so it runs once with the surviving one.
/// </summary>
public sealed class AdServiceSetup : Component
{
    public string InterstitialAppID = string.Empty;

    protected override void Awake()
    {
        // A second ad manager's object is already on its way out.
        if (GameObject.IsDestroying)
        {
            return;
        }

        var ads = Runtime.Ads;
        ads.Interstitials.AppId = InterstitialAppID;
        ads.Inventory.Use(HouseAds.All);
    }
}
