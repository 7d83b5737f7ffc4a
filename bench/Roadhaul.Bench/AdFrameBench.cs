using System.Diagnostics;
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench;

/// <summary>
/// What the ads add to a frame: the game's ad manager with its banner up, then with a full-screen video playing over
/// it (countdown, progress bar, moving picture). Reports the median time per frame and the bytes allocated per frame.
/// </summary>
public static class AdFrameBench
{
    public static void Run(int frames = 20_000)
    {
        Tolvex.Ads = null;
        Tolvex.AD_COUNTER = 0;
        Tolvex.isFatched = false;
        GameManager.PLAYER_CASH = 0;
        var host = new GameHost(new SceneRegistry().Add("ads", s => AdManagerObject.Add(s)));
        host.Runtime.Ads.SetFill(true);
        host.Runtime.Ads.Screen.VideoSeconds = 3600f;
        host.Boot();
        host.RunUntil(() => host.Runtime.Ads.Banner.IsShowing && host.Runtime.Ads.Video.IsInitialized, 600);
        host.RunFrames(600);
        Measure(host, frames, "banner only");

        Tolvex.Ads!.ShowLevelCompleteAd();
        host.RunFrames(600);
        Measure(host, frames, $"banner and a {host.Runtime.Ads.Screen.Format} ad on screen");
        Tolvex.Ads = null;
    }

    private static void Measure(GameHost host, int frames, string what)
    {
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
            $"ad frame ({what}): median {samples[frames / 2]:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, " +
            $"allocated {allocated / (double)frames:F2} B/frame over {frames} frames, {host.Runtime.Ui.DrawList.Count} widgets drawn");
    }
}
