/*
 * Turns engine mesh data into raylib meshes and keeps them with their bounding sphere. Upload
 * copies a small mesh across whole; a larger one it walks triangle by triangle, gathering vertices
 * in lists that Build turns into a part each time the limit is near. A vertex used by triangles in
 * several parts is copied into each of them. The parts hold native memory and graphics buffers
 * until the owner calls Unload, and both calls need raylib's window and its graphics context to be
 * alive.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded to the graphics card, split into parts of at most 65535 vertices because the
/// card-side meshes use 16-bit indices, with a bounding sphere in the mesh's own space for culling.
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// 65535 vertices are numbered 0 to 65534, so the casts of vertex numbers to ushort lose
    /// nothing.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;

    private GpuMesh(Mesh[] parts, Vector3 centre, float radius)
    {
        Parts = parts;
        Centre = centre;
        Radius = radius;
    }

    public Mesh[] Parts { get; }

    public Vector3 Centre { get; }

    public float Radius { get; }

    public static GpuMesh Upload(MeshData data)
    {
        var (centre, radius) = Bounds(data.Positions);
        // Fewer than three indices make no triangle: the part list is then empty and Unload has
        // nothing to free, but the sphere still covers the positions.
        if (data.Positions.Length <= MaxVertices)
        {
            // Most scenery fits one part as it stands: copied straight across, no renumbering.
            return new GpuMesh(data.Indices.Length >= 3 ? [Whole(data)] : [], centre, radius);
        }

        var parts = new List<Mesh>();
        // Gives each source vertex its number in the current part, or -1 while it has none there.
        // The used list remembers which entries were set, so starting a new part resets only those
        // and not the whole array.
        var remap = new int[data.Positions.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = data.Colors is null ? null : new List<Color>();
        var indices = new List<ushort>();
        var idx = data.Indices;
        // One or two indices left over at the end form no triangle and are ignored.
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // Reckons with three new vertices, so a triangle never straddles two parts. At 65532
            // vertices the sum is 65535 and the triangle still goes in; at 65533 the part is
            // closed first, even if the triangle would have reused vertices already there.
            if (positions.Count + 3 > MaxVertices)
            {
                parts.Add(Build(positions, normals, colors, indices));
                foreach (var source in used)
                {
                    remap[source] = -1;
                }

                // Build has copied the lists into native memory by now, so they can be emptied and
                // filled again.
                used.Clear();
                positions.Clear();
                normals.Clear();
                colors?.Clear();
                indices.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var source = idx[t + k];
                var local = remap[source];
                // The first use of a vertex in this part copies it and later uses share the copy:
                // in an empty part, source indices 70000, 5, 9 and 9, 5, 8 become 0, 1, 2 and 2,
                // 1, 3.
                if (local < 0)
                {
                    local = positions.Count;
                    remap[source] = local;
                    used.Add(source);
                    positions.Add(data.Positions[source]);
                    normals.Add(data.Normals[source]);
                    if (colors is not null)
                    {
                        var c = data.Colors![source];
                        colors.Add(new Color(c.R, c.G, c.B, c.A));
                    }
                }

                indices.Add((ushort)local);
            }
        }

        // The loop only closes a part when another triangle follows, so the last one is built
        // here.
        if (indices.Count > 0)
        {
            parts.Add(Build(positions, normals, colors, indices));
        }

        return new GpuMesh(parts.ToArray(), centre, radius);
    }

    public void Unload()
    {
        foreach (var part in Parts)
        {
            // Frees the vertex arrays too; they were allocated with raylib's allocator for that reason.
            UnloadMesh(part);
        }
    }

    /// <summary>A mesh of at most <see cref="MaxVertices"/> vertices as one part.</summary>
    private static Mesh Whole(MeshData data)
    {
        var count = data.Positions.Length;
        // Whole triangles only: 8 indices give 2 triangles, and just the first 6 indices are
        // copied below.
        var triangles = data.Indices.Length / 3;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = triangles,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };
        // A Vector3 is three packed floats, the layout raylib expects, so the arrays can be copied
        // in bulk. Normals and colours must match the positions one for one.
        data.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, count));
        data.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, count));
        if (data.Colors is { } colors)
        {
            mesh.Colors = (byte*)MemAlloc((uint)(count * 4));
            for (var i = 0; i < count; i++)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }

        for (var i = 0; i < triangles * 3; i++)
        {
            mesh.Indices[i] = (ushort)data.Indices[i];
        }

        // Writes the buffer ids into the struct, so it has to come before the return hands out a
        // copy; false asks for static buffers, as the vertices do not change afterwards.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Copies one part's lists into newly allocated native arrays and uploads them. Without colours
    /// the Colors pointer stays null and raylib uses white.
    /// </summary>
    private static Mesh Build(List<Vector3> positions, List<Vector3> normals, List<Color>? colors, List<ushort> indices)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var n = normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }

        if (colors is not null)
        {
            mesh.Colors = (byte*)MemAlloc((uint)(colors.Count * 4));
            for (var i = 0; i < colors.Count; i++)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }

        for (var i = 0; i < indices.Count; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Centres the sphere on the bounding box and reaches to the farthest vertex, which encloses
    /// the mesh but is not always the tightest fit. For (0,0,0), (4,0,0) and (0,2,0) the centre is
    /// (2,1,0) and the radius the root of 5, about 2.24.
    /// </summary>
    private static (Vector3 Centre, float Radius) Bounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in positions)
        {
            r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        }

        return (centre, MathF.Sqrt(r2));
    }
}
