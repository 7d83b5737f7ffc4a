using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>The water surface: a ribbon down the river and a disc for the lake, a little wider than the banks.</summary>
internal static class WaterMesh
{
    public static MeshData Build()
    {
        var b = new MeshBuilder();
        var deep = new Color(52, 104, 140);
        var shallow = new Color(74, 132, 160);
        var y = Waterways.WaterLevel;
        var river = Waterways.River;
        var half = Waterways.RiverHalfWidth + WorldWater.DrawnPastEdge;
        for (var i = 0; i < river.Length - 1; i++)
        {
            var d0 = Polyline.Direction(river, i);
            var d1 = Polyline.Direction(river, i + 1);
            var r0 = new Vector3(-d0.Z, 0, d0.X) * half;
            var r1 = new Vector3(-d1.Z, 0, d1.X) * half;
            var a = new Vector3(river[i].X, y, river[i].Z);
            var c = new Vector3(river[i + 1].X, y, river[i + 1].Z);
            b.QuadFacing(a - r0, a + r0, c + r1, c - r1, WorldAxes.Up, i % 2 == 0 ? deep : Color.Lerp(deep, shallow, 0.3f));
        }

        const int segments = 48;
        var centre = new Vector3(Waterways.LakeCentre.X, y, Waterways.LakeCentre.Y);
        var radius = Waterways.LakeRadius + 10f;
        var mid = b.AddVertex(centre, WorldAxes.Up, deep);
        for (var k = 0; k <= segments; k++)
        {
            var a = k * MathF.Tau / segments;
            b.AddVertex(centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), WorldAxes.Up, shallow);
        }

        for (var k = 0; k < segments; k++)
        {
            // Angles run from +x towards +z, which turns clockwise seen from above: (mid, next, this) faces up.
            b.AddTriangle(mid, mid + k + 2, mid + k + 1);
        }

        return b.Build();
    }
}
