/*
 * Builds the geometry for mission rings, light columns, arches, gates, trophies and coins out of
 * boxes, cylinders and quads. Reading a public property triggers its Lazy field, which runs one
 * builder method on first use and keeps the result, so later readers get that same mesh. The
 * builders share no state: each fills its own MeshBuilder and returns what Build gives. Sizes are
 * in local units with y up, and apart from the coin the shapes rise from about y = 0.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>The shapes of the mission objects, in their own local space, built once and shared.</summary>
internal static class MissionMeshes
{
    /// <summary>
    /// Ring takes arguments, so a lambda supplies them. A Lazy made from a factory runs it under a
    /// lock and also caches an exception, so a failed build is not retried.
    /// </summary>
    private static readonly Lazy<MeshData> RingMesh = new(() => Ring(6.4f, 8f, 0.7f));
    private static readonly Lazy<MeshData> BeamMesh = new(Beam);
    private static readonly Lazy<MeshData> ArchMesh = new(FinishArch);
    private static readonly Lazy<MeshData> GateMesh = new(Gate);
    private static readonly Lazy<MeshData> GateGlowMesh = new(GateGlow);
    private static readonly Lazy<MeshData> CupMesh = new(Cup);
    private static readonly Lazy<MeshData> CoinMesh = new(Coin);
    private static readonly Lazy<MeshData> SmallRingMesh = new(() => Ring(2.2f, 2.8f, 0.25f));

    /// <summary>The glowing ring on the road of a mission offer (white, tinted by its material).</summary>
    public static MeshData OfferRing => RingMesh.Value;

    /// <summary>A tall soft column of light above an offer, seen from across the map.</summary>
    public static MeshData LightBeam => BeamMesh.Value;

    /// <summary>A chequered finish arch across the road, 20 m wide.</summary>
    public static MeshData Arch => ArchMesh.Value;

    /// <summary>Striped gate posts and the banner between them, 18 m apart.</summary>
    public static MeshData GatePosts => GateMesh.Value;

    /// <summary>The glowing strip of a gate's banner.</summary>
    public static MeshData GateBanner => GateGlowMesh.Value;

    /// <summary>
    /// Stands on y = 0 with the rim of its bowl at 2.55.
    /// </summary>
    public static MeshData Trophy => CupMesh.Value;

    /// <summary>
    /// Centred on the origin, so it reaches down to y = -0.85 and has to be raised by at least that
    /// much to clear the ground.
    /// </summary>
    public static MeshData CoinDisc => CoinMesh.Value;

    /// <summary>A small glowing ring under a pickup.</summary>
    public static MeshData PickupRing => SmallRingMesh.Value;

    /// <summary>
    /// Approximates the circle with 40 flat segments of 9 degrees, each giving one piece of the
    /// level band and one piece of upright wall at the outer radius.
    /// </summary>
    private static MeshData Ring(float inner, float outer, float wall)
    {
        var b = new MeshBuilder();
        const int segments = 40;
        var white = Color.White;
        var faint = new Color(255, 255, 255, 255);
        for (var k = 0; k < segments; k++)
        {
            var a0 = k * MathF.Tau / segments;
            var a1 = (k + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Raises the flat band above y = 0 so that it doesn't coincide with a road surface at
            // that height.
            var lift = new Vector3(0, 0.16f, 0);
            b.QuadFacing(d0 * inner + lift, d0 * outer + lift, d1 * outer + lift, d1 * inner + lift, WorldAxes.Up, white);
            var up = new Vector3(0, wall, 0);
            b.QuadFacing(d0 * outer, d1 * outer, d1 * outer + up, d0 * outer + up, d0 + d1, faint);
            // Same wall corners again with the facing reversed, so the wall shows from inside the
            // ring as well as outside.
            b.QuadFacing(d0 * outer, d1 * outer, d1 * outer + up, d0 * outer + up, -(d0 + d1), faint);
        }

        return b.Build();
    }

    private static MeshData Beam()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.7f, 60f, 10, Color.White, null, topRadius: 0.1f);
        return b.Build();
    }

    private static MeshData FinishArch()
    {
        var b = new MeshBuilder();
        var red = new Color(200, 40, 40);
        var white = new Color(240, 240, 240);
        var black = new Color(24, 24, 28);
        foreach (var x in new[] { -10.5f, 10.5f })
        {
            b.Box(new Vector3(x, 3.6f, 0), new Vector3(1.1f, 7.2f, 1.1f), 0f, red, red);
        }

        // Spans y 6.8 to 8.4, overlapping the tops of the 7.2 high posts by 0.4 so no gap shows.
        b.Box(new Vector3(0, 7.6f, 0), new Vector3(22.2f, 1.6f, 0.8f), 0f, white, white);
        for (var k = 0; k < 20; k++)
        {
            for (var row = 0; row < 2; row++)
            {
                var color = (k + row) % 2 == 0 ? black : white;
                // Twenty columns 1.1 wide, centred from -10.45 to 10.45, cover x from -11 to 11,
                // just inside the 22.2 wide beam.
                var x = -10.45f + k * 1.1f;
                var y = 7.2f + row * 0.8f;
                // The beam's faces lie at z = ±0.4, so the squares sit 0.02 in front of them to
                // avoid flickering.
                foreach (var z in new[] { -0.42f, 0.42f })
                {
                    var n = z < 0 ? -1f : 1f;
                    b.QuadFacing(new Vector3(x - 0.55f, y - 0.4f, z), new Vector3(x + 0.55f, y - 0.4f, z), new Vector3(x + 0.55f, y + 0.4f, z), new Vector3(x - 0.55f, y + 0.4f, z), new Vector3(0, 0, n), color);
                }
            }
        }

        return b.Build();
    }

    private static MeshData Gate()
    {
        var b = new MeshBuilder();
        var orange = new Color(240, 130, 30);
        var white = new Color(240, 240, 240);
        foreach (var x in new[] { -9f, 9f })
        {
            // Six unit-high blocks stack from y = 0 to 6, orange first and then alternating with
            // white.
            for (var k = 0; k < 6; k++)
            {
                b.Box(new Vector3(x, 0.5f + k, 0), new Vector3(0.8f, 1f, 0.8f), 0f, k % 2 == 0 ? orange : white, orange);
            }
        }

        return b.Build();
    }

    private static MeshData GateGlow()
    {
        var b = new MeshBuilder();
        // Starts at y = 5.95, just below the post tops at 6, and ends level with their outer sides
        // at x = ±9.4. The underside is requested because drivers pass beneath it.
        b.Box(new Vector3(0, 6.4f, 0), new Vector3(18.8f, 0.9f, 0.5f), 0f, Color.White, Color.White, bottom: true);
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(17f, 0.08f, 1.2f), 0f, Color.White, Color.White);
        return b.Build();
    }

    private static MeshData Cup()
    {
        var b = new MeshBuilder();
        var gold = new Color(250, 200, 60);
        var deep = new Color(214, 160, 40);
        var baseColor = new Color(90, 60, 40);
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(1.4f, 0.5f, 1.4f), 0f, baseColor, baseColor);
        // Each part starts where the one below ends: foot at 0.5, stem at 0.75, bowl at 1.45.
        // Changing one height means moving everything above it.
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.5f, 0.25f, 12, deep, deep, topRadius: 0.3f);
        b.Cylinder(new Vector3(0, 0.75f, 0), 0.18f, 0.7f, 10, gold);
        b.Cylinder(new Vector3(0, 1.45f, 0), 0.25f, 1.1f, 16, gold, deep, topRadius: 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Two bars meeting at x = 0.95, y = 2.0 form a bent handle, mirrored by side.
            Bridges.Beam(b, new Vector3(side * 0.55f, 2.3f, 0), new Vector3(side * 0.95f, 2.0f, 0), 0.12f, gold);
            Bridges.Beam(b, new Vector3(side * 0.95f, 2.0f, 0), new Vector3(side * 0.5f, 1.65f, 0), 0.12f, gold);
        }

        return b.Build();
    }

    private static MeshData Coin()
    {
        var b = new MeshBuilder();
        var gold = new Color(252, 206, 50);
        var rim = new Color(220, 160, 30);
        // A quarter turn about X takes +Y to +Z, standing the disc on edge with its gold cap at z
        // = 0.12.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var disc = new MeshBuilder();
        disc.Cylinder(new Vector3(0, -0.12f, 0), 0.85f, 0.24f, 12, rim, gold);
        var flip = new MeshBuilder();
        // Paper-thin second disc for the back: turned the opposite way, its cap at y = 0.121 lands
        // at z = -0.121, just outside the first disc's back, so both faces show gold.
        flip.Cylinder(new Vector3(0, 0.12f, 0), 0.85f, 0.001f, 12, gold, gold);
        b.Append(disc, Matrix4x4.CreateFromQuaternion(turn));
        b.Append(flip, Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)));
        return b.Build();
    }
}
