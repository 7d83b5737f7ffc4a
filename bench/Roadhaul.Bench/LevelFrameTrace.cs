using System.Globalization;
using System.Runtime;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Bench;

/// <summary>
/// The level benchmark's race, frame by frame: after the same warm-up, each of the stretch's frames is timed on its
/// own, with whether a collection or a method compilation happened in it, and the median, mean, deviation and the
/// slowest frames are printed. Shows whether a mean above the median comes from a few slow frames (and which) or
/// from every frame.
/// </summary>
public static class LevelFrameTrace
{
    public static void Run(string[] args)
    {
        var stretches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        foreach (var density in new[] { TrafficDensity.Normal, TrafficDensity.Off })
        {
            var bench = new LevelSimBenchmark { Traffic = density };
            bench.WarmUp();
            var all = new List<double>();
            for (var s = 0; s < stretches; s++)
            {
                bench.SetUpRace();
                var frames = bench.TraceStretch();
                for (var i = 0; i < frames.Length; i++)
                {
                    all.Add(frames[i].Microseconds);
                }

                Print($"{density} stretch {s}", frames);
            }

            Summarise($"{density} all stretches", all);
        }
    }

    private static void Print(string name, LevelSimBenchmark.FrameSample[] frames)
    {
        var times = new List<double>(frames.Length);
        foreach (var f in frames)
        {
            times.Add(f.Microseconds);
        }

        long compiled = 0;
        foreach (var f in frames)
        {
            compiled += f.Compiled;
        }

        Summarise($"{name} ({compiled} methods compiled)", times);
        var slow = frames.Select((f, i) => (f, i)).OrderByDescending(p => p.f.Microseconds).Take(6);
        foreach (var (f, i) in slow)
        {
            Console.WriteLine($"    frame {i,4}: {f.Microseconds,8:F1} us  gc0={f.Gen0} gc1={f.Gen1} gc2={f.Gen2} jit={f.Compiled} cars={f.Cars}");
        }
    }

    private static void Summarise(string name, List<double> times)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        var mean = times.Average();
        var sd = Math.Sqrt(times.Sum(t => (t - mean) * (t - mean)) / times.Count);
        double P(double q) => sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
        var over100 = sorted.Count(t => t > 100);
        var trimmed = sorted.Take((int)(sorted.Length * 0.99)).Average();
        Console.WriteLine($"{name}: n={times.Count} median={P(0.5):F1} mean={mean:F1} sd={sd:F1} p90={P(0.9):F1} p99={P(0.99):F1} max={sorted[^1]:F1} us; >100us: {over100}; mean of fastest 99%: {trimmed:F1}");
    }
}
