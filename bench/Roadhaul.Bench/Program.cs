namespace Roadhaul.Bench;

/// <summary>
/// Benchmarks: `dotnet run -c Release --project bench/Roadhaul.Bench -- [engine|vehicle|level|panel|route|ads|menu|menu-cold|load|all]`.
/// The desktop frame rates are measured by the game itself: `xvfb-run -a dotnet run -c Release --project
/// src/Roadhaul.Desktop -- --bench-fps 5`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        if (which is "engine" or "all")
        {
            EngineFrameBench.Run();
        }

        if (which is "vehicle" or "all")
        {
            VehicleStepBench.Run();
        }

        if (which is "level" or "all")
        {
            LevelSimBench.Run();
        }

        if (which is "panel" or "all")
        {
            RemoteConfigPanelBench.Run();
        }

        if (which is "route" or "all")
        {
            RouteSearchBench.Run();
        }

        if (which is "ads" or "all")
        {
            AdFrameBench.Run();
        }

        if (which is "menu-cold")
        {
            MenuBench.RunCold();
        }

        if (which is "menu" or "all")
        {
            MenuBench.Run();
        }

        if (which is "load")
        {
            return LevelLoadBench.Run(args[1..]);
        }

        return 0;
    }
}
