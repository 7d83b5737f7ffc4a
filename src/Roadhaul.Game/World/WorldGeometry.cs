using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.World;

/// <summary>
/// Everything static in the world, built once per process and shared by every load of the level scene: the ground
/// chunks, road surfaces, buildings and landmarks, trees, water and ramps as merged meshes, the thin props that stand
/// on their own (lamp posts, signs, roadside trees, fences), and the solid boxes that trucks bump into. The scene
/// only wraps them in objects, so a restart costs no geometry work.
/// <para>
/// The build runs in steps, so a level loading behind a progress bar can spread it over several frames; asking for
/// <see cref="Shared"/> runs whatever steps are left at once. Each step runs under one lock, so a build started on a
/// worker thread and scenes loading on other threads (tests run side by side) share one build.
/// </para>
/// </summary>
internal sealed class WorldGeometry
{
    private const int ShapeRowsPerStep = 24;
    private const int ForestRowsPerStep = 30;
    private const int MeshRowsPerStep = 2;

    /// <summary>Distance of the invisible walls from the map's centre, far out in the mountains behind the boulder bank.</summary>
    private const float WallAt = 470f;

    /// <summary>How far a truck can get from the map's centre along its sides: the boulder bank round the world.</summary>
    public const float EdgeAt = WorldEdge.At;

    private static readonly object Gate = new();
    private static readonly Step[] Steps = MakeSteps();
    private static WorldGeometry? _shared;
    private static Work? _work;
    private static int _stepsDone;

    private WorldGeometry(Work w)
    {
        Roads = w.Roads;
        Ground = w.Ground;
        TerrainMeshes = w.TerrainMeshes;
        TerrainSolids = w.TerrainSolids;
        TerrainFar = w.TerrainFar;
        RoadSurfaces = w.RoadSurfaces;
        Scenery = w.SceneryMeshes;
        Trees = w.TreeMeshes;
        TreeSpots = w.TreeSpots;
        TreeShade = w.TreeShade;
        Water = w.Water;
        Ramps = w.RampMesh;
        Rotor = w.Rotor;
        TurbineHubs = w.TurbineHubs;
        Solids = w.Solids;
        Props = w.Props;
        SightBlockers = w.SightBlockers;
    }

    /// <summary>The world, built now if no load has built it yet.</summary>
    public static WorldGeometry Shared
    {
        get
        {
            var shared = Volatile.Read(ref _shared);
            if (shared is not null)
            {
                return shared;
            }

            RunUpTo(Steps.Length);
            return _shared!;
        }
    }

    public RoadIndex Roads { get; }

    public Terrain Ground { get; }

    public List<MeshData> TerrainMeshes { get; }

    /// <summary>
    /// The solid ground, chunk for chunk: the drawn triangles a truck can reach, that is all of them except the
    /// mountain slopes beyond the walls at the map's edge, which are only seen.
    /// </summary>
    public List<MeshData> TerrainSolids { get; }

    /// <summary>The ground chunk for chunk as drawn far off: a quarter of the triangles, skirted.</summary>
    public List<MeshData> TerrainFar { get; }

    public List<MeshData> RoadSurfaces { get; }

    public List<MeshData> Scenery { get; }

    /// <summary>The trees, chunk by chunk: each chunk whole for near by and plain for the distance.</summary>
    public List<(MeshData Near, MeshData Far)> Trees { get; }

    /// <summary>Every tree's foot and crown, for the shade under it.</summary>
    public List<TreeSpot> TreeSpots { get; }

    /// <summary>The patches of shade under the trees, chunk by chunk, for when the sun's shadows are off.</summary>
    public List<MeshData> TreeShade { get; }

    public MeshData Water { get; }

    /// <summary>What is solid just as it is drawn: the stunt park's ramps and the quarry's gravel heaps.</summary>
    public MeshData Ramps { get; }

    public MeshData Rotor { get; }

    public List<(Vector3 Hub, float Yaw)> TurbineHubs { get; }

    public List<SolidBox> Solids { get; }

    /// <summary>Thin scenery standing on its own, with its boxes: lamp posts, signs, roadside trees, fences.</summary>
    public List<SceneryProp> Props { get; }

    /// <summary>The crowns of the woods' trees: in the cameras' way, not the trucks'.</summary>
    public List<SightBlocker> SightBlockers { get; }

    /// <summary>Every tree's crown in world space, the woods' and those of the trees standing on their own.</summary>
    public List<SightBlocker> Crowns()
    {
        var all = new List<SightBlocker>(SightBlockers);
        foreach (var prop in Props)
        {
            if (prop.Crown is { } crown)
            {
                all.Add(new SightBlocker(prop.Position + Vector3.Transform(crown.Centre * prop.Scale, prop.Rotation), crown.Radius * prop.Scale));
            }
        }

        return all;
    }

    /// <summary>Every solid box a truck can hit, the props' with the merged scenery's, in world space.</summary>
    public List<SolidBox> AllSolids()
    {
        var all = new List<SolidBox>(Solids);
        foreach (var prop in Props)
        {
            foreach (var box in prop.Boxes)
            {
                if (box.Solid)
                {
                    all.Add(prop.World(box));
                }
            }
        }

        return all;
    }

    /// <summary>Adds the steps still to run to a scene's build plan; none once the world is built.</summary>
    public static void AddBuildSteps(SceneBuildPlan plan)
    {
        lock (Gate)
        {
            for (var i = _stepsDone; i < Steps.Length; i++)
            {
                var upTo = i + 1;
                plan.Add(Steps[i].Name, Steps[i].Weight, () => RunUpTo(upTo));
            }
        }
    }

    /// <summary>
    /// Runs the build steps before <paramref name="count"/> that have not run yet, one at a time under the lock, so a
    /// load on the main thread waits at most one step for a build started elsewhere.
    /// </summary>
    private static void RunUpTo(int count)
    {
        while (true)
        {
            lock (Gate)
            {
                if (_stepsDone >= count || _shared is not null)
                {
                    return;
                }

                _work ??= new Work();
                Steps[_stepsDone].Run(_work);
                _stepsDone++;
                if (_stepsDone == Steps.Length)
                {
                    Volatile.Write(ref _shared, new WorldGeometry(_work));
                    _work = null;
                }
            }
        }
    }

    // Weights are the steps' rough cost in milliseconds in a first load on a desktop machine; they only share out the
    // progress bar.
    private static Step[] MakeSteps()
    {
        var steps = new List<Step>
        {
            new("road index", 20f, static w =>
            {
                w.Roads = new RoadIndex(RoadLayout.Roads);
                w.Ground = Terrain.Begin(w.Roads);
            }),

            // The river's table of nearest segments is made on first use; it gets a step of its own.
            new("river", 15f, static _ => Waterways.Inside(0f, 0f)),
        };
        for (var row = 0; row < Terrain.GridRows; row += ShapeRowsPerStep)
        {
            var from = row;
            steps.Add(new("ground shape", 7f, w => w.Ground.ShapeRows(from, from + ShapeRowsPerStep)));
        }

        for (var row = 0; row < Terrain.ChunkRows; row += MeshRowsPerStep)
        {
            var from = row;
            steps.Add(new("ground meshes", 12f, w =>
            {
                for (var r = from; r < Math.Min(from + MeshRowsPerStep, Terrain.ChunkRows); r++)
                {
                    var first = w.TerrainMeshes.Count;
                    w.Ground.BuildMeshRow(r, w.TerrainMeshes);
                    w.Ground.BuildFarRow(r, w.TerrainFar);
                    for (var i = first; i < w.TerrainMeshes.Count; i++)
                    {
                        w.TerrainSolids.Add(WithinSquare(w.TerrainMeshes[i], WallAt + 10f));
                    }
                }
            }));
        }

        steps.Add(new("roads", 15f, static w =>
        {
            var roads = new ChunkedMeshes();
            RoadMeshes.Build(roads, RoadLayout.Roads, w.Roads, w.Ground);
            w.RoadSurfaces = roads.Build();
        }));
        steps.Add(new("bridges and town", 15f, static w =>
        {
            foreach (var slab in Bridges.Build(w.Scenery, w.Steel, w.Solids, RoadLayout.Roads))
            {
                w.Solids.Add(SolidBox.Upright(slab.Centre, slab.Size, slab.Yaw));
            }

            Buildings.BuildTown(w.Scenery, w.Solids, w.Taken, w.Ground, w.Rng);
        }));
        steps.Add(new("suburb", 2f, static w => Buildings.BuildSuburb(w.Scenery, w.Solids, w.Taken, w.Ground, w.Rng)));
        steps.Add(new("landmarks", 7f, static w =>
        {
            Landmarks.WaterTower(w.Scenery, w.Solids, w.Ground);
            Landmarks.Park(w.Scenery, w.Solids, w.Ground);
            Landmarks.TruckStop(w.Scenery, w.Solids, w.Taken, w.Ground, w.Rng);
            Landmarks.GasStation(w.Scenery, w.Solids, w.Props, w.Taken, w.Ground);
            Landmarks.Depot(w.Scenery, w.Solids, w.Taken, w.Ground, w.Rng);
            Landmarks.Farm(w.Scenery, w.Solids, w.Props, w.Taken, w.Ground, w.Rng);
        }));
        steps.Add(new("quarry and coast", 4f, static w =>
        {
            Landmarks.Quarry(w.Scenery, w.SolidShapes, w.Solids, w.Taken, w.Ground, w.Roads, w.Rng);
            Landmarks.RadioMast(w.Scenery, w.Solids, w.Taken, w.Ground);
            Landmarks.Pier(w.Scenery, w.Solids, w.Taken, w.Ground);
            w.TurbineHubs = Landmarks.Turbines(w.Steel, w.Solids, w.Taken, w.Ground);
            w.Rotor = Landmarks.Rotor().Build();
        }));
        steps.Add(new("stunt park and street props", 14f, static w =>
        {
            StuntPark.Build(w.SolidShapes, w.Scenery, w.Solids, w.Taken, w.Ground);
            w.RampMesh = w.SolidShapes.Build();
            StreetProps.Build(w.Steel, w.Solids, w.Props, w.Taken, w.Ground, RoadLayout.Roads);
            WorldEdge.RoadEndSigns(w.Props, w.Taken, w.Ground, w.Roads, RoadLayout.Roads);
            WorldEdge.Bank(w.Scenery, w.Solids, w.Ground);
            foreach (var spot in MissionPlan.ReservedSpots())
            {
                w.Taken.AddCircle(spot, 14f);
            }

            Edges(w.Solids);
        }));
        steps.Add(new("merging scenery", 7f, static w =>
        {
            w.SceneryMeshes = w.Scenery.Build();
            w.SceneryMeshes.AddRange(w.Steel.Build());
        }));
        for (var row = 0; row < Vegetation.ForestRows; row += ForestRowsPerStep)
        {
            var from = row;
            steps.Add(new("trees", 11f, w => Vegetation.Forest(w.TreeBuilders, w.TreeSpots, w.Solids, w.Props, w.SightBlockers, w.Taken, w.Ground, w.Roads, w.Rng, from, from + ForestRowsPerStep)));
        }

        steps.Add(new("planted trees", 2f, static w => Vegetation.Planted(w.Props, w.TreeSpots, w.Taken, w.Ground, w.Roads, w.Rng)));
        steps.Add(new("merging trees and water", 8f, static w =>
        {
            w.TreeMeshes = w.TreeBuilders.Build();
            w.TreeShade = ShadePatches.UnderTrees(w.TreeSpots, w.Ground);
            w.Water = WaterMesh.Build();
        }));
        return steps.ToArray();
    }

    /// <summary>Invisible walls a little inside the mountains, so no truck leaves the map.</summary>
    private static void Edges(List<SolidBox> solids)
    {
        const float span = 2 * WallAt + 20f;
        solids.Add(SolidBox.Upright(new Vector3(0, 40f, -WallAt), new Vector3(span, 200f, 4f)));
        solids.Add(SolidBox.Upright(new Vector3(0, 40f, WallAt), new Vector3(span, 200f, 4f)));
        solids.Add(SolidBox.Upright(new Vector3(-WallAt, 40f, 0), new Vector3(4f, 200f, span)));
        solids.Add(SolidBox.Upright(new Vector3(WallAt, 40f, 0), new Vector3(4f, 200f, span)));
    }

    /// <summary>
    /// The triangles of <paramref name="mesh"/> that reach into the square of half size <paramref name="half"/> round
    /// the map's centre, sharing its vertices; the mesh itself when none lie outside.
    /// </summary>
    private static MeshData WithinSquare(MeshData mesh, float half)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var outside = MathF.Min(a.X, MathF.Min(b.X, c.X)) > half || MathF.Max(a.X, MathF.Max(b.X, c.X)) < -half
                || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > half || MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < -half;
            if (!outside)
            {
                kept.Add(idx[t]);
                kept.Add(idx[t + 1]);
                kept.Add(idx[t + 2]);
            }
        }

        return kept.Count == idx.Length ? mesh : new MeshData(p, mesh.Normals, kept.ToArray());
    }

    private sealed record Step(string Name, float Weight, Action<Work> Run);

    /// <summary>What the steps have built so far; the finished parts move into the <see cref="WorldGeometry"/>.</summary>
    private sealed class Work
    {
        public RoadIndex Roads = null!;
        public Terrain Ground = null!;
        public readonly List<MeshData> TerrainMeshes = new();
        public readonly List<MeshData> TerrainSolids = new();
        public readonly List<MeshData> TerrainFar = new();
        public List<MeshData> RoadSurfaces = null!;
        public readonly ChunkedMeshes Scenery = new();
        public readonly ChunkedMeshes Steel = new();
        // Smaller chunks than the rest: near trees are drawn whole and far ones plain, chunk by chunk.
        public readonly LodChunks TreeBuilders = new(80f);
        public readonly List<TreeSpot> TreeSpots = new();
        public List<MeshData> TreeShade = null!;
        public readonly List<SolidBox> Solids = new();
        public readonly List<SceneryProp> Props = new();

        /// <summary>Drawn scenery that is solid as it is drawn: the stunt park's ramps, the quarry's gravel heaps.</summary>
        public readonly MeshBuilder SolidShapes = new();
        public readonly List<SightBlocker> SightBlockers = new();
        public readonly Footprints Taken = new();
        public readonly Random Rng = new(20240611);
        public List<MeshData> SceneryMeshes = null!;
        public List<(MeshData Near, MeshData Far)> TreeMeshes = null!;
        public MeshData Water = null!;
        public MeshData RampMesh = null!;
        public MeshData Rotor = null!;
        public List<(Vector3 Hub, float Yaw)> TurbineHubs = null!;
    }
}
