/*
 * Tells whether two colliders overlap, or whether a segment comes near one, from their world
 * centres, sizes and rotations. Test picks a routine by the pair of shapes, while SegmentMeets
 * handles one shape and passes boxes on to SegmentMeetsBox. Touching counts as meeting throughout,
 * and a collider that is neither sphere nor box gives false. PhysicsWorld uses SegmentMeets to
 * narrow down what its bounding-box query finds.
 */
using System.Numerics;

namespace Roadhaul.Engine.Physics;

/// <summary>Exact overlap tests between the engine's collider shapes.</summary>
public static class Overlap
{
    /// <summary>
    /// A mixed pair is handed on sphere first, whichever way round it came.
    /// </summary>
    public static bool Test(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s, SphereCollider t) => Spheres(s.WorldCenter, s.WorldRadius, t.WorldCenter, t.WorldRadius),
        (SphereCollider s, BoxCollider box) => SphereBox(s, box),
        (BoxCollider box, SphereCollider s) => SphereBox(s, box),
        (BoxCollider p, BoxCollider q) => Boxes(p, q),
        _ => false,
    };

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes within <paramref name="margin"/> of the collider's box or ball.</summary>
    public static bool SegmentMeets(Collider collider, Vector3 a, Vector3 b, float margin)
    {
        switch (collider)
        {
            case SphereCollider s:
            {
                var d = b - a;
                var lengthSquared = d.LengthSquared();
                // Fraction along the segment nearest the centre, held to its ends: from x = 0 to
                // 10 with the centre at 12, 120 / 100 clamps to 1, so b is nearest. A segment of
                // almost no length counts as the point a, which avoids dividing by zero.
                var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(s.WorldCenter - a, d) / lengthSquared, 0f, 1f) : 0f;
                var r = s.WorldRadius + margin;
                return Vector3.DistanceSquared(a + (d * t), s.WorldCenter) <= r * r;
            }

            case BoxCollider box:
            {
                var inv = Quaternion.Inverse(box.Transform.Rotation);
                var centre = box.WorldCenter;
                // In the box's own frame its faces line up with the axes, as the slab test needs;
                // the margin pushes every face outwards.
                return SegmentMeetsBox(Vector3.Transform(a - centre, inv), Vector3.Transform(b - centre, inv), box.WorldHalfExtents + new Vector3(margin));
            }

            default:
                return false;
        }
    }

    /// <summary>Slab test of a segment against a box round the origin with half extents <paramref name="half"/>.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        // The part of the segment inside all slabs so far, as fractions of its length; starting at
        // 0 to 1 rules out hits beyond its ends. From x = -4 to 4 with half extent 1 it shrinks to
        // 0.375 to 0.625.
        var near = 0f;
        var far = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            var h = half[axis];
            // Parallel to this slab: dividing would blow up, and the start alone decides.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / v;
            var t2 = (h - o) / v;
            // Min and Max sort entry from exit, which swap when v is negative.
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    public static bool Spheres(Vector3 a, float ra, Vector3 b, float rb)
    {
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var inv = Quaternion.Inverse(box.Transform.Rotation);
        var local = Vector3.Transform(s.WorldCenter - box.WorldCenter, inv);
        var h = box.WorldHalfExtents;
        // A centre inside the box is its own closest point, so the distance is 0 and they overlap.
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
        // The matrix rows are the box's axes in world space.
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
                // Nearly parallel edges give a cross product too short to be a direction; the face
                // axes cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, a, b, ha, hb, d))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Compares the centres' distance along the axis with both boxes' reach. The axis need not be
    /// unit length, as both sides scale alike.
    /// </summary>
    private static bool Separated(Vector3 axis, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 ha, Vector3 hb, Vector3 d)
    {
        var ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
