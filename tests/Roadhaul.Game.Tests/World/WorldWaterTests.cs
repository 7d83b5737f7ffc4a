/*
 * Checks the world's water in two ways: as plain geometry, and as a driven truck meets it. The
 * first test compares depths from one helper with the trucks' wading limits and with the edge up
 * to which water is drawn. The second runs a mission, drives a truck into the lake and follows the
 * stall, the put-back, the dark view and the message. Its steps share one running host, so each
 * check depends on how long the earlier ones ran.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>The river and the lake as the trucks meet them: where they are deep, where shallow, and what happens in them.</summary>
public sealed class WorldWaterTests
{
    private static readonly WorldWater Water = new();

    /// <summary>
    /// Water level minus ground height, held at zero where the ground stands above the water or
    /// where no level is found.
    /// </summary>
    private static float Depth(float x, float z) =>
        Water.TryGetLevel(x, z, out var level) ? MathF.Max(0f, level - WorldGeometry.Shared.Ground.Height(x, z)) : 0f;

    [Fact]
    public void Water_IsDeepInTheMiddle_ShallowAlongTheBanks_AndDrawnWhereverATruckWades()
    {
        var deepest = 0f;
        foreach (var profile in TruckCatalog.All)
        {
            // Keeps the largest wading depth, so the margins below hold for the whole catalogue
            // and not just one truck.
            deepest = MathF.Max(deepest, profile.Tuning.WadingDepth);
        }

        // The lake centre is a flat map point, so its Y is the world's Z.
        Assert.True(Depth(Waterways.LakeCentre.X, Waterways.LakeCentre.Y) > deepest * 1.5f, "the lake is too shallow to stop a truck");
        var mid = Waterways.River[Waterways.River.Length / 2];
        Assert.True(Depth(mid.X, mid.Z) > deepest * 1.5f, "the river is too shallow to stop a truck");

        var shallows = 0;
        // 461 by 461 points, 2 m apart, with both ends of each axis included.
        for (var z = -460f; z <= 460f; z += 2f)
        {
            for (var x = -460f; x <= 460f; x += 2f)
            {
                var depth = Depth(x, z);
                if (depth <= 0f)
                {
                    continue;
                }

                // Inside may fall below zero by less than DrawnPastEdge, so water slightly past
                // the edge still passes.
                Assert.True(Waterways.Inside(x, z) > -WorldWater.DrawnPastEdge, $"{depth:F2} m of water at ({x}, {z}) where none is drawn");
                shallows += depth < 0.5f ? 1 : 0;
            }
        }

        Assert.True(shallows > 100, $"only {shallows} shallow spots along the banks");
    }

    [Fact]
    public void TruckDrivenIntoTheLake_Stalls_FadesOut_IsBackOnARoad_FadesIn_WithAShortMessage()
    {
        var run = new MissionRun(0);
        var car = run.Car;
        var notice = run.Host.Runtime.FindObjectOfType<HudNotice>()!;
        var fade = run.Host.Runtime.FindObjectOfType<PutBackFade>()!;

        // From the shallows on the lake's west shore, straight at its middle.
        var centre = new Vector3(Waterways.LakeCentre.X, 0f, Waterways.LakeCentre.Y);
        var shore = centre;
        // Walks from the middle towards lower X until the water is at most 0.25 deep; dry ground
        // counts as zero and ends the walk too.
        while (Depth(shore.X, shore.Z) > 0.25f)
        {
            shore.X -= 0.1f;
        }

        shore.Y = WorldGeometry.Shared.Ground.Height(shore.X, shore.Z) + 0.2f;
        // Faces +X, back the way the walk came, so holding Up alone leads into the deep part.
        car.Transform.SetPositionAndRotation(shore, VehicleMath.Heading(Vector3.UnitX));
        run.Host.RunFor(0.5);
        Assert.InRange(car.WaterDepth, 0.01f, car.Tuning.WadingDepth);
        Assert.False(notice.IsShowing);

        // The view goes dark before the truck moves, and the message comes with the move.
        run.Host.Hold(Roadhaul.Engine.Input.Key.Up);
        run.Host.RunUntil(() => car.IsRecovering, 60 * 20, "the truck stalled in the lake");
        run.Host.Hold(Roadhaul.Engine.Input.Key.Up, down: false);
        var darkest = 0f;
        // The condition also samples the darkness, before it reads RecoverCount, so the peak is
        // known when the wait ends.
        run.Host.RunUntil(() => { darkest = MathF.Max(darkest, fade.Darkness); return car.RecoverCount > 0; }, 60, "the put-back");
        Assert.True(darkest > 0.6f, $"only {darkest:F2} dark before the move");
        run.Host.RunFrames(1);

        Assert.Equal(RecoveryReason.DeepWater, car.LastRecovery);
        Assert.Equal(0f, car.WaterDepth);
        var roads = run.Host.Runtime.FindObjectOfType<RoadNetwork>()!;
        Assert.True(roads.DistanceToRoad(car.Position) < 1f, $"put back {roads.DistanceToRoad(car.Position):F1} m off the road");
        Assert.True(fade.Darkness > 0.9f);
        Assert.True(notice.IsShowing);
        Assert.True(run.Host.IsActive("hudNotice"));
        Assert.Equal(RecoveryNotice.DeepWaterText, run.Host.Text("hudNotice text"));

        // The view is back in well under a second; the message fades over its last half second and is gone.
        run.Host.RunFor(PutBackFade.FadeInSeconds + 0.1);
        Assert.Equal(0f, fade.Darkness);
        Assert.False(run.Host.IsActive("putBackFade"));
        // With the extra 0.1 s from the wait above, about ShowSeconds - FadeSeconds + 0.1 s have
        // passed since the message came, so it is just inside its fade.
        run.Host.RunFor(HudNotice.ShowSeconds - HudNotice.FadeSeconds - PutBackFade.FadeInSeconds);
        Assert.True(notice.Opacity is > 0f and < 1f, $"{notice.Opacity} through the fade");
        Assert.True(run.Host.Get("hudNotice text").GetComponent<UiText>()!.Color.A < 255);
        // Ends about 0.1 s after ShowSeconds, when the message must be off.
        run.Host.RunFor(HudNotice.FadeSeconds);
        Assert.False(run.Host.IsActive("hudNotice"));
    }
}
