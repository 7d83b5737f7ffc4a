using System.Runtime;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Traffic;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Bench;

/// <summary>
/// The headless level scene in the middle of the level 9 race: the player's truck (steered by a computer driver) and
/// two rivals on the ring, with all the scenery, coins and triggers of the world, and its traffic at Normal (the
/// default) and, for comparison, Off. Each iteration sets the race up afresh and measures 16 s of it, from 6 s after
/// the start; one operation is one 60 Hz frame, so the mean is the cost of a simulated frame (1/60 s divided by it is
/// the speed against real time). After each iteration a line says how many traffic cars were on the road and what
/// the frames allocated on the game's thread: the Allocated column counts every thread of the process, and the others
/// (the runtime's, the harness's) allocate a few kilobytes in some iterations, with the traffic on or off alike.
/// <para>
/// Before the first iteration the whole race is run until the runtime has finished recompiling the game's hot code
/// with what it learnt of it: until then frames run two to four times slower, and a single such iteration among
/// seven put the mean far above the median.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 9, invocationCount: 1)]
public class LevelSimBenchmark
{
    private const int Frames = 60 * 16;

    // Warm-up races at least and at most, and the fewest methods a race may still have compiled to count as warm.
    private const int MinWarmUps = 3;
    private const int MaxWarmUps = 10;
    private const int WarmCompiles = 50;

    private GameHost _host = null!;
    private TrafficManager? _traffic;
    private long _liveFrames;
    private long _frameBytes;

    /// <summary>The mission raced: level 9 for the benchmark; the digest drives others too.</summary>
    public int Level { get; init; } = 9;

    /// <summary>The race's runtime, once <see cref="SetUpRace"/> has run.</summary>
    public Roadhaul.Engine.Core.GameRuntime Runtime => _host.Runtime;

    [Params(TrafficDensity.Normal, TrafficDensity.Off)]
    public TrafficDensity Traffic { get; set; }

    [GlobalSetup]
    public void WarmUp()
    {
        for (var pass = 0; pass < MaxWarmUps; pass++)
        {
            var before = JitInfo.GetCompiledMethodCount();
            SetUpRace();
            RaceStretch();
            if (pass + 1 >= MinWarmUps && JitInfo.GetCompiledMethodCount() - before < WarmCompiles)
            {
                break;
            }
        }
    }

    [IterationSetup]
    public void SetUpRace()
    {
        GameManager.PLAYER_CASH = 0;
        PlayerPositionManager.currentLevel = Level;
        TimeManager.isWithTimer = false;
        TimeManager.maxTime = 120f;
        TruckSwitchManager.SELECTED_TRUCK = 0;
        Tolvex.Ads = null;
        Tolvex.AD_COUNTER = 0;
        Tolvex.isFatched = false;

        _host = new GameHost(GameScenes.CreateRegistry(), settings: log =>
        {
            var settings = SettingsStore.InMemory(log);
            settings.Current.Traffic = Traffic;
            return settings;
        });
        _host.Boot(GameScenes.Level);
        _host.RunFrames(2);
        var truck = _host.Get("playerHolder").Transform.GetChild(0).GameObject;
        var driver = truck.AddComponent(new ComputerDriver { Waypoints = MissionRoutes.ToOfferZone(Level), TargetSpeedKmh = 90f, Skill = 0.9f });
        _host.RunUntil(() => _host.IsActive($"missionDescription {Level}") && driver.Finished, 60 * 120, "the offer zone");
        _host.Click($"acceptButton {Level}");
        _host.RunFrames(1);
        _host.Click("objectiveOkButton");
        driver.Waypoints = MissionRoutes.Mission(Level);
        driver.TargetSpeedKmh = 140f;
        driver.Skill = 1f;
        driver.Restart();

        // Past the start, the hiding of the offers and the first coin row, well before anyone reaches the finish.
        _host.RunFor(6);
        _traffic = _host.Runtime.FindObjectOfType<TrafficManager>();
        _liveFrames = 0;
    }

    [IterationCleanup]
    public void SayTraffic() =>
        Console.WriteLine($"// traffic {Traffic}: {_liveFrames / (double)Frames:F1} cars on the road on average, {_traffic?.Spawned ?? 0} made since the level started; the frames allocated {_frameBytes} bytes on the game's thread");

    [Benchmark(OperationsPerInvoke = Frames, Description = "level sim frame (level 9 race, 3 trucks, all scenery, traffic)")]
    public void RaceStretch()
    {
        var runtime = _host.Runtime;
        var traffic = _traffic;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            runtime.Step(1f / 60f);
            _liveFrames += traffic?.LiveCount ?? 0;
        }

        _frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>One frame of <see cref="TraceStretch"/>.</summary>
    public readonly record struct FrameSample(double Microseconds, int Gen0, int Gen1, int Gen2, long Compiled, int Cars);

    /// <summary>The measured stretch with each frame timed alone, for <see cref="LevelFrameTrace"/>.</summary>
    public FrameSample[] TraceStretch()
    {
        var runtime = _host.Runtime;
        var samples = new FrameSample[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var g0 = GC.CollectionCount(0);
            var g1 = GC.CollectionCount(1);
            var g2 = GC.CollectionCount(2);
            var jit = JitInfo.GetCompiledMethodCount();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            runtime.Step(1f / 60f);
            var us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            samples[i] = new FrameSample(us, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                JitInfo.GetCompiledMethodCount() - jit, _traffic?.LiveCount ?? 0);
        }

        return samples;
    }
}
