using BenchmarkDotNet.Attributes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Bench;

/// <summary>
/// Physics and vehicle-kit cost of one 60 Hz step in the test-drive yard with five trucks driving: the player's
/// truck handed to a computer driver plus four computer trucks lapping the loop. One operation is one frame of
/// 1/60 s, which is one step with the engine's own frame work included.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
        _host = new GameHost(GameScenes.CreateRegistry()).Boot(GameScenes.TestDrive);
        _host.RunFrames(2);

        var player = _host.Runtime.FindObjectOfType<PlayerDriver>()!.GameObject;
        player.AddComponent(new ComputerDriver { Waypoints = TestDriveScene.LoopRoute, Loop = true, TargetSpeedKmh = 60f, Skill = 0.8f });
        var scene = _host.Runtime.Scenes.Active;
        var route = TestDriveScene.LoopRoute;
        foreach (var (truck, at) in new[] { (0, 8), (1, 22), (2, 40) })
        {
            var start = route[at];
            var heading = VehicleMath.Heading(route[(at + 1) % route.Length] - start);
            TruckFactory.BuildOpponent(scene, truck, null, start, heading, route, loop: true, targetSpeedKmh: 55f + (5f * truck), skill: 0.6f + (0.1f * truck));
        }

        // The trucks get going before anything is measured.
        _host.RunFrames(600);
    }

    [Benchmark(Description = "vehicle step (5 trucks driving in the test-drive yard)")]
    public void Step() => _host.Runtime.Step(1f / 60f);
}
