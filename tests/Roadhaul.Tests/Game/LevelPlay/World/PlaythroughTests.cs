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

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Mission_EndsTheSame_OnAMachineDrawing8FramesASecond(int level)
    {
        var smooth = Play(level, 1f / 60f);
        var slow = Play(level, 1f / 8f);

        Assert.Equal("levelCompleteMenu", smooth.Panel);
        Assert.Equal(smooth.Panel, slow.Panel);
        Assert.Equal(smooth.Reward, slow.Reward);

        // Triggers look once a frame, so a coin grazed at the edge of the road may count in one run and not the other.
        Assert.InRange(slow.Coins, smooth.Coins - 1, smooth.Coins + 1);

        // A slow frame is clamped to 0.1 s, and the trucks and the mission clock both count exactly that.
        Assert.InRange(slow.TimeLeft, smooth.TimeLeft - 0.5f, smooth.TimeLeft + 0.5f);
    }

    private static (string? Panel, int Reward, int Coins, float TimeLeft) Play(int level, float frameDuration)
    {
        using var run = new MissionRun(level, frameDuration: frameDuration);
        run.Accept();
        run.Drive();
        return (run.EndPanel, GameManager.PLAYER_CASH - (20 * run.CoinsTaken), run.CoinsTaken, TimeManager.maxTime);
    }
}
