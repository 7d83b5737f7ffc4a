/*
 * Builds the catalogue's trucks into small test scenes and checks what the factory put on them, or
 * reads their tuning straight from TruckCatalog where no scene is needed. The catalogue index ties
 * the tests together: the same number picks a truck in TruckFactory and in TruckCatalog.Get. The
 * tests that need a scene name their objects while it is being built and fetch them back from the
 * host by those names.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>The game's own five trucks as its catalogue and its factory build them: paint, builds, body box and balance.</summary>
public sealed class GameTruckTests
{
    private static List<MeshRenderer> Renderers(GameObject truck)
    {
        var all = new List<MeshRenderer>();
        // Parts that are switched off are collected too, so the count compared below covers hidden
        // meshes as well as visible ones.
        truck.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    [Fact]
    public void EveryPlayerTruck_PaintsItsBodyWithTheOneSharedMaterial_AndOpponentsDoNot()
    {
        var host = TestScenes.Single(scene =>
        {
            for (var n = 0; n < TruckCatalog.Count; n++)
            {
                // Spacing keeps the trucks clear of one another: n = 2 puts the player's truck at
                // (40, 0, 0) and its opponent at (40, 0, 40).
                TruckFactory.Build(scene, n, null, new Vector3(20f * n, 0f, 0f), Quaternion.Identity).Name = $"player {n}";
                TruckFactory.BuildOpponent(scene, n, null, new Vector3(20f * n, 0f, 40f), Quaternion.Identity).Name = $"opponent {n}";
            }
        });

        for (var n = 0; n < TruckCatalog.Count; n++)
        {
            var player = Renderers(host.Get($"player {n}"));
            var opponent = Renderers(host.Get($"opponent {n}"));
            Assert.Contains(player, r => r.Material == TruckModels.BodyMaterial);
            Assert.Contains(player, r => r.Material.Unlit && r.GameObject.Name.StartsWith("head light", StringComparison.Ordinal));
            Assert.Contains(player, r => r.Material.Unlit && r.GameObject.Name.StartsWith("tail light", StringComparison.Ordinal));
            Assert.DoesNotContain(opponent, r => r.Material == TruckModels.BodyMaterial);
            // Equal counts show that an opponent differs from the player's truck in its materials
            // and not in the number of its parts.
            Assert.Equal(player.Count, opponent.Count);
        }
    }

    [Fact]
    public void TheFiveTrucks_HaveDistinctBuilds()
    {
        // Length and height are rounded to 0.1, so bodies 5.96 and 6.04 long both count as 6.0 and
        // need another difference to pass as distinct.
        var builds = TruckCatalog.All.Select(s => (s.Tuning.Wheels.Length, MathF.Round(s.Tuning.BodySize.Z, 1), MathF.Round(s.Tuning.BodySize.Y, 1), s.Tuning.Mass)).ToList();

        Assert.Equal(5, builds.Distinct().Count());
        Assert.Equal(["Pickup", "Box Truck", "Tipper", "Tow Truck", "Tractor Unit"], TruckCatalog.All.Select(s => s.Name));
        Assert.True(TruckCatalog.Get(0).Tuning.Mass < TruckCatalog.Get(2).Tuning.Mass, "the pickup is the light one");
    }

    [Fact]
    public void Truck_CarriesASolidBoxCollider_ThatTriggerVolumesSee()
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, new Material("g", Color.Green));
            TruckFactory.Build(scene, 1, null, Vector3.Zero, Quaternion.Identity).Name = "truck";
            // An unrotated truck drives towards negative Z, so the gate stands 30 m straight ahead
            // of it.
            scene.TriggerBox("gate", new Vector3(0f, 1f, -30f), new Vector3(12f, 4f, 2f)).AddComponent(new Recorder { Label = "gate" });
        });
        var box = host.Get("truck").GetComponent<BoxCollider>()!;
        var gate = host.Get("gate").GetComponent<Recorder>()!;

        host.Hold(Key.Up);
        host.RunFor(8);

        Assert.False(box.IsTrigger);
        Assert.False(box.IsStatic);
        Assert.Contains("gate:enter:truck", gate.Journal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryTruckOfTheCatalog_TipsOnlyWellPastItsGrip(int truck)
    {
        var tuning = TruckCatalog.Get(truck).Tuning;
        var lift = Stability.TyreForceLift(tuning);
        // The sideways pull, in g, at which the truck tips: half width over the height of the
        // centre of mass, that height being reduced by the lift share. A half width of 0.9, a
        // height of 1 and a lift of 0.1 give 0.9 / 0.9 = 1 g.
        var tipAt = Stability.TippingHalfWidth(tuning) / (tuning.CenterOfMass.Y * (1f - lift));

        // The factor 0.999 leaves room for float rounding when a tuning sits exactly on the
        // margin.
        Assert.True(tipAt >= Stability.RollMargin * tuning.Tyres.Grip * 0.999f, $"{TruckCatalog.Get(truck).Name} tips at {tipAt:F2} g on {tuning.Tyres.Grip} grip");
    }
}
