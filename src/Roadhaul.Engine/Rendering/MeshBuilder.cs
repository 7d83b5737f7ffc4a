using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Collects static scenery of one material into triangle lists with per-vertex colours, so a whole district draws in
/// one call. Faces are flat-shaded (own vertices per face) except where a caller shares vertices on purpose.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _indices.Count == 0;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>The position of vertex <paramref name="index"/>.</summary>
    public Vector3 Position(int index) => _positions[index];

    /// <summary>The colour of vertex <paramref name="index"/>.</summary>
    public Color ColorOf(int index) => _colors[index];

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad; corners counter-clockwise seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : WorldAxes.Up;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A quad turned to face along <paramref name="outward"/>, whichever way its corners run.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            Quad(a, b, c, d, color);
        }
        else
        {
            Quad(a, d, c, b, color);
        }
    }

    /// <summary>A triangle turned to face along <paramref name="outward"/>, whichever way its corners run.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            Triangle(a, b, c, color);
        }
        else
        {
            Triangle(a, c, b, color);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : WorldAxes.Up;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A box centred at <paramref name="centre"/>, turned by <paramref name="yaw"/> about the vertical.</summary>
    public void Box(Vector3 centre, Vector3 size, float yaw, Color sides, Color? top = null, bool bottom = false)
    {
        var rot = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);
        Box(centre, size, rot, sides, top ?? sides, bottom);
    }

    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color sides, Color top, bool bottom = false)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        var p000 = P(-1, -1, -1);
        var p100 = P(1, -1, -1);
        var p010 = P(-1, 1, -1);
        var p110 = P(1, 1, -1);
        var p001 = P(-1, -1, 1);
        var p101 = P(1, -1, 1);
        var p011 = P(-1, 1, 1);
        var p111 = P(1, 1, 1);
        Quad(p001, p101, p111, p011, sides); // +z
        Quad(p100, p000, p010, p110, sides); // -z
        Quad(p101, p100, p110, p111, sides); // +x
        Quad(p000, p001, p011, p010, sides); // -x
        Quad(p011, p111, p110, p010, top); // top
        if (bottom)
        {
            Quad(p000, p100, p101, p001, sides);
        }
    }

    /// <summary>An upright prism (cylinder when <paramref name="segments"/> is large) from <paramref name="baseCentre"/> up.</summary>
    public void Cylinder(Vector3 baseCentre, float radius, float height, int segments, Color sides, Color? top = null, float topRadius = -1f, bool cap = true)
    {
        var rt = topRadius < 0 ? radius : topRadius;
        var capColor = top ?? sides;
        var up = baseCentre + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = baseCentre + d0 * radius;
            var b1 = baseCentre + d1 * radius;
            var t0 = up + d0 * rt;
            var t1 = up + d1 * rt;

            // Smooth sides: the normals lean out by the taper.
            var slope = (radius - rt) / MathF.Max(height, 1e-4f);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var i0 = AddVertex(b0, n0, sides);
            var i1 = AddVertex(b1, n1, sides);
            var i2 = AddVertex(t1, n1, sides);
            var i3 = AddVertex(t0, n0, sides);
            AddTriangle(i0, i3, i2);
            AddTriangle(i0, i2, i1);
            if (rt > 0 && cap)
            {
                Triangle(up, t1, t0, capColor);
            }
        }
    }

    /// <summary>A low ball for tree crowns and bushes: an octahedron split once, squashed by <paramref name="scale"/>.</summary>
    public void Blob(Vector3 centre, Vector3 scale, Color color, Color shade)
    {
        ReadOnlySpan<Vector3> dirs =
        [
            Vector3.UnitX, -Vector3.UnitX, WorldAxes.Up, -WorldAxes.Up, Vector3.UnitZ, -Vector3.UnitZ,
        ];
        Span<int> faces = stackalloc int[] { 2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1 };
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = dirs[faces[f]];
            var b = dirs[faces[f + 1]];
            var c = dirs[faces[f + 2]];
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            BlobFace(centre, scale, a, ab, ca, color, shade);
            BlobFace(centre, scale, ab, b, bc, color, shade);
            BlobFace(centre, scale, ca, bc, c, color, shade);
            BlobFace(centre, scale, ab, bc, ca, color, shade);
        }
    }

    /// <summary>A crown seen from afar: an octahedron of eight faces, squashed by <paramref name="scale"/>, its underside darker.</summary>
    public void Diamond(Vector3 centre, Vector3 scale, Color color, Color shade)
    {
        ReadOnlySpan<Vector3> dirs =
        [
            Vector3.UnitX, -Vector3.UnitX, WorldAxes.Up, -WorldAxes.Up, Vector3.UnitZ, -Vector3.UnitZ,
        ];
        ReadOnlySpan<int> faces = [2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1];
        for (var f = 0; f < faces.Length; f += 3)
        {
            BlobFace(centre, scale, dirs[faces[f]], dirs[faces[f + 1]], dirs[faces[f + 2]], color, shade);
        }
    }

    /// <summary>Adds another builder's triangles, moved by <paramref name="transform"/>.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        var offset = _positions.Count;
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(other._normals[i], transform)));
            _colors.Add(other._colors[i]);
        }

        foreach (var index in other._indices)
        {
            _indices.Add(index + offset);
        }
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());

    private void BlobFace(Vector3 centre, Vector3 scale, Vector3 a, Vector3 b, Vector3 c, Color color, Color shade)
    {
        var pa = centre + a * scale;
        var pb = centre + b * scale;
        var pc = centre + c * scale;
        var n = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));

        // The underside darker: crowns read as round in flat light.
        var t = (n.Y + 1f) * 0.5f;
        Triangle(pa, pb, pc, Color.Lerp(shade, color, t));
    }
}
