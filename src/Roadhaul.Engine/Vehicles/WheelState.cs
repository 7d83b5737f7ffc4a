using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A wheel's simulated state between physics steps, with the previous step's values kept for smooth drawing.
/// The suspension writes the contact and the load; the tyres read them and write the slip and the spin.
/// </summary>
internal struct WheelState
{
    public WheelLayout Layout;

    /// <summary>Top of the suspension in the truck's local space.</summary>
    public Vector3 Mount;

    public float Stiffness;
    public float Damping;

    /// <summary>The load the wheel carries with the truck standing level, in N.</summary>
    public float StaticLoad;

    /// <summary>Which axle the wheel sits on (its index in the suspension's axle list).</summary>
    public int Axle;

    /// <summary>-1 on the left of the truck, 1 on the right, 0 on its centre line.</summary>
    public int Side;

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

    /// <summary>Turns the wheel on, keeping the angle small without breaking the blend from the previous step.</summary>
    public void AdvanceSpin(float delta)
    {
        const float turn = 2f * MathF.PI;
        SpinAngle += delta;
        if (SpinAngle > turn || SpinAngle < -turn)
        {
            var wrap = MathF.Truncate(SpinAngle / turn) * turn;
            SpinAngle -= wrap;
            PreviousSpinAngle -= wrap;
        }
    }

    /// <summary>Starts the drawing blend afresh after the truck was placed somewhere.</summary>
    public void ForgetHistory()
    {
        HasHistory = false;
        PreviousSpinAngle = SpinAngle;
        PreviousSteerAngle = SteerAngle;
        PreviousSpringLength = SpringLength;
    }
}
