using System.Globalization;
using Roadhaul.Desktop.Hosting;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The window's benchmarks, beside the game: `xvfb-run -a dotnet run -c Release --project bench/Roadhaul.Bench.Desktop
/// -- --bench-fps-level 10` (the level 9 race), `--bench-fps 10` (300 lit boxes) or `--bench-load 5` (level loads).
/// Every other option is the game's own (`--width`, `--aa`, `--set`…) and applies to the benchmark's window.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Roadhaul.Bench.Desktop BENCHMARK [game options]

        Benchmarks (one of):
          --bench-fps S       the frame rate of 300 lit boxes against the bare draw calls, S seconds a pass
          --bench-fps-level S the frame rate of the level 9 race against the bare draw calls, S seconds a pass,
                              then the corner map's own cost and its cost in the whole frame, then the
                              race's frame rate with Normal traffic against none
          --bench-load N      load the level N times behind a progress screen and print the load times

        The game's options (see Roadhaul --help) set up the window, e.g. --width 1920 --height 1080.
        """;

    public static int Main(string[] args)
    {
        var game = new List<string>();
        string? bench = null;
        var amount = 0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--bench-fps" or "--bench-fps-level" or "--bench-load")
            {
                var max = args[i] == "--bench-load" ? 100 : 3600;
                if (bench is not null || i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out amount) || amount < 1 || amount > max)
                {
                    return Fail($"{args[i]} needs a whole number from 1 to {max}, and one benchmark is run at a time.");
                }

                bench = args[i++];
            }
            else
            {
                game.Add(args[i]);
            }
        }

        if (bench is null)
        {
            return Fail("Name a benchmark.");
        }

        var options = HostOptions.Parse(game.ToArray(), out var error);
        if (options is null)
        {
            return Fail(error!);
        }

        // Checked before anything else: without a display the window library would crash the process.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }

        return bench switch
        {
            "--bench-fps" => FpsBench.Run(options, amount),
            "--bench-fps-level" => LevelFpsBench.Run(options, amount),
            _ => LoadBench.Run(options, amount),
        };
    }

    private static int Fail(string error)
    {
        Console.Error.WriteLine($"error: {error}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
