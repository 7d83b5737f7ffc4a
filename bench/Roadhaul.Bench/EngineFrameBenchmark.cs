/*
 * Measures one engine step under BenchmarkDotNet, which does the timing and the statistics. Setup
 * runs once before the measurements, booting a host on the scene from Build and warming it up.
 * Frame then steps that same host on every call, so the scene's state carries over from one
 * operation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Bench;

/// <summary>
/// Engine frame overhead: 2,000 objects, 500 with a per-frame component, 100 triggers and ten movers crossing them.
/// One operation is one 60 Hz frame; the allocation column should read nothing once warmed up.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("bench", Build);
        _host = new GameHost(registry).Boot();
        _host.RunFrames(600);
    }

    [Benchmark(Description = "engine frame (2000 objects, 500 per-frame components, 100 triggers, 10 movers)")]
    public void Frame() => _host.Runtime.Step(1f / 60f);

    private static void Build(Scene scene)
    {
        var material = new Material("bench", Color.White);
        var created = 0;
        for (var i = 0; i < 100; i++, created++)
        {
            // The remainder picks the column and the whole division the row: i = 37 gives x = 24,
            // z = -24.
            var zone = scene.TriggerBox($"trigger {i}", new Vector3((i % 10 - 5) * 12f, 0, (i / 10 - 5) * 12f), new Vector3(4, 4, 4));
            zone.AddComponent<TriggerCounter>();
        }

        for (var i = 0; i < 10; i++, created++)
        {
            var mover = scene.CreateObject($"mover {i}");
            mover.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
            // Radii grow from 5 to 59 and starting angles differ by one radian, which spreads the
            // movers over the trigger grid.
            mover.AddComponent(new Orbiter { Radius = 5f + i * 6f, Phase = i });
        }

        for (var i = 0; i < 500; i++, created++)
        {
            var obj = scene.Shape($"spinner {i}", PrimitiveShape.Box, new Vector3(i % 50, 1, i / 50), Vector3.One, material);
            obj.AddComponent<Spinner>();
        }

        for (; created < 2000; created++)
        {
            scene.Shape($"prop {created}", PrimitiveShape.Box, new Vector3(created % 40, 0, created / 40), Vector3.One, material);
        }
    }
}
