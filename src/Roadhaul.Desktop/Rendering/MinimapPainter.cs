using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Ui;
using static Raylib_cs.Raylib;
using EngineColor = Roadhaul.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the scene's minimap: the round corner map, or the full map while it is open. Every position comes from the
/// engine's <see cref="MinimapController"/> in reference units and is scaled to pixels by window height / 1080.
/// Called every frame after the 3D pass and before the widgets; it allocates nothing.
/// </summary>
public static class MinimapPainter
{
    private const float RimWidth = 10f;
    private const float CornerArrowSize = 26f;
    private const float FullArrowSize = 30f;
    private const int CircleSegments = 72;

    private static readonly RayColor Ground = new(28, 44, 36, 200);
    private static readonly RayColor FullGround = new(44, 62, 50, 255);
    private static readonly RayColor GridLine = new(255, 255, 255, 18);
    private static readonly RayColor RangeRing = new(255, 255, 255, 26);
    private static readonly RayColor Rim = new(232, 232, 222, 255);
    private static readonly RayColor RimEdge = new(16, 20, 22, 230);
    private static readonly RayColor Shadow = new(0, 0, 0, 70);
    private static readonly RayColor Casing = new(14, 18, 20, 210);
    private static readonly RayColor Street = new(160, 164, 170, 255);
    private static readonly RayColor Highway = new(104, 110, 124, 255);
    private static readonly RayColor HighwayLine = new(236, 196, 72, 255);
    private static readonly RayColor Dirt = new(150, 108, 66, 255);
    private static readonly RayColor Badge = new(18, 22, 26, 225);
    private static readonly RayColor Outline = new(12, 14, 16, 235);
    private static readonly RayColor PlayerFill = new(255, 255, 255, 255);
    private static readonly RayColor PlayerHalo = new(255, 255, 255, 48);
    private static readonly RayColor PlayerHaloEdge = new(255, 255, 255, 120);
    private static readonly RayColor NorthBadge = new(196, 48, 44, 255);
    private static readonly RayColor Dim = new(0, 0, 0, 150);
    private static readonly RayColor Panel = new(24, 30, 34, 240);
    private static readonly RayColor PanelEdge = new(255, 255, 255, 40);
    private static readonly RayColor TextMain = new(240, 240, 236, 255);
    private static readonly RayColor TextSoft = new(200, 204, 206, 255);
    private static readonly RayColor KeyCap = new(70, 78, 86, 255);

    // Grid steps for the full map and their captions, picked so a dozen lines at most cross the map.
    private static readonly float[] GridSteps = { 25f, 50f, 100f, 200f, 250f, 500f, 1000f, 2000f, 5000f, 10000f };
    private static readonly string[] GridCaptions = { "25 m", "50 m", "100 m", "200 m", "250 m", "500 m", "1 km", "2 km", "5 km", "10 km" };

    private static readonly List<MinimapMarker> Markers = new();

    // Text sizes only change with the window or the font; measuring every frame makes a little garbage in the binding.
    private static TextSize _northSize;
    private static TextSize _keySize;
    private static TextSize _actionSize;

    /// <summary>The map as the game shows it now: the full map while it is open, the corner map otherwise.</summary>
    public static void Draw(GameRuntime runtime, Font font)
    {
        DrawCornerMap(runtime, font);
        DrawFullMap(runtime, font);
    }

    /// <summary>Only the corner map (nothing while the full map is open); for a host that draws the full map above its widgets.</summary>
    public static void DrawCornerMap(GameRuntime runtime, Font font)
    {
        var controller = Controller(runtime);
        if (controller is null || controller.FullMapOpen || !controller.ShowCornerMap || !controller.TryGetCornerProjection(out var corner))
        {
            return;
        }

        controller.VisibleMarkers(Markers);
        DrawCornerMap(controller, corner, Usable(font), runtime.Screen.Height / Canvas.ReferenceHeight);
        Markers.Clear();
    }

    /// <summary>Only the full map, while it is open.</summary>
    public static void DrawFullMap(GameRuntime runtime, Font font)
    {
        var controller = Controller(runtime);
        if (controller is null || !controller.FullMapOpen || !controller.TryGetFullMapProjection(out var full))
        {
            return;
        }

        controller.VisibleMarkers(Markers);
        DrawFullMap(runtime, controller, full, Usable(font), runtime.Screen.Height / Canvas.ReferenceHeight);
        Markers.Clear();
    }

    private static MinimapController? Controller(GameRuntime runtime)
    {
        var controller = runtime.Services.Get<MinimapRegistry>()?.Controller;
        return controller is { IsActiveAndEnabled: true } && runtime.Screen.Height > 0 ? controller : null;
    }

    // A font that failed to load draws as the built-in one but measures as nothing; measure what is drawn.
    private static Font Usable(Font font) => IsFontValid(font) ? font : GetFontDefault();

    private static void DrawCornerMap(MinimapController controller, in MinimapProjection p, Font font, float s)
    {
        var c = p.MapCenter * s;
        var r = p.Radius * s;
        var rim = RimWidth * s;
        var inner = r - (rim * 0.5f);

        DrawCircleSector(c + new Vector2(0f, 4f * s), r + (2f * s), 0f, 360f, CircleSegments, Shadow);
        DrawCircleSector(c, inner, 0f, 360f, CircleSegments, Ground);
        DrawRing(c, (inner * 0.5f) - (0.75f * s), (inner * 0.5f) + (0.75f * s), 0f, 360f, CircleSegments, RangeRing);

        var network = controller.Network;
        if (network is not null)
        {
            DrawRoads(network, p, s, c, inner);
        }

        for (var i = 0; i < Markers.Count; i++)
        {
            var m = Markers[i];
            if (p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && !pinned)
            {
                DrawIcon(m, p, at * s, m.Size * s, s);
            }
        }

        DrawPlayer(controller, p, p.MapCenter * s, s, CornerArrowSize);

        DrawRing(c, r - rim, r, 0f, 360f, CircleSegments, Rim);
        DrawRing(c, r - rim - (1.5f * s), r - rim, 0f, 360f, CircleSegments, RimEdge);
        DrawRing(c, r, r + (1.5f * s), 0f, 360f, CircleSegments, RimEdge);

        // Pinned markers sit on the rim, above it, with a notch pointing the way out.
        for (var i = 0; i < Markers.Count; i++)
        {
            var m = Markers[i];
            if (p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && pinned)
            {
                var outward = SafeNormalize((at * s) - c);
                var onRim = c + (outward * (r - (rim * 0.5f)));
                var size = m.Size * s * 0.85f;
                DrawPinNotch(onRim, outward, size, m.Color);
                DrawIcon(m, p, onRim, size, s);
            }
        }

        // North sits on the rim: at the top on a north-up map, turning round it on a heading-up one.
        var north = p.ProjectDirection(new Vector3(0f, 0f, -1f));
        DrawNorthBadge(font, c + (north * (r - (rim * 0.5f))), s);
    }

    private static void DrawNorthBadge(Font font, Vector2 at, float s)
    {
        var badge = 15f * s;
        DrawCircleV(at, badge + (1.5f * s), RimEdge);
        DrawCircleV(at, badge, NorthBadge);
        DrawCentred(font, "N", ref _northSize, at, 20f * s, PlayerFill);
    }

    private static void DrawFullMap(GameRuntime runtime, MinimapController controller, in MinimapProjection p, Font font, float s)
    {
        DrawRectangle(0, 0, runtime.Screen.Width, runtime.Screen.Height, Dim);

        var panel = ToRect(controller.FullMapPanel, s);
        var radius = 22f * s;
        var roundness = (2f * radius) / MathF.Max(1f, MathF.Min(panel.Width, panel.Height));
        DrawRectangleRounded(new Rectangle(panel.X, panel.Y + (6f * s), panel.Width, panel.Height), roundness, 12, Shadow);
        DrawRectangleRounded(panel, roundness, 12, Panel);
        DrawRectangleRoundedLinesEx(panel, roundness, 12, 1.5f * s, PanelEdge);

        var area = ToRect(controller.FullMapArea, s);
        DrawText(font, "Map", new Vector2(area.X, panel.Y + (18f * s)), 40f * s, TextMain);

        BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        DrawRectangleRec(area, FullGround);
        var step = DrawGrid(p, area, s);
        var network = controller.Network;
        if (network is not null)
        {
            DrawRoads(network, p, s, Vector2.Zero, float.PositiveInfinity);
        }

        EndScissorMode();
        DrawRectangleLinesEx(area, 1.5f * s, RimEdge);

        for (var i = 0; i < Markers.Count; i++)
        {
            var m = Markers[i];
            if (!p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned))
            {
                continue;
            }

            var px = at * s;
            var size = m.Size * s * 1.1f;
            if (pinned)
            {
                DrawPinNotch(px, SafeNormalize(px - (p.MapCenter * s)), size, m.Color);
            }

            DrawIcon(m, p, px, size, s);
            if (m.Label is { Length: > 0 } label)
            {
                var labelAt = px + new Vector2((size * 0.5f) + (8f * s), -11f * s);
                DrawText(font, label, labelAt + new Vector2(1.5f * s), 22f * s, Outline);
                DrawText(font, label, labelAt, 22f * s, TextMain);
            }
        }

        if (controller.HasPlayer)
        {
            // A halo makes "you are here" easy to find among the other icons on the big map.
            var here = p.Project(controller.Player!.Position, out _) * s;
            DrawCircleV(here, 26f * s, PlayerHalo);
            DrawRing(here, 24f * s, 26f * s, 0f, 360f, 40, PlayerHaloEdge);
            DrawPlayer(controller, p, here, s, FullArrowSize);
        }

        // The full map is always north-up; say so in its corner.
        DrawNorthBadge(font, new Vector2(area.X + area.Width - (34f * s), area.Y + (34f * s)), s);

        DrawScaleBar(font, p, area, step, s);
        DrawKeyHint(font, new Vector2(panel.X + (panel.Width * 0.5f), panel.Y + panel.Height - (32f * s)), s);
    }

    /// <summary>Roads in three passes (dark casing, fill by kind, highway centre lines), clipped to a circle unless its radius is infinite.</summary>
    private static void DrawRoads(RoadNetwork network, in MinimapProjection p, float s, Vector2 clipCenter, float clipRadius)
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
                        DrawPolyline(road, p, s, width + (3f * s), Casing, clipCenter, clipRadius);
                        break;
                    case 1 when road.Kind == RoadKind.Dirt:
                    case 2 when road.Kind != RoadKind.Dirt:
                        DrawPolyline(road, p, s, width, Fill(road.Kind), clipCenter, clipRadius);
                        break;
                    case 3 when road.Kind == RoadKind.Highway:
                        DrawPolyline(road, p, s, MathF.Max(1f, width * 0.14f), HighwayLine, clipCenter, clipRadius, roundJoins: false);
                        break;
                }
            }
        }
    }

    private static void DrawPolyline(Road road, in MinimapProjection p, float s, float width, RayColor color, Vector2 clipCenter, float clipRadius, bool roundJoins = true)
    {
        var points = road.Points;
        if (points.Length == 0)
        {
            return;
        }

        var clipped = !float.IsPositiveInfinity(clipRadius);
        var half = width * 0.5f;
        var joinLimit = clipRadius - half;
        var previous = p.Project(points[0]) * s;
        if (roundJoins && (!clipped || Vector2.DistanceSquared(previous, clipCenter) < joinLimit * joinLimit))
        {
            DrawCircleV(previous, half, color);
        }

        for (var i = 0; i < road.SegmentCount; i++)
        {
            var next = p.Project(points[(i + 1) % points.Length]) * s;
            var a = previous;
            var b = next;
            if (!clipped || ClipToCircle(ref a, ref b, clipCenter, clipRadius))
            {
                DrawLineEx(a, b, width, color);
            }

            // Round joins fill the wedge gaps between thick segments; near the rim they would poke past the clip.
            if (roundJoins && (!clipped || Vector2.DistanceSquared(next, clipCenter) < joinLimit * joinLimit))
            {
                DrawCircleV(next, half, color);
            }

            previous = next;
        }
    }

    private static int DrawGrid(in MinimapProjection p, Rectangle area, float s)
    {
        var pxPerMetre = p.UnitsPerMetre * s;
        var halfW = area.Width * 0.5f / pxPerMetre;
        var halfH = area.Height * 0.5f / pxPerMetre;
        var index = 0;
        while (index < GridSteps.Length - 1 && 2f * MathF.Max(halfW, halfH) / GridSteps[index] > 12f)
        {
            index++;
        }

        var step = GridSteps[index];
        var thick = MathF.Max(1f, 1f * s);
        if (!float.IsFinite(halfW) || !float.IsFinite(halfH))
        {
            return index;
        }

        for (var x = MathF.Floor((p.WorldCenter.X - halfW) / step) * step; x <= p.WorldCenter.X + halfW; x += step)
        {
            var sx = (p.Project(new Vector3(x, 0f, 0f)) * s).X;
            DrawLineEx(new Vector2(sx, area.Y), new Vector2(sx, area.Y + area.Height), thick, GridLine);
        }

        for (var z = MathF.Floor((p.WorldCenter.Y - halfH) / step) * step; z <= p.WorldCenter.Y + halfH; z += step)
        {
            var sy = (p.Project(new Vector3(0f, 0f, z)) * s).Y;
            DrawLineEx(new Vector2(area.X, sy), new Vector2(area.X + area.Width, sy), thick, GridLine);
        }

        return index;
    }

    private static void DrawScaleBar(Font font, in MinimapProjection p, Rectangle area, int index, float s)
    {
        var length = GridSteps[index] * p.UnitsPerMetre * s;
        var left = new Vector2(area.X + (18f * s), area.Y + area.Height - (18f * s));
        var right = left + new Vector2(length, 0f);
        var tick = new Vector2(0f, 8f * s);
        DrawLineEx(left + new Vector2(1.5f * s), right + new Vector2(1.5f * s), 4f * s, Outline);
        DrawLineEx(left, right, 3f * s, TextMain);
        DrawLineEx(left - tick, left, 3f * s, TextMain);
        DrawLineEx(right - tick, right, 3f * s, TextMain);
        DrawText(font, GridCaptions[index], right + new Vector2(10f * s, -15f * s), 22f * s, TextMain);
    }

    private static void DrawKeyHint(Font font, Vector2 center, float s)
    {
        const string Key = "M";
        const string Action = "close map";
        var size = 26f * s;
        var keyWidth = MathF.Max(_keySize.Of(font, Key, size).X + (18f * s), 36f * s);
        var gap = 14f * s;
        var total = keyWidth + gap + _actionSize.Of(font, Action, size).X;
        var keyRect = new Rectangle(center.X - (total * 0.5f), center.Y - (18f * s), keyWidth, 36f * s);
        DrawRectangleRounded(keyRect, 0.35f, 6, KeyCap);
        DrawRectangleRoundedLinesEx(keyRect, 0.35f, 6, 1.5f * s, PanelEdge);
        DrawCentred(font, Key, ref _keySize, new Vector2(keyRect.X + (keyWidth * 0.5f), center.Y), size, TextMain);
        DrawText(font, Action, new Vector2(keyRect.X + keyWidth + gap, center.Y - (size * 0.5f)), size, TextSoft);
    }

    private static void DrawPlayer(MinimapController controller, in MinimapProjection p, Vector2 at, float s, float size)
    {
        var dir = p.ProjectDirection(controller.Player!.Forward);
        if (dir == Vector2.Zero)
        {
            dir = p.ProjectDirection(new Vector3(MathF.Sin(controller.PlayerHeading), 0f, -MathF.Cos(controller.PlayerHeading)));
        }

        DrawArrow(at, dir, (size + 6f) * s, Outline);
        DrawArrow(at, dir, size * s, PlayerFill);
    }

    /// <summary>An arrowhead with a notched tail, centred on <paramref name="at"/>.</summary>
    private static void DrawArrow(Vector2 at, Vector2 forward, float length, RayColor color)
    {
        var right = new Vector2(-forward.Y, forward.X);
        var tip = at + (forward * (length * 0.55f));
        var tail = at - (forward * (length * 0.45f));
        var notch = at - (forward * (length * 0.18f));
        var wing = right * (length * 0.42f);
        Triangle(tip, tail - wing, notch, color);
        Triangle(tip, notch, tail + wing, color);
    }

    private static void DrawPinNotch(Vector2 at, Vector2 outward, float size, EngineColor color)
    {
        var side = new Vector2(-outward.Y, outward.X) * (size * 0.3f);
        var baseAt = at + (outward * (size * 0.42f));
        var tip = at + (outward * (size * 0.78f));
        Triangle(tip + (outward * 1.5f), baseAt - (side * 1.3f), baseAt + (side * 1.3f), Outline);
        Triangle(tip, baseAt - side, baseAt + side, ToRay(color));
    }

    private static void DrawIcon(MinimapMarker marker, in MinimapProjection p, Vector2 at, float size, float s)
    {
        var color = ToRay(marker.Color);
        var r = size * 0.5f;
        var edge = MathF.Max(1.5f, 1.5f * s);
        switch (marker.Icon)
        {
            case MinimapIcon.Dot:
                DrawCircleV(at, r, Outline);
                DrawCircleV(at, r - edge, color);
                break;
            case MinimapIcon.Target:
                DrawCircleV(at, r, Outline);
                DrawRing(at, r * 0.62f, r - edge, 0f, 360f, 32, color);
                DrawCircleV(at, r * 0.3f, color);
                break;
            case MinimapIcon.Car:
                var dir = p.ProjectDirection(marker.Transform.Forward);
                if (dir == Vector2.Zero)
                {
                    dir = new Vector2(0f, -1f);
                }

                DrawArrow(at, dir, size + (4f * s), Outline);
                DrawArrow(at, dir, size, color);
                break;
            default:
                DrawCircleV(at, r, Badge);
                DrawRing(at, r - edge, r, 0f, 360f, 32, color);
                DrawGlyph(marker.Icon, at, r * 0.68f, color);
                break;
        }
    }

    private static void DrawGlyph(MinimapIcon icon, Vector2 c, float r, RayColor color)
    {
        switch (icon)
        {
            case MinimapIcon.Flag:
                var poleX = c.X - (r * 0.55f);
                DrawLineEx(new Vector2(poleX, c.Y + r), new Vector2(poleX, c.Y - r), MathF.Max(1.5f, r * 0.2f), PlayerFill);
                Triangle(new Vector2(poleX, c.Y - r), new Vector2(poleX, c.Y + (r * 0.1f)), new Vector2(c.X + (r * 0.9f), c.Y - (r * 0.45f)), color);
                break;
            case MinimapIcon.Star:
                DrawStar(c, r * 1.05f, color);
                break;
            case MinimapIcon.Trophy:
                // Cup, handles, stem and foot.
                var cupTop = c.Y - (r * 0.85f);
                var cupHalf = r * 0.62f;
                DrawRectangleRec(new Rectangle(c.X - cupHalf, cupTop, 2f * cupHalf, r * 0.4f), color);
                DrawCircleSector(new Vector2(c.X, cupTop + (r * 0.4f)), cupHalf, 0f, 180f, 16, color);
                DrawRing(new Vector2(c.X - cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, 90f, 270f, 10, color);
                DrawRing(new Vector2(c.X + cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, -90f, 90f, 10, color);
                DrawRectangleRec(new Rectangle(c.X - (r * 0.12f), c.Y + (r * 0.1f), r * 0.24f, r * 0.5f), color);
                DrawRectangleRec(new Rectangle(c.X - (r * 0.45f), c.Y + (r * 0.6f), r * 0.9f, r * 0.28f), color);
                break;
            case MinimapIcon.Checkpoint:
                // A two-by-two chequer, the race flag's pattern.
                var h = r * 0.75f;
                DrawRectangleRec(new Rectangle(c.X - h, c.Y - h, h, h), PlayerFill);
                DrawRectangleRec(new Rectangle(c.X, c.Y - h, h, h), color);
                DrawRectangleRec(new Rectangle(c.X - h, c.Y, h, h), color);
                DrawRectangleRec(new Rectangle(c.X, c.Y, h, h), PlayerFill);
                break;
            default:
                DrawCircleV(c, r * 0.6f, color);
                break;
        }
    }

    private static void DrawStar(Vector2 c, float r, RayColor color)
    {
        var inner = r * 0.45f;
        for (var k = 0; k < 5; k++)
        {
            var a0 = (-MathF.PI / 2f) + (k * 2f * MathF.PI / 5f);
            var a1 = a0 + (MathF.PI / 5f);
            var a2 = a0 - (MathF.PI / 5f);
            var outer = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r);
            Triangle(c, outer, c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner), color);
            Triangle(c, c + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner), outer, color);
        }
    }

    /// <summary>Raylib fills only one winding; turning every triangle into it lets callers list corners in any order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RayColor color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            DrawTriangle(a, c, b, color);
        }
        else
        {
            DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>Cuts a segment to the part inside a circle; false when none of it is.</summary>
    private static bool ClipToCircle(ref Vector2 a, ref Vector2 b, Vector2 center, float radius)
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

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len < 1e-5f ? new Vector2(0f, -1f) : v / len;
    }

    private static Rectangle ToRect(UiRectangle r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    private static RayColor ToRay(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static void DrawText(Font font, string text, Vector2 at, float size, RayColor color) =>
        DrawTextEx(font, text, at, size, size / 20f, color);

    private static void DrawCentred(Font font, string text, ref TextSize cache, Vector2 center, float size, RayColor color)
    {
        var m = cache.Of(font, text, size);
        DrawText(font, text, center - (m * 0.5f), size, color);
    }

    /// <summary>One caption's measured size, kept until the font or the size changes.</summary>
    private struct TextSize
    {
        private uint _fontTexture;
        private float _fontSize;
        private Vector2 _measured;

        public Vector2 Of(Font font, string text, float size)
        {
            if (_fontTexture != font.Texture.Id || _fontSize != size)
            {
                _fontTexture = font.Texture.Id;
                _fontSize = size;
                _measured = MeasureTextEx(font, text, size, size / 20f);
            }

            return _measured;
        }
    }
}
