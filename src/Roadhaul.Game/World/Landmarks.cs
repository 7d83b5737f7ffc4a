/*
 * Builds the map's fixed places from centres in WorldSites or, for the turbines, from fixed
 * positions, set on the terrain's height. A builder draws into the mesh chunk at its centre and
 * adds simpler boxes to solids for collision, and some also reserve their ground in Footprints.
 * Pieces that stand on their own, such as fences, canopy pillars and the price sign, become
 * SceneryProp entries instead. Turbines returns hub positions and Rotor the blades, for the caller
 * to combine. TruckStop, GasStation and Depot read their paving from WorldSites.PavedLots by index
 * 0, 1 and 2, so that list's order matters.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// The places a player finds the way by: the water tower in the town park, the gas station on Main Avenue, the
/// container depot, the farm, the quarry with its crusher, the radio mast on the hill, the lighthouse on the lake
/// pier and the wind turbines on the western ridge.
/// </summary>
internal static class Landmarks
{
    private static readonly Color White = new(236, 236, 232);
    private static readonly Color Red = new(196, 52, 44);
    private static readonly Color Steel = new(120, 126, 134);
    private static readonly Color DarkSteel = new(70, 74, 80);
    private static readonly Color Concrete = new(182, 178, 170);
    private static readonly Color Wood = new(130, 94, 62);

    /// <summary>
    /// Four legs lean inwards from 6.25 m off the axis at the ground to 4 m under the tank at 22 m.
    /// All heights count from the ground at the centre, not under each foot.
    /// </summary>
    public static void WaterTower(ChunkedMeshes mesh, List<SolidBox> solids, Terrain ground)
    {
        var c = Ground(ground, WorldSites.WaterTower);
        var b = mesh.At(c);
        const float legSpread = 5f;
        const float tankBase = 22f;
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2 + MathF.PI / 4;
            var foot = c + new Vector3(MathF.Cos(a) * legSpread * 1.25f, 0, MathF.Sin(a) * legSpread * 1.25f);
            var head = c + new Vector3(MathF.Cos(a) * legSpread * 0.8f, tankBase, MathF.Sin(a) * legSpread * 0.8f);
            Bridges.Beam(b, foot, head, 0.7f, Steel);
            // Only the lowest 4 m of each leg are solid; the braces and the tank start higher up
            // and have no box.
            solids.Add(SolidBox.Upright(foot + new Vector3(0, 2f, 0), new Vector3(1f, 4f, 1f)));
            // The angle of the following leg, so each pass braces its own leg to the next and the
            // fourth closes the ring.
            var next = k * MathF.PI / 2 + MathF.PI * 0.75f;
            for (var y = 6f; y < tankBase; y += 8f)
            {
                // The factor runs from 1.25 at the foot to 0.8 at the head like the leg itself, so
                // the brace ends on it: at y = 6 it is 1.127, or 5.64 m from the axis. The rings
                // come at 6 and 14 m.
                var p = c + new Vector3(MathF.Cos(a) * legSpread * (1.25f - 0.45f * y / tankBase), y, MathF.Sin(a) * legSpread * (1.25f - 0.45f * y / tankBase));
                var q = c + new Vector3(MathF.Cos(next) * legSpread * (1.25f - 0.45f * y / tankBase), y, MathF.Sin(next) * legSpread * (1.25f - 0.45f * y / tankBase));
                Bridges.Beam(b, p, q, 0.3f, Steel);
            }
        }

        // The base of each tank section is the top of the one below: 22, 24.5, 27.5 and 30 m. A
        // changed height has to be carried up through the rest.
        b.Cylinder(c + new Vector3(0, tankBase, 0), 7f, 2.5f, 24, Red, Red);
        b.Cylinder(c + new Vector3(0, tankBase + 2.5f, 0), 7f, 3f, 24, White, White);
        b.Cylinder(c + new Vector3(0, tankBase + 5.5f, 0), 7f, 2.5f, 24, Red, Red);
        b.Cylinder(c + new Vector3(0, tankBase + 8f, 0), 7.3f, 3.5f, 24, Red, Red, topRadius: 0.6f);
        b.Cylinder(c + new Vector3(0, tankBase - 0.4f, 0), 7.6f, 0.4f, 24, DarkSteel, DarkSteel);
    }

    /// <summary>The town park round the water tower: crossing paths, a pond and benches.</summary>
    public static void Park(ChunkedMeshes mesh, List<SolidBox> solids, Terrain ground)
    {
        var c = Ground(ground, WorldSites.WaterTower);
        var b = mesh.At(c);
        var path = new Color(200, 190, 164);
        b.Box(c + new Vector3(0, 0.04f, 0), new Vector3(58f, 0.12f, 3f), 0f, path, path);
        b.Box(c + new Vector3(0, 0.04f, 0), new Vector3(3f, 0.12f, 58f), 0f, path, path);
        var pond = c + new Vector3(-16f, 0.06f, 16f);
        b.Cylinder(pond, 8f, 0.1f, 24, new Color(150, 146, 138), new Color(70, 130, 160));
        foreach (var (x, z) in new[] { (6f, 12f), (-6f, -12f), (12f, -6f), (-12f, 6f) })
        {
            var seat = c + new Vector3(x, 0, z);
            // The seat is 2 m long along local z, so the turn sets it side-on to the centre: a
            // bench at (12, -6) stays along z, one at (6, 12) turns to lie along x.
            var yaw = MathF.Abs(x) > MathF.Abs(z) ? 0f : MathF.PI / 2;
            b.Box(seat + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.12f, 2f), yaw, Wood, Wood);
            b.Box(seat + new Vector3(0, 0.8f, 0), new Vector3(0.1f, 0.5f, 2f), yaw, Wood, Wood);
            solids.Add(SolidBox.Upright(seat + new Vector3(0, 0.53f, 0), new Vector3(0.7f, 1.06f, 2.1f), yaw));
        }
    }

    /// <summary>A truck stop east of the gas station: a diner and rigs parked for the night.</summary>
    public static void TruckStop(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground, Random rng)
    {
        var c = Ground(ground, WorldSites.TruckStop);
        var b = mesh.At(c);
        var lot = new Color(96, 98, 104);
        var (_, lotSize) = WorldSites.PavedLots[0];
        b.Box(c + new Vector3(0, 0.03f, 0), new Vector3(lotSize.X, 0.22f, lotSize.Y), 0f, lot, lot);
        // The lines fall at x = -12, -4, 4, 12 and 20, which frames the bays at -8, 0, 8 and 16
        // used below. The paving's top is at 0.14 m, so the paint starts 1 cm over it.
        for (var k = -2; k <= 2; k++)
        {
            b.Box(c + new Vector3(k * 8f + 4f, 0.16f, -2f), new Vector3(0.2f, 0.02f, 16f), 0f, new Color(230, 230, 224), new Color(230, 230, 224));
        }

        Color[] cabs = [new(40, 90, 170), new(200, 150, 30), new(30, 120, 80), new(220, 224, 228)];
        for (var k = 0; k < 4; k++)
        {
            // The bay at x = 8 stays empty. The skip comes before the colour draw, so removing it
            // would also change the random values that later calls get.
            if (k == 2)
            {
                continue;
            }

            var bay = c + new Vector3(k * 8f - 8f, 0, -2f);
            var cab = cabs[rng.Next(cabs.Length)];
            b.Box(bay + new Vector3(0, 2.2f, -6.5f), new Vector3(2.5f, 3f, 3f), 0f, cab, cab);
            b.Box(bay + new Vector3(0, 2.9f, -8.05f), new Vector3(2.2f, 1.1f, 0.1f), 0f, new Color(60, 74, 96), new Color(60, 74, 96));
            b.Box(bay + new Vector3(0, 2.5f, 2.5f), new Vector3(2.6f, 3.4f, 12f), 0f, new Color(226, 226, 220), new Color(200, 200, 196));
            foreach (var z in new[] { -7f, -5f, 5f, 7.5f })
            {
                b.Box(bay + new Vector3(0, 0.55f, z), new Vector3(2.7f, 1.1f, 1.1f), 0f, new Color(28, 28, 30), new Color(28, 28, 30));
            }

            solids.Add(SolidBox.Upright(bay + new Vector3(0, 2.1f, 0.5f), new Vector3(2.7f, 4.2f, 17f)));
        }

        var diner = c + new Vector3(0, 0, 14f);
        Buildings.Office(b, solids, diner, new Vector3(20f, 4.4f, 8f), 0f, new Color(214, 70, 60), new Color(240, 240, 236), shopFront: true);
        taken.AddRect(new Vector2(c.X - 23f, c.Z - 18f), new Vector2(c.X + 23f, c.Z + 19f), 2f);
    }

    /// <summary>The gas station: a canopy on four pillars over two pump islands, a shop and a tall price sign.</summary>
    public static void GasStation(ChunkedMeshes mesh, List<SolidBox> solids, List<SceneryProp> props, Footprints taken, Terrain ground)
    {
        var c = Ground(ground, WorldSites.GasStation);
        var b = mesh.At(c);
        var forecourt = new Color(120, 122, 126);
        var (at, size) = WorldSites.PavedLots[1];
        b.Box(new Vector3(at.X, c.Y + 0.02f, at.Y), new Vector3(size.X, 0.25f, size.Y), 0f, forecourt, forecourt);
        var canopyTop = c + new Vector3(0, 6.2f, 0);
        b.Box(canopyTop, new Vector3(22f, 1f, 12f), 0f, White, White);
        // The green band is 0.1 m wider on each side than the white canopy, so their faces don't
        // share a plane, and less tall, which leaves white showing above and below it.
        b.Box(canopyTop + new Vector3(0, -0.1f, 0), new Vector3(22.2f, 0.6f, 12.2f), 0f, new Color(30, 120, 70), new Color(30, 120, 70));
        // The pillar is built once round its own foot and the mesh shared by four props, each with
        // its own position. At 5.8 m it ends 0.1 m inside the canopy, so no gap shows.
        var pillar = new MeshBuilder();
        pillar.Box(new Vector3(0, 2.9f, 0), new Vector3(0.8f, 5.8f, 0.8f), 0f, White, White);
        var pillarMesh = pillar.Build();
        foreach (var (x, z) in new[] { (-8f, -4f), (8f, -4f), (-8f, 4f), (8f, 4f) })
        {
            props.Add(new SceneryProp("canopy pillar", pillarMesh, c + new Vector3(x, 0, z), Quaternion.Identity, 1f, [new PropBox(new Vector3(0, 2.9f, 0), new Vector3(0.8f, 5.8f, 0.8f))]));
        }

        foreach (var x in new[] { -4f, 4f })
        {
            var island = c + new Vector3(x, 0.2f, 0);
            b.Box(island, new Vector3(1.6f, 0.3f, 7f), 0f, Concrete, Concrete);
            foreach (var z in new[] { -2f, 2f })
            {
                b.Box(island + new Vector3(0, 1f, z), new Vector3(0.9f, 1.8f, 0.7f), 0f, Red, White);
            }

            solids.Add(SolidBox.Upright(island + new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.8f, 7f)));
        }

        var shop = c + new Vector3(0, 0, 14f);
        Buildings.Office(b, solids, shop, new Vector3(16f, 4.2f, 8f), 0f, new Color(230, 228, 220), new Color(30, 120, 70), shopFront: true);
        var sign = new MeshBuilder();
        sign.Box(new Vector3(0, 5f, 0), new Vector3(0.6f, 10f, 0.6f), 0f, Steel, Steel);
        sign.Box(new Vector3(0, 10.5f, 0), new Vector3(3.4f, 4f, 0.6f), 0f, new Color(30, 120, 70), new Color(30, 120, 70));
        sign.Box(new Vector3(0, 11.5f, -0.35f), new Vector3(2.6f, 1f, 0.1f), 0f, new Color(250, 206, 40), new Color(250, 206, 40));
        // Two boxes, since pole and board behave differently: the metal pole is solid up to 8.5 m,
        // where the board begins, and the board isn't solid.
        props.Add(new SceneryProp("price sign", sign.Build(), c + new Vector3(-17f, 0, -11f), Quaternion.Identity, 1f,
            [new PropBox(new Vector3(0, 4.25f, 0), new Vector3(0.7f, 8.5f, 0.7f), Material: SolidMaterial.Metal), new PropBox(new Vector3(0, 10.5f, 0), new Vector3(3.4f, 4f, 0.8f), Solid: false)]));
        taken.AddRect(new Vector2(c.X - 21f, c.Z - 14f), new Vector2(c.X + 21f, c.Z + 20f), 2f);
    }

    /// <summary>The container depot: two warehouses, stacked containers in rows and a gantry crane over them.</summary>
    public static void Depot(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground, Random rng)
    {
        var c = Ground(ground, WorldSites.Depot);
        var b = mesh.At(c);
        var yard = new Color(140, 140, 136);
        var (_, yardSize) = WorldSites.PavedLots[2];
        b.Box(c + new Vector3(0, 0.03f, 0), new Vector3(yardSize.X, 0.25f, yardSize.Y), 0f, yard, yard);
        taken.AddRect(new Vector2(c.X - 50f, c.Z - 42f), new Vector2(c.X + 50f, c.Z + 42f), 2f);

        foreach (var x in new[] { -26f, 26f })
        {
            var w = c + new Vector3(x, 0, -22f);
            b.Box(w + new Vector3(0, 6f, 0), new Vector3(36f, 12f, 26f), 0f, new Color(170, 176, 184), new Color(120, 124, 130));
            b.Box(w + new Vector3(0, 12.6f, 0), new Vector3(36.4f, 1.2f, 26.4f), 0f, new Color(90, 120, 160), new Color(90, 120, 160));
            for (var k = -1; k <= 1; k++)
            {
                b.Box(w + new Vector3(k * 10f, 2.5f, 13.05f), new Vector3(5f, 5f, 0.1f), 0f, new Color(70, 80, 96), new Color(70, 80, 96));
            }

            solids.Add(SolidBox.Upright(w + new Vector3(0, 6.5f, 0), new Vector3(36f, 13f, 26f)));
        }

        Color[] boxColors = [new(190, 60, 40), new(40, 100, 170), new(220, 160, 30), new(60, 140, 90), new(150, 150, 155), new(200, 110, 40)];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Next excludes 4, so a stack is one to three high. Each level then draws its own
                // colour, so the number of draws varies with the stacks.
                var stack = rng.Next(1, 4);
                var p = c + new Vector3(-33f + col * 20f, 0, 8f + row * 9f);
                for (var level = 0; level < stack; level++)
                {
                    var color = boxColors[rng.Next(boxColors.Length)];
                    b.Box(p + new Vector3(0, 1.3f + level * 2.6f, 0), new Vector3(12f, 2.55f, 2.5f), 0f, color, Color.Lerp(color, Color.White, 0.15f));
                }

                // The whole stack is one solid from the ground up: three levels give 7.8 m with
                // the centre at 3.9.
                solids.Add(SolidBox.Upright(p + new Vector3(0, stack * 1.3f, 0), new Vector3(12f, stack * 2.6f, 2.5f)));
            }
        }

        // The gantry crane straddling the container rows.
        var yellow = new Color(236, 180, 30);
        // The legs at x = -42 and 42 and z = 2 and 34 stand outside the containers, which reach
        // from -39 to 33 in x and from 6.75 to 27.25 in z. A fourth row would sit at z = 35, past
        // the far legs.
        foreach (var x in new[] { -42f, 42f })
        {
            foreach (var z in new[] { 2f, 34f })
            {
                var leg = c + new Vector3(x, 0, z);
                b.Box(leg + new Vector3(0, 9f, 0), new Vector3(1.2f, 18f, 1.2f), 0f, yellow, yellow);
                solids.Add(SolidBox.Upright(leg + new Vector3(0, 9f, 0), new Vector3(1.2f, 18f, 1.2f)));
            }

            b.Box(c + new Vector3(x, 18.5f, 18f), new Vector3(1.4f, 1.4f, 34f), 0f, yellow, yellow);
        }

        // The girder spans both side beams, its underside at 18.8 m sunk into their tops at 19.2
        // m. Only the legs have solids; beams, girder and trolley hang above 16 m.
        b.Box(c + new Vector3(0, 19.6f, 18f), new Vector3(86f, 1.6f, 2f), 0f, yellow, yellow);
        b.Box(c + new Vector3(6f, 17.8f, 18f), new Vector3(4f, 2.4f, 3f), 0f, DarkSteel, DarkSteel);
    }

    /// <summary>The farm: a red barn, two silos, the farmhouse, crop fields with fences and hay bales.</summary>
    public static void Farm(ChunkedMeshes mesh, List<SolidBox> solids, List<SceneryProp> props, Footprints taken, Terrain ground, Random rng)
    {
        var c = Ground(ground, WorldSites.Farm);
        var b = mesh.At(c);
        var barnRed = new Color(168, 44, 36);
        var barn = c + new Vector3(-10f, 0, -8f);
        b.Box(barn + new Vector3(0, 4.5f, 0), new Vector3(14f, 9f, 22f), 0f, barnRed, barnRed);
        Gable(b, barn + new Vector3(0, 9f, 0), 14f, 22f, 5f, new Color(70, 70, 74), barnRed);
        b.Box(barn + new Vector3(0, 3f, -11.05f), new Vector3(6f, 6f, 0.1f), 0f, White, White);
        solids.Add(SolidBox.Upright(barn + new Vector3(0, 6f, 0), new Vector3(14f, 12f, 22f)));
        foreach (var z in new[] { -14f, -4f })
        {
            var silo = c + new Vector3(4f, 0, z);
            b.Cylinder(silo, 3.2f, 16f, 18, new Color(200, 204, 208), White);
            b.Cylinder(silo + new Vector3(0, 16f, 0), 3.2f, 2.6f, 18, new Color(160, 164, 170), null, topRadius: 0.3f);
            solids.Add(SolidBox.Upright(silo + new Vector3(0, 8f, 0), new Vector3(6.4f, 16f, 6.4f)));
        }

        var home = c + new Vector3(-26f, 0, 16f);
        Buildings.House(b, solids, home, new Vector3(11f, 5.4f, 9f), MathF.PI / 2, rng);
        taken.AddRect(new Vector2(c.X - 34f, c.Z - 22f), new Vector2(c.X + 10f, c.Z + 24f), 2f);

        // Fields east and south of the yard, fenced, with hay bales on the stubble.
        Color[] crops = [new(206, 184, 88), new(120, 160, 64), new(168, 150, 80)];
        var fields = new[] { (c + new Vector3(32f, 0, -18f), 40f, 30f), (c + new Vector3(32f, 0, 18f), 40f, 30f), (c + new Vector3(-6f, 0, 42f), 44f, 26f) };
        for (var f = 0; f < fields.Length; f++)
        {
            var (centre, w, d) = fields[f];
            var crop = crops[f % crops.Length];
            // Each strip takes 2 m of the field's depth: 30 m give 15, centred from -14 to 14 m. A
            // strip is 1.6 m wide, leaving 0.4 m bare before the next.
            for (var row = 0; row < (int)(d / 2f); row++)
            {
                var z = centre.Z - d * 0.5f + 1f + row * 2f;
                var tint = row % 2 == 0 ? crop : Color.Lerp(crop, new Color(90, 80, 50), 0.25f);
                // The height is read once in the middle of the strip, so the crop follows a slope
                // from strip to strip, but each strip is level along its length.
                var y = ground.Height(centre.X, z) + 0.05f;
                b.Box(new Vector3(centre.X, y, z), new Vector3(w - 2f, 0.2f, 1.6f), 0f, tint, tint);
            }

            Fence(props, ground, new Vector2(centre.X - w * 0.5f, centre.Z - d * 0.5f), new Vector2(centre.X + w * 0.5f, centre.Z + d * 0.5f), Wood);
            taken.AddRect(new Vector2(centre.X - w * 0.5f, centre.Z - d * 0.5f), new Vector2(centre.X + w * 0.5f, centre.Z + d * 0.5f), 1f);
            if (f == 2)
            {
                for (var k = 0; k < 7; k++)
                {
                    // Seven bales, 5 m apart in x from -16 to 14, stepping through -6, 0 and 6 in
                    // z, which stays inside the 44 by 26 m field.
                    var p = centre + new Vector3(-16f + k * 5f, 0, (k % 3 - 1) * 6f);
                    p.Y = ground.Height(p.X, p.Z);
                    // The turn leaves a cube's shape as it is and only brings the second colour
                    // round to the side, so the upright solid still fits.
                    var bale = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                    b.Box(p + new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f), bale, new Color(214, 186, 100), new Color(200, 170, 90));
                    solids.Add(SolidBox.Upright(p + new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f)));
                }
            }
        }
    }

    /// <summary>The quarry floor: a crusher tower with its conveyor, gravel heaps, a parked dump truck and loose rock.</summary>
    public static void Quarry(ChunkedMeshes mesh, MeshBuilder solidMesh, List<SolidBox> solids, Footprints taken, Terrain ground, RoadIndex roads, Random rng)
    {
        var c = Ground(ground, WorldSites.Quarry);
        var b = mesh.At(c);
        var rust = new Color(176, 104, 48);
        var tower = c + new Vector3(16f, 0, -16f);
        b.Box(tower + new Vector3(0, 7f, 0), new Vector3(8f, 14f, 8f), 0f, rust, DarkSteel);
        b.Box(tower + new Vector3(0, 15f, 0), new Vector3(10f, 2f, 10f), 0f, DarkSteel, DarkSteel);
        solids.Add(SolidBox.Upright(tower + new Vector3(0, 7f, 0), new Vector3(8f, 14f, 8f)));
        Bridges.Beam(b, tower + new Vector3(-4f, 13f, 0), c + new Vector3(-14f, 2f, -4f), 1.4f, Steel);
        solids.Add(Bridges.SolidBeam(tower + new Vector3(-4f, 13f, 0), c + new Vector3(-14f, 2f, -4f), 1.4f));
        var gravel = new Color(168, 160, 150);
        // Each heap is 0.8 of its radius high, so radius 8 gives 6.4 m, and is set on the ground
        // under its own centre, sunk by 0.2 m. It goes into solidMesh and not into the list of
        // boxes.
        foreach (var (x, z, r) in new[] { (-18f, -6f, 7f), (-6f, 18f, 6f), (20f, 14f, 8f) })
        {
            var p = c + new Vector3(x, 0, z);
            p.Y = ground.Height(p.X, p.Z) - 0.2f;

            // The heap is its own solid slope: a truck drives a little way up it before it stalls.
            solidMesh.Cylinder(p, r, r * 0.8f, 14, gravel, null, topRadius: 0.4f);
        }

        // A dump truck parked by the crusher.
        var dump = c + new Vector3(2f, 0, -24f);
        var yellow = new Color(230, 170, 30);
        b.Box(dump + new Vector3(0, 2.2f, 0), new Vector3(4f, 2.4f, 8f), 0f, yellow, yellow);
        b.Box(dump + new Vector3(0, 3.8f, 1.5f), new Vector3(4.2f, 1.4f, 5f), 0f, yellow, new Color(120, 110, 96));
        b.Box(dump + new Vector3(0, 4f, -3f), new Vector3(3f, 1.8f, 2f), 0f, DarkSteel, yellow);
        foreach (var (x, z) in new[] { (-2.2f, -2.6f), (2.2f, -2.6f), (-2.2f, 2.6f), (2.2f, 2.6f) })
        {
            // A quarter turn about z swaps x and y, so the 2.2 x 0.9 x 2.2 box stands upright as a
            // wheel 0.9 m wide and 2.2 m high, with its foot on the ground.
            var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            b.Box(dump + new Vector3(x, 1.1f, z), new Vector3(2.2f, 0.9f, 2.2f), wheel, new Color(30, 30, 32), new Color(30, 30, 32));
        }

        solids.Add(SolidBox.Upright(dump + new Vector3(0, 2.3f, 0), new Vector3(5.4f, 4.6f, 8f)));
        for (var k = 0; k < 14; k++)
        {
            // Three draws for each rock: angle, distance and size. The angle is reused as yaw, and
            // the distance keeps the rock's centre 4 to 7 m inside the pit's radius.
            var a = (float)(rng.NextDouble() * MathF.Tau);
            var r = WorldSites.QuarryRadius - 4f - (float)rng.NextDouble() * 3f;
            var p = c + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            p.Y = ground.Height(p.X, p.Z);
            var s = 1.2f + (float)rng.NextDouble() * 1.6f;
            b.Box(p + new Vector3(0, s * 0.4f, 0), new Vector3(s * 1.4f, s, s * 1.2f), a, new Color(140, 130, 118), new Color(156, 146, 134));
            solids.Add(SolidBox.Upright(p + new Vector3(0, s * 0.4f, 0), new Vector3(s * 1.4f, s, s * 1.2f), a));
        }

        QuarryFaces(b, solids, ground, roads, c, rng);
        taken.AddCircle(new Vector2(c.X, c.Z), WorldSites.QuarryRadius + 4f);
    }

    /// <summary>Benched rock faces round the pit, up to the land around it, left open where the track comes through.</summary>
    private static void QuarryFaces(MeshBuilder b, List<SolidBox> solids, Terrain ground, RoadIndex roads, Vector3 c, Random rng)
    {
        Color[] rock = [new(184, 172, 154), new(170, 160, 144), new(198, 186, 166), new(160, 150, 136)];
        const int pieces = 34;
        for (var k = 0; k < pieces; k++)
        {
            var a = k * MathF.Tau / pieces;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var foot = c + dir * (WorldSites.QuarryRadius - 1f);
            // This test and the height test below come before the colour draws, so a road moved
            // near the pit shifts the random values drawn for the faces after it.
            if (roads.EdgeDistance(foot.X, foot.Z) < 8f)
            {
                continue;
            }

            // The land's height is read 10 m outwards from the foot, just past the back of the
            // upper bench at 9 m, and the face is built up to it from the pit floor. Under 2.5 m
            // no rock is set.
            var rim = ground.Height(foot.X + dir.X * 10f, foot.Z + dir.Z * 10f);
            var height = rim - c.Y;
            if (height < 2.5f)
            {
                continue;
            }

            var yaw = MathF.Atan2(-dir.X, -dir.Z);
            // An equal share of the circumference plus 1.5 m, so that neighbouring pieces overlap.
            var width = MathF.Tau * WorldSites.QuarryRadius / pieces + 1.5f;
            // The lower bench takes 55 percent of the height, at most 7 m. A 10 m face gets 5.5 m
            // below, starting 0.3 m under the floor, and 5.1 m above, which starts at 4.9, inside
            // the lower one's top at 5.2, and ends level with the rim at 10.
            var lower = MathF.Min(height * 0.55f, 7f);
            var lowerCentre = foot + new Vector3(0, c.Y - foot.Y + lower * 0.5f - 0.3f, 0) + dir * 2f;
            b.Box(lowerCentre, new Vector3(width, lower, 5f), yaw, rock[rng.Next(rock.Length)], rock[rng.Next(rock.Length)]);
            solids.Add(SolidBox.Upright(lowerCentre, new Vector3(width, lower, 5f), yaw));
            var upper = height - lower + 0.6f;
            // The extra 4.5 m outwards leaves the lower bench's top showing as a ledge; with boxes
            // 5 m deep the two still overlap by 0.5 m.
            var upperCentre = foot + new Vector3(0, c.Y - foot.Y + lower + upper * 0.5f - 0.6f, 0) + dir * 6.5f;
            b.Box(upperCentre, new Vector3(width, upper, 5f), yaw, rock[rng.Next(rock.Length)], rock[rng.Next(rock.Length)]);
            solids.Add(SolidBox.Upright(upperCentre, new Vector3(width, upper, 5f), yaw));
        }
    }

    /// <summary>A red and white lattice mast on the hill top, seen from all over the north-east.</summary>
    public static void RadioMast(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground)
    {
        var c = Ground(ground, WorldSites.RadioMast);
        var b = mesh.At(c);
        const float height = 64f;
        const int pieces = 8;
        for (var k = 0; k < pieces; k++)
        {
            var y0 = k * height / pieces;
            var y1 = (k + 1) * height / pieces;
            // Half the mast's width, from 3.2 m at the ground to 1 m at 64 m. Both ends of a
            // section come from the same formula, so its top meets the next section's foot: 2.925
            // m at y = 8.
            var w0 = 3.2f - 2.2f * y0 / height;
            var w1 = 3.2f - 2.2f * y1 / height;
            var color = k % 2 == 0 ? Red : White;
            for (var corner = 0; corner < 4; corner++)
            {
                var sx = corner % 2 == 0 ? -1f : 1f;
                var sz = corner < 2 ? -1f : 1f;
                Bridges.Beam(b, c + new Vector3(sx * w0, y0, sz * w0), c + new Vector3(sx * w1, y1, sz * w1), 0.35f, color);
            }

            Bridges.Beam(b, c + new Vector3(-w0, y0, -w0), c + new Vector3(w1, y1, -w1), 0.18f, color);
            Bridges.Beam(b, c + new Vector3(-w0, y0, w0), c + new Vector3(w1, y1, w1), 0.18f, color);
        }

        b.Box(c + new Vector3(0, height + 1f, 0), new Vector3(0.6f, 2f, 0.6f), 0f, Red, Red);
        b.Box(c + new Vector3(6f, 1.5f, 4f), new Vector3(5f, 3f, 4f), 0f, Concrete, new Color(110, 110, 114));
        solids.Add(SolidBox.Upright(c + new Vector3(6f, 1.5f, 4f), new Vector3(5f, 3f, 4f)));
        // Only the lowest section is solid, as a box of the foot's full 6.4 m width and 8 m
        // height.
        solids.Add(SolidBox.Upright(c + new Vector3(0, 4f, 0), new Vector3(6.4f, 8f, 6.4f)));
        taken.AddCircle(new Vector2(c.X, c.Z), 10f);
    }

    /// <summary>A wooden pier out into the lake with a lighthouse at its end.</summary>
    public static void Pier(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground)
    {
        var shore = Ground(ground, WorldSites.Pier);
        var b = mesh.At(shore);
        // Y is left out before normalising so the pier runs level. The shore point must not
        // coincide with the lake centre, as a zero vector has no direction and gives NaN.
        var towards = Vector3.Normalize(new Vector3(WaterwaysLake().X - shore.X, 0, WaterwaysLake().Y - shore.Z));
        var yaw = MathF.Atan2(-towards.X, -towards.Z);
        const float length = 44f;
        // A fixed world height; the deck takes only x and z from the shore point.
        var deckY = 0.05f;
        var mid = new Vector3(shore.X, deckY, shore.Z) + towards * (length * 0.5f);
        b.Box(mid, new Vector3(4f, 0.4f, length), yaw, Wood, new Color(150, 112, 76));
        solids.Add(SolidBox.Upright(mid, new Vector3(4f, 0.4f, length), yaw));
        // Pairs of posts at 4, 10 and so on to 40 m. Each reaches from -3.7 to 0.7 m, which is
        // 0.45 m over the deck's top at 0.25.
        for (var s = 4f; s < length; s += 6f)
        {
            foreach (var side in new[] { -1.8f, 1.8f })
            {
                var right = new Vector3(-towards.Z, 0, towards.X);
                var post = new Vector3(shore.X, 0, shore.Z) + towards * s + right * side;
                b.Box(new Vector3(post.X, -1.5f, post.Z), new Vector3(0.35f, 4.4f, 0.35f), 0f, Wood, Wood);

                // The tops stand up through the deck as low bollards along its edges.
                solids.Add(SolidBox.Upright(new Vector3(post.X, -0.3f, post.Z), new Vector3(0.35f, 2f, 0.35f)));
            }
        }

        // The lighthouse's centre is 3 m past the deck's end; the base's 3.6 m radius closes that
        // gap.
        var end = new Vector3(shore.X, deckY, shore.Z) + towards * (length + 3f);
        b.Cylinder(end + new Vector3(0, -2.5f, 0), 3.6f, 3.2f, 16, Concrete, Concrete);
        for (var k = 0; k < 5; k++)
        {
            var y = 0.7f + k * 3f;
            // Each tier's top radius is the base radius of the next, which gives one unbroken
            // taper from 2.4 to 1.3 m. Five tiers of 3 m end at 15.7, where the lamp sits.
            b.Cylinder(end + new Vector3(0, y, 0), 2.4f - k * 0.22f, 3f, 16, k % 2 == 0 ? White : Red, null, topRadius: 2.4f - (k + 1) * 0.22f);
        }

        b.Cylinder(end + new Vector3(0, 15.7f, 0), 1.4f, 2f, 12, new Color(250, 230, 140), null);
        b.Cylinder(end + new Vector3(0, 17.7f, 0), 1.7f, 1.6f, 12, Red, null, topRadius: 0.1f);
        solids.Add(SolidBox.Upright(end + new Vector3(0, 6f, 0), new Vector3(5f, 14f, 5f)));
        solids.Add(SolidBox.Upright(end + new Vector3(0, -0.9f, 0), new Vector3(7f, 3.2f, 7f)));
        taken.AddCircle(new Vector2(shore.X, shore.Z), 12f);
    }

    /// <summary>The wind turbines' towers and nacelles; their rotors turn as separate objects.</summary>
    public static List<(Vector3 Hub, float Yaw)> Turbines(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground)
    {
        var hubs = new List<(Vector3, float)>();
        foreach (var z in new[] { -170f, -90f, -10f, 70f, 150f })
        {
            var p = new Vector3(-396f, 0, z);
            // Sunk 0.5 m, and the heights above count from there, the hub's included.
            p.Y = ground.Height(p.X, p.Z) - 0.5f;
            var b = mesh.At(p);
            b.Cylinder(p, 1.6f, 46f, 14, White, White, topRadius: 1f);
            var yaw = -MathF.PI / 2;
            b.Box(p + new Vector3(0, 47f, 0), new Vector3(2.6f, 2.6f, 7f), yaw, White, White);
            // The nacelle is 7 m long and lies along x after the turn, so 3.8 m puts the hub just
            // past its +x end at 3.5. The yaw goes with it so the rotor can be turned to match.
            hubs.Add((p + new Vector3(3.8f, 47f, 0), yaw));
            solids.Add(SolidBox.Upright(p + new Vector3(0, 5f, 0), new Vector3(3f, 10f, 3f)));
            taken.AddCircle(new Vector2(p.X, p.Z), 6f);
        }

        return hubs;
    }

    /// <summary>Three blades round a hub, turning about local +z.</summary>
    public static MeshBuilder Rotor()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 1.4f), 0f, White, White);
        for (var k = 0; k < 3; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.Tau / 3);
            // Concatenate applies its first argument first: the blade is pitched 0.25 rad about
            // its own length, then swung to its place round the hub. Swapped, the pitch would turn
            // about the vertical instead, which suits only the upright blade.
            var blade = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(WorldAxes.Up, 0.25f), rot);
            b.Box(Vector3.Transform(new Vector3(0, 10.5f, 0), rot), new Vector3(1.3f, 19f, 0.25f), blade, White, White, bottom: true);
        }

        return b;
    }

    /// <summary>A fence of posts and two rails round a rectangle, following the ground; each run between posts is solid.</summary>
    public static void Fence(List<SceneryProp> props, Terrain ground, Vector2 min, Vector2 max, Color color)
    {
        // The corners go round in order and the modulo brings the last side back to the first.
        // Each side is a complete line with a post at both ends, so two posts share every corner.
        Vector2[] corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        for (var s = 0; s < 4; s++)
        {
            FenceLine(props, ground, corners[s], corners[(s + 1) % 4], color);
        }
    }

    /// <summary>
    /// Posts about every three metres and two rails between them; each run from one post to the next stands on its
    /// own (<see cref="SceneryProp"/>), solid from the ground to the top rail.
    /// </summary>
    public static void FenceLine(List<SceneryProp> props, Terrain ground, Vector2 from, Vector2 to, Color color)
    {
        var length = Vector2.Distance(from, to);
        // Rounding down keeps spans from falling under 3 m: 10 m give three of 3.33. A line
        // shorter than 3 m is still one run.
        var count = Math.Max(1, (int)(length / 3f));
        var last = At(0);
        for (var k = 1; k <= count; k++)
        {
            var next = At(k);
            // The rise is dropped here and carried in end.Y instead, so the rotation is a pure
            // turn about the vertical. Posts stay upright on a slope while the rails tilt.
            var along = new Vector3(next.X - last.X, 0f, next.Z - last.Z);
            var run = along.Length();
            var rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(-along.X, -along.Z));
            var end = new Vector3(0f, next.Y - last.Y, -run);

            // The run's own space starts at its first post and runs along -z to the next one.
            var b = new MeshBuilder();
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.16f, 1.2f, 0.16f), 0f, color, color);
            // Each run brings the post at its start; the last also needs the closing one.
            if (k == count)
            {
                b.Box(end + new Vector3(0, 0.6f, 0), new Vector3(0.16f, 1.2f, 0.16f), 0f, color, color);
            }

            Bridges.Beam(b, new Vector3(0, 0.5f, 0), end + new Vector3(0, 0.5f, 0), 0.08f, color);
            Bridges.Beam(b, new Vector3(0, 1.05f, 0), end + new Vector3(0, 1.05f, 0), 0.08f, color);
            // The box has to hold both posts from foot to top. A run falling 0.5 m spans -0.5 to
            // 1.2, one rising 0.5 m spans 0 to 1.7. The 0.16 added to the length covers half a
            // post at each end.
            var bottom = MathF.Min(0f, end.Y);
            var top = MathF.Max(0f, end.Y) + 1.2f;
            var box = new PropBox(new Vector3(0f, (bottom + top) * 0.5f, -run * 0.5f), new Vector3(0.2f, top - bottom, run + 0.16f), Material: SolidMaterial.Wood);
            props.Add(new SceneryProp("fence", b.Build(), last, rotation, 1f, [box]));
            last = next;
        }

        Vector3 At(int k)
        {
            var p2 = Vector2.Lerp(from, to, k / (float)count);
            return new Vector3(p2.X, ground.Height(p2.X, p2.Y), p2.Y);
        }
    }

    /// <summary>A gable roof on a box of <paramref name="width"/> x <paramref name="depth"/> whose eaves are at <paramref name="eave"/>.</summary>
    private static void Gable(MeshBuilder b, Vector3 eave, float width, float depth, float rise, Color roof, Color wall)
    {
        // The ridge runs along z, and the roof overhangs the walls by 0.4 m on all sides.
        var hx = width * 0.5f + 0.4f;
        var hz = depth * 0.5f + 0.4f;
        var r0 = eave + new Vector3(0, rise, -hz);
        var r1 = eave + new Vector3(0, rise, hz);
        b.QuadFacing(eave + new Vector3(-hx, 0, hz), eave + new Vector3(-hx, 0, -hz), r0, r1, new Vector3(-1, 1, 0), roof);
        b.QuadFacing(eave + new Vector3(hx, 0, -hz), eave + new Vector3(hx, 0, hz), r1, r0, new Vector3(1, 1, 0), roof);
        // Takes the 0.4 m overhang off again, so the triangle stands in the wall's plane under the
        // roof.
        b.Triangle(eave + new Vector3(hx - 0.4f, 0, -hz + 0.4f), eave + new Vector3(-hx + 0.4f, 0, -hz + 0.4f), r0 + new Vector3(0, 0, 0.4f), wall);
        b.Triangle(eave + new Vector3(-hx + 0.4f, 0, hz - 0.4f), eave + new Vector3(hx - 0.4f, 0, hz - 0.4f), r1 - new Vector3(0, 0, 0.4f), wall);
    }

    private static Vector2 WaterwaysLake() => Waterways.LakeCentre;

    /// <summary>
    /// The Y of a Vector2 is world z, here and for the other ground positions in this class.
    /// </summary>
    private static Vector3 Ground(Terrain ground, Vector2 at) => new(at.X, ground.Height(at.X, at.Y), at.Y);
}
