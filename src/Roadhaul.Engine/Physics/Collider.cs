using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// A volume on an object. A trigger raises enter and leave on the components of both objects when a moving
/// collider crosses it; static colliders (scenery) are never tested against triggers.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Never moves. Static scenery is skipped by the trigger pass and used by physics as solid ground; a static
    /// trigger is read where it stands when it is enabled, so the pass need not work out where it is every frame.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// Static scenery that only blocks the view: a camera keeps out of it and pulls in rather than look through it,
    /// but trucks pass through it and wheels never stand on it (tree crowns, fences).
    /// </summary>
    public bool BlocksSightOnly { get; set; }

    /// <summary>
    /// Thin static scenery (a lamp post, a sign, a trunk, a fence): a follow camera looks through it, fading the
    /// renderers of its object while it stands in the way, instead of pulling in in front of it.
    /// </summary>
    public bool FadesInSight { get; set; }

    public Vector3 Center { get; set; }

    /// <summary>What a truck that hits it hard knocks off it.</summary>
    public SolidMaterial Material { get; set; }

    /// <summary>For a trigger: the colliders inside it after the last pass.</summary>
    internal List<Collider> Inside { get; } = new();

    // The trigger pass's bookkeeping: the place in its list of triggers or movers, and a still trigger's bounds.
    internal int Slot;
    internal bool Filed;
    internal Vector3 FiledMin;
    internal Vector3 FiledMax;

    /// <summary>World-space bounds, for the broad test.</summary>
    public abstract void GetBounds(out Vector3 min, out Vector3 max);

    protected override void OnEnable() => Runtime.Triggers.Add(this);

    protected override void OnDisable() => Runtime.Triggers.Remove(this);
}
