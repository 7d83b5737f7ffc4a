using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>
/// The world's races end alike with the traffic and without it: the same winner, the clock within a moment and the
/// rivals as far along their routes, as the traffic keeps off the race's roads and the rivals follow what crosses.
/// </summary>
public sealed class RivalFairnessTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void Race_AgainstTheBotPlayer_EndsAlike_WithTrafficAndWithout(int level)
    {
        var alone = Race(level, TrafficDensity.Off);
        var busy = Race(level, TrafficDensity.Normal);

        Assert.Equal(alone.Panel, busy.Panel);
        Assert.InRange(busy.TimeLeft, alone.TimeLeft - 2f, alone.TimeLeft + 2f);
        Assert.InRange(busy.RivalsAlong, alone.RivalsAlong - 0.05f, alone.RivalsAlong + 0.05f);
    }

    /// <summary>The race driven by the bot player: its end panel, the time left and how far along the rivals got.</summary>
    private static (string? Panel, float TimeLeft, float RivalsAlong) Race(int level, TrafficDensity traffic)
    {
        var run = new MissionRun(level, traffic: traffic);
        run.Accept();
        run.Drive();
        var along = 0f;
        foreach (var car in PhysicsWorld.For(run.Host.Runtime).Vehicles)
        {
            if (car.GameObject.CompareTag(TruckFactory.OpponentTag) && car.GetComponent<ComputerDriver>() is { Waypoints.Length: > 1 } rival)
            {
                along += rival.CurrentSegment / (float)(rival.Waypoints.Length - 1);
            }
        }

        return (run.EndPanel, TimeManager.maxTime, along);
    }
}
