using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>"Retry mission" on the end panels: the same mission again from its start, without reloading the level.</summary>
public sealed class RetryMissionTests : IDisposable
{
    private const int SearchFrames = 20;

    private readonly LevelFixture _level = new LevelFixture().Start();
    private readonly LevelRun _run;

    public RetryMissionTests()
    {
        _run = new LevelRun(_level);
        _level.Host.RunFrames(2);
    }

    public void Dispose() => _level.Dispose();

    private RouteGuidance Guidance => _level.Host.Runtime.FindObjectOfType<RouteGuidance>()!;

    public static TheoryData<string> Kinds() => new() { "DELIVERY", "RACE", "CHECKPOINTS", "TROPHIES" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Retry_AfterTimeRanOut_StartsTheSameMissionAfresh_WhichThenRecordsItsFinish(string kind)
    {
        var plan = MissionPlan.Levels.First(l => MissionCards.Kind(l) == kind);
        var n = plan.Number;
        _run.Accept(n);
        _level.Host.RunFrames(SearchFrames);

        // Some of the mission used up: a gate or a trophy taken, the rivals on their way, the truck elsewhere.
        if (kind is "CHECKPOINTS" or "TROPHIES")
        {
            TakeObjective();
            Assert.Equal(1, Taken(n));
        }

        _level.Host.RunFor(4f);
        TimeManager.maxTime = 0.05f;
        _level.Host.RunFor(0.5f);
        Assert.True(_level.Game.timesUp.ActiveSelf);
        var loads = _level.Host.Runtime.Scenes.LoadCount;

        _level.Host.Click("retryButton (timesUp)");
        _level.Host.RunFrames(2);

        Assert.Equal(loads, _level.Host.Runtime.Scenes.LoadCount);
        Assert.Equal(n, MissionInPlay.Of(_run.Layout));
        Assert.InRange(TimeManager.maxTime, plan.TimeLimit - 0.1f, plan.TimeLimit);
        Assert.True(TimeManager.isWithTimer);
        Assert.Equal(1f, _level.TimeScale);
        Assert.DoesNotContain(Panels(), p => p.ActiveSelf);
        Assert.True(Flat(_run.Truck.Position - _level.Host.Get($"start {n}").Transform.Position) < 1f, $"The truck is at {_run.Truck.Position}.");
        Assert.Equal(n, _run.Results.RunningMission);
        Assert.InRange(_run.Results.RunTime, 0f, 0.1f);

        // Everything the mission had at the accept is back.
        var group = _run.Layout.levelItems[n];
        var rivals = new List<CarController>();
        group.GetComponentsInChildren(rivals);
        Assert.Equal(plan.Opponents.Length, rivals.Count);
        for (var i = 0; i < rivals.Count; i++)
        {
            Assert.True(Flat(rivals[i].Transform.Position - plan.Opponents[i].Position) < 3f, $"Rival {i} is at {rivals[i].Transform.Position}.");
        }

        Assert.Equal(0, CheckPointManager.DESTROYED_CHECKPOINTS);
        Assert.Equal(0, CoinCollectManager.CUP_COLLECTED);
        Assert.Equal(0, Taken(n));

        // Driven to each objective the guidance names, the retried mission is won and timed from the retry.
        _level.Host.RunFor(3f);
        for (var i = 0; i < 12 && !_level.Game.levelCompleteMenu.ActiveSelf; i++)
        {
            TakeObjective();
        }

        Assert.True(_level.Game.levelCompleteMenu.ActiveSelf);
        Assert.True(_run.Results.HasResult);
        Assert.Equal(n, _run.Results.Result.Level);
        Assert.InRange(_run.Results.Result.TimeMilliseconds, 3000, 8000);
        Assert.Equal(_run.Results.Result.TimeMilliseconds, _level.Saved(MissionRecords.BestTimeKeys[n]));
    }

    [Fact]
    public void Retry_AfterALostRace_LetsTheRivalWinAgain_AndPaysNothingForIt()
    {
        var plan = MissionPlan.Levels.First(l => MissionCards.Kind(l) == "RACE");
        var n = plan.Number;
        _run.Accept(n);
        RivalArrives(n);
        Assert.True(_level.Game.opponentWin.ActiveSelf);

        _level.Host.Click("retryButton (opponentWin)");
        _level.Host.RunFrames(2);
        var cash = GameManager.PLAYER_CASH;

        // The rival gets there first once more, then the player.
        RivalArrives(n);
        _run.Finish(n);
        _level.Host.RunFrames(2);

        Assert.True(_level.Game.opponentWin.ActiveSelf);
        Assert.False(_level.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(cash, GameManager.PLAYER_CASH);
        Assert.False(_run.Results.HasResult);
    }

    /// <summary>Puts the mission's first rival in its finish and runs the frame that notices it.</summary>
    private void RivalArrives(int mission)
    {
        var rivals = new List<CarController>();
        _run.Layout.levelItems[mission].GetComponentsInChildren(rivals);
        rivals[0].Transform.Position = _level.Host.Get($"destination {mission}").Transform.Position + WorldAxes.Up;
        _level.Host.RunFrames(2);
    }

    private GameObject[] Panels()
    {
        var game = _level.Game;
        return [game.levelCompleteMenu, game.levelFailedMenu, game.opponentWin, game.timesUp, game.pauseMenu, game.objectiveMenu];
    }

    /// <summary>Puts the truck on whatever the guidance leads to and waits for it to lead on.</summary>
    private void TakeObjective()
    {
        _run.Truck.Position = Guidance.ObjectivePosition + WorldAxes.Up;
        _level.Host.RunFrames(SearchFrames);
    }

    /// <summary>Gates passed in the mission's race and trophies picked in its hunt.</summary>
    private int Taken(int level)
    {
        var group = _run.Layout.levelItems[level];
        var races = new List<CheckPointManager>();
        group.GetComponentsInChildren(races, includeInactive: true);
        var cups = new List<CupManager>();
        group.GetComponentsInChildren(cups, includeInactive: true);
        var trophies = MissionPlan.Levels[level].Trophies.Length;
        return races.Sum(r => r.checkPointPassed) + trophies - cups.Count(c => GameObject.IsLive(c.GameObject));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
