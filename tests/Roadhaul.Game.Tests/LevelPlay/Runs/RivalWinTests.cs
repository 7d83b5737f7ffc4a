using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>The rivals of the world's races win them on their own routes when the player stays put.</summary>
public sealed class RivalWinTests
{
    [Theory]
    [InlineData(1, "opponentWin")]
    [InlineData(3, "opponentWin")]
    [InlineData(4, "opponentWin")]
    [InlineData(6, "opponentWin")]
    [InlineData(9, "opponentWin")]
    [InlineData(7, "levelFailedMenu")]
    public void Rival_WinsTheRace_WhenThePlayerDoesNotDrive_WithoutLeavingItsRouteForTheWater(int level, string panel)
    {
        var run = new MissionRun(level);
        run.Accept();

        run.LetGo();
        run.WaitForTheEnd();

        Assert.Equal(panel, run.EndPanel);
        Assert.Equal(0f, run.DeepestWater);
        Assert.Equal(20 * run.CoinsTaken, GameManager.PLAYER_CASH);
    }
}
