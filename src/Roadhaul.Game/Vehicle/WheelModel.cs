using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// A drawn wheel as one mesh about its centre, the axle along x: a tyre whose tread blocks alternate light and dark,
/// so it shows turning even seen from behind, a chrome rim on the outer face with a dark bar across it, and dark
/// side walls. Its colours are its own (the material is plain white), and one draw draws it all.
/// </summary>
internal static class WheelModel
{
    private const int Blocks = 16;

    private static readonly Color Tread = new(30, 30, 32);
    private static readonly Color TreadLight = new(58, 58, 62);
    private static readonly Color Wall = new(24, 24, 26);
    private static readonly Color Rim = new(205, 210, 215);
    private static readonly Color Bar = new(45, 45, 50);
    private static readonly Dictionary<(float, float, bool), MeshData> Made = new();

    /// <summary>The wheels' material: white, so the mesh's own colours show.</summary>
    public static Material Material { get; } = new("wheel", Color.White);

    /// <summary>The wheel of <paramref name="radius"/> and tyre <paramref name="width"/>, its rim facing +x when <paramref name="rimRight"/>.</summary>
    public static MeshData For(float radius, float width, bool rimRight)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((radius, width, rimRight), out var mesh))
            {
                mesh = Build(radius, width, rimRight ? 1f : -1f);
                Made[(radius, width, rimRight)] = mesh;
            }

            return mesh;
        }
    }

    private static MeshData Build(float radius, float width, float outward)
    {
        var b = new MeshBuilder();
        var half = width * 0.5f;
        Vector3 At(float x, float angle, float r) => new(x, MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        for (var k = 0; k < Blocks; k++)
        {
            var a0 = k * MathF.Tau / Blocks;
            var a1 = (k + 1) * MathF.Tau / Blocks;
            var tread = k % 2 == 0 ? Tread : TreadLight;
            b.QuadFacing(At(-half, a0, radius), At(half, a0, radius), At(half, a1, radius), At(-half, a1, radius), At(0f, (a0 + a1) * 0.5f, 1f), tread);

            // The side walls: the outer one round the rim, the inner one whole.
            var outer = outward * half;
            var inner = -outward * half;
            b.QuadFacing(At(outer, a0, radius), At(outer, a1, radius), At(outer, a1, radius * 0.6f), At(outer, a0, radius * 0.6f), new Vector3(outward, 0f, 0f), Wall);
            b.TriangleFacing(new Vector3(inner, 0f, 0f), At(inner, a0, radius), At(inner, a1, radius), new Vector3(-outward, 0f, 0f), Wall);
            b.TriangleFacing(new Vector3(outer + (outward * 0.01f), 0f, 0f), At(outer + (outward * 0.01f), a0, radius * 0.6f), At(outer + (outward * 0.01f), a1, radius * 0.6f), new Vector3(outward, 0f, 0f), Rim);
        }

        // A bar across the rim, standing proud of it: it shows the wheel turning from the side.
        var face = (outward * half) + (outward * 0.03f);
        var barHalf = radius * 0.55f;
        var barWidth = radius * 0.09f;
        b.QuadFacing(
            new Vector3(face, -barHalf, -barWidth),
            new Vector3(face, barHalf, -barWidth),
            new Vector3(face, barHalf, barWidth),
            new Vector3(face, -barHalf, barWidth),
            new Vector3(outward, 0f, 0f),
            Bar);
        return b.Build();
    }
}
