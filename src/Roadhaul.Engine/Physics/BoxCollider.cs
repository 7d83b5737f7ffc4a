/*
 * Places an oriented box in the world through its object's transform, both for the exact tests and
 * for the axis-aligned broad test.
 */
using System.Numerics;

namespace Roadhaul.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> is the full extent in the object's local axes, before its scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var c = WorldCenter;
        var h = WorldHalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        // Sums how far each rotated half extent reaches along a world axis: half extents of 1
        // turned 45 degrees about Y reach about 1.41 on X.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = c - e;
        max = c + e;
    }
}
