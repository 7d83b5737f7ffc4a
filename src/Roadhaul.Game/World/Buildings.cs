/*
 * Fills the town and its suburb with buildings, each written twice: as faces into the mesh chunk
 * at its position and as boxes into the shared solids list. BuildTown walks the street grid and
 * hands each cell but the park's to Block, which lines its four sides with Office lots, while
 * BuildSuburb sets a House on both sides of a road. House and Office work in a local frame whose
 * front is -z and turn it by yaw. Random draws come from one generator in a fixed order, so an
 * added or removed draw changes what is built after it.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// The town: shops and offices around eight blocks (taller near the park in the middle), a suburb of houses along
/// South Road, and the helpers that dress a box as a building with windows, shop fronts and a roof.
/// </summary>
internal static class Buildings
{
    private static readonly Color[] Facades =
    [
        new(196, 170, 140), new(180, 120, 96), new(214, 206, 190), new(150, 160, 172), new(200, 186, 150),
        new(170, 92, 76), new(226, 220, 206), new(132, 140, 150), new(188, 150, 112), new(160, 176, 160),
    ];

    private static readonly Color[] Awnings =
    [
        new(200, 60, 50), new(40, 110, 170), new(60, 140, 80), new(220, 170, 40), new(120, 70, 150),
    ];

    private static readonly Color Glass = new(58, 74, 96);
    private static readonly Color LitGlass = new(120, 150, 180);
    private static readonly Color Roof = new(92, 92, 96);

    public static void BuildTown(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground, Random rng)
    {
        var xs = RoadLayout.TownX;
        var zs = RoadLayout.TownZ;
        // Blocks start half a street width plus 4.4 m in from the grid lines on all four sides,
        // which keeps the fronts off the carriageway.
        const float inset = RoadLayout.StreetWidth * 0.5f + 3.2f + 1.2f;
        for (var bi = 0; bi < xs.Length - 1; bi++)
        {
            for (var bj = 0; bj < zs.Length - 1; bj++)
            {
                var min = new Vector2(xs[bi] + inset, zs[bj] + inset);
                var max = new Vector2(xs[bi + 1] - inset, zs[bj + 1] - inset);
                if (bi == 1 && bj == 1)
                {
                    // The park with the water tower.
                    continue;
                }

                // The blocks sharing a row or column with the park count as downtown: (0, 1) gets
                // 5 to 11 floors, the corner block (0, 0) only 2 to 5. Both limits are inclusive.
                var downtown = bi == 1 || bj == 1;
                Block(mesh, solids, taken, ground, rng, min, max, downtown ? 5 : 2, downtown ? 11 : 5);
            }
        }
    }

    /// <summary>Houses with gardens along both sides of South Road, south of town.</summary>
    public static void BuildSuburb(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground, Random rng)
    {
        for (var z = 150f; z <= 310f; z += 22f)
        {
            // Rows stand at 150, 172, 194 and so on up to 304. Only 238 falls within 16 m of 232;
            // 216 is exactly 16 m off and keeps its houses, so moving the start or the step can
            // shift the gap.
            if (MathF.Abs(z - 232f) < 16f)
            {
                // The farm track leaves South Road here.
                continue;
            }

            foreach (var side in new[] { -1f, 1f })
            {
                var x = -90f + side * 22f;
                var c = new Vector3(x, 0, z);
                c.Y = ground.Height(c.X, c.Z);
                var w = 9f + (float)rng.NextDouble() * 3f;
                var d = 8f + (float)rng.NextDouble() * 2f;
                // The houses stand 22 m either side of x = -90, and the quarter turn points the
                // local -z front back at it: at x = -68 a yaw of +90 degrees faces -x.
                House(mesh.At(c), solids, c, new Vector3(w, 3.2f, d), side > 0 ? MathF.PI / 2 : -MathF.PI / 2, rng);
                taken.AddBox(c, new Vector3(w, 4, d), 3f);
            }
        }
    }

    /// <summary>A pitched-roof house: walls, a door and windows facing the road, a roof in tile red or slate.</summary>
    public static void House(MeshBuilder b, List<SolidBox> solids, Vector3 baseCentre, Vector3 size, float yaw, Random rng)
    {
        var wall = Pick(rng, [new Color(232, 224, 206), new Color(210, 190, 160), new Color(190, 206, 214), new Color(236, 214, 176)]);
        var roof = Pick(rng, [new Color(160, 70, 52), new Color(90, 96, 108), new Color(120, 84, 60)]);
        var rot = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);
        var centre = baseCentre + new Vector3(0, size.Y * 0.5f, 0);
        b.Box(centre, size, rot, wall, wall);
        solids.Add(new SolidBox(centre + new Vector3(0, 1f, 0), size + new Vector3(0, 2f, 0), rot));

        // Gable roof along the house's width.
        var h = size * 0.5f;
        var ridge = 2.6f;
        Vector3 P(float x, float y, float z) => baseCentre + Vector3.Transform(new Vector3(x, y, z), rot);
        var eaveY = size.Y;
        var o = 0.5f;
        var a0 = P(-h.X - o, eaveY, -h.Z - o);
        var a1 = P(h.X + o, eaveY, -h.Z - o);
        var b0 = P(-h.X - o, eaveY, h.Z + o);
        var b1 = P(h.X + o, eaveY, h.Z + o);
        var r0 = P(-h.X - o, eaveY + ridge, 0);
        var r1 = P(h.X + o, eaveY + ridge, 0);
        // One box stands in for the pitched roof, overhang included: from 0.2 m below the eaves,
        // where it laps into the wall solid, up to the ridge.
        solids.Add(new SolidBox(baseCentre + Vector3.Transform(new Vector3(0, eaveY + (ridge * 0.5f) - 0.1f, 0), rot), new Vector3(size.X + (2 * o), ridge + 0.2f, size.Z + (2 * o)), rot));
        // Corners run counter-clockwise as seen from outside, here and in the triangles and
        // panels, so a new face has to be listed the same way to point outwards.
        b.Quad(a1, a0, r0, r1, roof);
        b.Quad(b0, b1, r1, r0, roof);
        b.Triangle(P(-h.X, eaveY, -h.Z), P(-h.X, eaveY, h.Z), P(-h.X, eaveY + ridge, 0), wall);
        b.Triangle(P(h.X, eaveY, h.Z), P(h.X, eaveY, -h.Z), P(h.X, eaveY + ridge, 0), wall);

        // The front faces local -z (towards the road after the turn).
        var front = -h.Z - 0.04f;
        // Panels stand 4 cm off the wall; in the same plane the two would flicker against each
        // other.
        Panel(b, rot, baseCentre, new Vector3(0, 1.05f, front), new Vector2(1.1f, 2.1f), new Color(110, 70, 46), true);
        Panel(b, rot, baseCentre, new Vector3(-h.X * 0.55f, 1.6f, front), new Vector2(1.4f, 1.2f), Glass, true);
        Panel(b, rot, baseCentre, new Vector3(h.X * 0.55f, 1.6f, front), new Vector2(1.4f, 1.2f), Glass, true);
        Panel(b, rot, baseCentre, new Vector3(-h.X * 0.55f, 1.6f, h.Z + 0.04f), new Vector2(1.4f, 1.2f), Glass, false);
        Panel(b, rot, baseCentre, new Vector3(h.X * 0.55f, 1.6f, h.Z + 0.04f), new Vector2(1.4f, 1.2f), Glass, false);
    }

    /// <summary>
    /// A flat-roofed building with rows of windows on every side, a shop front with an awning on the street side
    /// (local -z) and a parapet; solid for trucks.
    /// </summary>
    public static void Office(MeshBuilder b, List<SolidBox> solids, Vector3 baseCentre, Vector3 size, float yaw, Color facade, Color awning, bool shopFront)
    {
        var rot = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);
        var centre = baseCentre + new Vector3(0, size.Y * 0.5f, 0);
        b.Box(centre, size, rot, facade, Roof);
        solids.Add(new SolidBox(centre, size, rot));

        // Parapet and a roof box or two.
        var h = size * 0.5f;
        var top = baseCentre + Vector3.Transform(new Vector3(0, size.Y, 0), rot);
        var trim = Color.Lerp(facade, Color.White, 0.25f);
        b.Box(top + Vector3.Transform(new Vector3(0, 0.35f, -h.Z + 0.2f), rot), new Vector3(size.X, 0.7f, 0.4f), rot, trim, trim);
        b.Box(top + Vector3.Transform(new Vector3(0, 0.35f, h.Z - 0.2f), rot), new Vector3(size.X, 0.7f, 0.4f), rot, trim, trim);
        b.Box(top + Vector3.Transform(new Vector3(-h.X + 0.2f, 0.35f, 0), rot), new Vector3(0.4f, 0.7f, size.Z), rot, trim, trim);
        b.Box(top + Vector3.Transform(new Vector3(h.X - 0.2f, 0.35f, 0), rot), new Vector3(0.4f, 0.7f, size.Z), rot, trim, trim);
        if (size.X > 10f)
        {
            b.Box(top + Vector3.Transform(new Vector3(h.X * 0.3f, 1f, h.Z * 0.2f), rot), new Vector3(3f, 2f, 2.4f), rot, new Color(150, 150, 154), new Color(130, 130, 134));
        }

        const float floor = 3.4f;
        // Whole floors that fit, at least one. Block makes its heights floors * 3.4 + 0.6, and the
        // spare 0.6 keeps rounding from losing a floor: 2 floors are 7.4 m, and 7.4 / 3.4 = 2.18
        // gives 2 again.
        var floors = Math.Max(1, (int)(size.Y / floor));
        // With a shop front the street floor gets no window row on any side; a one-storey shop 4.2
        // m high then has none at all.
        var first = shopFront ? 1 : 0;
        for (var f = first; f < floors; f++)
        {
            var y = f * floor + 1.9f;
            // This stops only a building under 2.9 m, where the minimum of one floor would put
            // windows too close to the roof line or through it; from 2.9 m up each counted floor
            // fits.
            if (y + 1f > size.Y)
            {
                break;
            }

            WindowRow(b, rot, baseCentre, size, y, f);
        }

        if (shopFront)
        {
            // A glass front at street level and a coloured awning over it.
            Panel(b, rot, baseCentre, new Vector3(0, 1.4f, -h.Z - 0.05f), new Vector2(size.X - 2f, 2.4f), LitGlass, true);
            var over = baseCentre + Vector3.Transform(new Vector3(0, 3.05f, -h.Z - 0.8f), rot);
            b.Box(over, new Vector3(size.X - 1.4f, 0.2f, 1.6f), rot, awning, awning);

            // A tall truck on the pavement meets the awning rather than driving through it.
            solids.Add(new SolidBox(over, new Vector3(size.X - 1.4f, 0.3f, 1.6f), rot));
        }
    }

    private static void WindowRow(MeshBuilder b, Quaternion rot, Vector3 baseCentre, Vector3 size, float y, int floorIndex)
    {
        var h = size * 0.5f;
        const float spacing = 3.2f;
        foreach (var (axisLength, depth, front) in new[] { (size.X, h.Z, true), (size.X, h.Z, false) })
        {
            // As many 3.2 m steps as fit after taking off 1.5 m, at least one. A 12 m wall gives
            // 10.5 / 3.2 = 3 windows, centred at -3.2, 0 and 3.2.
            var n = Math.Max(1, (int)((axisLength - 1.5f) / spacing));
            for (var k = 0; k < n; k++)
            {
                var x = -((n - 1) * spacing) * 0.5f + k * spacing;
                var z = front ? -depth - 0.04f : depth + 0.04f;
                // Lit windows follow from column and floor instead of a random draw, so the number
                // of windows can't shift the random sequence. On floor 1, column 1 gives 10 % 5 =
                // 0 and is lit, then column 6.
                var color = (k * 7 + floorIndex * 3) % 5 == 0 ? LitGlass : Glass;
                Panel(b, rot, baseCentre, new Vector3(x, y, z), new Vector2(1.6f, 1.7f), color, front);
            }
        }

        foreach (var right in new[] { true, false })
        {
            var n = Math.Max(1, (int)((size.Z - 1.5f) / spacing));
            for (var k = 0; k < n; k++)
            {
                var z = -((n - 1) * spacing) * 0.5f + k * spacing;
                var x = right ? h.X + 0.04f : -h.X - 0.04f;
                var color = (k * 5 + floorIndex * 2) % 6 == 0 ? LitGlass : Glass;
                SidePanel(b, rot, baseCentre, new Vector3(x, y, z), new Vector2(1.6f, 1.7f), color, right);
            }
        }
    }

    /// <summary>A window or door on a front (-z, <paramref name="front"/>) or back (+z) wall, in the building's frame.</summary>
    private static void Panel(MeshBuilder b, Quaternion rot, Vector3 origin, Vector3 at, Vector2 size, Color color, bool front)
    {
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        Vector3 P(float x, float y) => origin + Vector3.Transform(new Vector3(at.X + x, at.Y + y, at.Z), rot);
        if (front)
        {
            b.Quad(P(hx, -hy), P(-hx, -hy), P(-hx, hy), P(hx, hy), color);
        }
        else
        {
            b.Quad(P(-hx, -hy), P(hx, -hy), P(hx, hy), P(-hx, hy), color);
        }
    }

    private static void SidePanel(MeshBuilder b, Quaternion rot, Vector3 origin, Vector3 at, Vector2 size, Color color, bool right)
    {
        var hz = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        Vector3 P(float z, float y) => origin + Vector3.Transform(new Vector3(at.X, at.Y + y, at.Z + z), rot);
        if (right)
        {
            b.Quad(P(hz, -hy), P(-hz, -hy), P(-hz, hy), P(hz, hy), color);
        }
        else
        {
            b.Quad(P(-hz, -hy), P(hz, -hy), P(hz, hy), P(-hz, hy), color);
        }
    }

    /// <summary>Buildings along the four sides of a block, their fronts on the streets, a yard in the middle.</summary>
    private static void Block(ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground, Random rng, Vector2 min, Vector2 max, int minFloors, int maxFloors)
    {
        taken.AddRect(min, max, 1f);
        var width = max.X - min.X;
        var depth = 16f;

        // North and south sides span the block; east and west fill between them.
        Side(new Vector2(min.X, min.Y), Vector2.UnitX, width, 0f);
        Side(new Vector2(max.X, max.Y), -Vector2.UnitX, width, MathF.PI);
        // The east and west runs start 16 m in and are 32 m shorter, as the corner lots belong to
        // the north and south runs.
        Side(new Vector2(max.X, min.Y + depth), new Vector2(0f, 1f), max.Y - min.Y - 2 * depth, -MathF.PI / 2);
        Side(new Vector2(min.X, max.Y - depth), new Vector2(0f, -1f), max.Y - min.Y - 2 * depth, MathF.PI / 2);

        void Side(Vector2 start, Vector2 along, float length, float yaw)
        {
            // A quarter turn of along has to point at the yard, which ties each side's direction
            // to its start corner and yaw: along +x gives inward +z, with the front facing -z.
            var inward = new Vector2(-along.Y, along.X);
            var s = 0f;
            while (s < length - 6f)
            {
                var lot = MathF.Min(length - s, 12f + (float)rng.NextDouble() * 10f);
                // A remainder under 8 m would make too narrow a building and joins this lot. With
                // 25 m left and a lot of 18, the 7 m over make the lot 25; a lot can reach nearly
                // 30 m this way.
                if (length - s - lot < 8f)
                {
                    lot = length - s;
                }

                // Next excludes its upper bound, hence the + 1.
                var floors = rng.Next(minFloors, maxFloors + 1);
                var height = floors * 3.4f + 0.6f;
                var d = depth - (float)rng.NextDouble() * 3f;
                // Moving in by half the building's own depth keeps the fronts in line on the block
                // edge and lets the backs vary between 13 and 16 m.
                var c2 = start + along * (s + lot * 0.5f) + inward * (d * 0.5f);
                var c = new Vector3(c2.X, 0, c2.Y);
                // The lowest corner less 0.3 m, so that on a slope the walls reach into the ground
                // rather than leave a gap.
                c.Y = MinGround(ground, c, lot, d) - 0.3f;
                var facade = Facades[rng.Next(Facades.Length)];
                var awning = Awnings[rng.Next(Awnings.Length)];
                var size = new Vector3(lot - 0.6f, height, d);
                Office(mesh.At(c), solids, c, size, yaw, facade, awning, shopFront: rng.NextDouble() < 0.7);
                s += lot;
            }
        }
    }

    private static float MinGround(Terrain ground, Vector3 c, float w, float d)
    {
        // A square on the larger side covers the lot for either quarter turn, so yaw isn't needed
        // here.
        var r = MathF.Max(w, d) * 0.5f;
        return MathF.Min(MathF.Min(ground.Height(c.X - r, c.Z - r), ground.Height(c.X + r, c.Z - r)), MathF.Min(ground.Height(c.X - r, c.Z + r), ground.Height(c.X + r, c.Z + r)));
    }

    private static Color Pick(Random rng, Color[] colors) => colors[rng.Next(colors.Length)];
}
