using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>Flat ground with one truck on it and no driver, so a test holds the pedals.</summary>
public sealed class DriveFixture
{
    private DriveFixture(GameHost host, CarController car)
    {
        Host = host;
        Car = car;
    }

    public GameHost Host { get; }

    public CarController Car { get; }

    /// <summary>One of the <see cref="TestTrucks"/>, 2.5 km south of the ground's centre facing north unless told otherwise.</summary>
    public static DriveFixture FlatGround(string truck, Vector3? start = null, Quaternion? heading = null, Action<Scene>? extra = null) =>
        FlatGround(TestTrucks.Tuning(truck), start, heading, extra);

    /// <summary>A truck of any tuning, placed as <see cref="FlatGround(string, Vector3?, Quaternion?, Action{Scene}?)"/> places it.</summary>
    public static DriveFixture FlatGround(TruckTuning tuning, Vector3? start = null, Quaternion? heading = null, Action<Scene>? extra = null)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 6000f, new Material("ground", Color.Green));
            TestTrucks.Build(scene, tuning, start ?? new Vector3(0f, 0f, 2500f), heading ?? Quaternion.Identity);
            extra?.Invoke(scene);
        });
        return new DriveFixture(host, host.Get("truck").GetComponent<CarController>()!);
    }

    /// <summary>Position, rotation and velocities of the body after the last step, for exact comparisons.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin) State => (Car.Position, Car.Rotation, Car.Velocity, Car.AngularVelocity);
}
