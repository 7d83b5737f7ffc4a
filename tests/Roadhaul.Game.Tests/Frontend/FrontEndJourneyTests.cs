/*
 * Plays one long session through the real menus: paint, win a level, buy a truck, then start again
 * on the same save. The steps depend on each other, since each scene reads the cash, choices and
 * records left by the one before. FrontEndFixture supplies the host and resets the static game
 * values, so what is found after Restart must come from the saved files.
 */
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>A new player's first session and the next one, through the front door, headless.</summary>
public sealed class FrontEndJourneyTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void NewPlayer_PlaysBuysPaints_AndFindsItAllAgainNextTime()
    {
        var host = _f.Host.Boot();
        Assert.Equal(GameScenes.Splash, host.SceneName);
        _f.RunUntilScene(GameScenes.StartMenu);

        // Garage: buy nothing, paint it blue, take the pickup.
        Go("garageButton", GameScenes.Showroom);
        host.Click("paint blue");
        Go("playBTN0", GameScenes.LevelSelect);
        host.Click("levelButton 1");
        Go("withTimerButton", GameScenes.Loading);
        _f.RunUntilScene(GameScenes.Level);
        host.RunFrames(2);

        Assert.Equal(TruckCatalog.Get(0).Name, PlayerTruck().Name);
        // The timer counts down in maxTime itself from 120, so up to a second may have gone by
        // now.
        Assert.InRange(TimeManager.maxTime, 119f, 120f);
        Assert.True(host.IsActive("timerPanel"));
        Assert.Equal(new Color(0, 0, 255), TruckModels.BodyMaterial.Color);

        // The first mission is won; then the player has saved up for the tipper.
        _f.Component<GameManager>().levelComplete();
        host.RunFrames(1);
        Go("backButton (complete)", GameScenes.StartMenu);
        Assert.Equal(1000, GameManager.PLAYER_CASH);
        host.Runtime.Store.SetInt(SavedRecords.PlayerCash, 12000);
        // PLAYER_CASH is a static copy of the record; the start menu has to load again before the
        // new amount shows in it.
        host.Runtime.Scenes.LoadScene(GameScenes.StartMenu);
        host.RunFrames(2);
        Assert.Equal(12000, GameManager.PLAYER_CASH);

        Go("garageButton", GameScenes.Showroom);
        host.Click("nextTruckButton");
        host.Click("nextTruckButton");
        host.RunFrames(1);
        host.Click("buyBTN2");
        host.RunFrames(1);
        Go("playBTN2", GameScenes.LevelSelect);
        host.Click("levelButton 2");
        Go("withoutTimerButton", GameScenes.Loading);
        _f.RunUntilScene(GameScenes.Level);
        host.RunFrames(2);
        Assert.Equal(TruckCatalog.Get(2).Name, PlayerTruck().Name);
        Assert.False(host.IsActive("timerPanel"));

        // The next process: cash, the opened level, the bought truck and the colour come back; the truck choice does not.
        host = _f.Restart().Boot();
        _f.RunUntilScene(GameScenes.StartMenu);
        host.RunFrames(1);
        // 12000 less the 10000 paid for truck 2.
        Assert.Equal(2000, GameManager.PLAYER_CASH);
        Assert.Equal("2000", host.Text("menuCash"));
        Assert.Equal(0, TruckSwitchManager.SELECTED_TRUCK);
        Assert.Equal(new Color(0, 0, 255), TruckModels.BodyMaterial.Color);

        Go("playButton", GameScenes.LevelSelect);
        host.RunFrames(1);
        Assert.True(_f.Button("levelButton 2").Interactable);
        // Winning level 1 opened level 2, but level 2 was only started, so level 3 stays locked.
        Assert.False(_f.Button("levelButton 3").Interactable);

        Go("backButton", GameScenes.StartMenu);
        Go("garageButton", GameScenes.Showroom);
        Assert.True(host.Get("playBTN2").ActiveSelf);
        Assert.False(host.Get("buyBTN2").ActiveSelf);
        // Truck 1 was passed over on the way to truck 2 and must still be for sale.
        Assert.True(host.Get("buyBTN1").ActiveSelf);
    }

    /// <summary>
    /// Reads _f.Host on each call, so it also works after Restart has replaced the host. The extra
    /// frame lets the new scene run before the next click.
    /// </summary>
    private void Go(string button, string scene)
    {
        _f.Host.Click(button);
        _f.RunUntilScene(scene);
        _f.Host.RunFrames(1);
    }

    /// <summary>
    /// Requires exactly one truck under the holder, so a leftover second one fails here instead of
    /// being overlooked.
    /// </summary>
    private Roadhaul.Engine.Core.GameObject PlayerTruck()
    {
        var holder = _f.Host.Get("playerHolder").Transform;
        Assert.Equal(1, holder.ChildCount);
        return holder.GetChild(0).GameObject;
    }
}
