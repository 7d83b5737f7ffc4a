using System.Diagnostics;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Maps;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench;

/// <summary>
/// Route guidance's costs in the world: building the road graph (once per level load), and one route search for the
/// longest route between any two junctions, with the bytes each search allocates. Also the size of the ghost file of
/// a five-minute run.
/// </summary>
public static class RouteSearchBench
{
    public static void Run(int searches = 200_000)
    {
        var roads = LevelWorldData.Roads();

        var builds = new double[50];
        RoadGraph graph = RoadGraph.Build(roads);
        for (var i = 0; i < builds.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            graph = RoadGraph.Build(roads);
            builds[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        Array.Sort(builds);
        var router = new RoadRouter(graph);
        var path = router.CreatePath();
        var (from, to) = LongestRoute(router, path);
        router.Find(from, to, path);
        var length = path.Length;
        var points = path.Count;

        var samples = new double[searches];
        for (var i = 0; i < 20_000; i++)
        {
            router.Find(from, to, path);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < searches; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            router.Find(from, to, path);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Console.WriteLine(
            $"route search (longest route: {length:F0} m, {points} points; graph of {graph.NodeCount} junctions, {graph.EdgeCount} stretches): " +
            $"median {samples[searches / 2]:F2} us, p95 {samples[(int)(searches * 0.95)]:F2} us, p99 {samples[(int)(searches * 0.99)]:F2} us, " +
            $"{allocated / (double)searches:F2} B/search allocated; graph build median {builds[builds.Length / 2]:F2} ms");
        Console.WriteLine($"ghost file of a five-minute run: {FiveMinuteGhostBytes()} bytes");
    }

    /// <summary>The two junctions furthest apart by road: every junction to every other.</summary>
    private static (Vector3 From, Vector3 To) LongestRoute(RoadRouter router, RoadPath path)
    {
        var graph = router.Graph;
        var best = (From: Vector3.Zero, To: Vector3.Zero, Length: -1f);
        for (var a = 0; a < graph.NodeCount; a++)
        {
            for (var b = 0; b < graph.NodeCount; b++)
            {
                if (router.Find(graph.Node(a), graph.Node(b), path) == RoadPathKind.Road && path.Length > best.Length)
                {
                    best = (graph.Node(a), graph.Node(b), path.Length);
                }
            }
        }

        return (best.From, best.To);
    }

    /// <summary>Five minutes of frames at 60 a second, driving in circles, recorded and saved as the game saves a best run.</summary>
    private static long FiveMinuteGhostBytes()
    {
        var recorder = new GhostRecorder();
        recorder.Begin(Vector3.Zero, Quaternion.Identity);
        for (var frame = 1; frame <= 5 * 60 * 60; frame++)
        {
            var t = frame / 60f;
            var a = t * 0.3f;
            recorder.Record(t, new Vector3(200f * MathF.Cos(a), 3f, 200f * MathF.Sin(a)), Quaternion.CreateFromAxisAngle(WorldAxes.Up, -a));
        }

        var folder = Path.Combine(Path.GetTempPath(), "roadhaul-bench-ghosts-" + Environment.ProcessId);
        try
        {
            var ghosts = new GhostLibrary(folder, new Log());
            ghosts.Save(recorder.ToRun(0, 300_000, truck: 4));
            ghosts.Flush();
            return new FileInfo(ghosts.PathOf(0)!).Length;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
