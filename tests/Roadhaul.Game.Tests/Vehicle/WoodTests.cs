using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>
/// Each of the game's trucks driven into a wood as dense as the world plants them (trunks the least spacing apart,
/// in staggered rows) is stopped by the trees and can back out again.
/// </summary>
public sealed class WoodTests
{
    private const float WoodEdge = 2440f;

    public static TheoryData<int, float> Entries()
    {
        var data = new TheoryData<int, float>();
        for (var truck = 0; truck < TruckCatalog.Count; truck++)
        {
            foreach (var degrees in new[] { 0f, 25f, 50f })
            {
                data.Add(truck, degrees);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void TruckDrivenIntoAWood_BacksOutAgain(int truck, float degrees)
    {
        var heading = Quaternion.CreateFromAxisAngle(WorldAxes.Up, degrees * MathF.PI / 180f);
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 6000f, new Material("ground", Color.Green));
            var built = TruckFactory.BuildOpponent(scene, truck, null, new Vector3(0f, 0f, WoodEdge + 30f), heading);
            built.Name = "truck";
            built.GetComponent<ComputerDriver>()!.Enabled = false;
            Wood(scene);
        });
        var car = host.Get("truck").GetComponent<CarController>()!;
        host.RunFor(0.5);

        // Flat out at the trees until they stop it.
        car.Throttle = 1f;
        host.RunFor(8);
        Assert.True(car.Position.Z < WoodEdge + 6f, $"{TruckCatalog.Get(truck).Name} never reached the wood");
        Assert.True(car.SpeedKmh < 10f, $"{TruckCatalog.Get(truck).Name} drove on through the wood at {car.SpeedKmh:F0} km/h");

        // Then the brake pedal held: it stops, selects reverse and backs out.
        car.Throttle = 0f;
        car.Brake = 1f;
        host.RunFor(10);

        Assert.False(car.IsFlipped);
        Assert.True(car.Position.Z > WoodEdge + 4f, $"{TruckCatalog.Get(truck).Name} still in the wood at z = {car.Position.Z:F1}");
    }

    /// <summary>Staggered rows of trunks the world's least spacing apart, 120 m wide and 40 m deep, north of the truck.</summary>
    private static void Wood(Roadhaul.Engine.Scenes.Scene scene)
    {
        var trunk = new Vector3(0.9f * 1.4f, 4f, 0.9f * 1.4f);
        var rowGap = Vegetation.TrunkSpacing * MathF.Sqrt(3f) / 2f;
        for (var row = 0; row * rowGap < 40f; row++)
        {
            var shift = row % 2 == 0 ? 0f : Vegetation.TrunkSpacing / 2f;
            for (var x = -60f + shift; x <= 60f; x += Vegetation.TrunkSpacing)
            {
                var tree = scene.CreateObject("trunk");
                tree.Transform.Position = new Vector3(x, 2f, WoodEdge - (row * rowGap));
                tree.AddComponent(new BoxCollider { IsStatic = true, Size = trunk });
            }
        }
    }
}
