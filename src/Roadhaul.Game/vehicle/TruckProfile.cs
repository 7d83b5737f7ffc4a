using System.Numerics;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// One of the five trucks: its build, its driving figures (as the showroom shows them) and its wheel layout.
/// Lengths are metres in the truck's local space (origin on the ground, forward -Z).
/// </summary>
public sealed record TruckProfile
{
    public required string Name { get; init; }

    public required float Mass { get; init; }

    /// <summary>The solid box of the body, which is also its trigger collider.</summary>
    public required Vector3 BodySize { get; init; }

    public required Vector3 BodyCenter { get; init; }

    public required Vector3 CenterOfMass { get; init; }

    public required float WheelRadius { get; init; }

    /// <summary>Distance between the left and right wheel centres.</summary>
    public required float Track { get; init; }

    /// <summary>Axle positions along the truck, front first.</summary>
    public required float[] Axles { get; init; }

    /// <summary>Which axles the engine drives.</summary>
    public required bool[] DrivenAxles { get; init; }

    /// <summary>Twin tyres on the driven rear axles.</summary>
    public bool DualRearTyres { get; init; }

    public required float TopSpeed { get; init; }

    public required float EngineTorque { get; init; }

    public required float MaxEngineRpm { get; init; }

    public required float MinEngineRpm { get; init; }

    public required float MaxBrakeTorque { get; init; }

    public float AirDrag { get; init; } = 3f;

    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Tyre grip on dry asphalt: a light pickup holds the road better than a laden truck.</summary>
    public float Grip { get; init; } = 0.85f;

    /// <summary>Engine drag off the throttle, as a share of peak torque at the rev limit.</summary>
    public float EngineBraking { get; init; } = 0.3f;

    /// <summary>The deepest water the truck drives through, in metres.</summary>
    public float WadingDepth { get; init; } = 0.9f;

    public required Vector3 CabCamera { get; init; }
}
