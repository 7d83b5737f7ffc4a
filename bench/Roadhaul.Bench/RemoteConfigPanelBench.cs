using System.Diagnostics;
using System.Numerics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench;

/// <summary>
/// The remote configuration panel with a full log (16,382 units of its own lines) drawn every frame at 1920 x 1080,
/// headless. Reports the engine frame (layout of the log label with the GUI's wrapping included) as median and p95
/// time and bytes allocated per frame.
/// </summary>
public static class RemoteConfigPanelBench
{
    public static void Run(int frames = 5_000)
    {
        var host = new GameHost(new SceneRegistry().Add(GameScenes.RemoteConfig, RemoteConfigScene.Build)).Boot();
        host.RunFrames(1);
        var panel = host.Get(RemoteConfigScene.PanelName).GetComponent<RemoteConfigHandler>()!;
        panel.DependencyCheck!.Wait();
        while (panel.logText.Length < RemoteConfigHandler.kMaxLogSize - 64)
        {
            panel.DisplayAllKeys();
            panel.DisplayData();
        }

        // One last line of words brings the log to exactly its limit.
        var room = RemoteConfigHandler.kMaxLogSize - panel.logText.Length - 1;
        panel.DebugLog(string.Concat(Enumerable.Repeat("padding ", room / 8 + 1))[..room]);

        host.RunFrames(300);
        var samples = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);

        Console.WriteLine(
            $"remote config panel, full log ({panel.logText.Length} units, {host.Runtime.Screen.Width}x{host.Runtime.Screen.Height}): " +
            $"frame median {samples[frames / 2]:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, " +
            $"allocated {allocated / (double)frames:F2} B/frame over {frames} frames");
    }
}
