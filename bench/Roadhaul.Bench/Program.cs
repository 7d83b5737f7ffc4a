namespace Roadhaul.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Roadhaul.Bench -- [engine|all]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        if (which is "engine" or "all")
        {
            EngineFrameBench.Run();
        }

        return 0;
    }
}
