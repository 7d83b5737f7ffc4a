using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The maps' ground drawn as shapes through a projection: filled areas, roads in their passes and thick lines with
/// round joins. Positions come out in pixels (reference units times <c>s</c>), so the same calls draw on screen and
/// into the corner map's baked texture.
/// </summary>
internal static class MapShapes
{
    public static readonly RayColor Casing = Theme.MapRoadCasing.ToRay();
    public static readonly RayColor Street = Theme.MapStreet.ToRay();
    public static readonly RayColor Highway = Theme.MapHighway.ToRay();
    public static readonly RayColor HighwayLine = Theme.MapHighwayLine.ToRay();
    public static readonly RayColor Dirt = Theme.MapDirt.ToRay();
    public static readonly RayColor Yard = Theme.MapYard.ToRay();
    public static readonly RayColor Park = Theme.MapPark.ToRay();
    public static readonly RayColor Water = Theme.MapWater.ToRay();
    public static readonly RayColor Building = Theme.MapBuilding.ToRay();

    public static RayColor Fill(MinimapAreaKind kind) => kind switch
    {
        MinimapAreaKind.Park => Park,
        MinimapAreaKind.Water => Water,
        MinimapAreaKind.Building => Building,
        _ => Yard,
    };

    /// <summary>Every area in list order (the kit keeps them back to front); unclipped, so callers clip with the scissor or bake.</summary>
    public static void DrawAreas(IReadOnlyList<MinimapArea> areas, in MinimapProjection p, float s)
    {
        var pxPerMetre = p.UnitsPerMetre * s;
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            var color = Fill(area.Kind);
            var points = area.Points;
            if (points.Length == 0)
            {
                continue;
            }

            if (area.IsBand)
            {
                DrawBand(points, p, s, MathF.Max(2f, area.Width * pxPerMetre), color);
                continue;
            }

            // A convex outline as a fan from its first corner.
            var first = ToPixels(p, points[0], s);
            var previous = points.Length > 1 ? ToPixels(p, points[1], s) : first;
            for (var k = 2; k < points.Length; k++)
            {
                var next = ToPixels(p, points[k], s);
                Triangle(first, previous, next, color);
                previous = next;
            }
        }
    }

    /// <summary>Roads in four passes (dark casing, dirt, paved fill by kind, highway centre lines), clipped to a circle unless its radius is infinite.</summary>
    public static void DrawRoads(RoadNetwork network, in MinimapProjection p, float s, Vector2 clipCenter, float clipRadius)
    {
        var roads = network.Roads;
        var pxPerMetre = p.UnitsPerMetre * s;
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i < roads.Count; i++)
            {
                var road = roads[i];
                var width = MathF.Max(MinWidth(road.Kind) * s, road.Width * pxPerMetre);
                switch (pass)
                {
                    case 0:
                        DrawPolyline(road.Points, road.SegmentCount, p, s, width + (3f * s), Casing, clipCenter, clipRadius);
                        break;
                    case 1 when road.Kind == RoadKind.Dirt:
                    case 2 when road.Kind != RoadKind.Dirt:
                        DrawPolyline(road.Points, road.SegmentCount, p, s, width, Fill(road.Kind), clipCenter, clipRadius);
                        break;
                    case 3 when road.Kind == RoadKind.Highway:
                        DrawPolyline(road.Points, road.SegmentCount, p, s, MathF.Max(1f, width * 0.14f), HighwayLine, clipCenter, clipRadius, roundJoins: false);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// A thick line through <paramref name="segments"/> segments of the points (as many as the points closes a
    /// loop), clipped to a circle unless its radius is infinite. Round joins fill the wedge gaps where the line turns
    /// and cap an open line's ends; along a straight run there are none to fill, which keeps the triangles few.
    /// </summary>
    public static void DrawPolyline(ReadOnlySpan<Vector3> points, int segments, in MinimapProjection p, float s, float width, RayColor color, Vector2 clipCenter, float clipRadius, bool roundJoins = true)
    {
        if (points.Length == 0 || segments <= 0)
        {
            return;
        }

        var clipped = !float.IsPositiveInfinity(clipRadius);
        var half = width * 0.5f;
        var joinLimit = clipRadius - half;
        var closed = segments >= points.Length;
        var a = p.Project(points[0]) * s;
        var b = p.Project(points[1 % points.Length]) * s;
        if (roundJoins && !closed)
        {
            Join(a, half, color, clipped, clipCenter, joinLimit);
        }

        for (var i = 0; i < segments; i++)
        {
            var from = a;
            var to = b;
            if (!clipped || ClipToCircle(ref from, ref to, clipCenter, clipRadius))
            {
                Segment(from, to, width, color);
            }

            var last = i == segments - 1;
            var c = last && !closed ? b : p.Project(points[(i + 2) % points.Length]) * s;
            if (roundJoins && ((last && !closed) || Turns(a, b, c)))
            {
                Join(b, half, color, clipped, clipCenter, joinLimit);
            }

            a = b;
            b = c;
        }
    }

    /// <summary>A filled circle with as many sides as its size needs: a few-pixel join does not want 36.</summary>
    public static void Disc(Vector2 center, float radius, RayColor color) =>
        DrawCircleSector(center, radius, 0f, 360f, Segments(radius), color);

    public static void Ring(Vector2 center, float inner, float outer, RayColor color) =>
        DrawRing(center, inner, outer, 0f, 360f, Segments(outer), color);

    /// <summary>
    /// Sides for a circle of <paramref name="radius"/> pixels whose straight edges stray at most half a pixel from the
    /// true curve: a software renderer pays for every triangle, and more sides than that show nothing.
    /// </summary>
    public static int Segments(float radius) =>
        radius <= 2f ? 8 : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (0.5f / radius))), 8, 72);

    // Near the rim a join would poke past the clip.
    private static void Join(Vector2 at, float half, RayColor color, bool clipped, Vector2 clipCenter, float joinLimit)
    {
        if (!clipped || Vector2.DistanceSquared(at, clipCenter) < joinLimit * joinLimit)
        {
            Disc(at, half, color);
        }
    }

    /// <summary>
    /// A straight piece of thick line. Drawn as raylib draws its filled shapes (a quad off the shapes texture), unlike
    /// its own thick lines, so a line with round joins stays one draw instead of one for each piece and each join.
    /// </summary>
    public static void Segment(Vector2 from, Vector2 to, float width, RayColor color)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= 0f)
        {
            return;
        }

        DrawRectanglePro(new Rectangle(from.X, from.Y, length, width), new Vector2(0f, width * 0.5f), MathF.Atan2(d.Y, d.X) * (180f / MathF.PI), color);
    }

    /// <summary>Whether the line a→b→c bends by more than a few degrees at b.</summary>
    private static bool Turns(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a;
        var v = c - b;
        var lengths = u.Length() * v.Length();
        return lengths > 1e-6f && Vector2.Dot(u, v) < 0.985f * lengths;
    }

    /// <summary>Raylib fills only one winding; turning every triangle into it lets callers list corners in any order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RayColor color)
    {
        if (Cross(a, b, c) > 0f)
        {
            DrawTriangle(a, c, b, color);
        }
        else
        {
            DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>Positive when a, b, c turn one way on screen; the sign picks the corner order raylib draws.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>Cuts a segment to the part inside a circle; false when none of it is.</summary>
    public static bool ClipToCircle(ref Vector2 a, ref Vector2 b, Vector2 center, float radius)
    {
        var d = b - a;
        var f = a - center;
        var qa = Vector2.Dot(d, d);
        var qc = Vector2.Dot(f, f) - (radius * radius);
        if (qa < 1e-6f)
        {
            return qc <= 0f;
        }

        var qb = 2f * Vector2.Dot(f, d);
        var disc = (qb * qb) - (4f * qa * qc);
        if (disc <= 0f)
        {
            return false;
        }

        var root = MathF.Sqrt(disc);
        var t0 = MathF.Max(0f, (-qb - root) / (2f * qa));
        var t1 = MathF.Min(1f, (-qb + root) / (2f * qa));
        if (t0 >= t1)
        {
            return false;
        }

        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return true;
    }

    private static void DrawBand(Vector2[] line, in MinimapProjection p, float s, float width, RayColor color)
    {
        var half = width * 0.5f;
        var previous = ToPixels(p, line[0], s);
        Disc(previous, half, color);
        for (var i = 1; i < line.Length; i++)
        {
            var next = ToPixels(p, line[i], s);
            Segment(previous, next, width, color);
            Disc(next, half, color);
            previous = next;
        }
    }

    private static Vector2 ToPixels(in MinimapProjection p, Vector2 ground, float s) => p.Project(new Vector3(ground.X, 0f, ground.Y)) * s;

    private static float MinWidth(RoadKind kind) => kind switch
    {
        RoadKind.Highway => 5f,
        RoadKind.Street => 3.5f,
        _ => 2.5f,
    };

    private static RayColor Fill(RoadKind kind) => kind switch
    {
        RoadKind.Highway => Highway,
        RoadKind.Street => Street,
        _ => Dirt,
    };
}
