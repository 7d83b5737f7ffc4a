using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>The body's pose and axes at the start of one physics step, shared by every part of the truck that step.</summary>
internal readonly struct StepFrame
{
    public StepFrame(Vector3 centerOfMass, Quaternion rotation, Vector3 localCenterOfMass, float dt)
    {
        CenterOfMass = centerOfMass;
        LocalCenterOfMass = localCenterOfMass;
        Rotation = rotation;
        Dt = dt;
        Up = Vector3.Transform(Core.WorldAxes.Up, rotation);
        Forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
    }

    /// <summary>The body's centre of mass in the world.</summary>
    public Vector3 CenterOfMass { get; }

    /// <summary>The centre of mass in the truck's local space, as the body was built.</summary>
    public Vector3 LocalCenterOfMass { get; }

    public Quaternion Rotation { get; }

    public float Dt { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }
}
