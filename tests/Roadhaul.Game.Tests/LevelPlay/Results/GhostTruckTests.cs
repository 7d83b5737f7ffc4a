using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>The ghost truck in the level: it drives the best run beside the next attempt, as the player asks, and is never in the way.</summary>
public sealed class GhostTruckTests
{
    private const string Ghost = "ghost truck";

    [Fact]
    public void GhostTruck_DrivesTheBestRunInItsOwnTruck_AfterAProcessRestart()
    {
        // The first process: the tipper drives part of mission 0 and is put into its finish.
        using var first = new LevelFixture();
        TruckSwitchManager.SELECTED_TRUCK = 2;
        first.Start();
        var run = new LevelRun(first);
        var log = Drive(run, 6f);
        Assert.False(first.Host.IsActive(Ghost));
        run.Finish(0);
        Assert.True(run.Results.Result.IsNewBest);

        // The next process starts with the pickup and takes the mission on again, standing still at its start.
        using var next = first.NextProcess().Start();
        Assert.Equal(0, TruckSwitchManager.SELECTED_TRUCK);
        var again = new LevelRun(next);
        Assert.False(next.Host.IsActive(Ghost));
        again.Accept(0);
        var body = next.Host.Get(Ghost);
        Assert.True(body.ActiveInHierarchy);
        var mesh = body.GetComponent<MeshRenderer>()!;
        Assert.True(mesh.IsFaded);
        Assert.Equal(GhostTruck.Model(2).Positions.Length, mesh.Mesh!.Positions.Length);
        Assert.NotEqual(GhostTruck.Model(0).Positions.Length, mesh.Mesh.Positions.Length);

        var compared = 0;
        while (again.Results.RunTime < log.Times[^1] - 0.2f)
        {
            next.Host.RunFrames(5);
            var expected = log.At(again.Results.RunTime);
            Assert.True(Vector3.Distance(expected, body.Transform.Position) < 0.1f, $"{expected - body.Transform.Position} m off at {again.Results.RunTime} s");
            compared++;
        }

        Assert.True(compared > 50, $"{compared} comparisons");

        // Its run over, it waits where its run ended.
        next.Host.RunFor(3f);
        Assert.True(body.ActiveInHierarchy);
        Assert.True(Vector3.Distance(log.Positions[^1], body.Transform.Position) < 0.05f, $"waits at {body.Transform.Position}, the run ended at {log.Positions[^1]}");

        // The setting switched while the mission runs, and the mission's end.
        next.Host.Runtime.Settings.Current.ShowGhost = false;
        next.Host.RunFrames(1);
        Assert.False(body.ActiveInHierarchy);
        next.Host.Runtime.Settings.Current.ShowGhost = true;
        next.Host.RunFrames(1);
        Assert.True(body.ActiveInHierarchy);
        again.Finish(0);
        next.Host.RunFrames(1);
        Assert.False(body.ActiveInHierarchy);
    }

    public static TheoryData<string, bool, bool, bool> Showing() => new()
    {
        { "a kept run, the setting on", true, true, true },
        { "a kept run, the setting off", true, false, false },
        { "no kept run", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Showing))]
    public void GhostTruck_IsShownOnlyForAKeptRun_WhileTheSettingIsOn(string situation, bool kept, bool setting, bool shown)
    {
        using var level = new LevelFixture().Start();
        var run = new LevelRun(level);
        level.Host.Runtime.Settings.Current.ShowGhost = setting;
        if (kept)
        {
            run.Results.Ghosts.Save(Parked(0, MissionPlan.Levels[0].Start + new Vector3(0f, 0f, 20f), Quaternion.Identity));
        }

        level.Host.RunFrames(2);
        Assert.False(level.Host.IsActive(Ghost), $"{situation}: shown in free driving");
        run.Accept(0);
        level.Host.RunFrames(3);

        Assert.True(level.Host.IsActive(Ghost) == shown, situation);
    }

    [Fact]
    public void GhostTruck_StandingAcrossTheRoad_IsDrivenThroughAsIfItWereNotThere()
    {
        // Without a ghost: where the truck is at each moment of the drive.
        using var level = new LevelFixture().Start();
        var run = new LevelRun(level);
        var alone = Drive(run, 5f);

        // The same drive with a ghost standing across the truck's way at the 3 s mark.
        var across = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2f) * run.Truck.Rotation;
        run.Restart();
        run.Results.Ghosts.Save(Parked(0, alone.At(3f), across));
        var through = Drive(run, 5f);

        Assert.True(level.Host.IsActive(Ghost));
        Assert.Empty(CollidersUnder(level.Host.Get(Ghost).Transform));
        Assert.True(Vector3.Distance(alone.At(3f), alone.At(0f)) > 20f, "the truck got going before the ghost");
        foreach (var t in new[] { 2.5f, 3f, 3.5f, 4.5f })
        {
            Assert.True(Vector3.Distance(alone.At(t), through.At(t)) < 0.05f, $"{alone.At(t) - through.At(t)} m off at {t} s");
        }
    }

    /// <summary>Accepts mission 0 and lets the computer drive the player's truck along its line for some game seconds.</summary>
    private static PoseLog Drive(LevelRun run, float seconds)
    {
        run.Accept(0);
        var log = run.Truck.GameObject.AddComponent(new PoseLog { Results = run.Results });
        run.Truck.GameObject.AddComponent(new ComputerDriver { Waypoints = MissionPlan.Levels[0].PlayerRoute, TargetSpeedKmh = 90f, Skill = 1f });
        run.Level.Host.RunFor(seconds);
        return log;
    }

    /// <summary>A kept run of a truck that stood at one spot for a minute.</summary>
    private static GhostRun Parked(int level, Vector3 at, Quaternion facing)
    {
        var recorder = new GhostRecorder();
        recorder.Begin(at, facing);
        recorder.Record(60f, at, facing);
        return recorder.ToRun(level, 60_000, truck: 1);
    }

    private static List<Collider> CollidersUnder(Transform root)
    {
        var found = new List<Collider>();
        if (root.GameObject.GetComponent<Collider>() is { } own)
        {
            found.Add(own);
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            found.AddRange(CollidersUnder(root.GetChild(i)));
        }

        return found;
    }
}
