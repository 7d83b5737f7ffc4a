/*
 * Turns the kit's minimap item lists into raylib draw calls. Each public call rebuilds one of two
 * reused lists for its layer and walks it in list order, so an item covers the ones before it and
 * the kit's order is the stacking order. Positions and sizes are multiplied by one scale on the
 * way, and the helpers below that loop expect pixels, except for the road helpers, which project
 * and scale map points themselves. Lists and text measurements are static state shared by every
 * caller, and a map area item opens a scissor clip that a later item in the same list has to
 * close.
 */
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
/// Draws the scene's maps as the minimap kit lists them (<see cref="MinimapDrawList"/>): the round corner map, or the
/// full map while it is open. The kit decides what shows and where, in reference units; this scales them to pixels by
/// window height / 1080 and draws. Called every frame after the 3D pass; it allocates nothing.
/// </summary>
public static class MinimapPainter
{
    /// <summary>
    /// 72 segments make 5 degree steps, fine enough for the large map circle; the small marker
    /// rings pass lower counts of their own.
    /// </summary>
    private const int CircleSegments = 72;

    /// <summary>
    /// The fourth number is alpha: at 200 of 255 the 3D scene still shows faintly through the
    /// corner map, while the full map's ground below is opaque.
    /// </summary>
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
    /// <summary>
    /// Drawn first and slightly larger under markers, arrows and text, so that light shapes stay
    /// readable on light roads.
    /// </summary>
    private static readonly RayColor Outline = new(12, 14, 16, 235);
    private static readonly RayColor PlayerFill = new(255, 255, 255, 255);
    private static readonly RayColor PlayerHalo = new(255, 255, 255, 48);
    private static readonly RayColor PlayerHaloEdge = new(255, 255, 255, 120);
    private static readonly RayColor NorthBadge = new(196, 48, 44, 255);
    /// <summary>
    /// Laid over the whole window behind the full map; alpha 150 keeps about 41 percent of the
    /// scene's brightness.
    /// </summary>
    private static readonly RayColor Dim = new(0, 0, 0, 150);
    private static readonly RayColor Panel = new(24, 30, 34, 240);
    private static readonly RayColor PanelEdge = new(255, 255, 255, 40);
    private static readonly RayColor TextMain = new(240, 240, 236, 255);
    private static readonly RayColor TextSoft = new(200, 204, 206, 255);
    private static readonly RayColor KeyCap = new(70, 78, 86, 255);

    /// <summary>
    /// One list per layer, kept between frames and rebuilt by each draw, so that no new list is
    /// created per frame.
    /// </summary>
    private static readonly MinimapDrawList Corner = new();
    private static readonly MinimapDrawList Full = new();

    // Text sizes only change with the window or the font; measuring every frame makes a little garbage in the binding.
    private static TextSize _northSize;
    /// <summary>
    /// Each caption has a cache of its own because a cache holds a single entry; two captions
    /// sharing one would evict each other and be measured again every frame.
    /// </summary>
    private static TextSize _keySize;
    private static TextSize _actionSize;

    /// <summary>The map as the game shows it now: the full map while it is open, the corner map otherwise.</summary>
    public static void Draw(GameRuntime runtime, Font font)
    {
        // Both layers are built every frame. A layer with nothing to show gives an empty list, on
        // which DrawItems returns at once, so no check for the open map is needed here.
        DrawCornerMap(runtime, font);
        DrawFullMap(runtime, font);
    }

    /// <summary>Only the corner map (nothing while the full map is open); for a host that draws the full map above its widgets.</summary>
    public static void DrawCornerMap(GameRuntime runtime, Font font)
    {
        Corner.Build(runtime, MinimapLayer.CornerMap);
        DrawItems(runtime, Corner, Usable(font));
    }

    /// <summary>Only the full map, while it is open.</summary>
    public static void DrawFullMap(GameRuntime runtime, Font font)
    {
        Full.Build(runtime, MinimapLayer.FullMap);
        DrawItems(runtime, Full, Usable(font));
    }

    // A font that failed to load draws as the built-in one but measures as nothing; measure what is drawn.
    private static Font Usable(Font font) => IsFontValid(font) ? font : GetFontDefault();

    private static void DrawItems(GameRuntime runtime, MinimapDrawList list, Font font)
    {
        var items = list.Items;
        if (items.Count == 0)
        {
            return;
        }

        // Pixels per reference unit: a window 1440 high gives 1440 / 1080 = 1.33, one 720 high
        // gives 0.67. Width plays no part, so the map keeps its shape at any aspect ratio.
        var s = runtime.Screen.Height / Canvas.ReferenceHeight;
        var p = list.Projection;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = item.Position * s;
            // Kinds without a case are skipped silently, so a kind added to the kit stays
            // invisible until it is handled here.
            switch (item.Kind)
            {
                case MinimapItemKind.CornerGround:
                {
                    var r = item.Size * s;
                    // The ground ends half a rim width inside the outer radius, so its edge lies
                    // under the middle of a rim of that width and leaves no gap. With a radius of
                    // 120 and a width of 6 it reaches 117.
                    var inner = r - (item.Width * s * 0.5f);
                    DrawCircleSector(at + new Vector2(0f, 4f * s), r + (2f * s), 0f, 360f, CircleSegments, Shadow);
                    DrawCircleSector(at, inner, 0f, 360f, CircleSegments, Ground);
                    // The range ring is 1.5 units thick and centred on half the ground's radius:
                    // for 117 it runs from 57.75 to 59.25.
                    DrawRing(at, (inner * 0.5f) - (0.75f * s), (inner * 0.5f) + (0.75f * s), 0f, 360f, CircleSegments, RangeRing);
                    break;
                }

                case MinimapItemKind.CornerRim:
                {
                    var r = item.Size * s;
                    var rim = item.Width * s;
                    // The rim grows inward from r, and the two dark edges sit against its inner
                    // and outer sides without overlapping it.
                    DrawRing(at, r - rim, r, 0f, 360f, CircleSegments, Rim);
                    DrawRing(at, r - rim - (1.5f * s), r - rim, 0f, 360f, CircleSegments, RimEdge);
                    DrawRing(at, r, r + (1.5f * s), 0f, 360f, CircleSegments, RimEdge);
                    break;
                }

                case MinimapItemKind.Roads:
                    // Without a network the item draws nothing. The item's size is the clip
                    // radius; an infinite one stays infinite after scaling and turns circle
                    // clipping off.
                    if (list.Network is { } network)
                    {
                        DrawRoads(network, p, s, at, item.Size * s);
                    }

                    break;
                case MinimapItemKind.Marker:
                {
                    var size = item.Size * s;
                    // The notch goes first so that the icon covers its base: the base lies 0.42 of
                    // the size from the centre, inside the icon's 0.5, and only the tip at 0.78
                    // sticks out.
                    if (item.Pinned)
                    {
                        DrawPinNotch(at, item.Outward, size, item.Color);
                    }

                    DrawIcon(item, at, size, s);
                    break;
                }

                case MinimapItemKind.Label:
                {
                    // The text starts 8 units right of the marker's edge, and 11 units up is half
                    // the 22 unit text size, which centres the line on the marker.
                    var labelAt = at + new Vector2((item.Size * s * 0.5f) + (8f * s), -11f * s);
                    // A dark copy shifted 1.5 units right and down acts as a shadow; it has to
                    // come before the light text.
                    DrawText(font, item.Text!, labelAt + new Vector2(1.5f * s), 22f * s, Outline);
                    DrawText(font, item.Text!, labelAt, 22f * s, TextMain);
                    break;
                }

                case MinimapItemKind.PlayerHalo:
                    DrawCircleV(at, 26f * s, PlayerHalo);
                    DrawRing(at, 24f * s, 26f * s, 0f, 360f, 40, PlayerHaloEdge);
                    break;
                case MinimapItemKind.Player:
                    // The longer dark arrow lies under the white one and shows as a border. Both
                    // scale about the same point, so the 6 extra units split into 3.3 at the tip
                    // and 2.7 at the tail.
                    DrawArrow(at, item.Direction, (item.Size + 6f) * s, Outline);
                    DrawArrow(at, item.Direction, item.Size * s, PlayerFill);
                    break;
                case MinimapItemKind.NorthBadge:
                    DrawNorthBadge(font, item.Text!, at, s);
                    break;
                case MinimapItemKind.FullMapPanel:
                {
                    DrawRectangle(0, 0, runtime.Screen.Width, runtime.Screen.Height, Dim);
                    var panel = ToRect(item.Rect, s);
                    // Raylib takes roundness as a share of half the shorter side, so a fixed
                    // corner radius of 22 units has to be converted: a shorter side of 880 units
                    // gives 44 / 880 = 0.05. The floor of 1 avoids dividing by zero for an empty
                    // panel.
                    var roundness = (2f * 22f * s) / MathF.Max(1f, MathF.Min(panel.Width, panel.Height));
                    DrawRectangleRounded(new Rectangle(panel.X, panel.Y + (6f * s), panel.Width, panel.Height), roundness, 12, Shadow);
                    DrawRectangleRounded(panel, roundness, 12, Panel);
                    DrawRectangleRoundedLinesEx(panel, roundness, 12, 1.5f * s, PanelEdge);
                    break;
                }

                case MinimapItemKind.Title:
                    DrawText(font, item.Text!, at, item.Size * s, TextMain);
                    break;
                case MinimapItemKind.MapArea:
                {
                    var area = ToRect(item.Rect, s);
                    // From here until the MapAreaEnd item everything drawn is cut to this
                    // rectangle, so roads and markers may run past the map's edge. The two items
                    // must come as a pair in this order, or the clip would carry on into later
                    // drawing.
                    BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
                    DrawRectangleRec(area, FullGround);
                    break;
                }

                case MinimapItemKind.GridLine:
                    // Kept at least one pixel thick, since on windows lower than 1080 the scaled
                    // line would be thinner than that.
                    DrawLineEx(at, item.End * s, MathF.Max(1f, 1f * s), GridLine);
                    break;
                case MinimapItemKind.MapAreaEnd:
                    // The clip is lifted before the border is drawn, so the border is not cut by
                    // the scissor's whole pixel bounds.
                    EndScissorMode();
                    DrawRectangleLinesEx(ToRect(item.Rect, s), 1.5f * s, RimEdge);
                    break;
                case MinimapItemKind.ScaleBar:
                    DrawScaleBar(font, item.Text!, at, item.Size * s, s);
                    break;
                case MinimapItemKind.KeyHint:
                    DrawKeyHint(font, item.Text!, item.Caption!, at, s);
                    break;
            }
        }
    }

    private static void DrawNorthBadge(Font font, string letter, Vector2 at, float s)
    {
        // The badge's radius; the dark disc under it is 1.5 units larger and leaves a thin edge
        // around the red.
        var badge = 15f * s;
        DrawCircleV(at, badge + (1.5f * s), RimEdge);
        DrawCircleV(at, badge, NorthBadge);
        DrawCentred(font, letter, ref _northSize, at, 20f * s, PlayerFill);
    }

    /// <summary>Roads in three passes (dark casing, fill by kind, highway centre lines), clipped to a circle unless its radius is infinite.</summary>
    private static void DrawRoads(RoadNetwork network, in MinimapProjection p, float s, Vector2 clipCenter, float clipRadius)
    {
        var roads = network.Roads;
        // Projected units per metre times pixels per unit, which turns a road's width in metres
        // into pixels.
        var pxPerMetre = p.UnitsPerMetre * s;
        // Pass 0 lays every casing, pass 1 fills dirt, pass 2 fills the other kinds and pass 3
        // adds highway centre lines. Each pass covers the whole network before the next starts;
        // drawing road by road would let one road's dark casing cut across another's fill at
        // junctions.
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i < roads.Count; i++)
            {
                var road = roads[i];
                // True to scale until that gets too thin to see. A street 8 m wide at 0.25 pixels
                // per metre would be 2 pixels, so at scale 1 it is raised to its minimum of 3.5.
                var width = MathF.Max(MinWidth(road.Kind) * s, road.Width * pxPerMetre);
                switch (pass)
                {
                    case 0:
                        // The 3 extra units show as 1.5 on either side once the fill covers the
                        // middle.
                        DrawPolyline(road, p, s, width + (3f * s), Casing, clipCenter, clipRadius);
                        break;
                    // The two labels share one body: dirt roads match in pass 1 and the rest in
                    // pass 2, so paved roads lie over dirt ones where they cross.
                    case 1 when road.Kind == RoadKind.Dirt:
                    case 2 when road.Kind != RoadKind.Dirt:
                        DrawPolyline(road, p, s, width, Fill(road.Kind), clipCenter, clipRadius);
                        break;
                    case 3 when road.Kind == RoadKind.Highway:
                        // 14 percent of the road's width, but at least a pixel: a highway 5 pixels
                        // wide would get 0.7 and is raised to 1. The line is too thin for visible
                        // gaps at bends, so joins are left out.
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

        // Clipping to a circle is done in geometry because the scissor can only cut rectangles.
        var clipped = !float.IsPositiveInfinity(clipRadius);
        var half = width * 0.5f;
        // A join disc is drawn only if its centre is at least its own radius inside the clip
        // circle, so the whole disc fits. With a clip radius of 100 and a width of 10 the centre
        // must be within 95.
        var joinLimit = clipRadius - half;
        var previous = p.Project(points[0]) * s;
        // The loop below places a disc only at the end of each segment, so the road's first point
        // gets its disc here.
        if (roundJoins && (!clipped || Vector2.DistanceSquared(previous, clipCenter) < joinLimit * joinLimit))
        {
            DrawCircleV(previous, half, color);
        }

        for (var i = 0; i < road.SegmentCount; i++)
        {
            // The modulo closes loops: with 4 points and 4 segments the last one runs from point 3
            // back to point 0, while with 3 segments the line stays open.
            var next = p.Project(points[(i + 1) % points.Length]) * s;
            // Clipping moves the ends it is given, so it works on copies; the next segment must
            // start from the unclipped point.
            var a = previous;
            var b = next;
            // The centre line is what gets clipped, not the thick outline. A segment wholly
            // outside is skipped, but the walk goes on because a road may enter the circle again.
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

    private static void DrawScaleBar(Font font, string caption, Vector2 left, float length, float s)
    {
        var right = left + new Vector2(length, 0f);
        // Screen y grows downward, so subtracting this puts the end ticks above the bar.
        var tick = new Vector2(0f, 8f * s);
        // The dark line goes first and is shifted 1.5 units right and down, giving the same shadow
        // effect as the labels.
        DrawLineEx(left + new Vector2(1.5f * s), right + new Vector2(1.5f * s), 4f * s, Outline);
        DrawLineEx(left, right, 3f * s, TextMain);
        DrawLineEx(left - tick, left, 3f * s, TextMain);
        DrawLineEx(right - tick, right, 3f * s, TextMain);
        DrawText(font, caption, right + new Vector2(10f * s, -15f * s), 22f * s, TextMain);
    }

    private static void DrawKeyHint(Font font, string key, string action, Vector2 center, float s)
    {
        var size = 26f * s;
        // The key cap is the text plus 9 units on each side, but never narrower than its height of
        // 36, so a single letter gets a square cap.
        var keyWidth = MathF.Max(_keySize.Of(font, key, size).X + (18f * s), 36f * s);
        var gap = 14f * s;
        var total = keyWidth + gap + _actionSize.Of(font, action, size).X;
        // The cap and the action text are centred as one block. At scale 1, a 20 wide key and a
        // 100 wide action give a 38 wide cap and a total of 38 + 14 + 100 = 152, so the cap starts
        // 76 left of the centre and the action 24 left.
        var keyRect = new Rectangle(center.X - (total * 0.5f), center.Y - (18f * s), keyWidth, 36f * s);
        DrawRectangleRounded(keyRect, 0.35f, 6, KeyCap);
        DrawRectangleRoundedLinesEx(keyRect, 0.35f, 6, 1.5f * s, PanelEdge);
        // Asks for the same text, font and size as the width above, so the cached measurement is
        // reused.
        DrawCentred(font, key, ref _keySize, new Vector2(keyRect.X + (keyWidth * 0.5f), center.Y), size, TextMain);
        DrawText(font, action, new Vector2(keyRect.X + keyWidth + gap, center.Y - (size * 0.5f)), size, TextSoft);
    }

    /// <summary>An arrowhead with a notched tail, centred on <paramref name="at"/>.</summary>
    private static void DrawArrow(Vector2 at, Vector2 forward, float length, RayColor color)
    {
        // Expects a direction of length 1, since its length would scale the arrow too. For (0,
        // -1), up the screen, and a length of 20, the tip is 11 above the centre, the tail 9
        // below, the notch 3.6 below and the wings reach 8.4 to each side.
        var right = new Vector2(-forward.Y, forward.X);
        var tip = at + (forward * (length * 0.55f));
        var tail = at - (forward * (length * 0.45f));
        var notch = at - (forward * (length * 0.18f));
        var wing = right * (length * 0.42f);
        // The notched outline is concave, so it is split along the line from tip to notch into two
        // triangles.
        Triangle(tip, tail - wing, notch, color);
        Triangle(tip, notch, tail + wing, color);
    }

    private static void DrawPinNotch(Vector2 at, Vector2 outward, float size, EngineColor color)
    {
        // Half the notch's width, at right angles to the outward direction, which must have length
        // 1. A size of 20 gives a base 8.4 out and 12 wide, with the tip 15.6 out.
        var side = new Vector2(-outward.Y, outward.X) * (size * 0.3f);
        var baseAt = at + (outward * (size * 0.42f));
        var tip = at + (outward * (size * 0.78f));
        Triangle(tip + (outward * 1.5f), baseAt - (side * 1.3f), baseAt + (side * 1.3f), Outline);
        Triangle(tip, baseAt - side, baseAt + side, ToRay(color));
    }

    private static void DrawIcon(in MinimapItem marker, Vector2 at, float size, float s)
    {
        var color = ToRay(marker.Color);
        var r = size * 0.5f;
        // The border never gets thinner than 1.5 pixels, so small windows keep a visible edge
        // around the icons.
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
                DrawArrow(at, marker.Direction, size + (4f * s), Outline);
                DrawArrow(at, marker.Direction, size, color);
                break;
            // The remaining icons are glyphs on a dark badge with a ring in the marker's colour;
            // the glyph's 0.68 of the radius leaves room inside that ring.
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
                // The pole runs the full glyph height, with smaller y being higher on screen, and
                // the pennant hangs from its top and points right.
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
                // Angles run clockwise on screen because y points down, so 0 to 180 is the lower
                // half and forms the bowl under the straight band.
                DrawCircleSector(new Vector2(c.X, cupTop + (r * 0.4f)), cupHalf, 0f, 180f, 16, color);
                // 90 to 270 degrees is the left half of a ring and -90 to 90 the right half, so
                // each handle bulges away from the cup.
                DrawRing(new Vector2(c.X - cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, 90f, 270f, 10, color);
                DrawRing(new Vector2(c.X + cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, -90f, 90f, 10, color);
                // The bowl ends 0.17 r below the centre and the stem starts at 0.1 r, so they
                // overlap without a seam; the stem ends at 0.6 r, where the foot begins.
                DrawRectangleRec(new Rectangle(c.X - (r * 0.12f), c.Y + (r * 0.1f), r * 0.24f, r * 0.5f), color);
                DrawRectangleRec(new Rectangle(c.X - (r * 0.45f), c.Y + (r * 0.6f), r * 0.9f, r * 0.28f), color);
                break;
            case MinimapIcon.Checkpoint:
                // A two-by-two chequer, the race flag's pattern.
                var h = r * 0.75f;
                // The four squares meet at the centre. On a badge of radius 20 the glyph radius is
                // 13.6 and a square's side 10.2, so the outer corners are 14.4 from the centre and
                // stay inside the ring.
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
            // Point 0 is at -90 degrees, straight up on screen, and the others follow every 72.
            // The inner corners lie 36 degrees to either side, so neighbouring points share one
            // and the ten triangles close the star.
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
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1. Raylib wants counter-clockwise, so b and c are swapped in that case.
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
        // Solves for where a + d * t meets the circle, with t from 0 at a to 1 at b. From (-20,0)
        // to (20,0) with radius 10 around the origin, t is 0.25 and 0.75, so the ends become
        // (-10,0) and (10,0). When the result is false, both ends are left as they were.
        var d = b - a;
        var f = a - center;
        var qa = Vector2.Dot(d, d);
        var qc = Vector2.Dot(f, f) - (radius * radius);
        // A segment of almost no length would make the divisions below blow up, so it counts as a
        // point: kept whole if inside or on the circle.
        if (qa < 1e-6f)
        {
            return qc <= 0f;
        }

        var qb = 2f * Vector2.Dot(f, d);
        var disc = (qb * qb) - (4f * qa * qc);
        // No crossing, or a mere touch: the line passes the circle by.
        if (disc <= 0f)
        {
            return false;
        }

        var root = MathF.Sqrt(disc);
        // Limiting t to 0 and 1 keeps an end that is already inside. If the circle lies beyond the
        // segment the range turns empty: from (20,0) to (40,0) with radius 10, t0 is 0 and t1 is
        // -0.5.
        var t0 = MathF.Max(0f, (-qb - root) / (2f * qa));
        var t1 = MathF.Min(1f, (-qb + root) / (2f * qa));
        if (t0 >= t1)
        {
            return false;
        }

        // Both new ends are measured from the old a, so it is saved before being overwritten.
        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return true;
    }

    /// <summary>
    /// In reference units, which the caller scales to pixels. Bigger roads keep a larger minimum,
    /// so the kinds stay distinguishable when zoomed out.
    /// </summary>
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

    private static Rectangle ToRect(UiRectangle r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    private static RayColor ToRay(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The letter spacing of size / 20 must match the one used for measuring in TextSize, or
    /// centred text would drift sideways.
    /// </summary>
    private static void DrawText(Font font, string text, Vector2 at, float size, RayColor color) =>
        DrawTextEx(font, text, at, size, size / 20f, color);

    /// <summary>
    /// The cache is a struct and comes by reference; a copy would lose the new measurement and
    /// measure again on every call.
    /// </summary>
    private static void DrawCentred(Font font, string text, ref TextSize cache, Vector2 center, float size, RayColor color)
    {
        var m = cache.Of(font, text, size);
        DrawText(font, text, center - (m * 0.5f), size, color);
    }

    /// <summary>One caption's measured size, kept until the caption, the font or the size changes.</summary>
    private struct TextSize
    {
        private string? _text;
        private uint _fontTexture;
        private float _fontSize;
        private Vector2 _measured;

        public Vector2 Of(Font font, string text, float size)
        {
            // Comparing references avoids reading the characters each frame; an equal caption in a
            // new string only costs one more measurement. A fresh cache holds null, so its first
            // caption is measured. The texture id stands for the font.
            if (!ReferenceEquals(_text, text) || _fontTexture != font.Texture.Id || _fontSize != size)
            {
                _text = text;
                _fontTexture = font.Texture.Id;
                _fontSize = size;
                _measured = MeasureTextEx(font, text, size, size / 20f);
            }

            return _measured;
        }
    }
}
