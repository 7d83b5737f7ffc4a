using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Bench;

/// <summary>
/// The level scene loaded asynchronously behind a waiting scene, headless, with the window's share of each frame for
/// loading (45 ms): the time from the request to the end of the first level frame, the loading frames and the
/// longest, and where the time goes, step by step. The first load in the process is cold (the world's geometry is
/// built and all the code compiled then) and the warm figure is the median of the loads after it; a second process
/// measures a first load after the world's geometry was built beforehand, as the splash screen's warm-up leaves it.
/// Both processes run with the desktop game's runtime settings.
/// </summary>
public static class LevelLoadBench
{
    private const string Waiting = "benchWaiting";
    private const string Measure = "--measure";
    private const string GeometryReady = "--geometry-ready";
    private const double ShareOfFrame = 0.045;

    public static int Run(string[] args, int warmLoads = 5)
    {
        switch (args.Length > 0 ? args[0] : null)
        {
            case Measure:
                Print("cold", Load());
                var warm = new List<Figures>();
                for (var i = 0; i < warmLoads; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    warm.Add(Load());
                }

                warm.Sort(static (a, b) => a.TotalMs.CompareTo(b.TotalMs));
                Print($"warm (median of {warmLoads}; fastest {warm[0].TotalMs:F0} ms, slowest {warm[^1].TotalMs:F0} ms)", warm[warm.Count / 2]);
                return 0;
            case GeometryReady:
                LevelWorldData.Prepare();
                Print("first, world geometry built beforehand", Load());
                return 0;
        }

        // Each in a new process, so "cold" means it, and run as the game runs (its project's runtime settings).
        foreach (var which in new[] { Measure, GeometryReady })
        {
            if (RunSelf(which) is { } failed)
            {
                Console.WriteLine($"level load {which}: not measured ({failed})");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>Runs this benchmark again in a new process (its output goes to ours); null, or what went wrong.</summary>
    private static string? RunSelf(string argument)
    {
        var host = Environment.ProcessPath;
        var dll = typeof(LevelLoadBench).Assembly.Location;
        if (host is null)
        {
            return "no path to this program";
        }

        var start = new ProcessStartInfo(host) { UseShellExecute = false };

        // The desktop game's runtime settings (see its project file): no profiling tier, no wait before hot
        // methods are optimised.
        start.Environment["DOTNET_TieredPGO"] = "0";
        start.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(dll);
        }

        start.ArgumentList.Add("load");
        start.ArgumentList.Add(argument);
        using var child = Process.Start(start);
        if (child is null)
        {
            return "the process did not start";
        }

        child.WaitForExit();
        return child.ExitCode == 0 ? null : $"exit code {child.ExitCode}";
    }

    private static Figures Load()
    {
        GameManager.PLAYER_CASH = 0;
        PlayerPositionManager.currentLevel = 0;
        TimeManager.isWithTimer = true;
        TimeManager.maxTime = 120f;
        TruckSwitchManager.SELECTED_TRUCK = 0;
        Tolvex.Ads = null;

        var host = new GameHost(GameScenes.CreateRegistry().Add(Waiting, static scene => scene.CreateObject("bar"))).Boot(Waiting);
        var runtime = host.Runtime;
        var budget = new TimingBudget(runtime, ShareOfFrame);
        runtime.Scenes.LoadBudget = budget;
        host.RunFrames(2);

        var start = Stopwatch.GetTimestamp();
        var op = runtime.Scenes.LoadSceneAsync(GameScenes.Level) ?? throw new InvalidOperationException("No level scene.");
        var loadingFrames = 0;
        var longest = 0.0;
        var switchMs = 0.0;
        while (runtime.Scenes.ActiveName != GameScenes.Level)
        {
            var before = runtime.Scenes.LoadCount;
            var ms = Frame(host);
            if (runtime.Scenes.LoadCount != before)
            {
                switchMs = ms;
                break;
            }

            loadingFrames++;
            longest = Math.Max(longest, ms);

            // As the loading scene does: let the level in once it is nearly loaded.
            op.AllowSceneActivation = op.Progress > 0.8f;
            if (loadingFrames > 10_000)
            {
                throw new InvalidOperationException("The level never finished loading.");
            }
        }

        var firstLevelMs = Frame(host);
        var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new Figures(total, loadingFrames, longest, switchMs, firstLevelMs, budget.Steps, budget.LongestSlice);
    }

    private static double Frame(GameHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Runtime.Step(host.FrameDuration);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Print(string which, Figures f)
    {
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level load {which}, headless, {ShareOfFrame * 1000:F0} ms a frame for loading: {f.TotalMs:F0} ms from request to first level frame; {f.LoadingFrames} loading frames, longest {f.LongestFrameMs:F1} ms (longest slice {f.LongestSlice.Ms:F1} ms, {f.LongestSlice.Step}); switch frame {f.SwitchMs:F1} ms; first level frame {f.FirstLevelMs:F1} ms"));
        var steps = string.Join(", ", f.Steps.Select(static s => string.Create(CultureInfo.InvariantCulture, $"{s.Key} {s.Value.Ms:F1}{(s.Value.Slices > 1 ? $" ({s.Value.Slices} slices)" : string.Empty)}")));
        Console.WriteLine($"  steps in ms: {steps}");
    }

    private readonly record struct Figures(
        double TotalMs,
        int LoadingFrames,
        double LongestFrameMs,
        double SwitchMs,
        double FirstLevelMs,
        Dictionary<string, (double Ms, int Slices)> Steps,
        (string Step, double Ms) LongestSlice);

    /// <summary>The window's rule (a share of real frame time), timing every slice against the step it ran.</summary>
    private sealed class TimingBudget : ISceneLoadBudget
    {
        private readonly GameRuntime _runtime;
        private readonly TimedLoadBudget _rule;
        private long _sliceStart;
        private string _step = string.Empty;

        public TimingBudget(GameRuntime runtime, double seconds)
        {
            _runtime = runtime;
            _rule = new TimedLoadBudget(seconds, static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        }

        /// <summary>Time and slices per step, in the order the steps first ran.</summary>
        public Dictionary<string, (double Ms, int Slices)> Steps { get; } = new();

        public (string Step, double Ms) LongestSlice { get; private set; }

        public void BeginFrame()
        {
            _rule.BeginFrame();
            NextSlice();
        }

        public bool HasRoom(int slicesThisFrame)
        {
            var ms = Stopwatch.GetElapsedTime(_sliceStart).TotalMilliseconds;
            Steps[_step] = Steps.TryGetValue(_step, out var sum) ? (sum.Ms + ms, sum.Slices + 1) : (ms, 1);
            if (ms > LongestSlice.Ms)
            {
                LongestSlice = (_step, ms);
            }

            var room = _rule.HasRoom(slicesThisFrame);
            NextSlice();
            return room;
        }

        private void NextSlice()
        {
            var loads = _runtime.Scenes.PendingLoads;
            _step = loads.Count > 0 ? loads[^1].NextStepName ?? "plan and first step" : string.Empty;
            _sliceStart = Stopwatch.GetTimestamp();
        }
    }
}
