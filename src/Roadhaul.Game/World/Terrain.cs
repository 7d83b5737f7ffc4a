using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// The ground: rolling grass, hills in the north-east around the quarry, mountains at the map's edge, the river bed
/// and the lake, all levelled under the roads so trucks drive on a smooth surface. Sampled on a regular grid; the
/// drawn mesh and the solid ground are the same triangles.
/// </summary>
internal sealed class Terrain
{
    public const float Extent = 560f;
    public const float Cell = 8f;
    public const int Cells = (int)(2 * Extent / Cell);
    public const int ChunkCells = 20;

    /// <summary>Rows of height samples: one more than <see cref="Cells"/>.</summary>
    public const int GridRows = Cells + 1;

    /// <summary>Rows of ground chunks, north to south.</summary>
    public const int ChunkRows = (Cells + ChunkCells - 1) / ChunkCells;

    private static readonly (float X, float Z, float Height, float Radius)[] Hills =
    [
        (60, -250, 26, 44), (115, -185, 15, 36), (10, -205, 10, 34), (205, -282, 24, 40), (128, -302, 16, 32),
        (-30, -285, 12, 38), (-300, 100, 9, 30), (70, 290, 11, 34), (-160, -265, 9, 40), (300, -120, 12, 30),
        (290, 110, 8, 26), (-20, -350, 7, 30), (-380, -380, 18, 60), (390, 390, 16, 60), (-390, 380, 14, 50),
    ];

    private readonly float[] _heights;
    private readonly RoadIndex _roads;

    private Terrain(RoadIndex roads)
    {
        _roads = roads;
        _heights = new float[GridRows * GridRows];
    }

    /// <summary>A terrain whose heights are still to be sampled with <see cref="ShapeRows"/>, so it can be built in pieces.</summary>
    public static Terrain Begin(RoadIndex roads) => new(roads);

    /// <summary>Samples the height rows <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void ShapeRows(int from, int to)
    {
        const int n = GridRows;
        for (var j = from; j < Math.Min(to, n); j++)
        {
            for (var i = 0; i < n; i++)
            {
                _heights[j * n + i] = Shaped(-Extent + i * Cell, -Extent + j * Cell);
            }
        }
    }

    /// <summary>The land before the roads are cut in: hills, flats, the quarry and the mountains.</summary>
    public static float Natural(float x, float z)
    {
        var h = 0f;
        foreach (var (hx, hz, height, radius) in Hills)
        {
            var dx = x - hx;
            var dz = z - hz;
            h += height * MathF.Exp(-(dx * dx + dz * dz) / (2f * radius * radius));
        }

        // Gentle swells everywhere the land is open.
        h += 1.6f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Sin(z * 0.017f + 0.4f) + 0.9f * MathF.Sin(x * 0.043f + z * 0.031f);

        var flat = TownMask(x, z);
        foreach (var (centre, radius) in WorldSites.Flats)
        {
            var d = Vector2.Distance(new Vector2(x, z), centre);
            flat = MathF.Max(flat, 1f - SmoothStep(radius, radius + 35f, d));
        }

        h *= 1f - flat;

        var rr = MathF.Pow(MathF.Pow(MathF.Abs(x), 4) + MathF.Pow(MathF.Abs(z), 4), 0.25f);
        var m = SmoothStep(405f, 540f, rr);
        h += m * (70f + 9f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 6f * MathF.Sin((x + z) * 0.06f));

        var q = Vector2.Distance(new Vector2(x, z), WorldSites.Quarry);
        var cut = 1f - SmoothStep(WorldSites.QuarryRadius, WorldSites.QuarryRadius + 7f, q);
        return h + (WorldSites.QuarryFloor - h) * cut;
    }

    /// <summary>Ground height at (x, z) as drawn and as driven on (the grid's triangles).</summary>
    public float Height(float x, float z)
    {
        var fx = Math.Clamp((x + Extent) / Cell, 0f, Cells - 1e-3f);
        var fz = Math.Clamp((z + Extent) / Cell, 0f, Cells - 1e-3f);
        var i = (int)fx;
        var j = (int)fz;
        var u = fx - i;
        var v = fz - j;
        var h00 = At(i, j);
        var h10 = At(i + 1, j);
        var h01 = At(i, j + 1);
        var h11 = At(i + 1, j + 1);

        // Each cell is split along its (i, j)-(i+1, j+1) diagonal, as in the mesh.
        return u >= v
            ? h00 + (h10 - h00) * u + (h11 - h10) * v
            : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    public float At(int i, int j) => _heights[j * (Cells + 1) + i];

    /// <summary>
    /// The ground as drawn, one row of chunks (west to east) per call: one mesh per chunk of the grid, coloured by
    /// height, slope and what lies there.
    /// </summary>
    public void BuildMeshRow(int row, List<MeshData> into)
    {
        var cj = row * ChunkCells;
        for (var ci = 0; ci < Cells; ci += ChunkCells)
        {
            into.Add(Chunk(ci, cj, Math.Min(ChunkCells, Cells - ci), Math.Min(ChunkCells, Cells - cj)));
        }
    }

    /// <summary>
    /// The same row of chunks for the distance: every other grid point, a quarter of the triangles, with a skirt
    /// hanging down round each chunk so no gap shows where it meets a whole one.
    /// </summary>
    public void BuildFarRow(int row, List<MeshData> into)
    {
        var cj = row * ChunkCells;
        for (var ci = 0; ci < Cells; ci += ChunkCells)
        {
            into.Add(FarChunk(ci, cj, Math.Min(ChunkCells, Cells - ci), Math.Min(ChunkCells, Cells - cj)));
        }
    }

    /// <summary>The solid ground: every grid triangle, facing up.</summary>
    public (Vector3[] Vertices, int[] Indices) CollisionMesh()
    {
        var n = Cells + 1;
        var vertices = new Vector3[n * n];
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                vertices[j * n + i] = new Vector3(-Extent + i * Cell, At(i, j), -Extent + j * Cell);
            }
        }

        var indices = new int[Cells * Cells * 6];
        var k = 0;
        for (var j = 0; j < Cells; j++)
        {
            for (var i = 0; i < Cells; i++)
            {
                var a = j * n + i;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;
                k = Cell2(indices, k, a, b, c, d);
            }
        }

        return (vertices, indices);
    }

    private static float TownMask(float x, float z)
    {
        var dx = MathF.Max(MathF.Max(WorldSites.TownMin.X - x, x - WorldSites.TownMax.X), 0f);
        var dz = MathF.Max(MathF.Max(WorldSites.TownMin.Y - z, z - WorldSites.TownMax.Y), 0f);
        return 1f - SmoothStep(0f, 45f, MathF.Sqrt(dx * dx + dz * dz));
    }

    /// <summary>-1 to 1, different at every point of the grid and the same for the same point.</summary>
    private static float Grain(float x, float z)
    {
        var h = (uint)((int)MathF.Round(x * 8f) * 73856093) ^ (uint)((int)MathF.Round(z * 8f) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }

    /// <summary>Brighter or darker by <paramref name="light"/>, and towards yellow (positive) or green by <paramref name="warm"/>.</summary>
    private static Color Shade(Color c, float light, float warm) => new(
        (byte)Math.Clamp(c.R * light * (1f + warm), 0f, 255f),
        (byte)Math.Clamp(c.G * light, 0f, 255f),
        (byte)Math.Clamp(c.B * light * (1f - warm), 0f, 255f),
        c.A);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Triangles (a, d, b) and (a, c, d) of a cell with corners a (i, j), b (i+1, j), c (i, j+1), d (i+1, j+1): both face +y.
    private static int Cell2(int[] indices, int k, int a, int b, int c, int d)
    {
        indices[k++] = a;
        indices[k++] = d;
        indices[k++] = b;
        indices[k++] = a;
        indices[k++] = c;
        indices[k++] = d;
        return k;
    }

    /// <summary>The land with the roads cut in and the water dug out.</summary>
    private float Shaped(float x, float z)
    {
        var h = Natural(x, z);
        if (_roads.Nearest(x, z, out var distance, out var roadHeight, out var halfWidth))
        {
            var w = 1f - SmoothStep(halfWidth + 3f, halfWidth + 42f, distance);
            h += (roadHeight - h) * w;
        }

        var inside = Waterways.Inside(x, z);
        if (inside > -12f)
        {
            var t = SmoothStep(-12f, 6f, inside);
            h = MathF.Min(h, h + (Waterways.BedDepth - h) * t);
        }

        return h;
    }

    private MeshData Chunk(int ci, int cj, int w, int d)
    {
        var b = new MeshBuilder();
        var stride = w + 1;
        for (var j = 0; j <= d; j++)
        {
            for (var i = 0; i <= w; i++)
            {
                var gi = ci + i;
                var gj = cj + j;
                var x = -Extent + gi * Cell;
                var z = -Extent + gj * Cell;
                var h = At(gi, gj);
                var normal = Normal(gi, gj);
                b.AddVertex(new Vector3(x, h, z), normal, Paint(x, z, h, normal));
            }
        }

        for (var j = 0; j < d; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var a = j * stride + i;
                b.AddTriangle(a, a + stride + 1, a + 1);
                b.AddTriangle(a, a + stride, a + stride + 1);
            }
        }

        return b.Build();
    }

    private MeshData FarChunk(int ci, int cj, int w, int d)
    {
        const int step = 2;
        const float skirt = 3f;
        var b = new MeshBuilder();
        var across = (w / step) + 1;
        var down = (d / step) + 1;
        int Index(int i, int j) => (j * across) + i;
        for (var j = 0; j < down; j++)
        {
            for (var i = 0; i < across; i++)
            {
                var gi = Math.Min(ci + (i * step), ci + w);
                var gj = Math.Min(cj + (j * step), cj + d);
                var x = -Extent + (gi * Cell);
                var z = -Extent + (gj * Cell);
                var h = At(gi, gj);
                var normal = Normal(gi, gj);
                b.AddVertex(new Vector3(x, h, z), normal, Paint(x, z, h, normal));
            }
        }

        for (var j = 0; j < down - 1; j++)
        {
            for (var i = 0; i < across - 1; i++)
            {
                var a = Index(i, j);
                b.AddTriangle(a, a + across + 1, a + 1);
                b.AddTriangle(a, a + across, a + across + 1);
            }
        }

        // The skirt: each border edge dropped a few metres, facing out of the chunk.
        void Skirt(int i0, int j0, int i1, int j1, Vector3 outward)
        {
            var top0 = Index(i0, j0);
            var top1 = Index(i1, j1);
            var p0 = b.Position(top0);
            var p1 = b.Position(top1);
            b.QuadFacing(p0, p1, p1 - new Vector3(0f, skirt, 0f), p0 - new Vector3(0f, skirt, 0f), outward, b.ColorOf(top0));
        }

        for (var i = 0; i < across - 1; i++)
        {
            Skirt(i, 0, i + 1, 0, -Vector3.UnitZ);
            Skirt(i, down - 1, i + 1, down - 1, Vector3.UnitZ);
        }

        for (var j = 0; j < down - 1; j++)
        {
            Skirt(0, j, 0, j + 1, -Vector3.UnitX);
            Skirt(across - 1, j, across - 1, j + 1, Vector3.UnitX);
        }

        return b.Build();
    }

    private Vector3 Normal(int i, int j)
    {
        var l = At(Math.Max(i - 1, 0), j);
        var r = At(Math.Min(i + 1, Cells), j);
        var dn = At(i, Math.Max(j - 1, 0));
        var up = At(i, Math.Min(j + 1, Cells));
        return Vector3.Normalize(new Vector3(l - r, 2f * Cell, dn - up));
    }

    private Color Paint(float x, float z, float h, Vector3 normal)
    {
        var grassA = new Color(86, 138, 60);
        var grassB = new Color(122, 160, 70);
        var dry = new Color(158, 160, 92);
        var rock = new Color(128, 118, 104);
        var sand = new Color(196, 182, 134);
        var mud = new Color(92, 84, 64);
        var snow = new Color(236, 238, 244);
        var dust = new Color(178, 162, 132);
        var lawn = new Color(104, 152, 74);

        var patch = 0.5f + 0.5f * MathF.Sin(x * 0.013f + MathF.Sin(z * 0.011f) * 2f) * MathF.Cos(z * 0.009f - x * 0.004f);
        var c = Color.Lerp(grassA, grassB, patch);
        c = Color.Lerp(c, dry, SmoothStep(0.7f, 1f, patch) * 0.5f);
        if (TownMask(x, z) > 0.5f)
        {
            c = Color.Lerp(c, lawn, 0.6f);
        }

        var slope = 1f - normal.Y;
        c = Color.Lerp(c, rock, SmoothStep(0.12f, 0.3f, slope));
        c = Color.Lerp(c, rock, SmoothStep(30f, 50f, h));
        c = Color.Lerp(c, snow, SmoothStep(62f, 72f, h) * SmoothStep(0.5f, 0.2f, slope));

        var q = Vector2.Distance(new Vector2(x, z), WorldSites.Quarry);
        c = Color.Lerp(c, dust, 1f - SmoothStep(WorldSites.QuarryRadius + 2f, WorldSites.QuarryRadius + 12f, q));

        var inside = Waterways.Inside(x, z);
        c = Color.Lerp(c, sand, SmoothStep(-9f, -4f, inside));
        c = Color.Lerp(c, mud, SmoothStep(0f, 4f, inside));

        // Grain: every vertex a little lighter or darker and a touch yellower or greener than the next, and patches a
        // few dozen metres across, so the ground shows its pace going by.
        var grain = Grain(x, z);
        var patches = 0.5f + (0.5f * MathF.Sin((x * 0.061f) + (MathF.Sin(z * 0.047f) * 1.7f)) * MathF.Sin((z * 0.053f) - (x * 0.021f)));
        c = Shade(c, 1f + (grain * 0.09f) + ((patches - 0.5f) * 0.08f), grain * 0.04f);

        // A worn verge along every road.
        if (_roads.Nearest(x, z, out var distance, out _, out var halfWidth))
        {
            c = Color.Lerp(c, new Color(132, 124, 92), (1f - SmoothStep(halfWidth, halfWidth + 6f, distance)) * 0.7f);
        }

        return c;
    }
}
