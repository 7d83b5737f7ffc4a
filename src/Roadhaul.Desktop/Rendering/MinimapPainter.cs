/*
 * Turns a frame's list of minimap items into raylib draw calls, for either the corner map or the
 * full map. Both entry points lead to one loop that takes the items in list order, scales them to
 * pixels and draws them by kind, so a later item covers an earlier one. The order also carries
 * state: the corner ground item lays out the ring texture that the rim item then draws, and the
 * map area item opens a scissor that its end item closes. Between frames the painter keeps two
 * textures, a copy of the route and measured text sizes.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;
using EngineColor = Roadhaul.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws the scene's maps as the minimap kit lists them (<see cref="MinimapDrawList"/>): the round corner map, or the
/// full map while it is open. The kit decides what shows and where, in reference units; this scales them to pixels by
/// window height / 1080 and draws. Called every frame after the 3D pass; it allocates nothing. The host owns one,
/// with the textures the corner map bakes and the route it last copied.
/// </summary>
internal sealed class MinimapPainter : IDisposable
{
    // The rim's dark edge either side of its light band, in reference units.
    private const float RimEdgeWidth = 1.5f;

    private static readonly RayColor Ground = Theme.MapGround.ToRay();
    private static readonly RayColor FullGround = Theme.MapFullGround.ToRay();
    private static readonly RayColor GridLine = Theme.MapGridLine.ToRay();
    private static readonly RayColor RangeRing = Theme.MapRangeRing.ToRay();
    private static readonly RayColor Rim = Theme.MapRim.ToRay();
    /// <summary>
    /// Baked into the ring texture as the rim's dark edge, and also drawn directly round the north
    /// badge and the full map's area, so a change here shows in all three places.
    /// </summary>
    private static readonly RayColor RimEdge = Theme.MapRimEdge.ToRay();
    private static readonly RayColor Shadow = Theme.MapShadow.ToRay();
    private static readonly RayColor RouteLine = Theme.MapRoute.ToRay();
    private static readonly RayColor RouteCasing = Theme.MapRouteCasing.ToRay();
    private static readonly RayColor LabelPlate = Theme.MapLabelPlate.ToRay();
    private static readonly RayColor Badge = Theme.MapBadge.ToRay();
    private static readonly RayColor Outline = Theme.MapOutline.ToRay();
    /// <summary>
    /// Also colours the north badge's letter, the flag's pole and two of the checkpoint's four
    /// squares, not just the player's arrow.
    /// </summary>
    private static readonly RayColor PlayerFill = Theme.MapPlayer.ToRay();
    private static readonly RayColor PlayerHalo = Theme.MapPlayerHalo.ToRay();
    private static readonly RayColor PlayerHaloEdge = Theme.MapPlayerHaloEdge.ToRay();
    private static readonly RayColor NorthBadge = Theme.MapNorth.ToRay();
    private static readonly RayColor Dim = Theme.MapDim.ToRay();
    private static readonly RayColor Panel = Theme.MapPanel.ToRay();
    private static readonly RayColor PanelEdge = Theme.Edge.ToRay();
    private static readonly RayColor TextMain = Theme.MapText.ToRay();
    private static readonly RayColor TextSoft = Theme.MapTextSoft.ToRay();
    private static readonly RayColor KeyCap = Theme.MapKeyCap.ToRay();

    private readonly MapTexture _cornerGround = new();
    /// <summary>
    /// The colours are fixed at this point: Ensure compares only the layout, so other colours need
    /// a new instance to show.
    /// </summary>
    private readonly MapRingTexture _cornerRings = new(RangeRing, RimEdge, Rim);

    // Label sizes by caption, measured once per font and size: marker captions never change while shown.
    private readonly TextSizes _labelSizes = new();
    /// <summary>
    /// Holds key names and hint captions at full size and, when a hint is shrunk, at the smaller
    /// size too, so both measurements last from frame to frame.
    /// </summary>
    private readonly TextSizes _keySizes = new();
    private readonly Font _font;

    // The route's points, copied when the game hands over a new route: its buffers are filled again in place.
    private Vector3[] _route = new Vector3[64];
    /// <summary>
    /// How many entries of the buffer belong to the current route; those past it are unused or left
    /// over from a longer one.
    /// </summary>
    private int _routeCount;
    private RoadPath? _routeSource;
    /// <summary>
    /// Checked along with the source, since a path refilled in place is still the same object and
    /// only its version tells of new points.
    /// </summary>
    private int _routeVersion = -1;

    // Text sizes only change with the window or the font; measuring every frame makes a little garbage in the binding.
    private TextSize _northSize;

    // A font that failed to load draws as the built-in one but measures as nothing; measure what is drawn.
    public MinimapPainter(Font font)
    {
        _font = IsFontValid(font) ? font : GetFontDefault();
    }

    /// <summary>Only the corner map (nothing while the full map is open); the host draws the full map above its widgets.</summary>
    public void DrawCornerMap(FrameView frame) => DrawItems(frame, frame.CornerMap, _font);

    /// <summary>Only the full map, while it is open.</summary>
    public void DrawFullMap(FrameView frame) => DrawItems(frame, frame.FullMap, _font);

    /// <summary>Lets go of the corner map's textures; before the window closes.</summary>
    public void Dispose()
    {
        // Both calls do nothing when their texture was never made or is already gone, so disposing
        // twice, or without a corner map ever drawn, works.
        _cornerGround.Unload();
        _cornerRings.Unload();
    }

    /// <summary>
    /// Draws the items first to last. A corner rim item relies on a corner ground item having come
    /// before it, and a map area item must be followed by its end item. Kinds that show text expect
    /// the item to carry it.
    /// </summary>
    private void DrawItems(FrameView frame, MinimapDrawList list, Font font)
    {
        var items = list.Items;
        if (items.Count == 0)
        {
            return;
        }

        // Only the height counts: a 720-pixel-high window gives 720 / 1080 = 0.667, so a marker of
        // 30 units comes out 20 pixels across at any window width.
        var s = frame.ScreenHeight / Canvas.ReferenceHeight;
        // Stays in reference units; the map helpers project first and multiply by s afterwards, so
        // it must not be scaled here as well.
        var p = list.Projection;
        var corner = list.Layer == MinimapLayer.CornerMap;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = item.Position * s;
            switch (item.Kind)
            {
                case MinimapItemKind.CornerGround:
                {
                    var r = item.Size * s;
                    var rim = item.Width * s;
                    // The middle of the rim band. With r = 100 and rim = 6 it is 97, which puts
                    // the range ring at 48.5, halfway out.
                    var inner = r - (rim * 0.5f);

                    // One textured disc holds the ground, the areas and the roads. On a software renderer the map
                    // costs what it fills, so there is no drop shadow: the rim's dark edge sets it off instead.
                    _cornerGround.Ensure(list.Network, list.Areas, list.AreasVersion, p.UnitsPerMetre * s, s, Ground);
                    // Needs the Ensure above, whose centre and density place each screen pixel in
                    // the texture. The polygon's sides must clear the rim's inner radius while its
                    // corners stay under the rim: for radii 94 and 100, eight sides would need
                    // corners at 101.7, so twelve are used with corners at 98.7.
                    _cornerGround.DrawDisc(p, s, at, r - rim, r);
                    // Lays out the rim as well as the range ring, though the rim is drawn by its
                    // own later item; whatever the list puts between the two lies under the rim.
                    _cornerRings.Ensure(at, inner * 0.5f, 0.75f * s, r - rim, r, RimEdgeWidth * s);
                    _cornerRings.DrawRange();
                    break;
                }

                case MinimapItemKind.CornerRim:
                    _cornerRings.DrawRim();
                    break;

                // The corner map's ground texture already holds them.
                case MinimapItemKind.Areas or MinimapItemKind.Roads when corner:
                    break;
                // Reached only for the full map, because the guarded case above takes both kinds
                // on the corner map. Areas are not clipped by the call itself, so the scissor
                // opened by the map area item is what cuts them.
                case MinimapItemKind.Areas:
                    MapShapes.DrawAreas(list.Areas, p, s);
                    break;
                case MinimapItemKind.Roads:
                    // Without a road network the item draws nothing.
                    if (list.Network is { } network)
                    {
                        // An infinite item size stays infinite after scaling, which turns the
                        // circle clipping off.
                        MapShapes.DrawRoads(network, p, s, at, item.Size * s);
                    }

                    break;
                case MinimapItemKind.Route:
                    DrawRoute(list, p, s, at, item.Size * s, item.Width * s);
                    break;
                case MinimapItemKind.Marker:
                {
                    var size = item.Size * s;
                    // The notch goes down first so that the icon covers its base and only the tip
                    // sticks out.
                    if (item.Pinned)
                    {
                        DrawPinNotch(at, item.Outward, size, item.Color);
                    }

                    DrawIcon(item, at, size, s);
                    break;
                }

                case MinimapItemKind.Label:
                    DrawLabel(font, item.Text!, at, s);
                    break;
                case MinimapItemKind.LegendText:
                    // The position is the text's left end at mid-height, while raylib draws from
                    // the top left, hence the shift up by half the size. The title is drawn from
                    // its position unshifted.
                    DrawText(font, item.Text!, at - new Vector2(0f, item.Size * s * 0.5f), item.Size * s, TextSoft);
                    break;
                case MinimapItemKind.LegendRoute:
                {
                    var half = new Vector2(item.Size * s * 0.5f, 0f);
                    // Four units wider than the line on top, which leaves a two-unit dark edge on
                    // either side, as on the route itself.
                    DrawLineEx(at - half, at + half, (item.Width + 4f) * s, RouteCasing);
                    DrawLineEx(at - half, at + half, item.Width * s, RouteLine);
                    break;
                }

                case MinimapItemKind.LegendArea:
                {
                    var size = item.Size * s;
                    var swatch = new Rectangle(at.X - (size * 0.5f), at.Y - (size * 0.5f), size, size);
                    DrawRectangleRounded(swatch, 0.3f, 6, MapShapes.Fill(item.Area));
                    DrawRectangleRoundedLinesEx(swatch, 0.3f, 6, 1.5f * s, PanelEdge);
                    break;
                }

                case MinimapItemKind.PlayerHalo:
                    // The halo's size is fixed in units and ignores the item's own size; the ring
                    // lies over the disc's outermost two units.
                    MapShapes.Disc(at, 26f * s, PlayerHalo);
                    MapShapes.Ring(at, 24f * s, 26f * s, PlayerHaloEdge);
                    break;
                case MinimapItemKind.MarkerHalo:
                    // Scales with the marker: a size of 40 at s = 1 gives a disc of radius 38 and
                    // a ring from 34 to 38. Only the disc is made see-through; the ring keeps the
                    // marker's own alpha.
                    MapShapes.Disc(at, item.Size * 0.95f * s, item.Color.ToRay() with { A = 70 });
                    MapShapes.Ring(at, item.Size * 0.85f * s, item.Size * 0.95f * s, item.Color.ToRay());
                    break;
                case MinimapItemKind.Player:
                    // The same arrow six units longer, drawn first, shows round the fill as its
                    // outline.
                    DrawArrow(at, item.Direction, (item.Size + 6f) * s, Outline);
                    DrawArrow(at, item.Direction, item.Size * s, PlayerFill);
                    break;
                case MinimapItemKind.NorthBadge:
                    DrawNorthBadge(font, item.Text!, at, s);
                    break;
                case MinimapItemKind.FullMapPanel:
                {
                    DrawRectangle(0, 0, frame.ScreenWidth, frame.ScreenHeight, Dim);
                    var panel = ToRect(item.Rect, s);
                    // Raylib takes roundness as the corner radius over half the shorter side, so
                    // this keeps the radius at 22 units for any panel: at s = 1 a panel 880 high
                    // gets 44 / 880 = 0.05. The floor of 1 prevents a division by zero on an empty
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
                    // The scissor takes whole pixels, so the corner is cut down and the size
                    // rounded up. It stays in force for every item until the area's end item.
                    BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
                    DrawRectangleRec(area, FullGround);
                    break;
                }

                case MinimapItemKind.GridLine:
                    DrawLineEx(at, item.End * s, MathF.Max(1f, 1f * s), GridLine);
                    break;
                case MinimapItemKind.MapAreaEnd:
                    // Closed before the frame line is drawn, so neither that line nor the items
                    // after it are clipped.
                    EndScissorMode();
                    DrawRectangleLinesEx(ToRect(item.Rect, s), 1.5f * s, RimEdge);
                    break;
                case MinimapItemKind.ScaleBar:
                    DrawScaleBar(font, item.Text!, at, item.Size * s, s);
                    break;
                case MinimapItemKind.KeyHint:
                    DrawKeyHint(font, item, at, s);
                    break;
            }
        }
    }

    private void DrawNorthBadge(Font font, string letter, Vector2 at, float s)
    {
        var badge = 15f * s;
        MapShapes.Disc(at, badge + (1.5f * s), RimEdge);
        MapShapes.Disc(at, badge, NorthBadge);
        DrawCentred(font, letter, ref _northSize, at, Theme.MapNorthSize * s, PlayerFill);
    }

    /// <summary>The route as a bright line with a dark edge, under the markers; its points are copied only when the game hands over a new route.</summary>
    private void DrawRoute(MinimapDrawList list, in MinimapProjection p, float s, Vector2 clipCenter, float clipRadius, float width)
    {
        var route = list.Route!;
        // Either change alone calls for a fresh copy: another path may carry the same version, and
        // the same path may carry new points.
        if (route != _routeSource || list.RouteVersion != _routeVersion)
        {
            _routeSource = route;
            _routeVersion = list.RouteVersion;
            var points = route.Points;
            if (points.Length > _route.Length)
            {
                // Grows to twice the need, so 100 points make room for 200 and a slightly longer
                // route later fits without another array. It never shrinks.
                _route = new Vector3[points.Length * 2];
            }

            points.CopyTo(_route);
            _routeCount = points.Length;
        }

        var line = _route.AsSpan(0, _routeCount);
        // One segment fewer than the points keeps the line open, with round caps at both ends.
        // With no points or a single one the segment count is zero or less and the call draws
        // nothing.
        MapShapes.DrawPolyline(line, _routeCount - 1, p, s, width + (4f * s), RouteCasing, clipCenter, clipRadius);
        MapShapes.DrawPolyline(line, _routeCount - 1, p, s, width, RouteLine, clipCenter, clipRadius);
    }

    /// <summary>A caption on a dark rounded plate, its left end at <paramref name="left"/> and centred on it up and down.</summary>
    private void DrawLabel(Font font, string text, Vector2 left, float s)
    {
        var size = Theme.MapLabelSize * s;
        var m = _labelSizes.Of(font, text, size);
        var pad = new Vector2(MinimapDrawList.LabelPadding * s, 3f * s);
        // The text itself starts at the given left end; the plate begins one padding further left
        // and ends one padding past the text.
        var plate = new Rectangle(left.X - pad.X, left.Y - (m.Y * 0.5f) - pad.Y, m.X + (2f * pad.X), m.Y + (2f * pad.Y));
        DrawRectangleRounded(plate, 0.45f, 6, LabelPlate);
        DrawText(font, text, new Vector2(left.X, left.Y - (m.Y * 0.5f)), size, TextMain);
    }

    private void DrawScaleBar(Font font, string caption, Vector2 left, float length, float s)
    {
        var right = left + new Vector2(length, 0f);
        var tick = new Vector2(0f, 8f * s);
        // A dark copy of the bar, moved right and down by 1.5 units and drawn first so that the
        // light bar lies on top. The length passed in is already in pixels.
        DrawLineEx(left + new Vector2(1.5f * s), right + new Vector2(1.5f * s), 4f * s, Outline);
        DrawLineEx(left, right, 3f * s, TextMain);
        // The ticks point up from the bar's ends, since y grows downwards on the screen.
        DrawLineEx(left - tick, left, 3f * s, TextMain);
        DrawLineEx(right - tick, right, 3f * s, TextMain);
        DrawText(font, caption, right + new Vector2(10f * s, -15f * s), Theme.MapLabelSize * s, TextMain);
    }

    /// <summary>A row of key caps and what they do, centred on <paramref name="center"/>, shrunk to fit the room the kit gave it.</summary>
    private void DrawKeyHint(Font font, in MinimapItem hint, Vector2 center, float s)
    {
        var keys = hint.Keys;
        var count = keys?.Count ?? 1;
        var caption = hint.Caption!;
        var total = HintWidth(font, hint, Theme.MapKeyHintSize * s, s);
        // The row's full width is measured first, then everything shrinks by one factor. At s = 1
        // a row of 192 pixels with room for 144 gets 0.75 and starts 72 pixels left of the centre.
        // A width of zero or less means no limit.
        var fit = hint.Width > 0f ? MathF.Min(1f, hint.Width * s / total) : 1f;
        // From this line on s includes the shrinking, so the text, gaps, caps and outlines keep
        // their proportions.
        s *= fit;
        var size = Theme.MapKeyHintSize * s;
        var gap = 14f * s;
        var capGap = 6f * s;
        var x = center.X - (total * fit * 0.5f);
        for (var k = 0; k < count; k++)
        {
            // A hint without a key list has a single cap, labelled with the item's text.
            var key = keys is null ? hint.Text! : keys[k];
            var width = CapWidth(font, key, size, s);
            var cap = new Rectangle(x, center.Y - (18f * s), width, 36f * s);
            DrawRectangleRounded(cap, 0.35f, 6, KeyCap);
            DrawRectangleRoundedLinesEx(cap, 0.35f, 6, 1.5f * s, PanelEdge);
            var m = _keySizes.Of(font, key, size);
            DrawText(font, key, new Vector2(x + (width * 0.5f), center.Y) - (m * 0.5f), size, TextMain);
            x += width + capGap;
        }

        // The loop leaves a cap gap after the last cap; it is taken off again and replaced by the
        // wider gap before the caption.
        DrawText(font, caption, new Vector2(x - capGap + gap, center.Y - (size * 0.5f)), size, TextSoft);
    }

    /// <summary>A key hint's width in pixels at its full size.</summary>
    private float HintWidth(Font font, in MinimapItem hint, float size, float s)
    {
        var keys = hint.Keys;
        var count = keys?.Count ?? 1;
        // The gaps of 14 and 6 units must match those in DrawKeyHint, or the row is no longer
        // centred and may outgrow its room. Two caps of 36 and a caption of 100 at s = 1 give 100
        // + 14 + 36 + 6 + 36 = 192.
        var total = _keySizes.Of(font, hint.Caption!, size).X + (14f * s);
        for (var k = 0; k < count; k++)
        {
            total += CapWidth(font, keys is null ? hint.Text! : keys[k], size, s) + (k > 0 ? 6f * s : 0f);
        }

        return total;
    }

    /// <summary>
    /// Nine units of padding on each side of the text, but never narrower than the cap's height of
    /// 36 units, so a single narrow letter gets a square cap.
    /// </summary>
    private float CapWidth(Font font, string key, float size, float s) => MathF.Max(_keySizes.Of(font, key, size).X + (18f * s), 36f * s);

    /// <summary>An arrowhead with a notched tail, centred on <paramref name="at"/>.</summary>
    private static void DrawArrow(Vector2 at, Vector2 forward, float length, RayColor color)
    {
        // Forward is expected to have length one, as it sets the scale of every corner. For a
        // length of 20 the tip lies 11 ahead, the tail 9 behind, the notch 3.6 behind and the
        // wings 8.4 to either side.
        var right = new Vector2(-forward.Y, forward.X);
        var tip = at + (forward * (length * 0.55f));
        var tail = at - (forward * (length * 0.45f));
        var notch = at - (forward * (length * 0.18f));
        var wing = right * (length * 0.42f);
        // The notch makes the outline concave, so it is split along the line from tip to notch
        // into two triangles.
        MapShapes.Triangle(tip, tail - wing, notch, color);
        MapShapes.Triangle(tip, notch, tail + wing, color);
    }

    private static void DrawPinNotch(Vector2 at, Vector2 outward, float size, EngineColor color)
    {
        // For a size of 20 the base lies 8.4 out, within a round icon's radius of 10, and the tip
        // 15.6 out, so 5.6 show beyond the icon. The direction must have length one.
        var side = new Vector2(-outward.Y, outward.X) * (size * 0.3f);
        var baseAt = at + (outward * (size * 0.42f));
        var tip = at + (outward * (size * 0.78f));
        MapShapes.Triangle(tip + (outward * 1.5f), baseAt - (side * 1.3f), baseAt + (side * 1.3f), Outline);
        MapShapes.Triangle(tip, baseAt - side, baseAt + side, ToRay(color));
    }

    private static void DrawIcon(in MinimapItem marker, Vector2 at, float size, float s)
    {
        var color = ToRay(marker.Color);
        var r = size * 0.5f;
        // Grows with the window but never falls below 1.5 pixels, so the edge stays visible on a
        // small one.
        var edge = MathF.Max(1.5f, 1.5f * s);
        switch (marker.Icon)
        {
            case MinimapIcon.Dot:
                MapShapes.Disc(at, r, Outline);
                MapShapes.Disc(at, r - edge, color);
                break;
            case MinimapIcon.Target:
                MapShapes.Disc(at, r, Outline);
                // The dark disc beneath shows through as the outer edge and as the gap between
                // this ring and the centre dot.
                MapShapes.Ring(at, r * 0.62f, r - edge, color);
                MapShapes.Disc(at, r * 0.3f, color);
                break;
            case MinimapIcon.Car:
                DrawArrow(at, marker.Direction, size + (4f * s), Outline);
                DrawArrow(at, marker.Direction, size, color);
                break;
            default:
                MapShapes.Disc(at, r, Badge);
                MapShapes.Ring(at, r - edge, r, color);
                // At 0.68 of the radius the glyph keeps clear of the coloured ring, even at the
                // corners of the chequer, which reach about 0.72.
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
                var pole = MathF.Max(1.5f, r * 0.2f);
                DrawRectangleRec(new Rectangle(poleX - (pole * 0.5f), c.Y - r, pole, 2f * r), PlayerFill);
                // The cloth is one triangle hung from the pole's top, with its point to the right.
                MapShapes.Triangle(new Vector2(poleX, c.Y - r), new Vector2(poleX, c.Y + (r * 0.1f)), new Vector2(c.X + (r * 0.9f), c.Y - (r * 0.45f)), color);
                break;
            case MinimapIcon.Star:
                DrawStar(c, r * 1.05f, color);
                break;
            case MinimapIcon.Trophy:
                // Cup, handles, stem and foot.
                var cupTop = c.Y - (r * 0.85f);
                var cupHalf = r * 0.62f;
                DrawRectangleRec(new Rectangle(c.X - cupHalf, cupTop, 2f * cupHalf, r * 0.4f), color);
                // Raylib's angles run clockwise from the right on screen, so 0 to 180 is the lower
                // half: the bowl hangs from the band above and ends 0.17 r below the centre.
                DrawCircleSector(new Vector2(c.X, cupTop + (r * 0.4f)), cupHalf, 0f, 180f, 16, color);
                // Only the outward half of each ring is drawn: 90 to 270 faces left, and -90 to 90
                // on the next line faces right.
                DrawRing(new Vector2(c.X - cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, 90f, 270f, 10, color);
                DrawRing(new Vector2(c.X + cupHalf, cupTop + (r * 0.35f)), r * 0.16f, r * 0.3f, -90f, 90f, 10, color);
                // Starts at 0.1 r, a little above the bowl's lowest point, so no gap opens between
                // them; it ends at 0.6 r, where the foot begins.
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
                MapShapes.Disc(c, r * 0.6f, color);
                break;
        }
    }

    private static void DrawStar(Vector2 c, float r, RayColor color)
    {
        var inner = r * 0.45f;
        for (var k = 0; k < 5; k++)
        {
            // The first point is straight up and the rest follow every 72 degrees. The inner
            // corners lie 36 degrees to either side, so neighbouring points share one and the ten
            // triangles close round the centre.
            var a0 = (-MathF.PI / 2f) + (k * 2f * MathF.PI / 5f);
            var a1 = a0 + (MathF.PI / 5f);
            var a2 = a0 - (MathF.PI / 5f);
            var outer = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r);
            MapShapes.Triangle(c, outer, c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner), color);
            MapShapes.Triangle(c, c + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner), outer, color);
        }
    }

    private static Rectangle ToRect(UiRectangle r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    private static RayColor ToRay(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The letter spacing of size / 20 must equal the one used for measuring in TextSize and
    /// TextSizes, or plates and centred text no longer fit what is drawn.
    /// </summary>
    private static void DrawText(Font font, string text, Vector2 at, float size, RayColor color) =>
        DrawTextEx(font, text, at, size, size / 20f, color);

    /// <summary>
    /// The cache is passed by reference because it is a struct: a copy would lose the measurement
    /// and measure again on each call.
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
            // Compares the string object rather than its letters, which is quick; an equal caption
            // in a new string is just measured again. The text starts as null, so the first
            // caption is measured.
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

    /// <summary>Captions' measured sizes by text and size, kept until the font changes (or a run of window sizes fills it).</summary>
    private sealed class TextSizes
    {
        private const int MaxKept = 256;

        private readonly Dictionary<(string Text, float Size), Vector2> _sizes = new();
        private uint _fontTexture;

        public Vector2 Of(Font font, string text, float size)
        {
            // The font is not part of the key, so a change of font has to empty the whole table.
            // The count is checked before adding, so the table can reach 257 entries before the
            // next call clears it.
            if (_fontTexture != font.Texture.Id || _sizes.Count > MaxKept)
            {
                _fontTexture = font.Texture.Id;
                _sizes.Clear();
            }

            // The size is matched exactly as a float, which works because the same window height
            // and theme size give the same value each frame.
            if (!_sizes.TryGetValue((text, size), out var m))
            {
                m = MeasureTextEx(font, text, size, size / 20f);
                _sizes[(text, size)] = m;
            }

            return m;
        }
    }
}
