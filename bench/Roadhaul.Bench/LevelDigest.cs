using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Widgets;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Bench;

/// <summary>
/// The level benchmark's race folded into numbers, for each mission (or those named): after the drive to the offer
/// zone and the start, and after every second of 16 s of the race, the bit patterns of every object's pose, the
/// trucks' velocities and the widgets' screen rectangles go into one hash. Two builds that print the same lines play
/// the same races, so a change made only for speed can be checked to have left the game exactly as it was.
/// </summary>
public static class LevelDigest
{
    public static void Run(string[] args)
    {
        var levels = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : Enumerable.Range(0, MissionMedals.MissionCount).ToArray();
        foreach (var density in new[] { TrafficDensity.Normal, TrafficDensity.Off })
        {
            foreach (var s in levels)
            {
                var bench = new LevelSimBenchmark { Traffic = density, Level = s };
                bench.SetUpRace();
                var runtime = bench.Runtime;
                var start = Of(runtime);
                Console.WriteLine($"{density} level {s} after the drive to the offer zone and the start: {start:x16}");
                var race = start;
                for (var second = 0; second < 16; second++)
                {
                    for (var f = 0; f < 60; f++)
                    {
                        runtime.Step(1f / 60f);
                    }

                    var h = Of(runtime);
                    race = Mix(race, h);
                    Console.WriteLine($"{density} level {s} second {second,2}: {h:x16}");
                }

                Console.WriteLine($"{density} level {s}: {race:x16}");
            }
        }
    }

    private static ulong Of(GameRuntime runtime)
    {
        ulong h = 14695981039346656037UL;
        var seen = new HashSet<GameObject>();
        foreach (var c in runtime.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (!seen.Add(c.GameObject))
            {
                continue;
            }

            var t = c.GameObject.Transform;
            h = Mix(h, t.Position);
            var q = t.Rotation;
            h = Mix(h, new Vector3(q.X, q.Y, q.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
            h = Mix(h, c.GameObject.ActiveInHierarchy ? 1UL : 0UL);
        }

        foreach (var car in runtime.FindObjectsOfType<CarController>(includeInactive: true))
        {
            h = Mix(h, car.Velocity);
            h = Mix(h, car.AngularVelocity);
        }

        foreach (var rect in runtime.FindObjectsOfType<UiRect>(includeInactive: true))
        {
            var r = rect.ScreenRect;
            h = Mix(h, new Vector3(r.X, r.Y, r.Width));
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.Height));
        }

        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        return h * 1099511628211UL;
    }
}
