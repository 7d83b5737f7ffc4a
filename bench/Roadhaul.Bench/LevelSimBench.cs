using System.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Scenes.World;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Bench;

/// <summary>
/// The headless level scene in the middle of the level 9 race: the player's truck (steered by a computer driver)
/// and two rivals on the ring, with all the scenery, coins and triggers of the world. Reports simulated seconds per
/// wall-clock second on one core and bytes allocated per frame, over the steady part of the race.
/// </summary>
public static class LevelSimBench
{
    private const int Level = 9;

    public static void Run(int rounds = 5)
    {
        using var oneCore = OneCore.Pin();

        // The first race warms the code up and builds the world's geometry; it is not counted.
        Race();
        var results = new (double Speed, double Bytes, int AllocatingFrames)[rounds];
        for (var r = 0; r < rounds; r++)
        {
            results[r] = Race();
        }

        Array.Sort(results, static (a, b) => a.Speed.CompareTo(b.Speed));
        var median = results[rounds / 2];
        Console.WriteLine(
            $"level sim (level {Level} race, 3 trucks, all scenery): median {median.Speed:F0}x real time " +
            $"(min {results[0].Speed:F0}x, max {results[^1].Speed:F0}x), {median.Bytes:F2} B/frame allocated " +
            $"({median.AllocatingFrames} of {Frames} frames allocated anything), {oneCore.Describe()}");
    }

    private const int Frames = 60 * 16;

    private static (double Speed, double BytesPerFrame, int AllocatingFrames) Race()
    {
        GameManager.PLAYER_CASH = 0;
        PlayerPositionManager.currentLevel = 0;
        TimeManager.isWithTimer = false;
        TimeManager.maxTime = 120f;
        TruckSwitchManager.SELECTED_TRUCK = 0;
        Tolvex.Ads = null;
        Tolvex.AD_COUNTER = 0;
        Tolvex.isFatched = false;

        var host = new GameHost(GameScenes.CreateRegistry());
        host.Boot(GameScenes.Level);
        host.RunFrames(2);
        var truck = host.Get("playerHolder").Transform.GetChild(0).GameObject;
        var driver = truck.AddComponent(new ComputerDriver { Waypoints = MissionPlan.RouteToZone(Level), TargetSpeedKmh = 90f, Skill = 0.9f });
        host.RunUntil(() => host.IsActive($"missionDescription {Level}") && driver.Finished, 60 * 120, "the offer zone");
        host.Click($"acceptButton {Level}");
        host.RunFrames(1);
        host.Click("objectiveOkButton");
        driver.Waypoints = MissionPlan.Levels[Level].PlayerRoute;
        driver.TargetSpeedKmh = 140f;
        driver.Skill = 1f;
        driver.Restart();

        // Past the start, the hiding of the offers and the first coin row, well before anyone reaches the finish.
        host.RunFor(6);
        var allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var wall = 0.0;
        for (var i = 0; i < Frames; i++)
        {
            var frameBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(host.FrameDuration);
            wall += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            if (GC.GetAllocatedBytesForCurrentThread() != frameBefore)
            {
                allocating++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (host.IsActive("levelCompleteMenu") || host.IsActive("opponentWin"))
        {
            Console.WriteLine("level sim: the race ended inside the measured stretch; the figure includes the finish.");
        }

        return (Frames * host.FrameDuration / wall, allocated / (double)Frames, allocating);
    }

    /// <summary>Keeps the process on one processor while measuring, and puts the old set back afterwards.</summary>
    private sealed class OneCore : IDisposable
    {
        private readonly nint _previous;
        private readonly bool _pinned;

        private OneCore(nint previous, bool pinned)
        {
            _previous = previous;
            _pinned = pinned;
        }

        public static OneCore Pin()
        {
            var process = Process.GetCurrentProcess();
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
            {
                return new OneCore(0, false);
            }

            var previous = process.ProcessorAffinity;
            process.ProcessorAffinity = 1;
            return new OneCore(previous, true);
        }

        public string Describe() => _pinned ? "pinned to one core" : "not pinned (the OS does not allow it)";

        public void Dispose()
        {
            if (_pinned && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
            {
                Process.GetCurrentProcess().ProcessorAffinity = _previous;
            }
        }
    }
}
