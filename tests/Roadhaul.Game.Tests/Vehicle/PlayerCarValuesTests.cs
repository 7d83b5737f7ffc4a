/*
 * Checks that PlayerCarValues finds the CarController on its own object when it is created and
 * writes its five figures into that controller's tuning. Two tests use bare hand-made objects, one
 * with a controller and one without, and the last repeats the comparison on the trucks
 * TruckFactory builds.
 */
using System.Numerics;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

public sealed class PlayerCarValuesTests
{
    [Fact]
    public void Creation_HandsTheFiveFiguresToTheCarController()
    {
        var host = TestScenes.Single(scene =>
        {
            var truck = scene.CreateObject("truck");
            truck.AddComponent(new CarController());
            // The five numbers all differ, so two figures swapped on the way to the tuning would
            // fail the comparison.
            truck.AddComponent(new PlayerCarValues { topSpeed = 77f, engineTorque = 1234f, maxEngineRpm = 3100f, minEngineRpm = 650f, maxBreakingTorque = 4321f });
        });
        var values = host.Get("truck").GetComponent<PlayerCarValues>()!;
        var car = values.carController!;

        Assert.Same(host.Get("truck").GetComponent<CarController>(), car);
        Assert.Equal((77f, 1234f, 3100f, 650f, 4321f), (car.Tuning.TopSpeed, car.Tuning.EngineTorque, car.Tuning.MaxEngineRpm, car.Tuning.MinEngineRpm, car.Tuning.MaxBrakeTorque));
    }

    [Fact]
    public void Creation_WithoutACarController_LeavesTheReferenceEmpty()
    {
        var host = TestScenes.Single(scene => scene.CreateObject("prop").AddComponent(new PlayerCarValues { topSpeed = 10f }));

        // The frames give a later lookup its chance to run; the reference must still be null after
        // them.
        host.RunFrames(3);

        Assert.Null(host.Get("prop").GetComponent<PlayerCarValues>()!.carController);
    }

    [Fact]
    public void EveryTruck_DrivesWithTheFiguresItShowsInTheShowroom()
    {
        var host = TestScenes.Single(scene =>
        {
            for (var n = 0; n < TruckCatalog.Count; n++)
            {
                TruckFactory.Build(scene, n, null, new Vector3(20f * n, 0f, 0f), Quaternion.Identity);
            }
        });

        foreach (var values in host.Runtime.FindObjectsOfType<PlayerCarValues>())
        {
            var car = values.carController!;
            // Each truck is compared with its own component and not with fixed numbers, so
            // retuning the catalogue keeps this passing as long as both sides agree.
            Assert.Equal((values.topSpeed, values.engineTorque, values.maxEngineRpm, values.minEngineRpm, values.maxBreakingTorque), (car.Tuning.TopSpeed, car.Tuning.EngineTorque, car.Tuning.MaxEngineRpm, car.Tuning.MinEngineRpm, car.Tuning.MaxBrakeTorque));
            Assert.Equal(TruckFactory.PlayerTag, values.GameObject.Tag);
        }
    }
}
