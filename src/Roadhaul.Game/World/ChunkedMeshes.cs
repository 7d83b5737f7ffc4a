using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Builders for one material split into square chunks of the map, so far-off districts are culled as a whole and no
/// mesh grows past what one draw call can index.
/// </summary>
internal sealed class ChunkedMeshes
{
    private const int MaxVertices = 60000;
    private readonly float _chunkSize;
    private readonly Dictionary<(int, int), List<MeshBuilder>> _chunks = new();

    public ChunkedMeshes(float chunkSize = 160f)
    {
        _chunkSize = chunkSize;
    }

    /// <summary>The builder for the chunk holding <paramref name="at"/>, with room for another piece.</summary>
    public MeshBuilder At(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / _chunkSize), (int)MathF.Floor(at.Z / _chunkSize));
        if (!_chunks.TryGetValue(key, out var list))
        {
            list = new List<MeshBuilder> { new() };
            _chunks[key] = list;
        }

        if (list[^1].VertexCount > MaxVertices)
        {
            list.Add(new MeshBuilder());
        }

        return list[^1];
    }

    public List<MeshData> Build()
    {
        var meshes = new List<MeshData>();
        foreach (var key in SortedKeys())
        {
            foreach (var b in _chunks[key])
            {
                if (!b.IsEmpty)
                {
                    meshes.Add(b.Build());
                }
            }
        }

        return meshes;
    }

    // Dictionary order is insertion order in practice, but the draw order should not hang on that.
    private List<(int, int)> SortedKeys()
    {
        var keys = new List<(int, int)>(_chunks.Keys);
        keys.Sort();
        return keys;
    }
}
