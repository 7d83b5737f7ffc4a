/*
 * Holds the build and driving figures of the five trucks as one fixed table, looked up by truck
 * number. TruckFactory fetches a profile with Get, turns it into the tuning, collider and wheels,
 * and passes the same number to TruckModels.BuildBody to choose the drawn body. The order of the
 * table is therefore a contract: an index must mean the same truck here and in that switch.
 */
using System.Numerics;

namespace Roadhaul.Game.Vehicle;

/// <summary>The five trucks in showroom order: pickup, box truck, tipper, tow truck, tractor unit.</summary>
public static class TruckCatalog
{
    /// <summary>
    /// A constant of its own, so it has to change together with Profiles; Get checks against the
    /// table's length instead.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// Axles and DrivenAxles are read at the same index, front axle first, with negative z towards
    /// the front. TruckFactory.TuningFor steers axle 0 and puts the handbrake on the others, so
    /// both arrays need one entry per axle in that order. A figure left out, such as WadingDepth on
    /// the box truck, keeps the default TruckProfile gives it.
    /// </summary>
    private static readonly TruckProfile[] Profiles =
    [
        new TruckProfile
        {
            // Two axles make four wheels: half of Track puts them at x -0.86 and 0.86, with
            // centres 0.42 above the ground. The collider, 1.4 high round y 1.25, runs from 0.55
            // to 1.95.
            Name = "Pickup",
            Mass = 2400f,
            BodySize = new Vector3(2.0f, 1.4f, 5.3f),
            BodyCenter = new Vector3(0f, 1.25f, 0f),
            CenterOfMass = new Vector3(0f, 0.8f, 0.1f),
            WheelRadius = 0.42f,
            Track = 1.72f,
            Axles = [-1.65f, 1.55f],
            DrivenAxles = [true, true],
            TopSpeed = 140f,
            EngineTorque = 480f,
            MaxEngineRpm = 5600f,
            MinEngineRpm = 800f,
            MaxBrakeTorque = 2800f,
            AirDrag = 1.6f,
            MaxSteerAngle = 36f,
            Grip = 0.95f,
            EngineBraking = 0.2f,
            WadingDepth = 0.6f,
            CabCamera = new Vector3(-0.42f, 1.75f, -0.7f),
        },
        new TruckProfile
        {
            Name = "Box Truck",
            Mass = 6500f,
            BodySize = new Vector3(2.45f, 3.0f, 7.2f),
            BodyCenter = new Vector3(0f, 2.3f, 0f),
            CenterOfMass = new Vector3(0f, 1.1f, 0.2f),
            WheelRadius = 0.5f,
            Track = 2.0f,
            Axles = [-2.5f, 1.9f],
            DrivenAxles = [false, true],
            DualRearTyres = true,
            TopSpeed = 110f,
            EngineTorque = 950f,
            MaxEngineRpm = 3200f,
            MinEngineRpm = 700f,
            MaxBrakeTorque = 4200f,
            AirDrag = 3.2f,
            Grip = 0.82f,
            CabCamera = new Vector3(-0.5f, 2.5f, -2.7f),
        },
        new TruckProfile
        {
            Name = "Tipper",
            Mass = 11000f,
            BodySize = new Vector3(2.5f, 2.5f, 8.2f),
            BodyCenter = new Vector3(0f, 2.05f, -0.1f),
            CenterOfMass = new Vector3(0f, 1.15f, 0.3f),
            WheelRadius = 0.55f,
            Track = 2.05f,
            Axles = [-2.7f, 1.4f, 2.8f],
            DrivenAxles = [false, true, true],
            DualRearTyres = true,
            TopSpeed = 95f,
            EngineTorque = 1600f,
            MaxEngineRpm = 2600f,
            MinEngineRpm = 600f,
            MaxBrakeTorque = 5200f,
            AirDrag = 3.5f,
            MaxSteerAngle = 33f,
            Grip = 0.8f,
            EngineBraking = 0.35f,
            WadingDepth = 1.0f,
            CabCamera = new Vector3(-0.5f, 2.6f, -3.2f),
        },
        new TruckProfile
        {
            Name = "Tow Truck",
            Mass = 6000f,
            BodySize = new Vector3(2.35f, 2.6f, 7.0f),
            BodyCenter = new Vector3(0f, 2.0f, 0f),
            CenterOfMass = new Vector3(0f, 1.0f, 0f),
            WheelRadius = 0.5f,
            Track = 1.95f,
            Axles = [-2.2f, 1.9f],
            DrivenAxles = [false, true],
            DualRearTyres = true,
            TopSpeed = 120f,
            EngineTorque = 1050f,
            MaxEngineRpm = 3400f,
            MinEngineRpm = 700f,
            MaxBrakeTorque = 4200f,
            AirDrag = 3.0f,
            Grip = 0.85f,
            CabCamera = new Vector3(-0.5f, 2.4f, -2.6f),
        },
        new TruckProfile
        {
            Name = "Tractor Unit",
            Mass = 8500f,
            BodySize = new Vector3(2.5f, 3.0f, 6.6f),
            BodyCenter = new Vector3(0f, 2.3f, -0.1f),
            CenterOfMass = new Vector3(0f, 1.15f, -0.2f),
            WheelRadius = 0.55f,
            Track = 2.05f,
            Axles = [-2.2f, 1.05f, 2.4f],
            DrivenAxles = [false, true, true],
            DualRearTyres = true,
            TopSpeed = 125f,
            EngineTorque = 2400f,
            MaxEngineRpm = 2400f,
            MinEngineRpm = 600f,
            MaxBrakeTorque = 6000f,
            AirDrag = 3.8f,
            MaxSteerAngle = 34f,
            Grip = 0.82f,
            EngineBraking = 0.35f,
            WadingDepth = 1.0f,
            CabCamera = new Vector3(-0.55f, 3.2f, -2.2f),
        },
    ];

    /// <summary>
    /// Returns the table itself as a read-only list, not a copy, so position i here is the truck
    /// Get(i) gives.
    /// </summary>
    public static IReadOnlyList<TruckProfile> All => Profiles;

    /// <summary>The truck at a showroom position; positions outside 0..4 give the pickup.</summary>
    public static TruckProfile Get(int truckNumber) => truckNumber >= 0 && truckNumber < Profiles.Length ? Profiles[truckNumber] : Profiles[0];
}
