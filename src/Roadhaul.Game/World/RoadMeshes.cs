/*
 * Turns each road's centre line into coloured strips laid just above the terrain, and adds them to
 * the chunked meshes the caller passes in. Build lays a road's surface, then the markings its kind
 * calls for, and finishes with the zebra crossings of the town grid. Ribbon, Line, Pavements and
 * Zebra differ in how they cut a line into pieces, but all end in Strip, which offsets the corners
 * sideways and has Drape set their height. Small differences in lift stack the layers, and the
 * road index tells Line and Pavements where to leave a gap for another road.
 */
using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// Road surfaces draped on the ground, with their markings: edge and lane lines and a double yellow centre on the
/// highway, a dashed centre line and pavements on the streets, bare gravel on the dirt tracks. Markings stop short of
/// junctions, where zebra crossings take over in town.
/// </summary>
internal static class RoadMeshes
{
    /// <summary>
    /// Lifts are metres above the ground and have to keep their order: surface 0.06, paint 0.1,
    /// pavement 0.13, kerb 0.14. ShadePatches lays its shade at 0.16, so a layer raised past that
    /// would cover it.
    /// </summary>
    private const float SurfaceLift = 0.06f;
    private const float MarkLift = 0.1f;
    private const float PavementLift = 0.13f;
    private const float PavementWidth = 3.2f;

    private static readonly Color Asphalt = new(62, 64, 70);
    private static readonly Color HighwayAsphalt = new(54, 56, 62);
    private static readonly Color Gravel = new(150, 128, 96);
    private static readonly Color Paint = new(232, 232, 226);
    private static readonly Color Yellow = new(236, 190, 48);
    private static readonly Color Pavement = new(170, 168, 160);
    private static readonly Color Kerb = new(205, 202, 194);
    private static readonly Color Rut = new(118, 100, 76);

    // Lane dashes at the lengths and gaps painted on real roads: long ones on the highway, short ones in the streets.
    private const float HighwayDash = 6f;
    private const float HighwayGap = 12f;
    private const float StreetDash = 3f;
    private const float StreetGap = 9f;

    /// <summary>
    /// The index has to be built from these same WorldRoad objects. NearOtherRoad skips a road by
    /// reference, so a copy would count as another road and wipe out its own markings.
    /// </summary>
    public static void Build(ChunkedMeshes into, IReadOnlyList<WorldRoad> roads, RoadIndex index, Terrain ground)
    {
        foreach (var road in roads)
        {
            var surface = road.Kind switch
            {
                RoadKind.Highway => HighwayAsphalt,
                RoadKind.Dirt => Gravel,
                _ => Asphalt,
            };
            Ribbon(into, road, ground, 0f, road.Width, SurfaceLift, surface);
            switch (road.Kind)
            {
                case RoadKind.Highway:
                    // Offsets count from the centre line, positive to the right of the way the
                    // points run. A 16 m highway has its edge lines at 7.2 m and its lane dashes
                    // at 4 m on either side.
                    var edge = road.Width * 0.5f - 0.8f;
                    Line(into, road, index, ground, -edge, 0.25f, Paint, dash: 0f, gap: 0f);
                    Line(into, road, index, ground, edge, 0.25f, Paint, dash: 0f, gap: 0f);
                    Line(into, road, index, ground, -road.Width * 0.25f, 0.2f, Paint, dash: HighwayDash, gap: HighwayGap);
                    Line(into, road, index, ground, road.Width * 0.25f, 0.2f, Paint, dash: HighwayDash, gap: HighwayGap);
                    // Each yellow line is 0.14 wide and centred 0.22 out, which leaves 0.3 m of
                    // bare asphalt between the two.
                    Line(into, road, index, ground, -0.22f, 0.14f, Yellow, dash: 0f, gap: 0f);
                    Line(into, road, index, ground, 0.22f, 0.14f, Yellow, dash: 0f, gap: 0f);
                    break;
                case RoadKind.Street:
                    Line(into, road, index, ground, 0f, 0.18f, Paint, dash: StreetDash, gap: StreetGap);
                    // One end in town is enough, and the choice holds for the whole street: a road
                    // leaving town gets no painted edges further out, while Pavements drops its
                    // segments beyond the town bounds.
                    if (InTown(road.Points[0]) || InTown(road.Points[^1]))
                    {
                        Pavements(into, road, index, ground);
                    }
                    else
                    {
                        // Out of town the edges are painted, as on a country road.
                        var side = road.Width * 0.5f - 0.45f;
                        Line(into, road, index, ground, -side, 0.15f, Paint, dash: 0f, gap: 0f);
                        Line(into, road, index, ground, side, 0.15f, Paint, dash: 0f, gap: 0f);
                    }

                    break;
                case RoadKind.Dirt:
                    // Two ruts worn by the wheels, a truck's track apart.
                    Line(into, road, index, ground, -1.1f, 0.7f, Rut, dash: 0f, gap: 0f);
                    Line(into, road, index, ground, 1.1f, 0.7f, Rut, dash: 0f, gap: 0f);
                    break;
            }
        }

        Crossings(into, ground);
    }

    /// <summary>Height of a road point: the ground, except over water, where the road keeps its own level (a bridge).</summary>
    public static float SurfaceHeight(Terrain ground, float x, float z, float centreHeight)
    {
        // With the centre at 0, ground at -0.3 is followed, but ground at -2 is more than 0.4
        // below and gives 0. Ground higher than the centre is followed too.
        var h = ground.Height(x, z);
        return h < centreHeight - 0.4f ? centreHeight : h;
    }

    /// <summary>
    /// The town bounds are flat vectors, so their Y is compared with the world's Z. Points on the
    /// boundary count as inside.
    /// </summary>
    private static bool InTown(Vector3 p) =>
        p.X >= WorldSites.TownMin.X && p.X <= WorldSites.TownMax.X && p.Z >= WorldSites.TownMin.Y && p.Z <= WorldSites.TownMax.Y;

    /// <summary>A strip from <paramref name="offset"/> - width/2 to offset + width/2 across the road, along its whole length.</summary>
    private static void Ribbon(ChunkedMeshes into, WorldRoad road, Terrain ground, float offset, float width, float lift, Color color)
    {
        var pts = road.Points;
        // A closed road has as many segments as points, so one extra step joins the last point to
        // the first; the modulo below wraps the index.
        var count = road.Closed ? pts.Length + 1 : pts.Length;
        for (var i = 0; i < count - 1; i++)
        {
            var a = pts[i % pts.Length];
            var b = pts[(i + 1) % pts.Length];
            // Directions are taken at the points, not per segment, so one strip's end corners
            // coincide with the next one's start corners and bends show no gaps.
            var da = Polyline.Direction(pts, i % pts.Length, road.Closed);
            var db = Polyline.Direction(pts, (i + 1) % pts.Length, road.Closed);
            Strip(into.At(a), ground, a, b, da, db, offset, width, lift, color);
        }
    }

    /// <summary>
    /// Both directions should be level and of unit length, because the sideways vectors are made
    /// from their X and Z alone and anything shorter would narrow the strip. The Y of each end
    /// serves as the centre height for its corners.
    /// </summary>
    private static void Strip(MeshBuilder b, Terrain ground, Vector3 a, Vector3 c, Vector3 da, Vector3 dc, float offset, float width, float lift, Color color)
    {
        var ra = new Vector3(-da.Z, 0, da.X);
        var rc = new Vector3(-dc.Z, 0, dc.X);
        var l0 = Drape(ground, a + ra * (offset - width * 0.5f), a.Y, lift);
        var r0 = Drape(ground, a + ra * (offset + width * 0.5f), a.Y, lift);
        var l1 = Drape(ground, c + rc * (offset - width * 0.5f), c.Y, lift);
        var r1 = Drape(ground, c + rc * (offset + width * 0.5f), c.Y, lift);

        // Wide roads get a middle row so the surface follows the ground across as well as along.
        if (width > 6f)
        {
            var m0 = Drape(ground, a + ra * offset, a.Y, lift);
            var m1 = Drape(ground, c + rc * offset, c.Y, lift);
            UpQuad(b, l0, m0, m1, l1, color);
            UpQuad(b, m0, r0, r1, m1, color);
        }
        else
        {
            UpQuad(b, l0, r0, r1, l1, color);
        }
    }

    /// <summary>A quad meant to face up, whichever way its corners happen to run.</summary>
    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        // The sign of the first triangle's normal decides. Swapping p1 and p3 reverses the winding
        // but keeps the same p0 to p2 diagonal.
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0f)
        {
            b.Quad(p0, p1, p2, p3, color);
        }
        else
        {
            b.Quad(p0, p3, p2, p1, color);
        }
    }

    private static Vector3 Drape(Terrain ground, Vector3 p, float centreHeight, float lift) =>
        new(p.X, SurfaceHeight(ground, p.X, p.Z, centreHeight) + lift, p.Z);

    /// <summary>A painted line, solid (dash 0) or dashed, left off where another road crosses.</summary>
    private static void Line(ChunkedMeshes into, WorldRoad road, RoadIndex index, Terrain ground, float offset, float width, Color color, float dash, float gap)
    {
        var pts = road.Points;
        var count = road.Closed ? pts.Length + 1 : pts.Length;
        // Distance covered before this segment, which keeps the dash rhythm running across the
        // road's points.
        var travelled = 0f;
        for (var i = 0; i < count - 1; i++)
        {
            var a = pts[i % pts.Length];
            var c = pts[(i + 1) % pts.Length];
            var len = Vector3.Distance(a, c);
            var dir = Vector3.Normalize(c - a);
            var step = dash > 0f ? dash + gap : 3f;
            // Distance into this segment of the next dash start. With a 12 m step and 10 m
            // travelled it is 2; after exactly 24 m the outer modulo turns 12 into 0. If it
            // reaches past the segment, nothing is drawn here.
            var first = dash > 0f ? (step - travelled % step) % step : 0f;
            for (var s = first; s < len; s += step)
            {
                // Solid lines are cut into pieces of at most 3 m, so they follow the ground
                // closely and can break near a junction without losing the whole segment.
                var piece = dash > 0f ? MathF.Min(dash, len - s) : MathF.Min(step, len - s);
                var p = a + dir * s;
                var q = a + dir * (s + piece);
                // The junction test uses the centre line, not the painted offset, so lines cut
                // into the same pieces stop level with each other.
                var mid = (p + q) * 0.5f;
                if (index.NearOtherRoad(road, mid.X, mid.Z, 1.5f))
                {
                    continue;
                }

                // On a slope the level part of dir is shorter than 1; normalising it again keeps
                // the line's offset and width true.
                var flat = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
                Strip(into.At(p), ground, p, q, flat, flat, offset, width, MarkLift, color);
            }

            travelled += len;
        }
    }

    private static void Pavements(ChunkedMeshes into, WorldRoad road, RoadIndex index, Terrain ground)
    {
        // Centre of the pavement: on an 11 m street it is 7.1 m out, covering 5.5 to 8.7 m.
        var half = road.Width * 0.5f + PavementWidth * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            var pts = road.Points;
            for (var i = 0; i < pts.Length - 1; i++)
            {
                var a = pts[i];
                var c = pts[i + 1];
                var d = Polyline.Direction(pts, i);
                var mid = (a + c) * 0.5f + new Vector3(-d.Z, 0, d.X) * side * half;
                // The margin is half the pavement's width, so the test asks whether the pavement
                // would touch the other road at the segment's middle. A failed test drops that
                // side's whole segment, kerb included.
                if (!InTown(mid) || index.NearOtherRoad(road, mid.X, mid.Z, PavementWidth * 0.5f))
                {
                    continue;
                }

                var b = into.At(a);
                Strip(b, ground, a, c, d, d, side * half, PavementWidth, PavementLift, Pavement);
                // The kerb covers the pavement's inner 0.4 m, from 5.5 to 5.9 m on an 11 m street,
                // and the extra centimetre lifts it clear of the slab.
                Strip(b, ground, a, c, d, d, side * (road.Width * 0.5f + 0.2f), 0.4f, PavementLift + 0.01f, Kerb);
            }
        }
    }

    private static void Crossings(ChunkedMeshes into, Terrain ground)
    {
        foreach (var x in RoadLayout.TownX)
        {
            foreach (var z in RoadLayout.TownZ)
            {
                var centre = new Vector3(x, 0, z);
                // Puts the zebra's middle 7.7 m from the crossing's centre; its 2.8 m stripes then
                // start 0.8 m beyond the cross street's edge.
                var off = RoadLayout.StreetWidth * 0.5f + 2.2f;
                // East and west of the centre the street runs along X, so the row of stripes runs
                // along Z; the other pair is the reverse.
                Zebra(into.At(centre), ground, centre + new Vector3(off, 0, 0), Vector3.UnitZ);
                Zebra(into.At(centre), ground, centre - new Vector3(off, 0, 0), Vector3.UnitZ);
                Zebra(into.At(centre), ground, centre + new Vector3(0, 0, off), Vector3.UnitX);
                Zebra(into.At(centre), ground, centre - new Vector3(0, 0, off), Vector3.UnitX);
            }
        }
    }

    /// <summary>Stripes across a street at <paramref name="at"/>; <paramref name="across"/> runs along the stripes' row.</summary>
    private static void Zebra(MeshBuilder b, Terrain ground, Vector3 at, Vector3 across)
    {
        var along = new Vector3(across.Z, 0, -across.X);
        // Nine stripes 1.1 m apart and 0.55 wide reach about 4.7 m each way, inside the street's
        // 5.5 m half width.
        for (var k = -4; k <= 4; k++)
        {
            var c = at + across * (k * 1.1f);
            var p = c - along * 1.4f;
            var q = c + along * 1.4f;
            Strip(b, ground, p, q, along, along, 0f, 0.55f, MarkLift, Paint);
        }
    }
}
