using System.Numerics;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space. Static scenery is merged into a few of these per material so it draws in
/// a handful of calls; the host uploads each one once and keeps it for the scene's life.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("One normal per position.", nameof(normals));
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("One colour per position.", nameof(colors));
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;
}
