using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Roadhaul.Bench;

/// <summary>
/// Benchmarks: `dotnet run -c Release --project bench/Roadhaul.Bench -- [engine|vehicle|level|all]` runs the micro
/// benchmarks on BenchmarkDotNet with its memory diagnoser (arguments after the name go to it, e.g. `--job short`);
/// `saves` measures the worst frames with a save, and `kills [N]` kills a saving process N times (1000) and checks
/// every save it left; `panel`, `route`, `ads`, `menu` and `menu-cold` time one part of the game each, and
/// `load [N]` times the level's load in fresh processes. The window's frame rates are measured beside the game:
/// `xvfb-run -a dotnet run -c Release --project bench/Roadhaul.Bench.Desktop -- --bench-fps 5`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var rest = args.Length > 1 ? args[1..] : [];
        switch (which)
        {
            case KillSoak.WriterMode:
                return KillSoak.Writer(rest[0]);
            case "kills":
                return KillSoak.Run(rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 1000);
            case "saves":
                SaveFrameBench.Run();
                return 0;
            case "panel":
                RemoteConfigPanelBench.Run();
                return 0;
            case "route":
                RouteSearchBench.Run();
                return 0;
            case "ads":
                AdFrameBench.Run();
                return 0;
            case "menu":
                MenuBench.Run();
                return 0;
            case "menu-cold":
                MenuBench.RunCold();
                return 0;
            case "level-frames":
                LevelFrameTrace.Run(rest);
                return 0;
            case "level-digest":
                LevelDigest.Run(rest);
                return 0;
            case "load":
                return LevelLoadBench.Run(rest);
        }

        var picked = which switch
        {
            "engine" => new[] { typeof(EngineFrameBenchmark) },
            "vehicle" => new[] { typeof(VehicleStepBenchmark) },
            "level" => new[] { typeof(LevelSimBenchmark) },
            "all" => new[] { typeof(EngineFrameBenchmark), typeof(VehicleStepBenchmark), typeof(LevelSimBenchmark) },
            _ => null,
        };
        if (picked is null)
        {
            Console.Error.WriteLine($"Unknown benchmark '{which}': engine, vehicle, level, all, saves, kills [N], panel, route, ads, menu, menu-cold or load [N].");
            return 2;
        }

        // In process: the game's native libraries and data are where the bench program runs, and nothing is rebuilt.
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault())
            .WithOptions(ConfigOptions.DisableLogFile);
        foreach (var type in picked)
        {
            BenchmarkRunner.Run(type, config, rest);
        }

        return 0;
    }
}
