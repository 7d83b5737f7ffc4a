/*
 * Culls bounding spheres: FromViewProjection turns a camera matrix into planes, and Intersects
 * drops a sphere only when it lies wholly behind one of them, so a sphere just outside a corner of
 * the view may still pass.
 */
using System.Numerics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>The camera's view volume as six inward-facing planes, for skipping objects that cannot be seen.</summary>
internal struct Frustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>From a view-projection matrix in the row-vector convention with depth 0..1 (System.Numerics).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Clip coordinates are the point's dot products with the matrix columns, so -w <= x
        // becomes c4 + c1 >= 0, and depth starting at 0 leaves c3 alone for the near plane.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c3),
            _far = Make(c4 - c3),
        };
    }

    public readonly bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius)
        && Inside(_bottom, centre, radius) && Inside(_top, centre, radius)
        && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    /// <summary>
    /// Unit-length normals make the plane sums in Inside true distances, comparable with a radius.
    /// </summary>
    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
