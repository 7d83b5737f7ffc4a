using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>A wheel's simulated state between physics steps, with the previous step's values kept for smooth drawing.</summary>
internal struct WheelState
{
    public WheelLayout Layout;

    /// <summary>Top of the suspension in the truck's local space.</summary>
    public Vector3 Mount;

    public float Stiffness;
    public float Damping;

    public bool Grounded;
    public bool HasHistory;
    public float Compression;
    public float PreviousCompression;
    public float Load;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;

    public float SpinAngle;
    public float PreviousSpinAngle;
    public float SteerAngle;
    public float PreviousSteerAngle;
    public float SpringLength;
    public float PreviousSpringLength;
    public float Slip;
}
