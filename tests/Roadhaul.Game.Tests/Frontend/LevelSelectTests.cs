/*
 * Checks the level selection screen from the outside: a test seeds saved records where it needs
 * them, opens the scene, clicks or moves the pointer through the host, and reads back button
 * states, texts, sounds and log lines. Seeding has to come before opening, because the tests
 * expect the screen to show the records as it comes up. Cards are named from 1, while the unlock
 * keys and the manager's buttons start at card 2, so index i belongs to card i + 2.
 */
using System.Numerics;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it afterwards.
    /// </summary>
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void EmptySave_LocksLevelsTwoToTen_WithTheirPadlocks_AndLogsEach()
    {
        _f.Open(GameScenes.LevelSelect);
        var manager = _f.Component<LevelLockManager>();

        // Nine lines for ten cards, because card 1 has no lock to log.
        Assert.Equal(9, _f.Host.LoggedCount(LevelLockManager.LockedLine + "0"));
        foreach (var button in manager.buttons)
        {
            Assert.False(button.GetComponent<UiButton>()!.Interactable);
            // The padlock is found by position as well as by name, so it has to stay the first
            // child of its card's button.
            Assert.EndsWith("lock", button.Transform.GetChild(0).GameObject.Name);
        }

        Assert.True(_f.Button("levelButton 1").Interactable);
        Assert.False(_f.Host.IsActive("timerUI"));
    }

    [Fact]
    public void ALockedCard_AnswersAClickWithAKnock_AndAnOpenOne_ATouchAsThePointerComesOntoIt()
    {
        _f.Open(GameScenes.LevelSelect);
        var sounds = _f.Component<MenuSounds>();
        var open = _f.Host.Get("levelButton 1").GetComponent<UiRect>()!.ScreenRect.Center;
        var locked = _f.Host.Get("levelButton 2").GetComponent<UiRect>()!.ScreenRect.Center;

        // The pointer first rests near a corner, away from the cards, so the move to the open card
        // counts as coming onto it.
        _f.Host.Input.SetPointer(new Vector2(2, 2), false);
        _f.Host.RunFrames(1);
        _f.Host.Input.SetPointer(open, false);
        _f.Host.RunFrames(1);
        Assert.Equal(1, sounds.Hover!.PlayCount);

        // The press and the release get a frame each, so that the screen sees the button go down
        // and then up over the same card.
        _f.Host.Input.SetPointer(locked, true);
        _f.Host.RunFrames(1);
        _f.Host.Input.SetPointer(locked, false);
        _f.Host.RunFrames(1);

        Assert.Equal(1, sounds.Locked!.PlayCount);
        Assert.Equal(0, sounds.Click.PlayCount);
        Assert.Equal(GameScenes.LevelSelect, _f.Host.SceneName);
    }

    /// <summary>
    /// A flag opens its level when it is anything but 0, so 5 and -3 serve as well as 1. Keys 0 and
    /// 8 are the two ends of the range and open cards 2 and 10.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-3)]
    public void AnyNonZeroFlag_OpensItsLevel_RemovingOnlyThePadlock(int flag)
    {
        _f.Seed((SavedRecords.LevelUnlockKeys[0], flag), (SavedRecords.LevelUnlockKeys[8], flag));
        _f.Open(GameScenes.LevelSelect);
        _f.Host.RunFrames(1);
        var manager = _f.Component<LevelLockManager>();

        foreach (var i in new[] { 0, 8 })
        {
            Assert.True(manager.buttons[i].GetComponent<UiButton>()!.Interactable);
            Assert.DoesNotContain(Children(manager.buttons[i]), c => c.EndsWith("lock", StringComparison.Ordinal));
        }

        // Card 6 was not seeded and stays locked; with two of the nine opened, seven locked lines
        // remain.
        Assert.False(manager.buttons[4].GetComponent<UiButton>()!.Interactable);
        Assert.Equal(7, _f.Host.LoggedCount(LevelLockManager.LockedLine + "0"));
    }

    [Theory]
    [InlineData("withTimerButton", true)]
    [InlineData("withoutTimerButton", false)]
    public void PickingALevelAndATimerChoice_HandsBothToTheLevel(string choice, bool withTimer)
    {
        // Key 3 opens card 5, the second one picked below.
        _f.Seed((SavedRecords.LevelUnlockKeys[3], 1));
        // The static choice starts as the opposite of the expected one, so the check at the end
        // passes only if the click really sets it.
        TimeManager.isWithTimer = !withTimer;
        _f.Open(GameScenes.LevelSelect);

        // Card 1 is picked first to show that a later pick replaces it: the level index counts
        // from 0, so 4 must come out and not 0.
        _f.Host.Click("levelButton 1");
        _f.Host.Click("levelButton 5");
        Assert.True(_f.Host.IsActive("timerUI"));
        Assert.Equal("RIVER RUN", _f.Host.Text("timerUI title"));
        _f.Host.Click(choice);
        _f.Host.RunFrames(1);

        Assert.Equal(4, PlayerPositionManager.currentLevel);
        Assert.Equal(withTimer, TimeManager.isWithTimer);
        Assert.Equal(GameScenes.Loading, _f.Host.SceneName);
    }

    [Fact]
    public void Cards_ShowEachMissionsRecord_OrTheTimeForGold_AndThePickedOneInFull()
    {
        // Best times are saved in milliseconds: 65200 is 65.2 seconds, shown as 1:05.20.
        _f.Seed((MissionRecords.BestTimeKeys[0], 65200), (MissionRecords.MedalKeys[0], (int)Medal.Silver));
        _f.Open(GameScenes.LevelSelect);
        _f.Host.RunFrames(1);

        Assert.Equal("1:05.20 Silver", _f.Host.Text("levelButton 1 record"));
        Assert.Equal(Theme.Silver, _f.Host.Get("levelButton 1 record").GetComponent<UiText>()!.Color);
        // Card 2 has no saved run, so it shows the time to beat for gold, although it is still
        // locked.
        Assert.Equal("Gold 0:39", _f.Host.Text("levelButton 2 record"));

        _f.Host.Click("levelButton 1");
        Assert.Equal("Best 1:05.20 · Silver", _f.Host.Text("timerUI record"));
    }

    [Fact]
    public void DetailCard_ShowsThePickedMissionsOwnRecord_PickAfterPick()
    {
        _f.Seed(
            (SavedRecords.LevelUnlockKeys[0], 1),
            (MissionRecords.BestTimeKeys[0], 65200),
            (MissionRecords.MedalKeys[0], (int)Medal.Silver),
            (MissionRecords.BestTimeKeys[1], 31050),
            (MissionRecords.MedalKeys[1], (int)Medal.Gold));
        _f.Open(GameScenes.LevelSelect);
        _f.Host.RunFrames(1);

        // Card 1 comes round twice, so that a text left over from card 2 would be caught; 31050
        // milliseconds read as 0:31.05.
        foreach (var (card, record) in new[] { (1, "Best 1:05.20 · Silver"), (2, "Best 0:31.05 · Gold"), (1, "Best 1:05.20 · Silver") })
        {
            _f.Host.Click($"levelButton {card}");
            _f.Host.RunFrames(1);
            Assert.Equal(record, _f.Host.Text("timerUI record"));
        }
    }

    [Fact]
    public void BackAndPaging_ChangeNoChoice()
    {
        _f.Open(GameScenes.LevelSelect);
        _f.Host.Click("levelButton 1");
        // Set by hand after the pick, so that paging or going back would be caught if it cleared
        // the choice.
        TimeManager.isWithTimer = true;
        var manager = _f.Component<LevelLockManager>();

        // Paging is called on the manager directly and must leave the detail card open.
        manager.moveLeft();
        manager.moveRight();
        Assert.True(_f.Host.IsActive("timerUI"));
        _f.Host.Click("backButton");
        _f.Host.RunFrames(1);

        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);
        // Card 1 has index 0, so this is the value its pick stands for.
        Assert.Equal(0, PlayerPositionManager.currentLevel);
        Assert.True(TimeManager.isWithTimer);
    }

    [Fact]
    public void EachCard_NamesItsMissionAndKind()
    {
        _f.Open(GameScenes.LevelSelect);

        // In card order, so card n is matched with entry n - 1; the mission names are checked just
        // for being present.
        string[] kinds = ["DELIVERY", "RACE", "TROPHIES", "RACE", "RACE", "CHECKPOINTS", "RACE", "CHECKPOINTS", "TROPHIES", "RACE"];
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(kinds[n - 1], _f.Host.Text($"levelButton {n} kind"));
            Assert.False(string.IsNullOrWhiteSpace(_f.Host.Text($"levelButton {n} name")));
        }
    }

    /// <summary>
    /// Yields the names of the direct children, one at a time as the caller asks; grandchildren are
    /// not visited.
    /// </summary>
    private static IEnumerable<string> Children(Roadhaul.Engine.Core.GameObject obj)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            yield return obj.Transform.GetChild(i).GameObject.Name;
        }
    }
}
