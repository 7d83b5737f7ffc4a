/*
 * Checks the level's panels on the real scene through the three ways a player reaches them: button
 * clicks, keyboard shortcuts and what lies behind a shown panel. A test starts the level, brings
 * up a panel with Show, then sends one click or key and reads panel visibility, time scale, scene
 * or truck speed. Show calls the GameManager directly, so no mission has to be played to its end
 * first. Start must come before Show, because the game manager is looked up in the loaded scene.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.LevelPlay;

public sealed class LevelPanelsTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("", "pauseButton", "pauseMenu", true, 0.1f)]
    [InlineData("pause", "resumeButton", "pauseMenu", false, 1f)]
    [InlineData("objective", "objectiveOkButton", "objectiveMenu", false, 1f)]
    [InlineData("complete", "nextLevelButton", "levelCompleteMenu", false, 1f)]
    public void Button_RunsItsOperation(string shown, string button, string panel, bool panelShown, float timeScale)
    {
        // An empty first value means that no panel is up, which is how the pause button is tested
        // from open play. The other rows start at a panel's slowed time and expect the pace to
        // return to 1.
        _f.Start();
        Show(shown);

        _f.Host.Click(button);

        Assert.Equal(panelShown, _f.Host.IsActive(panel));
        Assert.Equal(timeScale, _f.TimeScale);
    }

    [Theory]
    [InlineData("pause", "restartButton (pause)")]
    [InlineData("failed", "restartButton (failed)")]
    [InlineData("timesUp", "restartButton (timesUp)")]
    [InlineData("opponentWin", "restartButton (opponentWin)")]
    public void RestartButton_ReloadsTheLevel(string shown, string button)
    {
        _f.Start();
        Show(shown);
        // Counted after the start, which loads a scene itself, so that only the load caused by the
        // button makes the difference of one.
        var loads = _f.Host.Runtime.Scenes.LoadCount;

        _f.Host.Click(button);
        _f.Host.RunFrames(1);

        Assert.Equal(loads + 1, _f.Host.Runtime.Scenes.LoadCount);
        Assert.Equal("level", _f.Host.SceneName);
        Assert.False(_f.Host.IsActive("pauseMenu"));
    }

    [Theory]
    [InlineData("pause", "backButton (pause)")]
    [InlineData("complete", "backButton (complete)")]
    [InlineData("failed", "backButton (failed)")]
    [InlineData("timesUp", "backButton (timesUp)")]
    [InlineData("opponentWin", "backButton (opponentWin)")]
    public void BackButton_ReachesTheMainMenu_WhichReadsTheSavedCash(string shown, string button)
    {
        _f.Start(level: 3);
        Show(shown);

        _f.Host.Click(button);
        _f.Host.RunFrames(2);

        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);
        // Saved flushes the store and reads the file through a second store, so this compares the
        // cash in memory with what is really on disk.
        Assert.Equal(_f.Saved(SavedRecords.PlayerCash), GameManager.PLAYER_CASH);
        Assert.True(_f.Host.IsActive("playButton"));
    }

    [Theory]
    [InlineData("", Key.Escape, "pauseMenu", true, 0.1f)]
    [InlineData("", Key.P, "pauseMenu", true, 0.1f)]
    [InlineData("pause", Key.Escape, "pauseMenu", false, 1f)]
    [InlineData("pause", Key.P, "pauseMenu", false, 1f)]
    [InlineData("pause", Key.Enter, "pauseMenu", false, 1f)]
    [InlineData("objective", Key.Enter, "objectiveMenu", false, 1f)]
    [InlineData("objective", Key.Escape, "objectiveMenu", true, 0.1f)]
    [InlineData("complete", Key.Enter, "levelCompleteMenu", false, 1f)]
    [InlineData("complete", Key.Escape, "pauseMenu", false, 0.2f)]
    public void Shortcut_CallsThePanelsOperation(string shown, Key key, string panel, bool panelShown, float timeScale)
    {
        // Escape does not act on every panel: the objective card stays up at 0.1, and after a
        // completed mission the pause menu stays hidden and the pace stays at 0.2. Enter is the
        // key that moves on from both.
        _f.Start();
        Show(shown);

        _f.Host.Press(key);

        Assert.Equal(panelShown, _f.Host.IsActive(panel));
        Assert.Equal(timeScale, _f.TimeScale);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("timesUp")]
    [InlineData("opponentWin")]
    public void Enter_OnALostMission_RetriesItInPlace(string shown)
    {
        _f.Start();
        Show(shown);
        // Enter must leave this count unchanged, unlike the restart buttons, which add one load.
        var loads = _f.Host.Runtime.Scenes.LoadCount;

        _f.Host.Press(Key.Enter);

        // The level's mission (the first) is in play with its full time; the panel and its slow motion are gone.
        Assert.Equal(loads, _f.Host.Runtime.Scenes.LoadCount);
        Assert.True(_f.Host.IsActive("level 0"));
        // The failed panel's object is called "levelFailedMenu", while the other two objects have
        // the same name as their key in Show.
        Assert.False(_f.Host.IsActive(shown == "failed" ? "levelFailedMenu" : shown));
        Assert.False(_f.Game.isOpponentReached);
        // The clock is already running again after the key press, so a little under the full 120
        // is accepted.
        Assert.InRange(TimeManager.maxTime, 119.9f, 120f);
        Assert.Equal(1f, _f.TimeScale);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("complete")]
    [InlineData("timesUp")]
    public void ShownPanel_KeepsClicksFromTheHudBehindIt(string shown)
    {
        _f.Start();
        _f.Host.RunFrames(1);
        var pauseButton = _f.Host.Get("pauseButton").GetComponent<UiRect>()!.ScreenRect.Center;
        // Proves that the point hits a button while nothing covers it. Without this, the null
        // after the panel is shown could just mean a wrong point.
        Assert.NotNull(_f.Host.Runtime.Ui.ButtonAt(pauseButton));

        Show(shown);
        _f.Host.RunFrames(1);

        Assert.Null(_f.Host.Runtime.Ui.ButtonAt(pauseButton));
    }

    [Theory]
    [InlineData("complete", "nextLevelButton")]
    [InlineData("failed", "retryButton (failed)")]
    [InlineData("timesUp", "retryButton (timesUp)")]
    [InlineData("opponentWin", "retryButton (opponentWin)")]
    public void EndPanel_BrakesThePlayersTruckToAStop_WithTheThrottleHeld_UntilPlayGoesOn(string shown, string goOn)
    {
        _f.Start(level: 4);
        var car = _f.Host.Get("playerHolder").Transform.GetChild(0).GameObject.GetComponent<CarController>()!;
        // The key is never released in this test. The truck therefore has to stop against a held
        // throttle, and the same held key drives it off again after the click.
        _f.Host.Hold(Key.Up);
        _f.Host.RunFor(4);
        Assert.True(car.SpeedKmh > 30f, $"{car.SpeedKmh} km/h");

        Show(shown);

        // Seconds of the slowed game time behind the panel.
        _f.Host.RunFor(4);
        Assert.True(car.SpeedKmh < 0.5f, $"{car.SpeedKmh} km/h behind the panel");
        // Braking must end at a standstill and not carry on into reverse.
        Assert.False(car.IsReversing);

        _f.Host.Click(goOn);
        _f.Host.RunFor(3);
        Assert.True(car.SpeedKmh > 15f, $"{car.SpeedKmh} km/h once play goes on");
    }

    /// <summary>
    /// Brings up the panel named by a test row through the same game call that play would use. An
    /// empty name leaves the level as it is, and an unknown one throws, so a misspelt row fails
    /// instead of testing open play.
    /// </summary>
    private void Show(string panel)
    {
        var game = _f.Game;
        switch (panel)
        {
            case "":
                break;
            case "pause":
                game.pauseGame();
                break;
            case "objective":
                game.showObjectives();
                break;
            case "complete":
                game.levelComplete();
                break;
            case "failed":
                game.levelFailed();
                break;
            case "timesUp":
                game.timesUpNow();
                break;
            case "opponentWin":
                game.oppnentWon();
                break;
            default:
                throw new ArgumentException(panel);
        }
    }
}
