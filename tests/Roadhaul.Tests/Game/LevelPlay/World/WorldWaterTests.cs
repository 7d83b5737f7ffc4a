/*
 * Checks the water in two ways. The first test samples depth over a grid, comparing the water
 * level with the ground height, and holds it against what the trucks can wade and where water is
 * drawn. The second drives a real truck from the lake's shallows into the deep and follows the
 * recovery: back on a road, dry, with a notice that later goes away.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Ui;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes.World;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Tests.Game.LevelPlay.World;

/// <summary>The river and the lake as the trucks meet them: where they are deep, where shallow, and what happens in them.</summary>
public sealed class WorldWaterTests
{
    private static readonly WorldWater Water = new();

    /// <summary>
    /// Metres of water above the ground; zero where there is no water or the ground rises above its
    /// level.
    /// </summary>
    private static float Depth(float x, float z) =>
        Water.TryGetLevel(x, z, out var level) ? MathF.Max(0f, level - WorldGeometry.Shared.Ground.Height(x, z)) : 0f;

    [Fact]
    public void Water_IsDeepInTheMiddle_ShallowAlongTheBanks_AndDrawnWhereverATruckWades()
    {
        // The best wader sets the bar, so water 1.5 times deeper than its limit stops the whole
        // catalogue.
        var deepest = 0f;
        foreach (var profile in TruckCatalog.All)
        {
            deepest = MathF.Max(deepest, profile.Tuning.WadingDepth);
        }

        Assert.True(Depth(Waterways.LakeCentre.X, Waterways.LakeCentre.Y) > deepest * 1.5f, "the lake is too shallow to stop a truck");
        var mid = Waterways.River[Waterways.River.Length / 2];
        Assert.True(Depth(mid.X, mid.Z) > deepest * 1.5f, "the river is too shallow to stop a truck");

        // Samples every 2 m from -460 to 460 on both axes, 461 points a side. A wet point may lie
        // outside the waterway's edge, where Inside is negative, but by less than DrawnPastEdge.
        var shallows = 0;
        for (var z = -460f; z <= 460f; z += 2f)
        {
            for (var x = -460f; x <= 460f; x += 2f)
            {
                var depth = Depth(x, z);
                if (depth <= 0f)
                {
                    continue;
                }

                Assert.True(Waterways.Inside(x, z) > -WorldWater.DrawnPastEdge, $"{depth:F2} m of water at ({x}, {z}) where none is drawn");
                shallows += depth < 0.5f ? 1 : 0;
            }
        }

        Assert.True(shallows > 100, $"only {shallows} shallow spots along the banks");
    }

    [Fact]
    public void TruckDrivenIntoTheLake_Stalls_ThenIsBackOnARoad_WithAShortMessage()
    {
        var run = new MissionRun(0);
        var car = run.Car;
        var notice = run.Host.Runtime.FindObjectOfType<RecoveryNotice>()!;

        // From the shallows on the lake's west shore, straight at its middle.
        var centre = new Vector3(Waterways.LakeCentre.X, 0f, Waterways.LakeCentre.Y);
        // Walks west from the centre in 0.1 m steps until the water is at most 0.25 m deep.
        var shore = centre;
        while (Depth(shore.X, shore.Z) > 0.25f)
        {
            shore.X -= 0.1f;
        }

        // Starts 0.2 m above the bed, and the half second lets the truck settle before its depth
        // is read.
        shore.Y = WorldGeometry.Shared.Ground.Height(shore.X, shore.Z) + 0.2f;
        car.Transform.SetPositionAndRotation(shore, VehicleMath.Heading(Vector3.UnitX));
        run.Host.RunFor(0.5);
        // The lower bound proves the truck is in water, the upper that it can still wade there.
        Assert.InRange(car.WaterDepth, 0.01f, car.Tuning.WadingDepth);
        Assert.False(notice.IsShowing);

        run.Host.Hold(Roadhaul.Engine.Input.Key.Up);
        run.Host.RunUntil(() => car.RecoverCount > 0, 60 * 20, "the truck put back on the road");
        // Releases the pedal first, so the truck isn't driven away from where it was put back.
        run.Host.Hold(Roadhaul.Engine.Input.Key.Up, down: false);
        run.Host.RunFrames(1);

        Assert.Equal(RecoveryReason.DeepWater, car.LastRecovery);
        Assert.Equal(0f, car.WaterDepth);
        var roads = run.Host.Runtime.FindObjectOfType<RoadNetwork>()!;
        Assert.True(roads.DistanceToRoad(car.Position) < 1f, $"put back {roads.DistanceToRoad(car.Position):F1} m off the road");
        Assert.True(notice.IsShowing);
        Assert.True(run.Host.IsActive("recoveryNotice"));
        Assert.Equal(RecoveryNotice.DeepWaterText, run.Host.Get("recoveryNotice text").GetComponent<UiText>()!.Text);

        run.Host.RunFor(notice.ShowSeconds + 0.5);
        Assert.False(run.Host.IsActive("recoveryNotice"));
    }
}
