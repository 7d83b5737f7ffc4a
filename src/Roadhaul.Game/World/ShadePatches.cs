using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Soft patches of shade on the ground, dark in the middle and clear at the rim, for where the sun's shadows are
/// switched off: one under every tree's crown, and one under a truck's body.
/// </summary>
internal static class ShadePatches
{
    private const int RimPoints = 10;

    // Over road paint, pavements and lawns, which lie a little above the ground itself.
    private const float Lift = 0.16f;

    /// <summary>The patches' material: see-through, so they are laid over what is solid; their dark is in their vertex colours.</summary>
    public static Material Material { get; } = new("shade", new Color(255, 255, 255, 254));

    /// <summary>Nothing: the far version of a patch chunk, so patches are not drawn far off.</summary>
    public static MeshData None { get; } = new([], [], []);

    /// <summary>The shade of the trees, chunk by chunk, each patch following the ground under it.</summary>
    public static List<MeshData> UnderTrees(List<TreeSpot> spots, Terrain ground)
    {
        var chunks = new ChunkedMeshes(80f);
        foreach (var spot in spots)
        {
            var b = chunks.At(spot.Foot);
            var r = spot.Crown * 1.05f;
            var centre = b.AddVertex(spot.Foot + new Vector3(0f, Lift, 0f), WorldAxes.Up, new Color(0, 0, 0, 120));
            for (var k = 0; k < RimPoints; k++)
            {
                var a = k * MathF.Tau / RimPoints;
                var x = spot.Foot.X + (MathF.Cos(a) * r);
                var z = spot.Foot.Z + (MathF.Sin(a) * r);
                b.AddVertex(new Vector3(x, ground.Height(x, z) + Lift, z), WorldAxes.Up, new Color(0, 0, 0, 0));
            }

            for (var k = 0; k < RimPoints; k++)
            {
                b.AddTriangle(centre, centre + 1 + ((k + 1) % RimPoints), centre + 1 + k);
            }
        }

        return chunks.Build();
    }

    /// <summary>A rounded oblong of shade under a body of <paramref name="length"/> by <paramref name="width"/> metres, lying at the origin.</summary>
    public static MeshData Under(float width, float length)
    {
        var b = new MeshBuilder();
        var inner = new Color(0, 0, 0, 150);
        var clear = new Color(0, 0, 0, 0);
        var lift = new Vector3(0f, Lift, 0f);
        var centre = b.AddVertex(lift, WorldAxes.Up, inner);

        // A core as dark as the middle out to most of the body, fading to nothing a little past its edge.
        for (var ring = 0; ring < 2; ring++)
        {
            var scale = ring == 0 ? 0.8f : 1.25f;
            for (var k = 0; k < RimPoints * 2; k++)
            {
                var a = k * MathF.Tau / (RimPoints * 2);
                var (sin, cos) = MathF.SinCos(a);

                // A squircle: the body's oblong with its corners rounded off.
                var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 0.5f) * width * 0.5f * scale;
                var z = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 0.5f) * length * 0.5f * scale;
                b.AddVertex(new Vector3(x, 0f, z) + lift, WorldAxes.Up, ring == 0 ? inner : clear);
            }
        }

        const int n = RimPoints * 2;
        for (var k = 0; k < n; k++)
        {
            var i0 = centre + 1 + k;
            var i1 = centre + 1 + ((k + 1) % n);
            b.AddTriangle(centre, i1, i0);
            b.AddTriangle(i0, i1, i1 + n);
            b.AddTriangle(i0, i1 + n, i0 + n);
        }

        return b.Build();
    }
}
