using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>The river that comes down from the northern mountains, passes under two bridges and fills the lake.</summary>
internal static class Waterways
{
    public const float RiverHalfWidth = 13f;
    public const float WaterLevel = -1.3f;
    public const float BedDepth = -5f;
    public static readonly Vector2 LakeCentre = new(215f, 205f);
    public const float LakeRadius = 62f;

    public static readonly Vector3[] River = Polyline.Smooth(
        [
            new(292, 0, -600), new(280, 0, -470), new(266, 0, -380), new(256, 0, -320), new(244, 0, -250),
            new(228, 0, -170), new(216, 0, -85), new(207, 0, 0), new(205, 0, 80), new(210, 0, 150), new(214, 0, 190),
        ],
        8f);

    // For each square of the map, the river's segments that can be the nearest one anywhere in it, nearest to the
    // square's centre first: a distance asks a handful of segments instead of all of them, and the whole ground and
    // every tree ask it.
    private const float CellSize = 40f;
    private const float GridOrigin = -Terrain.Extent;
    private const int GridCells = (int)(2 * Terrain.Extent / CellSize);
    private static readonly (int Segment, float ToCentre)[][] Candidates = NearestCandidates();

    /// <summary>Horizontal distance from (x, z) to the river's centre line.</summary>
    public static float RiverDistance(float x, float z)
    {
        var i = (int)MathF.Floor((x - GridOrigin) / CellSize);
        var j = (int)MathF.Floor((z - GridOrigin) / CellSize);
        if ((uint)i >= GridCells || (uint)j >= GridCells)
        {
            return DistanceToAll(x, z);
        }

        var cx = GridOrigin + (i + 0.5f) * CellSize;
        var cz = GridOrigin + (j + 0.5f) * CellSize;
        var offCentre = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
        var best = float.MaxValue;
        foreach (var (segment, toCentre) in Candidates[j * GridCells + i])
        {
            // No segment further down the list can come nearer than its distance to the centre less the point's offset.
            if (toCentre - offCentre > best + 1e-3f)
            {
                break;
            }

            var d = Polyline.DistanceToSegment(x, z, River[segment], River[segment + 1], out _);
            if (d < best)
            {
                best = d;
            }
        }

        return best;
    }

    /// <summary>How far (x, z) lies inside the water's edge; negative on land.</summary>
    public static float Inside(float x, float z)
    {
        var river = RiverHalfWidth - RiverDistance(x, z);
        var lake = LakeRadius - Vector2.Distance(new Vector2(x, z), LakeCentre);
        return MathF.Max(river, lake);
    }

    private static float DistanceToAll(float x, float z)
    {
        var best = float.MaxValue;
        for (var s = 0; s < River.Length - 1; s++)
        {
            best = MathF.Min(best, Polyline.DistanceToSegment(x, z, River[s], River[s + 1], out _));
        }

        return best;
    }

    /// <summary>
    /// For each square: the segments whose distance to the square's centre is at most the nearest such distance plus
    /// the square's diagonal. Every point of the square lies within half a diagonal of the centre, so its nearest
    /// segment passes that test, and the answers are exactly those of asking every segment.
    /// </summary>
    private static (int Segment, float ToCentre)[][] NearestCandidates()
    {
        var half = CellSize * 0.5f;
        var diagonal = CellSize * MathF.Sqrt(2f);
        var segments = River.Length - 1;
        var toCentre = new float[segments];
        var grid = new (int, float)[GridCells * GridCells][];
        var picked = new List<(int Segment, float ToCentre)>();
        for (var j = 0; j < GridCells; j++)
        {
            for (var i = 0; i < GridCells; i++)
            {
                var cx = GridOrigin + i * CellSize + half;
                var cz = GridOrigin + j * CellSize + half;
                var nearest = float.MaxValue;
                for (var s = 0; s < segments; s++)
                {
                    toCentre[s] = Polyline.DistanceToSegment(cx, cz, River[s], River[s + 1], out _);
                    nearest = MathF.Min(nearest, toCentre[s]);
                }

                picked.Clear();
                for (var s = 0; s < segments; s++)
                {
                    if (toCentre[s] <= nearest + diagonal + 1e-3f)
                    {
                        picked.Add((s, toCentre[s]));
                    }
                }

                picked.Sort(static (p, q) => p.ToCentre != q.ToCentre ? p.ToCentre.CompareTo(q.ToCentre) : p.Segment.CompareTo(q.Segment));
                grid[j * GridCells + i] = picked.ToArray();
            }
        }

        return grid;
    }
}
