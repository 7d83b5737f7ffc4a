using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Tests.Support;

/// <summary>
/// The vehicle kit's own test trucks, made from its tuning record alone: a light four-wheel-drive, a tall and a
/// mid-weight two-axle rigid, a heavy three-axle and a short three-axle tractor. Between them they span what the kit
/// must carry: all or only the rear wheels driven, two or three axles, light and laden, tall and low, the centre of
/// mass ahead of, at and behind the middle.
/// </summary>
public static class TestTrucks
{
    public const string Light = "light four-wheel-drive";
    public const string Tall = "tall two-axle rigid";
    public const string Medium = "mid-weight two-axle rigid";
    public const string Heavy = "heavy three-axle";
    public const string Tractor = "three-axle tractor";

    private static readonly TruckTuning LightTuning = new()
    {
        Wheels = WheelLayout.Axles(track: 1.7f, radius: 0.42f, axles: [-1.6f, 1.5f], driven: [true, true]),
        Mass = 2300f,
        CenterOfMass = new Vector3(0f, 0.78f, 0.1f),
        BodySize = new Vector3(2.0f, 1.4f, 5.1f),
        BodyCenter = new Vector3(0f, 1.2f, 0f),
        TopSpeed = 135f,
        EngineTorque = 460f,
        MaxEngineRpm = 5500f,
        MinEngineRpm = 800f,
        MaxBrakeTorque = 2700f,
        Powertrain = new PowertrainSettings { EngineBraking = 0.2f },
        MaxSteerAngle = 36f,
        Tyres = new TyreSettings { Grip = 0.95f },
        WadingDepth = 0.6f,
        AirDrag = 1.6f,
        CabCameraOffset = new Vector3(-0.4f, 1.7f, -0.7f),
    };

    private static readonly TruckTuning TallTuning = new()
    {
        Wheels = WheelLayout.Axles(track: 2.0f, radius: 0.5f, axles: [-2.4f, 1.9f], driven: [false, true]),
        Mass = 6800f,
        CenterOfMass = new Vector3(0f, 1.12f, 0.2f),
        BodySize = new Vector3(2.45f, 3.1f, 7.0f),
        BodyCenter = new Vector3(0f, 2.35f, 0f),
        TopSpeed = 105f,
        EngineTorque = 1000f,
        MaxEngineRpm = 3100f,
        MinEngineRpm = 700f,
        MaxBrakeTorque = 4400f,
        Tyres = new TyreSettings { Grip = 0.82f },
        AirDrag = 3.3f,
        CabCameraOffset = new Vector3(-0.5f, 2.5f, -2.6f),
    };

    private static readonly TruckTuning HeavyTuning = new()
    {
        Wheels = WheelLayout.Axles(track: 2.05f, radius: 0.55f, axles: [-2.8f, 1.4f, 2.8f], driven: [false, true, true]),
        Mass = 12000f,
        CenterOfMass = new Vector3(0f, 1.15f, 0.3f),
        BodySize = new Vector3(2.5f, 2.6f, 8.4f),
        BodyCenter = new Vector3(0f, 2.1f, -0.1f),
        TopSpeed = 90f,
        EngineTorque = 1750f,
        MaxEngineRpm = 2500f,
        MinEngineRpm = 600f,
        MaxBrakeTorque = 5700f,
        Powertrain = new PowertrainSettings { EngineBraking = 0.35f },
        MaxSteerAngle = 33f,
        Tyres = new TyreSettings { Grip = 0.8f },
        WadingDepth = 1.0f,
        AirDrag = 3.6f,
        CabCameraOffset = new Vector3(-0.5f, 2.6f, -3.3f),
    };

    private static readonly TruckTuning MediumTuning = new()
    {
        Wheels = WheelLayout.Axles(track: 1.95f, radius: 0.5f, axles: [-2.3f, 1.8f], driven: [false, true]),
        Mass = 5500f,
        CenterOfMass = new Vector3(0f, 1.0f, 0f),
        BodySize = new Vector3(2.3f, 2.5f, 6.8f),
        BodyCenter = new Vector3(0f, 1.95f, 0f),
        TopSpeed = 115f,
        EngineTorque = 1000f,
        MaxEngineRpm = 3300f,
        MinEngineRpm = 700f,
        MaxBrakeTorque = 3900f,
        Tyres = new TyreSettings { Grip = 0.86f },
        AirDrag = 2.9f,
        CabCameraOffset = new Vector3(-0.5f, 2.4f, -2.5f),
    };

    private static readonly TruckTuning TractorTuning = new()
    {
        Wheels = WheelLayout.Axles(track: 2.05f, radius: 0.55f, axles: [-2.1f, 1.0f, 2.3f], driven: [false, true, true]),
        Mass = 8000f,
        CenterOfMass = new Vector3(0f, 1.1f, -0.2f),
        BodySize = new Vector3(2.5f, 3.0f, 6.4f),
        BodyCenter = new Vector3(0f, 2.25f, -0.1f),
        TopSpeed = 120f,
        EngineTorque = 2200f,
        MaxEngineRpm = 2400f,
        MinEngineRpm = 600f,
        MaxBrakeTorque = 5700f,
        Powertrain = new PowertrainSettings { EngineBraking = 0.35f },
        MaxSteerAngle = 34f,
        Tyres = new TyreSettings { Grip = 0.82f },
        WadingDepth = 1.0f,
        AirDrag = 3.8f,
        CabCameraOffset = new Vector3(-0.55f, 3.1f, -2.1f),
    };

    /// <summary>Every test truck, for tests that hold each of them to the same rule.</summary>
    public static IReadOnlyList<string> Names { get; } = [Light, Tall, Heavy, Medium, Tractor];

    /// <summary><see cref="Names"/> as a theory's cases.</summary>
    public static TheoryData<string> All => [.. Names];

    public static TruckTuning Tuning(string name) => name switch
    {
        Light => LightTuning,
        Tall => TallTuning,
        Heavy => HeavyTuning,
        Medium => MediumTuning,
        Tractor => TractorTuning,
        _ => throw new ArgumentException($"no test truck '{name}'", nameof(name)),
    };

    /// <summary>
    /// A truck of the given tuning at a world pose: its solid body box (which triggers see), its controller, a pivot
    /// that follows each wheel, a drawn body that leans on the springs, what it gives off (dust, spray, smoke, marks,
    /// sparks), and its engine, tyre and horn sounds (a crash sounds where it happened). It drives from the player's input when
    /// <paramref name="player"/> is set, and otherwise only from what a test or a computer driver sets.
    /// </summary>
    public static GameObject Build(Scene scene, TruckTuning tuning, Vector3 position, Quaternion rotation, string name = "truck", bool player = false)
    {
        var truck = scene.CreateObject(name);
        truck.Transform.SetPositionAndRotation(position, rotation);
        truck.AddComponent(new BoxCollider { Size = tuning.BodySize, Center = tuning.BodyCenter });
        var car = truck.AddComponent(new CarController(tuning));
        for (var i = 0; i < tuning.Wheels.Length; i++)
        {
            var pivot = scene.CreateObject($"wheel {i}", truck.Transform);
            pivot.Transform.LocalPosition = tuning.Wheels[i].LocalPosition;
            pivot.AddComponent(new WheelVisual { Car = car, WheelIndex = i });
        }

        var model = scene.CreateObject("model", truck.Transform);
        truck.AddComponent(new BodyLean { Car = car, Body = model.Transform });
        var sound = scene.CreateObject("sound", truck.Transform);
        truck.AddComponent(new TruckAudio
        {
            EngineSource = sound.AddComponent(new AudioSource()),
            SquealSource = sound.AddComponent(new AudioSource()),
            HornSource = sound.AddComponent(new AudioSource()),
        });
        truck.AddComponent(new TruckEffects());
        if (player)
        {
            truck.AddComponent(new PlayerDriver());
        }

        return truck;
    }

    /// <inheritdoc cref="Build(Scene, TruckTuning, Vector3, Quaternion, string, bool)"/>
    public static GameObject Build(Scene scene, string truck, Vector3 position, Quaternion rotation, string name = "truck", bool player = false) =>
        Build(scene, Tuning(truck), position, rotation, name, player);
}
