using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Tests.World;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>
/// The chase and far cameras along laps of the world driven by the computer driver, sampled ten times a second and
/// checked against the scenery itself (every static box and ball, and the ground): a camera never sits inside it,
/// and the truck is always in the picture with nothing solid, no crown and no fence between it and the camera. The
/// roads are left without traffic: these laps and scrambles are about the cameras and the scenery, and a car in the
/// way would change the line the truck drives.
/// </summary>
public sealed class CameraLapTests
{
    private const float Aspect = 16f / 9f;

    // Mission lines, some moved out towards the verge (metres right of the line): round the edge of town along the
    // kerb, past the houses and close by the lamp posts (which are solid, so the line keeps clear of them), out along the avenue under its trees and down by the lake among the birches, farm to
    // quarry (fences, town, the dirt track through the wooded hills), over the avenue bridge and round the ring.
    public static TheoryData<int, float, int> Laps() => new()
    {
        { 5, 3.2f, 0 },
        { 0, 3.5f, 4 },
        { 3, 0f, 1 },
        { 4, 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(Laps))]
    public void ChaseAndFarViews_AlongALap_StayOutOfTheSceneryAndKeepTheTruckInView(int level, float verge, int truck)
    {
        var run = new MissionRun(level, truck, traffic: TrafficDensity.Off);
        var (chase, far) = Cameras(run);
        var scenery = SceneryShapes.Of(run);
        var roof = Roof(run);

        var line = Moved(run.Level.PlayerRoute, verge);
        var start = line[0];
        start.Y = WorldGeometry.Shared.Ground.Height(start.X, start.Z) + 0.3f;
        run.Car.Transform.SetPositionAndRotation(start, VehicleMath.Heading(line[1] - line[0]));
        var driver = run.Truck.AddComponent(new ComputerDriver { Waypoints = line, TargetSpeedKmh = 80f, Skill = 0.9f });
        var samples = 0;
        var failures = new List<string>();
        run.Host.RunUntil(
            () =>
            {
                if (run.Host.Runtime.Time.FrameCount % 6 == 0)
                {
                    samples++;
                    Sample(run, scenery, roof, failures, chase, far);
                }

                return driver.Finished;
            },
            60 * 240,
            $"the lap of mission {level}");

        Assert.True(samples > 200, $"only {samples} samples");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>
    /// A player's drive from the start of the level, as recorded keys: into the park among the trees, round on full
    /// lock, backing up, off across the grass and the pavements, against the houses, and back again. Each step holds
    /// its keys for a while; the brake key that stopped the truck is let go a moment before it is pressed to back up.
    /// </summary>
    private static readonly (float Seconds, Key[] Keys)[] Scramble =
    [
        (2f, [Key.Up]), (1.5f, [Key.Up, Key.Left]), (3f, [Key.Up]), (4f, [Key.Up, Key.Right]), (2f, [Key.Down]), (0.3f, []),
        (3f, [Key.Down, Key.Left]), (1f, []), (3f, [Key.Up, Key.Left]), (2f, [Key.Up, Key.Right]), (3f, [Key.Up]),
        (2f, [Key.Down, Key.Right]), (0.3f, []), (4f, [Key.Down]), (3f, [Key.Up, Key.Left]), (4f, [Key.Up]), (2f, [Key.Up, Key.Right]),
        (3f, [Key.Up, Key.Left]), (2f, [Key.Down]), (0.3f, []), (5f, [Key.Down, Key.Right]), (3f, [Key.Up]), (3f, [Key.Up, Key.Left]),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void ChaseAndFarViews_OnAScrambleThroughTheParkAndTown_StayOutOfTheSceneryAndKeepTheTruckInView(int truck)
    {
        var run = new MissionRun(0, truck, traffic: TrafficDensity.Off);
        var (chase, far) = Cameras(run);
        var scenery = SceneryShapes.Of(run);
        var roof = Roof(run);
        var failures = new List<string>();
        var samples = 0;
        var backing = 0;
        foreach (var (seconds, keys) in Scramble)
        {
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                run.Host.Hold(key, Array.IndexOf(keys, key) >= 0);
            }

            var until = run.Host.Runtime.Time.Elapsed + seconds;
            while (run.Host.Runtime.Time.Elapsed < until)
            {
                run.Host.RunFrames(1);
                backing += run.Car.ForwardSpeed < -1f ? 1 : 0;
                if (run.Host.Runtime.Time.FrameCount % 6 == 0)
                {
                    samples++;
                    Sample(run, scenery, roof, failures, chase, far);
                }
            }
        }

        Assert.True(samples > 400, $"only {samples} samples");
        Assert.True(backing > 2 * 60, $"backed up for only {backing / 60f:F1} s");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private static (FollowCamera Chase, FollowCamera Far) Cameras(MissionRun run)
    {
        var chase = run.Host.Get("CarCam").GetComponent<FollowCamera>()!;
        var farCam = run.Host.Runtime.Scenes.Active.CreateObject("far camera");
        farCam.AddComponent(new Camera { FieldOfView = 62f, Near = 0.3f, Far = 1200f, Depth = -1 });
        var far = farCam.AddComponent(new FollowCamera { View = CameraView.Far, ReadsKeys = false, Target = chase.Target });
        return (chase, far);
    }

    private static Vector3 Roof(MissionRun run) => new(0f, run.Car.Tuning.BodyCenter.Y + (run.Car.Tuning.BodySize.Y * 0.5f) - 0.2f, 0f);

    private static void Sample(MissionRun run, SceneryShapes scenery, Vector3 roof, List<string> failures, params FollowCamera[] cameras)
    {
        foreach (var follow in cameras)
        {
            var problem = scenery.Check(follow, run.Truck, run.Truck.Transform.TransformPoint(roof), Aspect);
            if (problem is not null && failures.Count < 8)
            {
                failures.Add($"{follow.View} at {run.Host.Runtime.Time.Elapsed:F1} s, truck at {run.Car.Position}: {problem}");
            }
        }
    }

    /// <summary>The line moved <paramref name="right"/> metres to the right of the way it runs.</summary>
    private static Vector3[] Moved(Vector3[] line, float right)
    {
        var moved = new Vector3[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            var d = Polyline.Direction(line, i);
            moved[i] = line[i] + (new Vector3(-d.Z, 0f, d.X) * right);
        }

        return moved;
    }
}
