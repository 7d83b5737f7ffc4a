using System.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Bench;

/// <summary>
/// Physics and vehicle-kit cost of one 60 Hz step in the test-drive yard with five trucks driving: the player's
/// truck handed to a computer driver plus four computer trucks lapping the loop. One frame of 1/60 s is one step,
/// so the frame time is the step's cost with the engine's own frame work included.
/// </summary>
public static class VehicleStepBench
{
    public static void Run(int frames = 12_000)
    {
        TruckSwitchManager.SELECTED_TRUCK = 0;
        VehicleKitSettings.Instance.Reset();
        var host = new GameHost(GameScenes.CreateRegistry()).Boot(GameScenes.TestDrive);
        host.RunFrames(2);

        var player = host.Runtime.FindObjectOfType<PlayerDriver>()!.GameObject;
        player.AddComponent(new ComputerDriver { Waypoints = TestDriveScene.LoopRoute, Loop = true, TargetSpeedKmh = 60f, Skill = 0.8f });
        var scene = host.Runtime.Scenes.Active;
        var route = TestDriveScene.LoopRoute;
        foreach (var (truck, at) in new[] { (0, 8), (1, 22), (2, 40) })
        {
            var start = route[at];
            var heading = VehicleMath.Heading(route[(at + 1) % route.Length] - start);
            TruckFactory.BuildOpponent(scene, truck, null, start, heading, route, loop: true, targetSpeedKmh: 55f + (5f * truck), skill: 0.6f + (0.1f * truck));
        }

        var world = PhysicsWorld.For(host.Runtime);

        // Long enough for the tiered JIT to settle on its final code for the physics and the drivers.
        host.RunFrames(6_000);

        var samples = new double[frames];
        var stepsBefore = host.Runtime.Time.FixedStepCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var steps = host.Runtime.Time.FixedStepCount - stepsBefore;
        Array.Sort(samples);
        var moving = 0;
        foreach (var car in world.Vehicles)
        {
            if (car.SpeedKmh > 10f)
            {
                moving++;
            }
        }

        Console.WriteLine(
            $"vehicle step: median {samples[frames / 2]:F1} us, p75 {samples[(int)(frames * 0.75)]:F1} us, p90 {samples[(int)(frames * 0.9)]:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, " +
            $"allocated {allocated / (double)steps:F2} B/step over {steps} steps " +
            $"({world.Vehicles.Count} trucks, {moving} moving at the end, {world.StaticBodyCount} scenery bodies)");
    }
}
