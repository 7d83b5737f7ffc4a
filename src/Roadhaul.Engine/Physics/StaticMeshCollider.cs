using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// Solid scenery made of triangles (terrain, road surfaces, ramps), in the object's local space. It is always
/// static. Physics triangles are one-sided, so each triangle is turned to face the way its vertex normals point
/// (up for a mesh without usable normals) whatever winding the mesh was built with.
/// </summary>
public sealed class StaticMeshCollider : Collider
{
    // Scenery meshes are shared by every load of a scene, and so are their solid triangles while the pose is the same:
    // a reload then skips the facing and neighbour work. The physics only reads them.
    private static readonly ConditionalWeakTable<MeshData, SolidTriangles> Built = new();

    private Vector3 _localMin;
    private Vector3 _localMax;
    private MeshData? _boundsOf;

    public StaticMeshCollider()
    {
        IsStatic = true;
    }

    public MeshData? Mesh { get; set; }

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        min = Transform.Position;
        max = min;
        var mesh = Mesh;
        if (mesh is null || mesh.Positions.Length == 0)
        {
            return;
        }

        if (_boundsOf != mesh)
        {
            _boundsOf = mesh;
            _localMin = new Vector3(float.MaxValue);
            _localMax = new Vector3(float.MinValue);
            foreach (var p in mesh.Positions)
            {
                _localMin = Vector3.Min(_localMin, p);
                _localMax = Vector3.Max(_localMax, p);
            }
        }

        var m = Transform.LocalToWorld;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? _localMin.X : _localMax.X,
                (corner & 2) == 0 ? _localMin.Y : _localMax.Y,
                (corner & 4) == 0 ? _localMin.Z : _localMax.Z);
            var w = Vector3.Transform(local, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    /// <summary>The mesh in world space with every triangle facing outward; null when there is nothing solid.</summary>
    internal TriangleMesh? BuildWorldTriangles()
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Indices.Length < 3)
        {
            if (mesh is not null)
            {
                Log.Warning($"Static mesh '{GameObject.Name}' has no triangles; nothing solid was made.");
            }

            return null;
        }

        var toWorld = Transform.LocalToWorld;
        if (Built.TryGetValue(mesh, out var built) && built.World == toWorld)
        {
            return built.Triangles;
        }

        var turn = Transform.Rotation;
        var vertices = new JVector[mesh.Positions.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(mesh.Positions[i], toWorld);
        }

        var indices = new List<int>(mesh.Indices.Length);
        var count = mesh.Indices.Length / 3 * 3;
        for (var t = 0; t < count; t += 3)
        {
            var a = mesh.Indices[t];
            var b = mesh.Indices[t + 1];
            var c = mesh.Indices[t + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length)
            {
                continue;
            }

            Vector3 va = vertices[a];
            Vector3 vb = vertices[b];
            Vector3 vc = vertices[c];
            var face = Vector3.Cross(vb - va, vc - va);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var outward = Vector3.Transform(mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c], turn);
            if (!(outward.LengthSquared() >= 1e-8f))
            {
                outward = WorldAxes.Up;
            }

            indices.Add(a);
            if (Vector3.Dot(face, outward) >= 0f)
            {
                indices.Add(b);
                indices.Add(c);
            }
            else
            {
                indices.Add(c);
                indices.Add(b);
            }
        }

        if (indices.Count == 0)
        {
            Log.Warning($"Static mesh '{GameObject.Name}' has only degenerate triangles; nothing solid was made.");
            return null;
        }

        var triangles = new TriangleMesh(vertices, indices.ToArray(), true);
        Built.AddOrUpdate(mesh, new SolidTriangles(toWorld, triangles));
        return triangles;
    }

    private sealed record SolidTriangles(Matrix4x4 World, TriangleMesh Triangles);
}
