using System.Collections.Immutable;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.World;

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
        var profile = TruckCatalog.Get(truckNumber);
        var truck = Assemble(scene, truckNumber, profile, parent, position, rotation, TruckModels.BodyMaterial, spatial: false);
        truck.Tag = PlayerTag;
        truck.AddComponent(ShowroomFigures(profile.Tuning));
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
        var profile = TruckCatalog.Get(truckNumber);
        var truck = Assemble(scene, truckNumber, profile, parent, position, rotation, paint ?? TruckModels.OpponentMaterial, spatial: true);
        truck.Name = $"{profile.Name} (computer)";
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

    // The showroom's five figures and the kit's tuning meet here, both ways, and nowhere else.

    /// <summary>The tuning component that shows a truck's five figures (top speed, torque, engine speeds, brakes).</summary>
    internal static PlayerCarValues ShowroomFigures(TruckTuning tuning) => new()
    {
        topSpeed = tuning.TopSpeed,
        engineTorque = tuning.EngineTorque,
        maxEngineRpm = tuning.MaxEngineRpm,
        minEngineRpm = tuning.MinEngineRpm,
        maxBreakingTorque = tuning.MaxBrakeTorque,
    };

    /// <summary>The tuning with the five figures of a tuning component in place of its own.</summary>
    internal static TruckTuning WithFigures(TruckTuning tuning, PlayerCarValues figures) => tuning with
    {
        TopSpeed = figures.topSpeed,
        EngineTorque = figures.engineTorque,
        MaxEngineRpm = figures.maxEngineRpm,
        MinEngineRpm = figures.minEngineRpm,
        MaxBrakeTorque = figures.maxBreakingTorque,
    };

    // The shade under each build of truck, made once and shared by every truck of that build.
    private static readonly Dictionary<TruckProfile, MeshData> Shades = new(ReferenceEqualityComparer.Instance);

    private static MeshData ShadeFor(TruckProfile profile)
    {
        lock (Shades)
        {
            if (!Shades.TryGetValue(profile, out var shade))
            {
                var tuning = profile.Tuning;
                var track = 0f;
                foreach (var wheel in tuning.Wheels)
                {
                    track = MathF.Max(track, MathF.Abs(wheel.LocalPosition.X) * 2f);
                }

                shade = ShadePatches.Under(MathF.Max(track, tuning.BodySize.X) + 0.6f, tuning.BodySize.Z);
                Shades[profile] = shade;
            }

            return shade;
        }
    }

    private static GameObject Assemble(Scene scene, int truckNumber, TruckProfile profile, Transform? parent, Vector3 position, Quaternion rotation, Material paint, bool spatial)
    {
        var tuning = profile.Tuning;
        var truck = scene.CreateObject(profile.Name, parent);
        truck.Transform.SetPositionAndRotation(position, rotation);

        // The collider comes first: the controller sizes its body from it, and triggers see the truck through it.
        truck.AddComponent(new BoxCollider { Size = tuning.BodySize, Center = tuning.BodyCenter });
        var car = new CarController(tuning);
        truck.AddComponent(car);
        var model = TruckModels.BuildBody(scene, profile, truck.Transform, paint);
        var halfWidths = ImmutableArray.CreateBuilder<float>(car.WheelCount);
        for (var i = 0; i < car.WheelCount; i++)
        {
            var wheel = tuning.Wheels[i];
            var twin = profile.DualRearTyres && !wheel.Steered;
            TruckModels.BuildWheel(scene, truck.Transform, car, i, wheel, TruckModels.TyreWidth(twin));
            halfWidths.Add(TruckModels.TyreWidth(twin) * 0.5f);
        }

        // Shade under the body where the sun's shadows are off; it stays on the ground as the body leans.
        var shade = scene.CreateObject("shade", truck.Transform);
        shade.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = ShadeFor(profile), Material = ShadePatches.Material, StandsInForShadows = true, CastsShadow = false });

        // The body rolls about a point a little above the axles, as a truck's body does on its springs.
        var wheelRadius = tuning.Wheels.IsDefaultOrEmpty ? 0.5f : tuning.Wheels[0].Radius;
        truck.AddComponent(new BodyLean { Car = car, Body = model.Transform, Pivot = new Vector3(0f, wheelRadius * 1.2f, tuning.CenterOfMass.Z) });

        var sound = scene.CreateObject("sound", truck.Transform);
        truck.AddComponent(new TruckAudio
        {
            EngineSource = sound.AddComponent(new AudioSource()),
            SquealSource = sound.AddComponent(new AudioSource()),
            HornSource = sound.AddComponent(new AudioSource()),
            Engine = TruckVoices.For(truckNumber, tuning),
            Spatial = spatial,
        });
        truck.AddComponent(new TruckEffects { ExhaustTips = profile.ExhaustTips, TyreHalfWidths = halfWidths.MoveToImmutable() });
        return truck;
    }
}
