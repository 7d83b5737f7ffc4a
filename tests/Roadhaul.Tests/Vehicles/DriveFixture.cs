using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Tests.Vehicles;

/// <summary>Flat ground with one computer-built truck on it, its driver switched off so a test holds the pedals.</summary>
public sealed class DriveFixture
{
    private DriveFixture(GameHost host, CarController car)
    {
        Host = host;
        Car = car;
    }

    public GameHost Host { get; }

    public CarController Car { get; }

    public static DriveFixture FlatGround(int truckNumber, Vector3? start = null, Quaternion? heading = null, Action<Scene>? extra = null)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 6000f, new Material("ground", Color.Green));
            var truck = TruckFactory.BuildOpponent(scene, truckNumber, null, start ?? new Vector3(0f, 0f, 2500f), heading ?? Quaternion.Identity);
            truck.Name = "truck";
            truck.GetComponent<ComputerDriver>()!.Enabled = false;
            extra?.Invoke(scene);
        });
        var car = host.Get("truck").GetComponent<CarController>()!;
        return new DriveFixture(host, car);
    }

    /// <summary>Flat ground with a bare truck of the given tuning on it: a body box and the controller, nothing else.</summary>
    public static DriveFixture FlatGround(TruckTuning tuning)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 6000f, new Material("ground", Color.Green));
            var truck = scene.CreateObject("truck");
            truck.Transform.Position = new Vector3(0f, 0f, 2500f);
            truck.AddComponent(new BoxCollider { Size = tuning.BodySize, Center = tuning.BodyCenter });
            truck.AddComponent(new CarController(tuning));
        });
        return new DriveFixture(host, host.Get("truck").GetComponent<CarController>()!);
    }

    /// <summary>Position, rotation and velocities of the body after the last step, for exact comparisons.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin) State => (Car.Position, Car.Rotation, Car.Velocity, Car.AngularVelocity);
}
