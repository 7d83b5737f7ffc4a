/*
 * Decides whether two colliders touch, from their world-space centres, radii, half extents and
 * rotations. Test picks the routine by the pair of shapes, in either order, and answers false for
 * a pair it does not list. Shapes that just touch count as overlapping.
 */
using System.Numerics;

namespace Roadhaul.Engine.Physics;

/// <summary>Exact overlap tests between the engine's collider shapes.</summary>
public static class Overlap
{
    public static bool Test(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s, SphereCollider t) => Spheres(s.WorldCenter, s.WorldRadius, t.WorldCenter, t.WorldRadius),
        (SphereCollider s, BoxCollider box) => SphereBox(s, box),
        (BoxCollider box, SphereCollider s) => SphereBox(s, box),
        (BoxCollider p, BoxCollider q) => Boxes(p, q),
        _ => false,
    };

    public static bool Spheres(Vector3 a, float ra, Vector3 b, float rb)
    {
        // Compares squares, so no root is needed: radii 1 and 2 at distance 3 give 9 <= 9, a
        // touch.
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        // In the box's own axes, clamping the sphere's centre gives the nearest point of the box;
        // a centre inside clamps to itself, so the distance is 0.
        var inv = Quaternion.Inverse(box.Transform.Rotation);
        var local = Vector3.Transform(s.WorldCenter - box.WorldCenter, inv);
        var h = box.WorldHalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        var r = s.WorldRadius;
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    // Separating-axis test for two oriented boxes: 3 + 3 face axes and 9 edge cross products.
    private static bool Boxes(BoxCollider p, BoxCollider q)
    {
        var ma = Matrix4x4.CreateFromQuaternion(p.Transform.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(q.Transform.Rotation);
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        a[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        a[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        b[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        b[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        b[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var ha = p.WorldHalfExtents;
        var hb = q.WorldHalfExtents;
        var d = q.WorldCenter - p.WorldCenter;

        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], a, b, ha, hb, d) || Separated(b[i], a, b, ha, hb, d))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Parallel edges give a cross product near zero, on which rounding alone could
                // show a gap; the face axes already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, a, b, ha, hb, d))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// True when the centres lie farther apart along the axis than both boxes reach together, as in
    /// 3 &gt; 1 + 1. The axis need not be unit length, since both sides scale with it.
    /// </summary>
    private static bool Separated(Vector3 axis, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 ha, Vector3 hb, Vector3 d)
    {
        var ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
