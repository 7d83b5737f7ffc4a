using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// What the ground is made of, for what the wheels throw up and leave behind. One per scene; the trucks find it
/// when they are first stepped, and without one every wheel stands on asphalt.
/// </summary>
public abstract class GroundSurface : Component
{
    /// <summary>The kind of ground at (x, z).</summary>
    public abstract GroundKind KindAt(float x, float z);

    /// <summary>
    /// How far the drawn surface at (x, z) lies above the solid ground the wheels stand on (painted roads sit a little
    /// above it), so marks laid on it show above the paint.
    /// </summary>
    public virtual float DrawnLift(float x, float z) => 0f;
}
