using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Builders split into square chunks of the map like <see cref="ChunkedMeshes"/>, each piece in two versions: the
/// whole one to draw near by, and a plain one of a few faces a piece for the distance, built side by side so the
/// two always cover the same things.
/// </summary>
internal sealed class LodChunks
{
    private const int MaxVertices = 60000;
    private readonly float _chunkSize;
    private readonly Dictionary<(int, int), List<(MeshBuilder Near, MeshBuilder Far)>> _chunks = new();

    public LodChunks(float chunkSize)
    {
        _chunkSize = chunkSize;
    }

    /// <summary>The near and far builders for the chunk holding <paramref name="at"/>, with room for another piece.</summary>
    public (MeshBuilder Near, MeshBuilder Far) At(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / _chunkSize), (int)MathF.Floor(at.Z / _chunkSize));
        if (!_chunks.TryGetValue(key, out var list))
        {
            list = new List<(MeshBuilder, MeshBuilder)> { (new(), new()) };
            _chunks[key] = list;
        }

        if (list[^1].Near.VertexCount > MaxVertices)
        {
            list.Add((new MeshBuilder(), new MeshBuilder()));
        }

        return list[^1];
    }

    public List<(MeshData Near, MeshData Far)> Build()
    {
        var keys = new List<(int, int)>(_chunks.Keys);
        keys.Sort();
        var meshes = new List<(MeshData, MeshData)>();
        foreach (var key in keys)
        {
            foreach (var (near, far) in _chunks[key])
            {
                if (!near.IsEmpty)
                {
                    meshes.Add((near.Build(), far.Build()));
                }
            }
        }

        return meshes;
    }
}
