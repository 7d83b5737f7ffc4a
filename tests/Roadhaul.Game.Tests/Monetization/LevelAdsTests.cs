/*
 * Plays levels on a headless host and checks how ads fit around them: the video over the
 * end-of-mission panel, the rewarded offer on each of three lost panels, and the banner above the
 * HUD. Each test builds its own run or fixture, turns ad fill on before play starts, and then
 * steps frames until the ad it needs is ready or may be closed. Cash, time scale and the identity
 * of the game manager are compared before and after, to tell a payment from a reload.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Tests.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>The ads as a player meets them in the level: at the end of a mission, on the lost panels, and the banner.</summary>
public sealed class LevelAdsTests
{
    [Fact]
    public void MissionPlayedToItsEnd_ShowsTheAdOverThePanel_AndClosingItLeavesTheResultAndTheStoppedClock()
    {
        var run = new MissionRun(0);
        var runtime = run.Host.Runtime;
        runtime.Ads.SetFill(true);
        run.Accept();
        run.Drive();

        Assert.Equal("levelCompleteMenu", run.EndPanel);
        var screen = runtime.Ads.Screen;
        Assert.True(screen.IsShowing);
        Assert.Equal(AdFormat.Video, screen.Format);
        // Taken while the ad is up, so the checks after closing can show that neither the ad nor
        // the waiting changed the result.
        var cash = GameManager.PLAYER_CASH;
        var left = TimeManager.maxTime;
        var elapsed = runtime.Time.Elapsed;

        // Behind the ad game time stands still and the panel's keys do nothing.
        run.Host.Press(Key.Enter);
        run.Host.RunFrames(60);
        Assert.Equal(elapsed, runtime.Time.Elapsed);
        Assert.True(runtime.Audio.Muted);
        Assert.True(run.Host.IsActive("levelCompleteMenu"));

        run.Host.RunUntil(() => screen.CanClose, 60 * 10);
        run.Host.Press(Key.Escape);
        run.Host.RunFrames(60);

        Assert.False(screen.IsShowing);
        Assert.False(runtime.Audio.Muted);
        Assert.Equal("levelCompleteMenu", run.EndPanel);
        // The Escape that closes the ad must not also reach the level and open the pause menu.
        Assert.False(run.Host.IsActive("pauseMenu"));
        // Closing the ad brings back the end panel's slow time, not full speed. At 0.2 the clock
        // still moves, so elapsed time grows again over the 60 frames.
        Assert.Equal(0.2f, runtime.Time.TimeScale);
        Assert.True(runtime.Time.Elapsed > elapsed);
        Assert.Equal(cash, GameManager.PLAYER_CASH);
        Assert.Equal(cash, runtime.Store.GetInt(SavedRecords.PlayerCash));
        Assert.False(TimeManager.isWithTimer);
        Assert.Equal(left, TimeManager.maxTime);
        Assert.Equal(1, Tolvex.AD_COUNTER);
    }

    /// <summary>
    /// Each row names the game manager method that ends the level, the key in brackets in that
    /// panel's offer button name, and the time scale that must still hold after the reward is paid.
    /// </summary>
    [Theory]
    [InlineData("levelFailed", "failed", 0.1f)]
    [InlineData("timesUpNow", "timesUp", 0.1f)]
    [InlineData("oppnentWon", "opponentWin", 0.3f)]
    public void LostPanel_OffersARewardedVideo_ThatPays5000_AndReloadsTheLevel(string endState, string key, float timeScale)
    {
        using var f = new LevelFixture();
        var ads = f.Host.Runtime.Ads;
        ads.SetFill(true);
        ads.Screen.VideoSeconds = 1f;
        ads.Screen.VideoCloseAfterSeconds = 0.5f;
        f.Start(level: 1, withTimer: true, cash: 1200);
        f.Host.RunUntil(() => ads.Video.IsReady(VideoAdService.RewardedPlacement), 600);
        // Kept to recognise the reload: the same object means the level is still the old one,
        // another object means it was loaded again.
        var before = f.Game;

        // The method is looked up by name among the public ones, so renaming it breaks this test
        // only when it runs.
        typeof(GameManager).GetMethod(endState)!.Invoke(before, null);
        // Losing brings up an ad of its own first; it has to be closed before the offer on the
        // panel can be clicked.
        f.Host.RunUntil(() => ads.Screen.CanClose, 600);
        f.Host.Press(Key.Escape);
        var offer = $"rewardedOfferButton ({key})";
        Assert.Equal(RewardedOffer.Caption, f.Host.Text(offer + " label"));
        f.Host.Click(offer);

        Assert.Equal(AdFormat.Rewarded, ads.Screen.Format);
        f.Host.RunUntil(() => ads.Screen.CanClose, 600);
        f.Host.Press(Key.Escape);

        // 1200 at the start plus the 5000 reward makes 6200, in memory, in the saved record and on
        // the HUD.
        Assert.Equal(6200, GameManager.PLAYER_CASH);
        Assert.Equal(6200, f.Saved(SavedRecords.PlayerCash));
        Assert.Equal("6200", f.Host.Text("cashText"));
        Assert.Equal(timeScale, f.TimeScale);
        Assert.Same(before, f.Game);

        // Just over two seconds covers the delay before the reload. The new level runs at normal
        // speed and keeps the paid cash.
        f.Host.RunFor(2.05);
        Assert.NotSame(before, f.Game);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(6200, GameManager.PLAYER_CASH);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Banner_RunsAcrossTheTop_AndCoversNoneOfTheHud(int width, int height)
    {
        using var f = new LevelFixture();
        var runtime = f.Host.Runtime;
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Ads.SetFill(true);
        f.Start(withTimer: true);
        f.Host.RunUntil(() => runtime.Ads.Banner.IsShowing, 600);
        f.Host.RunFrames(1);

        var banner = runtime.Ads.Banner.Rect!.ScreenRect;
        Assert.Equal(0f, banner.Y);
        Assert.Equal(width, banner.Width, 0.5f);
        var scale = runtime.Ui.Scale;
        // The minimap is not looked up as a widget like the others; its placement is multiplied by
        // the interface scale so that it can be compared with the banner's screen rectangle.
        var map = f.Host.Runtime.FindObjectOfType<MinimapController>()!.Placement.Scaled(scale);
        foreach (var hud in new[] { "cashPanel", "timerPanel", "pauseButton" })
        {
            var rect = f.Host.Get(hud).GetComponent<UiRect>()!.ScreenRect;
            Assert.True(rect.Y >= banner.Bottom, $"{hud} at {rect.Y} is under the banner (bottom {banner.Bottom}).");
        }

        Assert.True(map.Y >= banner.Bottom);
    }
}
