using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Ui;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Bench;

/// <summary>
/// The level benchmark's race folded into numbers: every second of it, the bit patterns of every object's pose, the
/// trucks' velocities and the widgets' screen rectangles go into one hash, printed with the race's whole hash. Two
/// builds that print the same lines play the same race, so a change made only for speed can be checked to have left
/// the game exactly as it was (run it on both and compare).
/// </summary>
public static class LevelDigest
{
    public static void Run(string[] args)
    {
        var stretches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        foreach (var density in new[] { TrafficDensity.Normal, TrafficDensity.Off })
        {
            var bench = new LevelSimBenchmark { Traffic = density };
            for (var s = 0; s < stretches; s++)
            {
                bench.SetUpRace();
                var runtime = bench.Runtime;
                ulong race = 14695981039346656037UL;
                for (var second = 0; second < 16; second++)
                {
                    for (var f = 0; f < 60; f++)
                    {
                        runtime.Step(1f / 60f);
                    }

                    var h = Of(runtime);
                    race = Mix(race, h);
                    Console.WriteLine($"{density} race {s} second {second,2}: {h:x16}");
                }

                Console.WriteLine($"{density} race {s}: {race:x16}");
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
