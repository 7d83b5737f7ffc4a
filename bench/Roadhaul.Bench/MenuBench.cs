using System.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Bench;

/// <summary>
/// What the front end's scenes cost to build, headless. The main menu shows the world, whose shared geometry is made
/// once per process: "menu-cold" opens the main menu straight away in a fresh process and pays for all of it in one
/// frame; "menu" plays the splash first, in real time, while its worker thread makes the geometry, and reports the
/// worst frame on the way to the menu, then the warm build of each menu scene.
/// </summary>
public static class MenuBench
{
    public static void RunCold()
    {
        Reset();
        var host = new GameHost(GameScenes.CreateRegistry());
        var t0 = Stopwatch.GetTimestamp();
        host.Boot(GameScenes.StartMenu);
        host.RunFrames(1);
        Console.WriteLine($"menu cold: main menu with the world built from nothing in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms (one frame)");
    }

    public static void Run()
    {
        Reset();
        var host = new GameHost(GameScenes.CreateRegistry());
        host.Boot(GameScenes.Splash);
        var worst = 0.0;
        var frames = 0;
        var start = Stopwatch.GetTimestamp();
        while (host.SceneName != GameScenes.StartMenu || frames < 2)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            worst = Math.Max(worst, ms);
            frames = host.SceneName == GameScenes.StartMenu ? frames + 1 : 0;

            // Frames at the display's pace, so the splash lasts as long as a player sees it.
            var spare = 16.7 - ms;
            if (spare > 1)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(spare));
            }
        }

        Console.WriteLine($"menu after splash: worst frame {worst:F1} ms on the way to the main menu ({Stopwatch.GetElapsedTime(start).TotalSeconds:F1} s of splash, world geometry made meanwhile on a worker thread)");
        foreach (var scene in new[] { GameScenes.StartMenu, GameScenes.LevelSelect, GameScenes.Showroom, GameScenes.Loading })
        {
            var times = new double[7];
            for (var i = 0; i < times.Length; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Boot(scene);
                host.RunFrames(1);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            Array.Sort(times);
            Console.WriteLine($"menu build: {scene} built and first frame run in median {times[3]:F1} ms (min {times[0]:F1}, max {times[^1]:F1})");
        }
    }

    private static void Reset()
    {
        GameManager.PLAYER_CASH = 0;
        MusicManager.instance = null;
    }
}
