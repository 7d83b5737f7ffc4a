using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Trees: pine forest on the hills and the mountain feet, broadleaf woods and copses in the open, birches by the
/// water, rows of planes along Main Avenue and trees in the town park. Kept off roads, water and anything built.
/// </summary>
internal static class Vegetation
{
    private static readonly Color Bark = new(96, 70, 48);
    private static readonly Color BirchBark = new(222, 218, 206);
    private static readonly Color Pine = new(46, 94, 58);
    private static readonly Color PineDark = new(30, 64, 42);
    private static readonly Color Leaf = new(78, 136, 58);
    private static readonly Color LeafDark = new(46, 92, 40);
    private static readonly Color Autumn = new(196, 140, 52);
    private static readonly Color BirchLeaf = new(126, 170, 70);

    private const float Spacing = 12f;

    /// <summary>Rows of the forest grid, north to south.</summary>
    public static readonly int ForestRows = (int)MathF.Ceiling((2 * Terrain.Extent - 40f) / Spacing);

    /// <summary>How far a tree's crown keeps from a road's edge, so it neither hangs over the road nor hides a truck on it.</summary>
    public const float CrownClearance = 2f;

    /// <summary>
    /// The least distance between two solid trunks: wide enough for the widest truck with a metre to spare, so a
    /// truck pushed into a wood never ends up wedged between two trees.
    /// </summary>
    public const float TrunkSpacing = 5f;

    /// <summary>Solid trees stand only this far from the map's centre: the mountains are too steep to drive far into.</summary>
    private const float SolidWithin = 430f;

    /// <summary>Crowns block the view this far from the centre: a little past the walls, as far as a camera goes.</summary>
    private const float SeenWithin = 490f;

    /// <summary>
    /// Trees this near a road's edge stand on their own (<see cref="SceneryProp"/>), so a camera following a truck
    /// along the road can fade one out when its trunk comes between them; the woods beyond are merged by district,
    /// each tree on its own being one more thing to draw.
    /// </summary>
    public const float OwnTreeWithin = 9f;

    // One shape per kind of tree and leaf colour, at scale 1: pine, broadleaf, autumn broadleaf, birch. The woods merge
    // copies of them into their districts' meshes; a tree standing on its own draws the shared mesh.
    private static readonly Lazy<MeshBuilder>[] TreeShapes =
    [
        new(() => TreeShape(0, Pine)), new(() => TreeShape(1, Leaf)), new(() => TreeShape(1, Autumn)), new(() => TreeShape(2, BirchLeaf)),
    ];

    private static readonly Lazy<MeshData>[] TreeMeshes =
    [
        new(() => TreeShapes[0].Value.Build()), new(() => TreeShapes[1].Value.Build()), new(() => TreeShapes[2].Value.Build()), new(() => TreeShapes[3].Value.Build()),
    ];

    // The same four as plain shapes of a few faces (a cone, or a squashed diamond for a crown), for the distance where
    // the fog softens them anyway.
    private static readonly Lazy<MeshBuilder>[] FarShapes =
    [
        new(() => FarShape(0, Pine)), new(() => FarShape(1, Leaf)), new(() => FarShape(1, Autumn)), new(() => FarShape(2, BirchLeaf)),
    ];

    private static readonly Lazy<MeshData>[] FarMeshes =
    [
        new(() => FarShapes[0].Value.Build()), new(() => FarShapes[1].Value.Build()), new(() => FarShapes[2].Value.Build()), new(() => FarShapes[3].Value.Build()),
    ];

    /// <summary>
    /// Places the wild trees of forest rows <paramref name="from"/> up to (not including) <paramref name="to"/>, each
    /// reachable one with a solid trunk. Rows go in order, then <see cref="Planted"/>: the random draws follow on.
    /// </summary>
    public static void Forest(LodChunks mesh, List<TreeSpot> spots, List<SolidBox> solids, List<SceneryProp> props, List<SightBlocker> sight, Footprints taken, Terrain ground, RoadIndex roads, Random rng, int from, int to)
    {
        for (var row = from; row < Math.Min(to, ForestRows); row++)
        {
            var z = -Terrain.Extent + 20f + row * Spacing;
            for (var x = -Terrain.Extent + 20f; x < Terrain.Extent - 20f; x += Spacing)
            {
                var px = x + ((float)rng.NextDouble() - 0.5f) * Spacing * 0.9f;
                var pz = z + ((float)rng.NextDouble() - 0.5f) * Spacing * 0.9f;
                var roll = (float)rng.NextDouble();
                var scale = 0.8f + (float)rng.NextDouble() * 0.6f;
                var height = ground.Height(px, pz);
                var nearWater = Waterways.Inside(px, pz) > -22f;
                var kind = height > 8f || MathF.Max(MathF.Abs(px), MathF.Abs(pz)) > 380f ? 0 : nearWater ? 2 : 1;
                var solid = MathF.Max(MathF.Abs(px), MathF.Abs(pz)) < SolidWithin;
                var roadMargin = MathF.Max(5f, CrownRadius(kind, scale) + CrownClearance);
                if (roll > Density(px, pz, ground) || !Free(px, pz, taken, roads, roadMargin) || (solid && Crowded(solids, props, px, pz)))
                {
                    continue;
                }

                var p = new Vector3(px, height, pz);
                spots.Add(new TreeSpot(p, CrownRadius(kind, scale)));
                if (solid && roads.EdgeDistance(px, pz) < OwnTreeWithin)
                {
                    OwnTree(props, p, kind, scale, rng);
                    continue;
                }

                Tree(mesh.At(p), p, kind, scale, rng);
                if (solid)
                {
                    solids.Add(Trunk(p, scale));
                }

                if (MathF.Max(MathF.Abs(px), MathF.Abs(pz)) < SeenWithin)
                {
                    sight.Add(Crown(p, kind, scale));
                }
            }
        }
    }

    /// <summary>How far a tree's crown reaches out from its trunk: 0 pine, 1 broadleaf, 2 birch.</summary>
    public static float CrownRadius(int kind, float scale) => kind switch
    {
        0 => 3.1f * scale,
        1 => 3.6f * scale,
        _ => 2f * scale,
    };

    /// <summary>The ball a crown fills for the cameras: 0 pine (round both cones), 1 broadleaf, 2 birch.</summary>
    public static SightBlocker Crown(Vector3 p, int kind, float scale) => kind switch
    {
        0 => SightBlocker.Ball(p + new Vector3(0f, 3.9f * scale, 0f), 2.9f * scale),
        1 => SightBlocker.Ball(p + new Vector3(0f, 5.4f * scale, 0f), 3.4f * scale),
        _ => SightBlocker.Ball(p + new Vector3(0f, 6.4f * scale, 0f), 2.4f * scale),
    };

    private static SolidBox Trunk(Vector3 p, float scale) => SolidBox.Upright(p + new Vector3(0, 2f, 0), new Vector3(0.9f * scale, 4f, 0.9f * scale), material: SolidMaterial.Wood);

    /// <summary>
    /// True when a solid trunk already stands closer than <see cref="TrunkSpacing"/>. Rows are planted in order, so
    /// only the trunks of this row and the one before (the ends of the lists) can be that close.
    /// </summary>
    private static bool Crowded(List<SolidBox> solids, List<SceneryProp> props, float x, float z)
    {
        for (var i = props.Count - 1; i >= 0; i--)
        {
            var c = props[i].Position;
            if (c.Z < z - (3f * Spacing))
            {
                break;
            }

            var dx = c.X - x;
            var dz = c.Z - z;
            if (dx * dx + dz * dz < TrunkSpacing * TrunkSpacing)
            {
                return true;
            }
        }

        for (var i = solids.Count - 1; i >= 0; i--)
        {
            var c = solids[i].Centre;
            if (c.Z < z - (3f * Spacing))
            {
                return false;
            }

            var dx = c.X - x;
            var dz = c.Z - z;
            if (dx * dx + dz * dz < TrunkSpacing * TrunkSpacing && solids[i].Size.X < 2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The planted trees, after the forest: the planes along Main Avenue and the ring in the town park.</summary>
    public static void Planted(List<SceneryProp> props, List<TreeSpot> spots, Footprints taken, Terrain ground, RoadIndex roads, Random rng)
    {
        AvenueTrees(props, spots, taken, ground, roads, rng);
        ParkTrees(props, spots, ground, rng);
    }

    /// <summary>
    /// A tree standing on its own, with its solid trunk and its crown: 0 pine, 1 broadleaf, 2 birch. The camera fades
    /// the whole tree when either comes between it and the truck, rather than pulling in under the leaves.
    /// </summary>
    public static void OwnTree(List<SceneryProp> props, Vector3 p, int kind, float scale, Random rng)
    {
        var look = Look(kind, rng);
        var trunk = new PropBox(new Vector3(0f, 2f / scale, 0f), new Vector3(0.9f, 4f / scale, 0.9f), Material: SolidMaterial.Wood);
        props.Add(new SceneryProp("tree", TreeMeshes[look].Value, p, Quaternion.Identity, scale, [trunk], Crown(Vector3.Zero, kind, 1f), FarMeshes[look].Value));
    }

    /// <summary>
    /// One tree merged into a district's meshes: 0 pine, 1 broadleaf, 2 birch, whole into the near one and plain into
    /// the far one.
    /// </summary>
    public static void Tree((MeshBuilder Near, MeshBuilder Far) b, Vector3 p, int kind, float scale, Random rng)
    {
        var look = Look(kind, rng);
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(p);
        b.Near.Append(TreeShapes[look].Value, place);
        b.Far.Append(FarShapes[look].Value, place);
    }

    /// <summary>Which of the shared tree shapes a tree of the kind wears (a broadleaf now and then in autumn colours).</summary>
    private static int Look(int kind, Random rng) => kind switch
    {
        0 => 0,
        1 => rng.NextDouble() < 0.12 ? 2 : 1,
        _ => 3,
    };

    /// <summary>A tree at scale 1 round its foot: its trunk (sunk a little into the ground) and its crown.</summary>
    private static MeshBuilder TreeShape(int kind, Color leaf)
    {
        // The trunk's top is inside the crown: no cap there.
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                b.Cylinder(new Vector3(0, -0.3f, 0), 0.35f, 2.6f, 4, Bark, null, topRadius: 0.35f, cap: false);
                b.Cylinder(new Vector3(0, 1.8f, 0), 3.1f, 4.4f, 6, Pine, null, topRadius: 0f);
                b.Cylinder(new Vector3(0, 4.6f, 0), 2.2f, 4f, 6, PineDark, null, topRadius: 0f);
                break;
            case 1:
                b.Cylinder(new Vector3(0, -0.3f, 0), 0.4f, 3.6f, 4, Bark, null, topRadius: 0.4f, cap: false);
                b.Blob(new Vector3(0, 5.4f, 0), new Vector3(3.6f, 3f, 3.6f), leaf, LeafDark);
                break;
            default:
                b.Cylinder(new Vector3(0, -0.3f, 0), 0.25f, 6f, 4, BirchBark, null, topRadius: 0.25f, cap: false);
                b.Blob(new Vector3(0, 6.4f, 0), new Vector3(2f, 3f, 2f), leaf, LeafDark);
                break;
        }

        return b;
    }

    /// <summary>The plain far shape of a tree at scale 1 round its foot: no trunk, a cone or a diamond for the crown.</summary>
    private static MeshBuilder FarShape(int kind, Color leaf)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                b.Cylinder(new Vector3(0, 1.4f, 0), 3f, 7.2f, 4, Pine, null, topRadius: 0f);
                break;
            case 1:
                b.Diamond(new Vector3(0, 5.2f, 0), new Vector3(3.6f, 3.2f, 3.6f), leaf, LeafDark);
                break;
            default:
                b.Diamond(new Vector3(0, 6.2f, 0), new Vector3(2f, 3.2f, 2f), leaf, LeafDark);
                break;
        }

        return b;
    }

    /// <summary>How likely a tree stands here, 0 to 1.</summary>
    private static float Density(float x, float z, Terrain ground)
    {
        var h = ground.Height(x, z);
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var d = 0.05f;
        d = MathF.Max(d, Math.Clamp((h - 3f) / 10f, 0f, 0.75f));
        d = MathF.Max(d, Math.Clamp((edge - 365f) / 40f, 0f, 0.6f));
        if (h > 55f || edge > 470f)
        {
            // Above the tree line and beyond the map's walls: the fog hides these anyway.
            d *= 0.15f;
        }

        // Woods come in clumps.
        var clump = MathF.Sin(x * 0.023f + 0.7f) * MathF.Cos(z * 0.019f - 1.1f) + 0.6f * MathF.Sin((x - z) * 0.041f);
        if (clump > 0.9f)
        {
            d = MathF.Max(d, 0.55f);
        }

        if (Waterways.Inside(x, z) > -30f && Waterways.Inside(x, z) < -8f)
        {
            d = MathF.Max(d, 0.3f);
        }

        return d;
    }

    private static bool Free(float x, float z, Footprints taken, RoadIndex roads, float roadMargin)
    {
        if (taken.Taken(x, z) || Waterways.Inside(x, z) > -5f || roads.EdgeDistance(x, z) < roadMargin)
        {
            return false;
        }

        // The town itself is streets and buildings; its trees are planted on purpose.
        return !(x > WorldSites.TownMin.X - 4f && x < WorldSites.TownMax.X + 4f && z > WorldSites.TownMin.Y - 4f && z < WorldSites.TownMax.Y + 4f);
    }

    private static void AvenueTrees(List<SceneryProp> props, List<TreeSpot> spots, Footprints taken, Terrain ground, RoadIndex roads, Random rng)
    {
        for (var x = 14f; x < 320f; x += 16f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Beyond the pavement, far enough out that the crowns keep clear of the carriageway.
                var z = 40f + side * (RoadLayout.StreetWidth * 0.5f + 5f);
                if (taken.Taken(x, z) || Waterways.Inside(x, z) > -14f || roads.EdgeDistance(x, z) < 2.5f || NearTrunk(props, x, z))
                {
                    continue;
                }

                var p = new Vector3(x, ground.Height(x, z), z);
                spots.Add(new TreeSpot(p, CrownRadius(1, 0.85f)));
                OwnTree(props, p, 1, 0.85f, rng);
            }
        }
    }

    /// <summary>True when a tree standing on its own is closer than <see cref="TrunkSpacing"/>.</summary>
    private static bool NearTrunk(List<SceneryProp> props, float x, float z)
    {
        foreach (var p in props)
        {
            var dx = p.Position.X - x;
            var dz = p.Position.Z - z;
            if (p.Name == "tree" && dx * dx + dz * dz < TrunkSpacing * TrunkSpacing)
            {
                return true;
            }
        }

        return false;
    }

    private static void ParkTrees(List<SceneryProp> props, List<TreeSpot> spots, Terrain ground, Random rng)
    {
        var x0 = RoadLayout.TownX[1] + 14f;
        var x1 = RoadLayout.TownX[2] - 14f;
        var z0 = RoadLayout.TownZ[1] + 14f;
        var z1 = RoadLayout.TownZ[2] - 14f;
        for (var k = 0; k < 16; k++)
        {
            var t = k / 16f;
            var (x, z) = t switch
            {
                < 0.25f => (x0 + (x1 - x0) * t * 4f, z0),
                < 0.5f => (x1, z0 + (z1 - z0) * (t - 0.25f) * 4f),
                < 0.75f => (x1 - (x1 - x0) * (t - 0.5f) * 4f, z1),
                _ => (x0, z1 - (z1 - z0) * (t - 0.75f) * 4f),
            };
            var p = new Vector3(x, ground.Height(x, z), z);
            spots.Add(new TreeSpot(p, CrownRadius(k % 4 == 0 ? 2 : 1, 0.9f)));
            OwnTree(props, p, k % 4 == 0 ? 2 : 1, 0.9f, rng);
        }
    }
}
