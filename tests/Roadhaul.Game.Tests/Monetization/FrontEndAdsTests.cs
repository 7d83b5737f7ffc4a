/*
 * Checks that one ad manager lives on from the splash screen into the menus, that the garage's
 * out-of-cash offer pays for a watched video, and that the menus keep clear of the banner. The
 * tests drive a headless host through the front-end fixture, frame by frame and click by click.
 * xUnit builds a new instance of the class for each test, so the fixture is fresh each time and is
 * disposed afterwards. Ad fill has to be on before a scene opens in the tests that wait for an ad.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.Frontend;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>The ad manager as a new player meets it on the way in: from the splash on, and on the garage's out-of-cash panel.</summary>
public sealed class FrontEndAdsTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AdManager_LivesFromTheSplashOn_AndTheMenusOwnCopyRemovesItself()
    {
        _f.Open(GameScenes.Splash);
        var first = Tolvex.Ads;
        Assert.NotNull(first);

        _f.RunUntilScene(GameScenes.StartMenu);
        // The start menu brings an ad manager of its own; these frames give that copy time to
        // remove itself before the count.
        _f.Host.RunFrames(2);

        Assert.Same(first, Tolvex.Ads);
        Assert.Single(_f.Host.Runtime.FindObjectsOfType<Tolvex>());
    }

    [Fact]
    public void OutOfCashPanel_OffersARewardedVideo_ThatPaysAndReloadsTheGarage()
    {
        var ads = _f.Host.Runtime.Ads;
        ads.SetFill(true);
        ads.Screen.VideoSeconds = 1f;
        ads.Screen.VideoCloseAfterSeconds = 0.5f;
        _f.Open(GameScenes.StartMenu);
        _f.Host.RunUntil(() => ads.Video.IsReady(VideoAdService.RewardedPlacement), 600, "a rewarded video to be ready");
        _f.Host.Click("garageButton");
        _f.Host.RunFrames(1);
        _f.Host.Click("nextTruckButton");
        _f.Host.Click("buyBTN1");
        Assert.True(_f.Host.IsActive("outOfCash"));

        _f.Host.Click("rewardedOfferButton (outOfCash)");
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Format);
        _f.Host.RunUntil(() => ads.Screen.CanClose, 600, "the video to finish");
        _f.Host.Press(Key.Escape);

        // The offer pays 5000, so a total of 5000 also shows that the purchase attempt took
        // nothing from an empty purse.
        Assert.Equal(5000, GameManager.PLAYER_CASH);
        Assert.Equal(5000, _f.Saved(SavedRecords.PlayerCash));
        // The reload comes some frames after the payment, so the count is read first and the wait
        // looks for it to rise.
        var loads = _f.Host.Runtime.Scenes.LoadCount;
        _f.Host.RunUntil(() => _f.Host.Runtime.Scenes.LoadCount > loads, 60 * 5, "the garage to reload");
        Assert.Equal(GameScenes.Showroom, _f.Host.SceneName);
    }

    [Theory]
    [InlineData("startMenu", 1280, 720)]
    [InlineData("levelSelect", 1280, 720)]
    [InlineData("showroom", 1920, 1080)]
    [InlineData("startMenu", 1280, 1024)]
    public void Banner_ShrinksTheScreenBelowIt_SoNothingSitsUnderItOrOffTheBottom(string scene, int width, int height)
    {
        var runtime = _f.Host.Runtime;
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Ads.SetFill(true);
        _f.Open(GameScenes.StartMenu);
        _f.Host.RunUntil(() => runtime.Ads.Banner.IsShowing, 600, "the banner");
        runtime.Scenes.LoadScene(scene);
        _f.Host.RunFrames(2);

        var banner = runtime.Ads.Banner.Rect!.ScreenRect;
        foreach (var item in runtime.Ui.DrawList)
        {
            // Canvases that cover the whole window are exempt from the limits. An item with no
            // canvas above it gives null, does not match the pattern and is still checked.
            if (CanvasOf(item.Widget.GameObject) is { CoversWholeWindow: true })
            {
                continue;
            }

            var name = item.Widget.GameObject.Name;
            Assert.True(item.Rect.Y >= banner.Bottom - 0.5f, $"{name} at {item.Rect.Y} is under the banner (bottom {banner.Bottom}).");
            Assert.True(item.Rect.Bottom <= height + 0.5f, $"{name} reaches {item.Rect.Bottom}, below the window ({height}).");
        }
    }

    /// <summary>
    /// Walks from the object itself up through its parents and returns the nearest canvas, or null
    /// once the root has been passed.
    /// </summary>
    private static Canvas? CanvasOf(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}
