using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The unit shapes every <see cref="MeshRenderer"/> with a primitive shape draws, built once in the engine's own
/// mesh form so they go through the same upload path as scenery meshes. Sizes follow <see cref="PrimitiveShape"/>.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the sphere and cylinder, about 12.9 degrees each; Rings below counts the
    /// sphere's steps from pole to pole.
    /// </summary>
    private const int Segments = 28;
    private const int Rings = 16;

    public static MeshData Box()
    {
        var b = new Builder();
        // Each face has four vertices of its own, 24 in all, because a corner shared by three
        // faces would need three different normals to keep the edges sharp.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, WorldAxes.Up);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, WorldAxes.Up);
        Face(b, WorldAxes.Up, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, -WorldAxes.Up, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, WorldAxes.Up);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, WorldAxes.Up);
        return b.Build();
    }

    /// <summary>
    /// A unit square in a grid of cells: planes are stretched to hundreds of metres (ground, yards, floors), and the
    /// fog is worked out at their corners.
    /// </summary>
    public static MeshData Plane()
    {
        const int cells = 16;
        var b = new Builder();
        var n = WorldAxes.Up;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                b.Vertex(new Vector3((i / (float)cells) - 0.5f, 0, 0.5f - (j / (float)cells)), n);
            }
        }

        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = (j * (cells + 1)) + i;
                b.Triangle(a, a + 1, a + cells + 2);
                b.Triangle(a, a + cells + 2, a + cells + 1);
            }
        }

        return b.Build();
    }

    public static MeshData Sphere()
    {
        var b = new Builder();
        for (var r = 0; r <= Rings; r++)
        {
            var theta = MathF.PI * r / Rings;
            // Runs to Segments inclusive, so the last column repeats the first and the triangles
            // need no wrap-around.
            for (var s = 0; s <= Segments; s++)
            {
                var phi = 2 * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n);
            }
        }

        // Vertices per ring, 29 with the repeated one, so the vertex below a is a + row. Of the
        // 896 triangles listed, the 56 flat ones at the poles are dropped by the Builder.
        var row = Segments + 1;
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = r * row + s;
                b.Triangle(a, a + row, a + 1);
                b.Triangle(a + 1, a + row, a + row + 1);
            }
        }

        return b.Build();
    }

    public static MeshData Cylinder()
    {
        var b = new Builder();
        var side = b.Count;
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2 * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Vertex(n * 0.5f + new Vector3(0, -0.5f, 0), n);
            b.Vertex(n * 0.5f + new Vector3(0, 0.5f, 0), n);
        }

        for (var s = 0; s < Segments; s++)
        {
            // Vertices alternate bottom and top: a and a + 1 are one upright edge, a + 2 and a + 3
            // the next.
            var a = side + s * 2;
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a + 2, a + 1, a + 3);
        }

        Cap(b, 0.5f, WorldAxes.Up);
        Cap(b, -0.5f, -WorldAxes.Up);
        return b.Build();
    }

    private static void Cap(Builder b, float y, Vector3 n)
    {
        // Caps repeat the rim positions with their own normals, so the side shades round while the
        // ends stay flat. The rim follows the centre directly, from centre + 1 on.
        var centre = b.Vertex(new Vector3(0, y, 0), n);
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2 * MathF.PI * s / Segments;
            b.Vertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n);
        }

        for (var s = 0; s < Segments; s++)
        {
            b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
    {
        // u and v are unit vectors along the face, halved so that the corners lie 0.5 from its
        // middle.
        var c = n * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        var i = b.Vertex(c - u - v, n);
        b.Vertex(c + u - v, n);
        b.Vertex(c + u + v, n);
        b.Vertex(c - u + v, n);
        b.Triangle(i, i + 1, i + 2);
        b.Triangle(i, i + 2, i + 3);
    }

    /// <summary>Collects vertices and triangles; each triangle is turned to face along its vertex normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n)
        {
            _positions.Add(p);
            _normals.Add(n);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            // All three vertices must have been added already, since their positions and normals
            // decide whether the triangle is kept and which way it faces.
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (face.LengthSquared() < 1e-12f)
            {
                // The sphere's poles give slivers of zero area; they would only cost fill.
                return;
            }

            // Counter-clockwise seen from outside is the front face that back-face culling keeps.
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0)
            {
                (b, c) = (c, b);
            }

            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
