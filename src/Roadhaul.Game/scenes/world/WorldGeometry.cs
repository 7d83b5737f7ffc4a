using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Scenes.World;

/// <summary>
/// Everything static in the world, built once per process and shared by every load of the level scene: the ground
/// chunks, road surfaces, buildings and landmarks, trees, water and ramps as merged meshes, and the solid boxes that
/// trucks bump into. The scene only wraps them in objects, so a restart costs no geometry work.
/// </summary>
internal sealed class WorldGeometry
{
    private static readonly Lazy<WorldGeometry> Lazy = new(() => new WorldGeometry(), LazyThreadSafetyMode.ExecutionAndPublication);

    private WorldGeometry()
    {
        Roads = new RoadIndex(RoadLayout.Roads);
        Ground = Terrain.Build(Roads);
        TerrainMeshes = Ground.BuildMeshes();

        var roads = new ChunkedMeshes();
        RoadMeshes.Build(roads, RoadLayout.Roads, Ground);
        RoadSurfaces = roads.Build();

        var scenery = new ChunkedMeshes();
        var steel = new ChunkedMeshes();
        var solids = new List<SolidBox>();
        var taken = new Footprints();
        var rng = new Random(20240611);
        foreach (var slab in Bridges.Build(scenery, steel, RoadLayout.Roads))
        {
            solids.Add(SolidBox.Upright(slab.Centre, slab.Size, slab.Yaw));
        }

        Buildings.BuildTown(scenery, solids, taken, Ground, rng);
        Buildings.BuildSuburb(scenery, solids, taken, Ground, rng);
        Landmarks.WaterTower(scenery, solids, Ground);
        Landmarks.Park(scenery, Ground);
        Landmarks.TruckStop(scenery, solids, taken, Ground, rng);
        Landmarks.GasStation(scenery, solids, taken, Ground);
        Landmarks.Depot(scenery, solids, taken, Ground, rng);
        Landmarks.Farm(scenery, solids, taken, Ground, rng);
        Landmarks.Quarry(scenery, solids, taken, Ground, Roads, rng);
        Landmarks.RadioMast(scenery, solids, taken, Ground);
        Landmarks.Pier(scenery, solids, taken, Ground);
        TurbineHubs = Landmarks.Turbines(steel, solids, taken, Ground);
        Rotor = Landmarks.Rotor().Build();
        var ramps = new MeshBuilder();
        StuntPark.Build(ramps, scenery, solids, taken, Ground);
        Ramps = ramps.Build();
        StreetProps.Build(steel, solids, taken, Ground, RoadLayout.Roads);
        foreach (var spot in MissionPlan.ReservedSpots())
        {
            taken.AddCircle(spot, 14f);
        }

        Edges(solids);
        Scenery = scenery.Build();
        Scenery.AddRange(steel.Build());

        var trees = new ChunkedMeshes();
        Vegetation.Build(trees, solids, taken, Ground, Roads, rng);
        Trees = trees.Build();
        Water = WaterMesh.Build();
        Solids = solids;
    }

    public static WorldGeometry Shared => Lazy.Value;

    public RoadIndex Roads { get; }

    public Terrain Ground { get; }

    public List<MeshData> TerrainMeshes { get; }

    public List<MeshData> RoadSurfaces { get; }

    public List<MeshData> Scenery { get; }

    public List<MeshData> Trees { get; }

    public MeshData Water { get; }

    public MeshData Ramps { get; }

    public MeshData Rotor { get; }

    public List<(Vector3 Hub, float Yaw)> TurbineHubs { get; }

    public List<SolidBox> Solids { get; }

    /// <summary>Invisible walls a little inside the mountains, so no truck leaves the map.</summary>
    private static void Edges(List<SolidBox> solids)
    {
        const float at = 470f;
        const float span = 2 * at + 20f;
        solids.Add(SolidBox.Upright(new Vector3(0, 40f, -at), new Vector3(span, 200f, 4f)));
        solids.Add(SolidBox.Upright(new Vector3(0, 40f, at), new Vector3(span, 200f, 4f)));
        solids.Add(SolidBox.Upright(new Vector3(-at, 40f, 0), new Vector3(4f, 200f, span)));
        solids.Add(SolidBox.Upright(new Vector3(at, 40f, 0), new Vector3(4f, 200f, span)));
    }
}
