/*
 * Lays out a stunt arena at fixed offsets from one site centre, so moving WorldSites.StuntPark
 * moves all of it. Build reserves the ground in the shared Footprints, then has Ramp write each
 * wedge into the ramps builder, while the containers, tyres and grandstand go into a ChunkedMeshes
 * builder with their boxes in solids. The reservation only keeps out what is placed later, so
 * Build has to run before Vegetation plants its trees.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// The stunt park south of Main Avenue: kickers, a big jump with its landing, a container row to clear, tyre stacks
/// and a grandstand. Ramps are solid triangles so wheels roll up them; everything else is boxes.
/// </summary>
internal static class StuntPark
{
    private static readonly Color RampTop = new(150, 146, 140);
    private static readonly Color RampSide = new(226, 170, 40);
    private static readonly Color Stripe = new(30, 30, 34);

    public static void Build(MeshBuilder ramps, ChunkedMeshes mesh, List<SolidBox> solids, Footprints taken, Terrain ground)
    {
        var c = new Vector3(WorldSites.StuntPark.X, ground.Height(WorldSites.StuntPark.X, WorldSites.StuntPark.Y), WorldSites.StuntPark.Y);
        // Radius 62 takes in the tyre ring at 52 and the grandstand roof, whose far corners lie
        // about 57 from the centre.
        taken.AddCircle(WorldSites.StuntPark, 62f);

        // Kickers pointing north, the big jump pointing east with its landing ramp beyond.
        Ramp(ramps, ground, c + new Vector3(-30f, 0, 20f), 0f, 7f, 10f, 2.2f);
        Ramp(ramps, ground, c + new Vector3(-12f, 0, 24f), 0f, 7f, 12f, 3f);
        // Rises eastward from x = -36 to a lip at -20; the landing ramp faces back west from x =
        // 20 to a lip at 2. That leaves a 22 m gap, with the containers at about x = -6 inside it,
        // so changing a length or foot here changes the jump.
        Ramp(ramps, ground, c + new Vector3(-36f, 0, -14f), -MathF.PI / 2, 8f, 16f, 4f);
        Ramp(ramps, ground, c + new Vector3(20f, 0, -14f), MathF.PI / 2, 8f, 18f, 3.2f);
        Ramp(ramps, ground, c + new Vector3(30f, 0, 28f), MathF.PI, 6f, 9f, 1.8f);

        var b = mesh.At(c);
        Color[] boxColors = [new(190, 60, 40), new(40, 100, 170), new(220, 160, 30)];
        // The row runs across the jump on its centre line, z = -14: a 2.6 step with 2.5 wide boxes
        // leaves 0.1 between them.
        for (var k = 0; k < 3; k++)
        {
            var p = c + new Vector3(-6f + k * 0.1f, 0, -14f + (k - 1) * 2.6f);
            p.Y = ground.Height(p.X, p.Z);
            b.Box(p + new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 2.5f), 0f, boxColors[k], boxColors[k]);
            solids.Add(SolidBox.Upright(p + new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 2.5f)));
        }

        // Tyre stacks round the arena.
        for (var k = 0; k < 18; k++)
        {
            var a = k * MathF.Tau / 18f;
            var p = c + new Vector3(MathF.Cos(a) * 52f, 0, MathF.Sin(a) * 52f);
            p.Y = ground.Height(p.X, p.Z);
            for (var level = 0; level < 3; level++)
            {
                b.Cylinder(p + new Vector3(0, level * 0.55f, 0), 0.7f, 0.5f, 10, level % 2 == 0 ? new Color(26, 26, 28) : new Color(200, 40, 40), new Color(40, 40, 44));
            }

            // Matches the drawn stack: the third tyre starts at 1.1 and is 0.5 high, so the top is
            // at 1.6.
            solids.Add(SolidBox.Upright(p + new Vector3(0, 0.8f, 0), new Vector3(1.4f, 1.6f, 1.4f)));
        }

        // A grandstand on the south side.
        var stand = c + new Vector3(0, 0, 46f);
        stand.Y = ground.Height(stand.X, stand.Z);
        for (var step = 0; step < 5; step++)
        {
            var color = step % 2 == 0 ? new Color(60, 100, 170) : new Color(236, 236, 232);
            // Height grows by twice the rise of the centre, so each step's underside stays at
            // stand level: step 2 is centred at 2.0 and 4.0 high.
            b.Box(stand + new Vector3(0, 0.4f + step * 0.8f, step * 1.4f), new Vector3(30f, 0.8f + step * 1.6f, 1.4f), 0f, color, color);
        }

        b.Box(stand + new Vector3(0, 7.5f, 4f), new Vector3(32f, 0.3f, 9f), 0f, new Color(200, 50, 40), new Color(200, 50, 40));
        foreach (var x in new[] { -15f, 15f })
        {
            b.Box(stand + new Vector3(x, 3.7f, 8f), new Vector3(0.4f, 7.4f, 0.4f), 0f, new Color(120, 126, 134), new Color(120, 126, 134));
            solids.Add(SolidBox.Upright(stand + new Vector3(x, 3.7f, 8f), new Vector3(0.4f, 7.4f, 0.4f)));
        }

        solids.Add(SolidBox.Upright(stand + new Vector3(0, 2f, 3f), new Vector3(30f, 4f, 7f)));
    }

    /// <summary>A wedge: the low edge at <paramref name="foot"/>, rising to <paramref name="height"/> along its heading.</summary>
    public static void Ramp(MeshBuilder b, Terrain ground, Vector3 foot, float yaw, float width, float length, float height)
    {
        var rot = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);
        // Takes the lower of the ground under the foot and under the lip, less 5 cm, so neither
        // end's middle floats on a slope. The Y of foot is ignored.
        var baseY = MathF.Min(ground.Height(foot.X, foot.Z), ground.Height(foot.X + Vector3.Transform(new Vector3(0, 0, -length), rot).X, foot.Z + Vector3.Transform(new Vector3(0, 0, -length), rot).Z)) - 0.05f;
        // Ramp space to world: x across, y up, the foot at z = 0 and the lip at z = -length.
        Vector3 P(float x, float y, float z) => new Vector3(foot.X, baseY, foot.Z) + Vector3.Transform(new Vector3(x, y, z), rot);
        var hw = width * 0.5f;
        var fl = P(-hw, 0, 0);
        var fr = P(hw, 0, 0);
        var bl = P(-hw, 0, -length);
        var br = P(hw, 0, -length);
        var tl = P(-hw, height, -length);
        var tr = P(hw, height, -length);
        // Perpendicular to the slope, whose direction is (0, height, -length): the dot product
        // with (0, length, height) is zero.
        var up = Vector3.Transform(Vector3.Normalize(new Vector3(0, length, height)), rot);
        b.QuadFacing(fl, fr, tr, tl, up, RampTop);
        b.QuadFacing(bl, br, tr, tl, Vector3.Transform(-Vector3.UnitZ, rot), RampSide);
        TriangleFacing(b, fl, bl, tl, Vector3.Transform(-Vector3.UnitX, rot), RampSide);
        TriangleFacing(b, fr, br, tr, Vector3.Transform(Vector3.UnitX, rot), RampSide);

        // Hazard stripes across the lip.
        for (var k = 0; k < 4; k++)
        {
            var t = 0.86f + k * 0.035f;
            var y = height * t + 0.03f;
            var z = -length * t;
            // Lifts the stripe off the slope, on top of the 0.03 in y, so the two surfaces don't
            // flicker through each other.
            var stripeUp = up * 0.03f;
            b.QuadFacing(P(-hw, y, z) + stripeUp, P(hw, y, z) + stripeUp, P(hw, y + height * 0.012f, z - length * 0.012f) + stripeUp, P(-hw, y + height * 0.012f, z - length * 0.012f) + stripeUp, up, k % 2 == 0 ? Stripe : RampSide);
        }
    }

    private static void TriangleFacing(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        // The two sides are passed in the same corner order but mirror each other, so one needs
        // its winding swapped: at yaw 0 both cross products point to +x, which suits the right
        // side and flips the left.
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), outward) >= 0f)
        {
            b.Triangle(a, c, d, color);
        }
        else
        {
            b.Triangle(a, d, c, color);
        }
    }
}
