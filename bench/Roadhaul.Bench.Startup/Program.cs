using System.Diagnostics;
using System.Globalization;

namespace Roadhaul.Bench.Startup;

/// <summary>
/// How long a player waits for the game: starts a built game as a fresh process again and again and times, from the
/// process start, the first drawn frame of the splash (a plain start) and of the main menu (a start straight into
/// it), read from the line the game logs as each scene is first on screen. Several builds given together are run in
/// turn, A B A B …, so a machine whose speed drifts weighs on all of them alike.
/// </summary>
public static class Program
{
    private const string DefaultGame = "artifacts/release/linux-x64/Roadhaul/Roadhaul";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        var games = new List<string>();
        var runs = 10;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--help" or "-h":
                    Console.WriteLine("Usage: Roadhaul.Bench.Startup [--runs N] [GAME ...]");
                    Console.WriteLine($"GAME is the game's executable, or Roadhaul.dll to run with dotnet (default: {DefaultGame}).");
                    return 0;
                default:
                    games.Add(Path.GetFullPath(args[i]));
                    break;
            }
        }

        if (games.Count == 0)
        {
            games.Add(Path.GetFullPath(DefaultGame));
        }

        foreach (var game in games)
        {
            if (!File.Exists(game))
            {
                Console.Error.WriteLine($"No game at {game}: build the release first (build/release.sh), or name a build.");
                return 2;
            }
        }

        using var display = VirtualDisplay.Start();
        Console.WriteLine($"{runs} starts of each build, in turn, on virtual display {display.Name}, {Environment.ProcessorCount} cores; seconds from the process start");
        var cases = new[] { ("splash", Array.Empty<string>(), "splash"), ("main menu", new[] { "--scene", "startMenu" }, "startMenu") };
        var times = new Dictionary<(string Game, string Case), List<double>>();
        foreach (var game in games)
        {
            foreach (var (name, _, _) in cases)
            {
                times[(game, name)] = new List<double>();
            }

            // One start not counted, so every counted start finds the files in the system's cache.
            TimeFirstFrame(game, display.Name, Array.Empty<string>(), "splash");
        }

        for (var run = 0; run < runs; run++)
        {
            foreach (var (name, extra, scene) in cases)
            {
                foreach (var game in games)
                {
                    times[(game, name)].Add(TimeFirstFrame(game, display.Name, extra, scene));
                }
            }
        }

        foreach (var game in games)
        {
            Console.WriteLine(game);
            foreach (var (name, _, _) in cases)
            {
                var t = times[(game, name)];
                t.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first frame of the {name,-9}: min {t[0]:F3}  median {Median(t):F3}  max {t[^1]:F3}"));
            }
        }

        return 0;
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>
    /// Seconds from the start of a fresh game process to its line for the scene's first frame. A start that never gets
    /// there is tried once more (on a shared machine another virtual display can get in the way for a moment).
    /// </summary>
    private static double TimeFirstFrame(string game, string display, string[] extra, string scene)
    {
        try
        {
            return TimeOnce(game, display, extra, scene);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"  (one start tried again: {e.Message.ReplaceLineEndings(" | ")})");
            return TimeOnce(game, display, extra, scene);
        }
    }

    private static double TimeOnce(string game, string display, string[] extra, string scene)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "roadhaul-startup-" + Guid.NewGuid().ToString("N"));
        var start = game.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(game);
        if (game.EndsWith(".dll", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(game);
        }

        foreach (var a in extra)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        start.Environment["DISPLAY"] = display;
        var marker = $"First frame of scene '{scene}' drawn.";
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start.");
            process.StandardOutput.ReadToEndAsync();
            double? seen = null;
            var last = new Queue<string>();
            string? line;
            while ((line = process.StandardError.ReadLine()) is not null)
            {
                if (line.Contains(marker, StringComparison.Ordinal))
                {
                    seen = clock.Elapsed.TotalSeconds;
                    break;
                }

                last.Enqueue(line);
                if (last.Count > 8)
                {
                    last.Dequeue();
                }

                if (clock.Elapsed > RunTimeout)
                {
                    break;
                }
            }

            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return seen ?? throw new InvalidOperationException($"{game} never logged \"{marker}\"; its last lines:\n{string.Join('\n', last)}");
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder does no harm.
            }
        }
    }
}
