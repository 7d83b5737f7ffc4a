/*
 * Plays a whole mission and watches the traffic from inside the drive loop. Trigger volumes of
 * destinations, checkpoints and cups are gathered once after the mission is accepted; the callback
 * then tests each enabled car box against them and at intervals rebuilds the corner map's draw
 * list to count its dots. Findings are collected during the drive and mostly asserted after it,
 * together with checks that there was enough traffic for the result to mean something.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Traffic;

/// <summary>
/// The traffic at Normal in the real world while a mission is played: never inside the volume of one of the mission's
/// goals, and on the corner map as one grey dot for each car within the map's range.
/// </summary>
public sealed class TrafficInMissionTests
{
    /// <summary>
    /// Dots are picked out by exact colour, so this must equal the colour the corner map gives to
    /// traffic.
    /// </summary>
    private static readonly Color Grey = new(150, 152, 158);

    [Theory]
    [InlineData(0)] // a destination
    [InlineData(2)] // trophies round the town
    [InlineData(5)] // gates round the town
    public void Mission_KeepsTrafficOutOfItsGoals_AndShowsEachCarNearOnTheCornerMap(int level)
    {
        var run = new MissionRun(level);
        run.Accept();
        var runtime = run.Host.Runtime;
        var traffic = runtime.FindObjectOfType<TrafficManager>()!;
        var map = runtime.FindObjectOfType<MinimapController>()!;
        var goals = new List<Collider>();
        Collect<DestinationManager>(runtime.FindObjectsOfType<DestinationManager>(), goals);
        Collect<CheckPoint>(runtime.FindObjectsOfType<CheckPoint>(), goals);
        Collect<CupManager>(runtime.FindObjectsOfType<CupManager>(), goals);
        Assert.NotEmpty(goals);

        var inside = new List<string>();
        var mostOnRoad = 0;
        var mostOnMap = 0;
        var list = new MinimapDrawList();
        var frame = 0;
        run.Drive(() =>
        {
            frame++;
            mostOnRoad = Math.Max(mostOnRoad, traffic.LiveCount);
            foreach (var car in traffic.Cars)
            {
                var box = car.GetComponent<BoxCollider>()!;
                // A car whose box is off takes up no room, so it cannot stand in a goal.
                if (!box.Enabled)
                {
                    continue;
                }

                box.GetBounds(out var min, out var max);
                foreach (var goal in goals)
                {
                    goal.GetBounds(out var gMin, out var gMax);
                    // The goal's state is read on each call, so a goal counts only while it is
                    // active.
                    if (goal.IsActiveAndEnabled && Overlap(min, max, gMin, gMax))
                    {
                        inside.Add($"{frame / 60f:F1} s: {car.GameObject.Name} in {goal.GameObject.Name}");
                    }
                }
            }

            // Every thirtieth call is enough for the map, which is half a second at the 60 frames
            // a second used in the messages.
            if (frame % 30 == 0 && map.HasPlayer)
            {
                list.Build(runtime, MinimapLayer.CornerMap);
                var dots = list.Items.Count(i => i.Kind == MinimapItemKind.Marker && i.Icon == MinimapIcon.Dot && i.Color == Grey);
                var centre = map.Player!.Position;
                // A band of 5% either side of the range absorbs cars right at the edge. With a
                // range of 100 m, the dots must number at least the cars nearer than 95 m and at
                // most those nearer than 105 m.
                var within = traffic.Cars.Count(c => c.GetComponent<BoxCollider>()!.Enabled && Flat(c.Transform.Position - centre) < map.Range * 0.95f);
                var near = traffic.Cars.Count(c => c.GetComponent<BoxCollider>()!.Enabled && Flat(c.Transform.Position - centre) < map.Range * 1.05f);
                Assert.InRange(dots, within, near);
                mostOnMap = Math.Max(mostOnMap, within);
            }
        });

        Assert.Equal("levelCompleteMenu", run.EndPanel);
        // This and the next check stop the test from passing merely because the roads or the map
        // stayed empty.
        Assert.True(mostOnRoad >= TrafficManager.Cap / 2, $"at most {mostOnRoad} cars on the road");
        Assert.True(mostOnMap > 0, "no car ever came within the corner map's range");
        Assert.Empty(inside);
    }

    /// <summary>
    /// Keeps a goal only if the collider found on it is a trigger; goals with a solid collider or
    /// none are skipped.
    /// </summary>
    private static void Collect<T>(List<T> goals, List<Collider> into)
        where T : Component
    {
        foreach (var goal in goals)
        {
            if (goal.GetComponent<Collider>() is { IsTrigger: true } volume)
            {
                into.Add(volume);
            }
        }
    }

    /// <summary>
    /// Boxes overlap only if they do so on all three axes; the strict comparisons mean that boxes
    /// which merely touch do not count.
    /// </summary>
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;

    private static float Flat(Vector3 d) => MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
}
