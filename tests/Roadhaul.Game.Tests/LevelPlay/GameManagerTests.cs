/*
 * Calls the level's four end states directly and checks what each leaves behind: the panel, time
 * scale, cash, unlock keys, ad requests and timer flag. Tests set up level, timer and cash through
 * the fixture, then end the mission by method or by button. Level, cash and timer flag are static
 * and outlive a scene, which the restart test relies on and the fixture's disposal follows each
 * test.
 */
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// The panels that exclude one another; a test goes through them all, so a second one left open
    /// is caught too.
    /// </summary>
    private static readonly string[] EndPanels = ["levelCompleteMenu", "levelFailedMenu", "opponentWin", "timesUp"];

    /// <summary>
    /// Not started here, since the tests differ in level, timer and cash, and one boots the scene
    /// itself.
    /// </summary>
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Columns: method to call, panel it opens, time scale it sets, and the two arrival flags.
    /// Running out of time or failing sets neither flag.
    /// </summary>
    [Theory]
    [InlineData("levelComplete", "levelCompleteMenu", 0.2f, true, false)]
    [InlineData("levelFailed", "levelFailedMenu", 0.1f, false, false)]
    [InlineData("oppnentWon", "opponentWin", 0.3f, false, true)]
    [InlineData("timesUpNow", "timesUp", 0.1f, false, false)]
    public void EndState_ShowsOnlyItsPanel_AtItsTimeScale_WithItsAd(string endState, string panel, float timeScale, bool playerReached, bool opponentReached)
    {
        _f.Start(withTimer: true);

        Run(_f.Game, endState);

        foreach (var other in EndPanels)
        {
            Assert.Equal(other == panel, _f.Host.IsActive(other));
        }

        Assert.Equal(timeScale, _f.TimeScale);
        Assert.Equal(playerReached, _f.Game.isPlayerReached);
        Assert.Equal(opponentReached, _f.Game.isOpponentReached);
        Assert.Equal(1, LevelFixture.Placements);

        // Only a completed level stops the countdown.
        Assert.Equal(endState != "levelComplete", TimeManager.isWithTimer);
    }

    [Theory]
    [InlineData("levelComplete", "No ad manager: level-complete ad skipped.")]
    [InlineData("levelFailed", "No ad manager: level-failed ad skipped.")]
    [InlineData("oppnentWon", "No ad manager: level-failed ad skipped.")]
    [InlineData("timesUpNow", "No ad manager: level-failed ad skipped.")]
    public void EndState_WithoutAdManager_SkipsTheAdWithALine(string endState, string line)
    {
        // The ad manager is removed only after the start, as the scene being built may set it.
        _f.Start();

        // As in a scene built without the ad manager.
        Tolvex.Ads = null;

        Run(_f.Game, endState);

        Assert.True(_f.Host.Logged(line));
    }

    /// <summary>
    /// Whoever arrives first settles the mission. In the second row the late levelComplete must pay
    /// nothing and leave levelTwo locked, so cash stays 0.
    /// </summary>
    [Theory]
    [InlineData("levelComplete", "oppnentWon", "levelCompleteMenu", 0.2f, 1000)]
    [InlineData("oppnentWon", "levelComplete", "opponentWin", 0.3f, 0)]
    public void FirstArrival_BlocksTheOther(string first, string second, string panel, float timeScale, int cash)
    {
        _f.Start();

        Run(_f.Game, first);
        Run(_f.Game, second);

        Assert.Equal([panel], Array.FindAll(EndPanels, _f.Host.IsActive));
        Assert.Equal(timeScale, _f.TimeScale);
        Assert.Equal(cash, GameManager.PLAYER_CASH);
        Assert.Equal(cash == 0 ? 0 : 1, _f.Saved("levelTwo"));
    }

    /// <summary>
    /// The line shows the new total, not the reward alone: level 6 pays 7000, so 100 before gives
    /// 7100, and level 7 pays 8000 on top of 5000. The last level has nothing to unlock, hence
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Cash Earned 1000", "levelTwo")]
    [InlineData(1, 0, "Cash Earned 2000", "levelThere")]
    [InlineData(2, 0, "Cash Earned 3000", "levelFour")]
    [InlineData(3, 0, "Cash Earned 4000", "levelFive")]
    [InlineData(4, 0, "Cash Earned 5000", "levelSix")]
    [InlineData(5, 0, "Cash Earned 6000", "levelSeven")]
    [InlineData(6, 100, "Cash Earned 7100", "levelEight")]
    [InlineData(7, 5000, "Total Cash13000", "levelNine")]
    [InlineData(8, 0, "Total Cash10000", "levelTen")]
    [InlineData(9, 0, "Total Cash12000", null)]
    public void LevelComplete_PaysTheLevel_ShowsTheNewTotal_AndUnlocksTheNext(int level, int cashBefore, string cashLine, string? unlockKey)
    {
        _f.Start(level, cash: cashBefore);

        _f.Game.levelComplete();

        Assert.Equal(cashLine, _f.Host.Text("cashEarn"));
        // Stripping either wording leaves the number, so one column serves the label, the cash in
        // memory and the saved cash.
        var total = int.Parse(cashLine.Replace("Cash Earned ", "").Replace("Total Cash", ""));
        Assert.Equal(total, GameManager.PLAYER_CASH);
        Assert.Equal(total, _f.Saved("playerCash"));
        foreach (var key in SavedRecords.LevelUnlockKeys)
        {
            Assert.Equal(key == unlockKey ? 1 : 0, _f.Saved(key));
        }
    }

    [Fact]
    public void ObjectiveText_FollowsTheLevelAtCreation_UntilTheOfferTheLevelOpensAtShowsItsOwn()
    {
        // Set before the boot because the text is chosen as the scene is created; no frame is run
        // until that first text has been read.
        PlayerPositionManager.currentLevel = 9;
        _f.Host.Boot(GameScenes.Level);

        Assert.Equal("Two Racer Againt You, Time to Prove That YOU ARE THE BEST ", _f.Host.Text("objText"));

        // The truck waits in mission 10's offer ring, and the offer shows what is accepted.
        _f.Host.RunFrames(1);
        Assert.Equal(MissionPlan.Levels[9].Challenge, _f.Host.Text("objText"));
    }

    [Fact]
    public void OutOfRangeLevel_KeepsTheSceneText_PaysAndUnlocksNothing_ButStillEndsTheMission()
    {
        // Levels run from 0 to 9, so 12 has no reward, text or unlock key. The 300 stays in memory
        // only, and the saved cash still reads 0 because nothing was paid.
        _f.Start(level: 12, withTimer: true, cash: 300);

        _f.Game.levelComplete();

        Assert.Equal(LevelFixture.SceneObjectiveText, _f.Host.Text("objText"));
        Assert.Equal(300, GameManager.PLAYER_CASH);
        Assert.Equal(0, _f.Saved("playerCash"));
        Assert.All(SavedRecords.LevelUnlockKeys, key => Assert.Equal(0, _f.Saved(key)));
        Assert.True(_f.Host.IsActive("levelCompleteMenu"));
        Assert.False(TimeManager.isWithTimer);
        Assert.Equal(0.2f, _f.TimeScale);
        Assert.Equal(1, LevelFixture.Placements);
    }

    /// <summary>
    /// Only the other side's arrival blocks a completion, not an earlier completion: 1000 is paid
    /// twice, which makes 2000.
    /// </summary>
    [Fact]
    public void LevelComplete_CalledTwice_PaysTwiceAndAsksTwoAds()
    {
        _f.Start(level: 0);

        _f.Game.levelComplete();
        _f.Game.levelComplete();

        Assert.Equal("Cash Earned 2000", _f.Host.Text("cashEarn"));
        Assert.Equal(2000, _f.Saved("playerCash"));
        Assert.Equal(2, LevelFixture.Placements);
    }

    [Theory]
    [InlineData("levelFailed", "levelFailedMenu", 0.1f)]
    [InlineData("oppnentWon", "opponentWin", 0.3f)]
    public void RepeatedEndState_KeepsThePanel_AsksAnotherAd(string endState, string panel, float timeScale)
    {
        _f.Start();

        Run(_f.Game, endState);
        // Put back to normal so that the check below proves the second call sets the slow motion
        // again.
        _f.Host.Runtime.Time.TimeScale = 1f;
        Run(_f.Game, endState);

        Assert.True(_f.Host.IsActive(panel));
        Assert.Equal(timeScale, _f.TimeScale);
        Assert.Equal(2, LevelFixture.Placements);
    }

    [Fact]
    public void Restart_ReloadsTheScene_AndKeepsTheProcessWideValues()
    {
        _f.Start(level: 3, withTimer: true, cash: 500);
        // Kept to show that the reload built a new manager; the fixture's Game gives the current
        // one.
        var before = _f.Game;
        _f.Game.timesUpNow();

        _f.Host.Click("restartButton (timesUp)");
        _f.Host.RunFrames(2);

        Assert.NotSame(before, _f.Game);
        Assert.Equal(3, PlayerPositionManager.currentLevel);
        Assert.True(TimeManager.isWithTimer);
        Assert.Equal(500, GameManager.PLAYER_CASH);
        Assert.False(_f.Host.IsActive("timesUp"));
        Assert.Equal(1f, _f.TimeScale);

        // Back at mission 4's offer, whose card is up again and fills the objective panel.
        Assert.True(_f.Host.IsActive("missionDescription 3"));
        Assert.Equal(MissionPlan.Levels[3].Challenge, _f.Host.Text("objText"));

        // The timer flag carried over, so the new scene's countdown starts again from level 3's limit.
        Assert.InRange(TimeManager.maxTime, 299.9f, 300f);
        Assert.True(_f.Host.IsActive("timerPanel"));
    }

    [Fact]
    public void NextLevel_ReturnsToFreeDriving_AndTheNextMissionStartsWithClearFlags()
    {
        _f.Start(level: 1);
        _f.Game.levelComplete();

        _f.Host.Click("nextLevelButton");

        Assert.False(_f.Host.IsActive("levelCompleteMenu"));
        Assert.Equal(1f, _f.TimeScale);
        Assert.Equal("2000", _f.Host.Text("cashText"));

        // On to mission 3, none being won yet; it can be lost to an opponent, and the one after it won again.
        Assert.Equal(2, PlayerPositionManager.currentLevel);
        // This would be blocked if the arrival flag from the mission just won were still set.
        // Losing pays nothing but nextLevel still moves on, so level 3 adds its 4000 to the 2000
        // from level 1.
        _f.Game.oppnentWon();
        Assert.True(_f.Host.IsActive("opponentWin"));
        _f.Game.nextLevel();
        Assert.Equal(3, PlayerPositionManager.currentLevel);
        _f.Game.levelComplete();
        Assert.Equal(2000 + 4000, GameManager.PLAYER_CASH);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name the method as text; an unknown name
    /// throws instead of passing unnoticed.
    /// </summary>
    private static void Run(GameManager game, string operation)
    {
        switch (operation)
        {
            case "levelComplete":
                game.levelComplete();
                break;
            case "levelFailed":
                game.levelFailed();
                break;
            case "oppnentWon":
                game.oppnentWon();
                break;
            case "timesUpNow":
                game.timesUpNow();
                break;
            default:
                throw new ArgumentException(operation);
        }
    }
}
