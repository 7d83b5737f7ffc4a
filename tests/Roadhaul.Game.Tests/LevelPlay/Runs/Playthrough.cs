using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>A whole mission played to its win; the playthrough tests share it, split so they run side by side.</summary>
internal static class Playthrough
{
    private static readonly int[] Rewards = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 10000, 12000];

    /// <summary>Takes the mission at its offer zone, drives its line and checks the win, the pay and the unlock.</summary>
    public static void WinsMission(int level)
    {
        var run = new MissionRun(level);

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
}
