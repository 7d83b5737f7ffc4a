using System.Diagnostics;
using System.Globalization;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.Settings;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The --bench-load benchmark: in the real window, a progress screen loads the level scene asynchronously, as the game's
/// loading scene does; for each load it prints the time from the request to the end of the first level frame (the
/// first frame the level ran and was drawn), the number of loading frames and the longest frame. The first load in
/// the process is cold (the world geometry and all the code are built and compiled then); the later ones are warm.
/// Uses a save kept in memory, so the player's own save is never touched.
/// </summary>
internal static class LoadBench
{
    private const int MaxFrames = 2000;

    public static int Run(HostOptions options, int runs)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var registry = GameScenes.CreateRegistry().Add(LoadBenchScene.Name, LoadBenchScene.Build);
        var settings = SettingsStore.InMemory(log);
        options.ApplyTo(settings);
        var runtime = new GameRuntime(registry, log, KeyValueStore.InMemory(log), new Links(new RecordingLinkHandler(), log), settings);
        using var host = new DesktopHost(runtime, options, withSound: false);
        var clock = FrameClock.On(host);
        if (!host.Boot(LoadBenchScene.Name))
        {
            return 2;
        }

        var totals = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            if (run > 0 && !BackToProgressScreen(runtime, host))
            {
                log.Error("The progress screen could not be loaded again.");
                return 1;
            }

            if (Measure(runtime, host, clock) is not { } figures)
            {
                log.Error($"The level did not load within {MaxFrames} frames.");
                return 1;
            }

            totals.Add(figures.TotalMs);
            Console.Out.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"level load {(run == 0 ? "cold" : "warm")}: {figures.TotalMs:F0} ms from request to first level frame; {figures.LoadingFrames} loading frames, longest {figures.LongestLoadingMs:F1} ms; switch frame {figures.SwitchMs:F1} ms; first level frame {figures.FirstLevelMs:F1} ms"));
        }

        return 0;
    }

    /// <summary>
    /// Runs frames from the one in which the loader asks for the level (its scene start) to the first frame that runs
    /// and draws the level; null when the level never arrives.
    /// </summary>
    private static LoadFigures? Measure(GameRuntime runtime, DesktopHost host, FrameClock clock)
    {
        // A few frames of the progress screen alone, so it is up and drawing before the clock starts.
        for (var i = 0; i < 3; i++)
        {
            host.Frame();
        }

        LoadBenchScene.StartLoading(runtime, GameScenes.Level);
        var start = Stopwatch.GetTimestamp();
        var frameTimes = new List<string>();
        var longest = 0.0;
        var frames = 0;
        var switchMs = 0.0;
        while (frames < MaxFrames)
        {
            var before = runtime.Scenes.LoadCount;
            var t0 = Stopwatch.GetTimestamp();
            var (step0, draw0) = (clock.StepTicks, clock.DrawTicks);
            host.Frame();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frameTimes.Add(Describe(ms, clock.StepTicks - step0, clock.DrawTicks - draw0));
            if (runtime.Scenes.LoadCount != before && runtime.Scenes.ActiveName == GameScenes.Level)
            {
                switchMs = ms;
                break;
            }

            frames++;
            longest = Math.Max(longest, ms);
        }

        if (runtime.Scenes.ActiveName != GameScenes.Level)
        {
            return null;
        }

        var t1 = Stopwatch.GetTimestamp();
        var (step1, draw1) = (clock.StepTicks, clock.DrawTicks);
        host.Frame();
        var firstLevelMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        frameTimes.Add(Describe(firstLevelMs, clock.StepTicks - step1, clock.DrawTicks - draw1));
        runtime.Log.Info($"Load frames in ms (whole frame, engine step, drawing): {string.Join(" | ", frameTimes)}");
        return new LoadFigures(total, frames, longest, switchMs, firstLevelMs);
    }

    private static string Describe(double frameMs, long stepTicks, long drawTicks) => string.Create(
        CultureInfo.InvariantCulture,
        $"{frameMs:F0} {stepTicks * 1000.0 / Stopwatch.Frequency:F0} {drawTicks * 1000.0 / Stopwatch.Frequency:F0}");

    private static bool BackToProgressScreen(GameRuntime runtime, DesktopHost host)
    {
        runtime.Scenes.LoadScene(LoadBenchScene.Name);
        for (var i = 0; i < 4 && runtime.Scenes.ActiveName != LoadBenchScene.Name; i++)
        {
            host.Frame();
        }

        if (runtime.Scenes.ActiveName != LoadBenchScene.Name)
        {
            return false;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        return true;
    }

    private readonly record struct LoadFigures(double TotalMs, int LoadingFrames, double LongestLoadingMs, double SwitchMs, double FirstLevelMs);
}
