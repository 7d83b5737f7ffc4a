using System.Diagnostics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench;

/// <summary>
/// The worst frames with a save in them: the level scene with a real save file, where every frame pays a coin (and so
/// changes the saved cash). Reports the frame-time tail with the background writer, and with every save waited for
/// inside the frame (the cost the frame paid when the save was written on the main thread) for comparison.
/// A tail figure, so it is measured directly rather than through the benchmark runner's means.
/// </summary>
public static class SaveFrameBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run(int frames = 6_000)
    {
        Measure("background writer", frames, waitForDisk: false);
        Measure("written in the frame", frames, waitForDisk: true);
    }

    private static void Measure(string how, int frames, bool waitForDisk)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadhaul-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameManager.PLAYER_CASH = 0;
            PlayerPositionManager.currentLevel = 0;
            TimeManager.isWithTimer = false;
            TimeManager.maxTime = 120f;
            Tolvex.Ads = null;
            var log = new Log();
            using var store = new KeyValueStore(Path.Combine(dir, DataPaths.SaveFileName), log);
            var host = new GameHost(GameScenes.CreateRegistry(), store);
            host.Boot(GameScenes.Level);
            host.RunFrames(120);
            var timer = host.Runtime.FindObjectOfType<TimeManager>()!;


            // The first pickup builds the coin animation's widgets; that one-off is not the save's.
            timer.updatePlayerCash(20);
            host.RunFrames(60);
            store.Flush();

            var samples = new double[frames];
            var collected = new bool[frames];
            for (var i = 0; i < frames; i++)
            {
                var gcs = GC.CollectionCount(0);
                var t0 = Stopwatch.GetTimestamp();
                timer.updatePlayerCash(20);
                if (waitForDisk)
                {
                    store.Flush();
                }

                host.Runtime.Step(1f / 60f);
                samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                collected[i] = GC.CollectionCount(0) != gcs;
            }

            store.Flush();
            var worst = 0;
            for (var i = 1; i < frames; i++)
            {
                if (samples[i] > samples[worst])
                {
                    worst = i;
                }
            }

            var over = 0;
            foreach (var s in samples)
            {
                if (s > FrameBudgetMs)
                {
                    over++;
                }
            }

            Array.Sort(samples);
            Console.WriteLine(
                $"frame with a save ({how}): p50 {samples[frames / 2]:F3} ms, p99 {samples[(int)(frames * 0.99)]:F3} ms, " +
                $"max {samples[^1]:F3} ms (frame {worst}{(collected[worst] ? ", a garbage collection in it" : string.Empty)}), {over} of {frames} frames over {FrameBudgetMs:F1} ms; saved cash {new KeyValueStore(store.FilePath, log).GetInt(SavedRecords.PlayerCash)}");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
