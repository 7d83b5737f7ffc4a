/*
 * Times single engine steps by hand and prints one line of figures. Run boots a host on the scene
 * that Build fills, warms it up, then steps it frame by frame, keeping each duration and the
 * change in the thread's allocation count. The object and per-frame component counts in the
 * printed text are fixed words, so they must be changed together with Build; the trigger and mover
 * counts come from the runtime.
 */
using System.Diagnostics;
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Bench;

/// <summary>
/// Engine frame overhead: 2,000 objects, 500 with a per-frame component, 100 triggers and a few movers crossing them.
/// Reports the median time per frame and the bytes allocated per frame once warmed up.
/// </summary>
public static class EngineFrameBench
{
    public static void Run(int frames = 20_000)
    {
        var registry = new SceneRegistry().Add("bench", Build);
        var host = new GameHost(registry).Boot();
        host.RunFrames(600);

        var samples = new double[frames];
        // Read after the samples array exists, so the array is not charged to the frames; the
        // counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Once sorted, positions are percentiles: for 20,000 frames the median is entry 10,000 and
        // p95 entry 19,000.
        Array.Sort(samples);
        Console.WriteLine(
            $"engine frame: median {samples[frames / 2]:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, " +
            $"allocated {allocated / (double)frames:F2} B/frame over {frames} frames " +
            $"(2000 objects, 500 per-frame components, {host.Runtime.Triggers.TriggerCount} triggers, {host.Runtime.Triggers.MoverCount} movers)");
    }

    private static void Build(Scene scene)
    {
        var material = new Material("bench", Color.White);
        var created = 0;
        for (var i = 0; i < 100; i++, created++)
        {
            var zone = scene.TriggerBox($"trigger {i}", new Vector3((i % 10 - 5) * 12f, 0, (i / 10 - 5) * 12f), new Vector3(4, 4, 4));
            zone.AddComponent<TriggerCounter>();
        }

        for (var i = 0; i < 10; i++, created++)
        {
            var mover = scene.CreateObject($"mover {i}");
            mover.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
            mover.AddComponent(new Orbiter { Radius = 5f + i * 6f, Phase = i });
        }

        for (var i = 0; i < 500; i++, created++)
        {
            var obj = scene.Shape($"spinner {i}", PrimitiveShape.Box, new Vector3(i % 50, 1, i / 50), Vector3.One, material);
            obj.AddComponent<Spinner>();
        }

        // Carries on from 610 (100 + 10 + 500), so 1,390 plain props bring the total to 2,000.
        for (; created < 2000; created++)
        {
            scene.Shape($"prop {created}", PrimitiveShape.Box, new Vector3(created % 40, 0, created / 40), Vector3.One, material);
        }
    }
}
