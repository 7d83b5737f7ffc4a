/*
 * Holds the fixed build of each truck, with its name, model, tyres and driving figures, and hands
 * it out by showroom number. The profiles are made once, when the type is first used, and every
 * truck of a build shares the same profile object. TruckFactory looks a number up through Get,
 * then takes the collider, wheels, shade, body lean and sound from what it gets back. A player
 * truck's five showroom figures are copied out and put back through a "with" copy, so that step
 * leaves the tuning here as it was.
 */
using System.Numerics;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>The five trucks in showroom order: pickup, box truck, tipper, tow truck, tractor unit.</summary>
public static class TruckCatalog
{
    /// <summary>
    /// Written out because a const cannot be taken from the array's length. It must be changed by
    /// hand whenever a profile is added or removed; Get checks against the array itself and does
    /// not use it.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// The place in this array is the truck number, so reordering entries changes which truck a
    /// number gives. In each wheel layout, axles and driven pair up by position: the box truck's
    /// axle at -2.5 is undriven and the one at 1.9 driven. BodySize and BodyCenter become the
    /// collider and belong together: the pickup's box reaches down to 1.25 - 1.4 / 2 = 0.55 above
    /// the truck's origin, so a taller body needs a higher centre to keep that gap. Top speeds are
    /// in km/h and stay within the dashboard's dial, which ends at 160; past that the needle stops
    /// at the end.
    /// </summary>
    private static readonly TruckProfile[] Profiles =
    [
        new TruckProfile
        {
            // The name also becomes the scene object's name, with " (computer)" added for an
            // opponent. This first entry doubles as the fallback, so Get(-1) and Get(5) both
            // return it.
            Name = "Pickup",
            Model = TruckModels.Pickup,
            Tuning = new TruckTuning
            {
                Wheels = WheelLayout.Axles(track: 1.72f, radius: 0.42f, axles: [-1.65f, 1.55f], driven: [true, true]),
                Mass = 2400f,
                CenterOfMass = new Vector3(0f, 0.8f, 0.1f),
                BodySize = new Vector3(2.0f, 1.4f, 5.3f),
                BodyCenter = new Vector3(0f, 1.25f, 0f),
                TopSpeed = 140f,
                EngineTorque = 480f,
                MaxEngineRpm = 5600f,
                MinEngineRpm = 800f,
                MaxBrakeTorque = 2800f,
                Powertrain = new PowertrainSettings { EngineBraking = 0.2f, CoastDeceleration = 1.6f },
                MaxSteerAngle = 36f,
                Tyres = new TyreSettings { Grip = 1.0f, HandbrakeBrakes = 0.8f },
                WadingDepth = 0.6f,
                AirDrag = 1.6f,
                CabCameraOffset = new Vector3(-0.42f, 1.75f, -0.7f),
            },
        },
        new TruckProfile
        {
            Name = "Box Truck",
            Model = TruckModels.BoxTruck,
            DualRearTyres = true,
            Tuning = new TruckTuning
            {
                Wheels = WheelLayout.Axles(track: 2.0f, radius: 0.5f, axles: [-2.5f, 1.9f], driven: [false, true]),
                Mass = 6500f,
                CenterOfMass = new Vector3(0f, 1.1f, 0.2f),
                BodySize = new Vector3(2.45f, 3.0f, 7.2f),
                BodyCenter = new Vector3(0f, 2.3f, 0f),
                TopSpeed = 110f,
                EngineTorque = 950f,
                MaxEngineRpm = 3200f,
                MinEngineRpm = 700f,
                MaxBrakeTorque = 4200f,
                Powertrain = new PowertrainSettings { CoastDeceleration = 1.8f },
                Tyres = new TyreSettings { Grip = 0.82f, HandbrakeBrakes = 0.8f },
                AirDrag = 3.2f,
                CabCameraOffset = new Vector3(-0.5f, 2.5f, -2.7f),
            },
        },
        new TruckProfile
        {
            Name = "Tipper",
            Model = TruckModels.Tipper,
            DualRearTyres = true,
            Tuning = new TruckTuning
            {
                Wheels = WheelLayout.Axles(track: 2.05f, radius: 0.55f, axles: [-2.7f, 1.4f, 2.8f], driven: [false, true, true]),
                Mass = 11000f,
                CenterOfMass = new Vector3(0f, 1.15f, 0.3f),
                BodySize = new Vector3(2.5f, 2.5f, 8.2f),
                BodyCenter = new Vector3(0f, 2.05f, -0.1f),
                TopSpeed = 95f,
                EngineTorque = 1600f,
                MaxEngineRpm = 2600f,
                MinEngineRpm = 600f,
                MaxBrakeTorque = 5200f,
                Powertrain = new PowertrainSettings { EngineBraking = 0.35f, CoastDeceleration = 2.0f },
                MaxSteerAngle = 33f,
                Tyres = new TyreSettings { Grip = 0.8f, HandbrakeBrakes = 0.8f },
                WadingDepth = 1.0f,
                AirDrag = 3.5f,
                CabCameraOffset = new Vector3(-0.5f, 2.6f, -3.2f),
            },
        },
        new TruckProfile
        {
            Name = "Tow Truck",
            Model = TruckModels.TowTruck,
            DualRearTyres = true,
            Tuning = new TruckTuning
            {
                Wheels = WheelLayout.Axles(track: 1.95f, radius: 0.5f, axles: [-2.2f, 1.9f], driven: [false, true]),
                Mass = 6000f,
                CenterOfMass = new Vector3(0f, 1.0f, 0f),
                BodySize = new Vector3(2.35f, 2.6f, 7.0f),
                BodyCenter = new Vector3(0f, 2.0f, 0f),
                TopSpeed = 120f,
                EngineTorque = 1050f,
                MaxEngineRpm = 3400f,
                MinEngineRpm = 700f,
                MaxBrakeTorque = 4200f,
                Powertrain = new PowertrainSettings { CoastDeceleration = 1.8f },
                Tyres = new TyreSettings { Grip = 0.85f, HandbrakeBrakes = 0.8f },
                AirDrag = 3.0f,
                CabCameraOffset = new Vector3(-0.5f, 2.4f, -2.6f),
            },
        },
        new TruckProfile
        {
            Name = "Tractor Unit",
            Model = TruckModels.Tractor,
            ExhaustTips = TruckModels.TractorStackTops,
            DualRearTyres = true,
            Tuning = new TruckTuning
            {
                Wheels = WheelLayout.Axles(track: 2.05f, radius: 0.55f, axles: [-2.2f, 1.05f, 2.4f], driven: [false, true, true]),
                Mass = 8500f,
                CenterOfMass = new Vector3(0f, 1.15f, -0.2f),
                BodySize = new Vector3(2.5f, 3.0f, 6.6f),
                BodyCenter = new Vector3(0f, 2.3f, -0.1f),
                TopSpeed = 125f,
                EngineTorque = 2400f,
                MaxEngineRpm = 2400f,
                MinEngineRpm = 600f,
                MaxBrakeTorque = 6000f,
                Powertrain = new PowertrainSettings { EngineBraking = 0.35f, CoastDeceleration = 1.9f },
                MaxSteerAngle = 34f,
                Tyres = new TyreSettings { Grip = 0.82f, HandbrakeBrakes = 0.8f },
                WadingDepth = 1.0f,
                AirDrag = 3.8f,
                CabCameraOffset = new Vector3(-0.55f, 3.2f, -2.2f),
            },
        },
    ];

    /// <summary>
    /// Gives the array itself through a read-only interface, not a copy, so these are the same
    /// objects that Get returns. That identity matters: TruckFactory keeps its shade meshes by
    /// profile reference, and an equal copy would get a mesh of its own. Unlike Get, indexing this
    /// list outside 0..4 throws.
    /// </summary>
    public static IReadOnlyList<TruckProfile> All => Profiles;

    /// <summary>The truck at a showroom position; positions outside 0..4 give the pickup.</summary>
    public static TruckProfile Get(int truckNumber) => truckNumber >= 0 && truckNumber < Profiles.Length ? Profiles[truckNumber] : Profiles[0];
}
