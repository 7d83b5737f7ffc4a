using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The ad manager as scene data, with the game's ad identifiers and the remote key of its testing identifier. Any scene may hold one: the first to be created
/// lives on through every later scene, and the ones that come after it remove themselves.
/// </summary>
public static class AdManagerObject
{
    public const string Name = "adManager";

    public static Tolvex Add(Scene scene)
    {
        var obj = scene.CreateObject(Name);

        // The ad manager first: a second one removes its object before the setup beside it could run.
        var ads = obj.AddComponent(new Tolvex
        {
            VideoAdID = "roadhaul-video-4471",
            AppID = "roadhaul-app-0001",
            BannerID = "roadhaul/banner-top",
            InterstialID = "roadhaul/interstitial-end",
            RewaredVideoID = "roadhaul/rewarded-cash",

            // While the server's "isTesting" is true, the video ads run under the identifier the server keeps here.
            VarificationString = "video_ad_game_id",
        });
        obj.AddComponent(new AdServiceSetup
        {
            InterstitialAppID = "roadhaul-interstitial-app",
        });
        return ads;
    }
}
