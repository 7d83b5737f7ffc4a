using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Puts the five trucks into scenes: the player's versions (tag "Player", driven from the player's input, with the
/// showroom's figures) and computer-driven opponents (tag "opponet").
/// </summary>
public static class TruckFactory
{
    public const string PlayerTag = "Player";
    public const string OpponentTag = "opponet";

    /// <summary>
    /// A player truck by showroom position (0 pickup, 1 box truck, 2 tipper, 3 tow truck, 4 tractor unit), placed
    /// at a world pose under <paramref name="parent"/>.
    /// </summary>
    public static GameObject Build(Scene scene, int truckNumber, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var spec = TruckCatalog.Get(truckNumber);
        var truck = Assemble(scene, truckNumber, spec, parent, position, rotation, TruckModels.BodyMaterial, 1f);
        truck.Tag = PlayerTag;
        truck.AddComponent(new PlayerCarValues
        {
            topSpeed = spec.TopSpeed,
            engineTorque = spec.EngineTorque,
            maxEngineRpm = spec.MaxEngineRpm,
            minEngineRpm = spec.MinEngineRpm,
            maxBreakingTorque = spec.MaxBrakeTorque,
        });
        truck.AddComponent(new PlayerDriver());
        return truck;
    }

    /// <summary>
    /// A computer-driven truck of the given build. It drives <paramref name="route"/> as soon as it is active (an
    /// empty route keeps it parked); set the driver's route and speed later through its <see cref="ComputerDriver"/>.
    /// </summary>
    public static GameObject BuildOpponent(
        Scene scene,
        int truckNumber,
        Transform? parent,
        Vector3 position,
        Quaternion rotation,
        Vector3[]? route = null,
        bool loop = false,
        float targetSpeedKmh = 60f,
        float skill = 0.7f,
        Material? paint = null)
    {
        var spec = TruckCatalog.Get(truckNumber);
        var truck = Assemble(scene, truckNumber, spec, parent, position, rotation, paint ?? TruckModels.OpponentMaterial, 0.5f);
        truck.Name = $"{spec.Name} (computer)";
        truck.Tag = OpponentTag;
        truck.AddComponent(new ComputerDriver
        {
            Waypoints = route ?? [],
            Loop = loop,
            TargetSpeedKmh = targetSpeedKmh,
            Skill = skill,
        });
        return truck;
    }

    private static GameObject Assemble(Scene scene, int truckNumber, TruckSpec spec, Transform? parent, Vector3 position, Quaternion rotation, Material paint, float loudness)
    {
        var truck = scene.CreateObject(spec.Name, parent);
        truck.Transform.SetPositionAndRotation(position, rotation);

        // The collider comes first: the controller sizes its body from it, and triggers see the truck through it.
        truck.AddComponent(new BoxCollider { Size = spec.BodySize, Center = spec.BodyCenter });
        var car = new CarController
        {
            Mass = spec.Mass,
            CenterOfMass = spec.CenterOfMass,
            BodySize = spec.BodySize,
            BodyCenter = spec.BodyCenter,
            TopSpeed = spec.TopSpeed,
            EngineTorque = spec.EngineTorque,
            MaxEngineRpm = spec.MaxEngineRpm,
            MinEngineRpm = spec.MinEngineRpm,
            MaxBrakeTorque = spec.MaxBrakeTorque,
            AirDrag = spec.AirDrag,
            MaxSteerAngle = spec.MaxSteerAngle,
            CabCameraOffset = spec.CabCamera,
        };

        var half = spec.Track * 0.5f;
        for (var axle = 0; axle < spec.Axles.Length; axle++)
        {
            var z = spec.Axles[axle];
            var steered = axle == 0;
            var driven = spec.DrivenAxles[axle];
            var handbrake = axle > 0;
            car.AddWheel(new WheelSpec(new Vector3(-half, spec.WheelRadius, z), spec.WheelRadius, steered, driven, handbrake));
            car.AddWheel(new WheelSpec(new Vector3(half, spec.WheelRadius, z), spec.WheelRadius, steered, driven, handbrake));
        }

        truck.AddComponent(car);
        TruckModels.BuildBody(scene, truckNumber, truck.Transform, paint);
        for (var i = 0; i < car.WheelCount; i++)
        {
            var wheel = car.Wheels[i];
            var twin = spec.DualRearTyres && !wheel.Steered;
            TruckModels.BuildWheel(scene, truck.Transform, car, i, wheel, twin ? 0.6f : 0.36f);
        }

        var sound = scene.CreateObject("sound", truck.Transform);
        truck.AddComponent(new TruckAudio
        {
            EngineSource = sound.AddComponent(new AudioSource()),
            SquealSource = sound.AddComponent(new AudioSource()),
            HornSource = sound.AddComponent(new AudioSource()),
            Loudness = loudness,
        });
        return truck;
    }
}
