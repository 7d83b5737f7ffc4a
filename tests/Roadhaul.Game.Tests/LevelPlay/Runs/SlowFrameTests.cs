using Roadhaul.Engine.Settings;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>
/// A mission played at a low frame rate ends as it does at 60 frames a second. The roads are left without traffic:
/// cars come where the camera does not look, frame by frame, so runs at two frame rates would meet different cars.
/// </summary>
public sealed class SlowFrameTests
{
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
        var run = new MissionRun(level, frameDuration: frameDuration, traffic: TrafficDensity.Off);
        run.Accept();
        run.Drive();
        return (run.EndPanel, GameManager.PLAYER_CASH - (20 * run.CoinsTaken), run.CoinsTaken, TimeManager.maxTime);
    }
}
