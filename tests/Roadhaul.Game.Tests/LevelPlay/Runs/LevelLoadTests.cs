using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>The level scene loaded behind a progress screen, slice by slice, against the level booted at once.</summary>
public sealed class LevelLoadTests
{
    private const string Waiting = "waiting";

    [Fact]
    public void AsyncLoad_BuildsTheLevelOverManyFrames_IntoTheSameSceneAsABoot_ThatPlaysTheSame()
    {
        RunValues.StartFresh();
        var host = new GameHost(GameScenes.CreateRegistry().Add(Waiting, scene => scene.CreateObject("bar"))).Boot(Waiting);
        var op = host.Runtime.Scenes.LoadSceneAsync(GameScenes.Level)!;
        var progress = new List<float>();
        while (!op.IsLoaded)
        {
            host.RunFrames(1);
            progress.Add(op.Progress);
            Assert.True(progress.Count < 200, "the level never finished loading");
        }

        // Spread over frames (more when this process has not built the world's geometry yet), rising to 0.9, while
        // the progress screen stays the scene that runs.
        Assert.InRange(progress.Count, 12, 200);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(0.9f, progress[^1], 4);
        Assert.Equal(Waiting, host.SceneName);
        Assert.Null(host.Find("playerHolder"));

        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.Equal(GameScenes.Level, host.SceneName);
        var sliced = Describe(host.Runtime.Scenes.Active);

        RunValues.StartFresh();
        var booted = new GameHost(GameScenes.CreateRegistry()).Boot(GameScenes.Level);
        Assert.Equal(Describe(booted.Runtime.Scenes.Active), sliced);

        // Same physics: the same scenery bodies, and after as many steps the truck stands exactly alike, on its wheels.
        var slicedTruck = StepsInto(host, 90);
        var bootedTruck = StepsInto(booted, 90);
        Assert.Equal(PhysicsWorld.For(booted.Runtime).StaticBodyCount, PhysicsWorld.For(host.Runtime).StaticBodyCount);
        Assert.Equal(bootedTruck.Position, slicedTruck.Position);
        Assert.Equal(bootedTruck.Rotation, slicedTruck.Rotation);
        Assert.Equal(slicedTruck.WheelCount, slicedTruck.GroundedWheels);
    }

    /// <summary>Runs frames until the scene's physics has taken <paramref name="steps"/> steps; the player's truck.</summary>
    private static CarController StepsInto(GameHost host, int steps)
    {
        var world = PhysicsWorld.For(host.Runtime);
        host.RunUntil(() => world.StepCount >= steps, steps * 2);
        Assert.Equal(steps, world.StepCount);
        return host.Get("playerHolder").Transform.GetChild(0).GameObject.GetComponent<CarController>()!;
    }

    /// <summary>Every object by path: active flag, local pose and its components with their enabled flags.</summary>
    private static List<string> Describe(Scene scene)
    {
        var objects = new List<GameObject>();
        scene.Walk(objects);
        var lines = new List<string>(objects.Count);
        foreach (var obj in objects)
        {
            var path = obj.Name;
            for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
            {
                path = parent.GameObject.Name + "/" + path;
            }

            var t = obj.Transform;
            var components = string.Join(",", obj.Components.Select(c => c.GetType().Name + (c.Enabled ? string.Empty : "-off")));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{path} {obj.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {components}"));
        }

        return lines;
    }
}
