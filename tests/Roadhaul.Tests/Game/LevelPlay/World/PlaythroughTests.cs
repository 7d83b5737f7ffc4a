using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Tests.Game.LevelPlay.World;

/// <summary>Every mission of the world can be taken from its offer zone and won against its real rivals.</summary>
[Collection("game")]
public sealed class PlaythroughTests
{
    private static readonly int[] Rewards = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 10000, 12000];

    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Mission_IsWon_ByDrivingItsLine_WithinItsTime(int level)
    {
        using var run = new MissionRun(level);

        run.Accept();
        Assert.Equal(level, PlayerPositionManager.currentLevel);
        Assert.True(TimeManager.isWithTimer);
        run.Drive();

        Assert.Equal("levelCompleteMenu", run.EndPanel);
        Assert.Equal(0f, run.DeepestWater);
        Assert.True(TimeManager.maxTime > 0f, $"{TimeManager.maxTime} s left");
        var cash = Rewards[level] + (20 * run.CoinsTaken);
        Assert.Equal(cash, GameManager.PLAYER_CASH);
        Assert.Equal(cash, run.Host.Runtime.Store.GetInt(SavedRecords.PlayerCash));
        for (var key = 0; key < SavedRecords.LevelUnlockKeys.Count; key++)
        {
            Assert.Equal(key == level ? 1 : 0, run.Host.Runtime.Store.GetInt(SavedRecords.LevelUnlockKeys[key]));
        }
    }

    [Theory]
    [InlineData(1, "opponentWin")]
    [InlineData(3, "opponentWin")]
    [InlineData(4, "opponentWin")]
    [InlineData(6, "opponentWin")]
    [InlineData(9, "opponentWin")]
    [InlineData(7, "levelFailedMenu")]
    public void Rival_WinsTheRace_WhenThePlayerDoesNotDrive_WithoutLeavingItsRouteForTheWater(int level, string panel)
    {
        using var run = new MissionRun(level);
        run.Accept();

        run.LetGo();
        run.WaitForTheEnd();

        Assert.Equal(panel, run.EndPanel);
        Assert.Equal(0f, run.DeepestWater);
        Assert.Equal(20 * run.CoinsTaken, GameManager.PLAYER_CASH);
    }
}
