using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// What one map shows now, in drawing order: the kit decides which map is up, which markers show and where (in range,
/// pinned to the edge, or hidden), which captions and hints go with them and the grid and scale of the full map; the
/// host's painter draws the items as they stand. Built at the end of each frame for the frame view (<see cref="Build"/>)
/// and valid until the next build; one list is reused frame after frame without making garbage.
/// </summary>
public sealed class MinimapDrawList
{
    /// <summary>Reference units of the corner map's rim.</summary>
    public const float CornerRimWidth = 10f;

    public const float CornerPlayerSize = 26f;

    public const float FullMapPlayerSize = 30f;

    /// <summary>The full map's heading.</summary>
    public const string FullMapTitle = "Map";

    public const string NorthLetter = "N";

    /// <summary>What the full map's key does, next to the key itself.</summary>
    /// <summary>Ends a caption cut short to fit the map.</summary>
    public const string Ellipsis = "\u2026";

    /// <summary>Reference units between a marker's icon and its caption's plate, and inside the plate round the text.</summary>
    public const float LabelGap = 10f;

    public const float LabelPadding = 8f;

    public const string CloseMapHint = "close (or click outside)";

    public const string ZoomHint = "zoom (or wheel)";

    public const string PanHint = "pan (or drag)";

    public const string LegendTitle = "Legend";

    public const string PlayerWord = "You";

    public const string RouteWord = "Route";

    /// <summary>Reference units across the route's line on the corner map and on the full map.</summary>
    public const float CornerRouteWidth = 7f;

    public const float FullRouteWidth = 9f;

    /// <summary>Reference units from one legend line to the next.</summary>
    public const float LegendPitch = 46f;

    private const float LegendIconSize = 28f;
    private const int MaxLegendMarkers = 16;
    private static readonly string[] AreaWords = ["Yard", "Park", "Water", "Building"];
    // Grid steps for the full map and their captions, picked so a dozen lines at most cross the map.
    private static readonly float[] GridSteps = [25f, 50f, 100f, 200f, 250f, 500f, 1000f, 2000f, 5000f, 10000f];
    private static readonly string[] GridCaptions = ["25 m", "50 m", "100 m", "200 m", "250 m", "500 m", "1 km", "2 km", "5 km", "10 km"];

    private const float MaxGridLines = 12f;
    private const float PinnedMarkerScale = 0.85f;
    private const float FullMapMarkerScale = 1.1f;

    private readonly List<MinimapItem> _items = new();
    private readonly List<MinimapMarker> _markers = new();
    private readonly (MinimapIcon Icon, string Word, Color Color, bool Highlighted)[] _legend = new (MinimapIcon, string, Color, bool)[MaxLegendMarkers];
    private readonly bool[] _areaKinds = new bool[AreaWords.Length];
    private readonly string[] _closeKeys = new string[1];
    private readonly string[] _zoomKeys = new string[2];
    private readonly string[] _panKeys = new string[4];
    private RoadPath? _routeCopy;

    // Captions shortened to fit by the number of characters kept, made once each.
    private readonly Dictionary<(string Text, int Kept), string> _shortened = new();

    /// <summary>The items of the last build, in drawing order; empty when that map is not shown.</summary>
    public IReadOnlyList<MinimapItem> Items => _items;

    /// <summary>The built map's mapping from the ground, for drawing the <see cref="MinimapItemKind.Roads"/> item.</summary>
    public MinimapProjection Projection { get; private set; }

    /// <summary>The roads of the built map, or null.</summary>
    public RoadNetwork? Network { get; private set; }

    /// <summary>The built map's filled ground for the <see cref="MinimapItemKind.Areas"/> item, and its version.</summary>
    public IReadOnlyList<MinimapArea> Areas { get; private set; } = [];

    public int AreasVersion { get; private set; }

    /// <summary>The way to the objective for the <see cref="MinimapItemKind.Route"/> item (null when none shows), and its version.</summary>
    public RoadPath? Route { get; private set; }

    public int RouteVersion { get; private set; }

    public MinimapLayer Layer { get; private set; }

    /// <summary>Fills the list with what the scene's map shows on <paramref name="layer"/> now.</summary>
    public void Build(GameRuntime runtime, MinimapLayer layer)
    {
        Clear();
        Layer = layer;
        var controller = runtime.Services.Get<MinimapRegistry>()?.Controller;
        if (controller is not { IsActiveAndEnabled: true } || runtime.Screen.Height <= 0)
        {
            return;
        }

        if (layer == MinimapLayer.CornerMap)
        {
            if (!controller.FullMapOpen && controller.ShowCornerMap && controller.TryGetCornerProjection(out var corner))
            {
                controller.VisibleMarkers(_markers);
                BuildCorner(controller, corner);
            }
        }
        else if (controller.FullMapOpen && controller.TryGetFullMapProjection(out var full))
        {
            controller.VisibleMarkers(_markers);
            BuildFull(controller, full);
        }

        _markers.Clear();
    }

    /// <summary>Empties the list: the map does not show.</summary>
    public void Clear()
    {
        _items.Clear();
        Network = null;
        Areas = [];
        Route = null;
        Projection = default;
    }

    /// <summary>
    /// Makes this list a copy of <paramref name="other"/>'s last build that no later build changes (for a recorded
    /// frame): the items, and the route and key hints, which the game and the list fill again in place.
    /// </summary>
    public void CopyFrom(MinimapDrawList other)
    {
        Clear();
        Layer = other.Layer;
        Projection = other.Projection;
        Network = other.Network;
        Areas = other.Areas;
        AreasVersion = other.AreasVersion;
        RouteVersion = other.RouteVersion;
        if (other.Route is { } route)
        {
            _routeCopy = new RoadPath(Math.Max(2, route.Count));
            _routeCopy.CopyFrom(route);
            Route = _routeCopy;
        }

        other._closeKeys.CopyTo(_closeKeys, 0);
        other._zoomKeys.CopyTo(_zoomKeys, 0);
        other._panKeys.CopyTo(_panKeys, 0);
        foreach (var item in other._items)
        {
            var keys = ReferenceEquals(item.Keys, other._closeKeys) ? _closeKeys
                : ReferenceEquals(item.Keys, other._zoomKeys) ? _zoomKeys
                : ReferenceEquals(item.Keys, other._panKeys) ? _panKeys
                : item.Keys;
            _items.Add(item with { Keys = keys });
        }
    }

    private void BuildCorner(MinimapController controller, in MinimapProjection p)
    {
        Projection = p;
        Network = controller.Network;
        var c = p.MapCenter;
        var r = p.Radius;
        var onRim = r - (CornerRimWidth * 0.5f);
        _items.Add(new MinimapItem { Kind = MinimapItemKind.CornerGround, Position = c, Size = r, Width = CornerRimWidth });
        AddGround(controller, c, onRim, CornerRouteWidth);

        // Markers in range sit under the player's arrow and the rim, the corner map's own small ones under the rest ...
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _markers.Count; i++)
            {
                var m = _markers[i];
                if (m.CornerOnly == (pass == 0) && p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && !pinned)
                {
                    _items.Add(MarkerItem(m, p, at, m.Size));
                }
            }
        }

        _items.Add(PlayerItem(controller, p, c, CornerPlayerSize));
        _items.Add(new MinimapItem { Kind = MinimapItemKind.CornerRim, Position = c, Size = r, Width = CornerRimWidth });

        // ... and markers out of range sit on the rim, above it, pointing the way out.
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && pinned)
            {
                var outward = SafeNormalize(at - c);
                _items.Add(MarkerItem(m, p, c + (outward * onRim), m.Size * PinnedMarkerScale) with { Pinned = true, Outward = outward });
            }
        }

        // North sits on the rim: at the top on a north-up map, turning round it on a heading-up one.
        var north = p.ProjectDirection(new Vector3(0f, 0f, -1f));
        _items.Add(new MinimapItem { Kind = MinimapItemKind.NorthBadge, Position = c + (north * onRim), Text = NorthLetter });
    }

    /// <summary>The areas, the roads and the route, each when there is one, clipped to the circle (infinite radius: unclipped).</summary>
    private void AddGround(MinimapController controller, Vector2 clipCenter, float clipRadius, float routeWidth)
    {
        Network = controller.Network;
        Areas = controller.Areas;
        AreasVersion = controller.AreasVersion;
        if (Areas.Count > 0)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Areas, Position = clipCenter, Size = clipRadius });
        }

        if (Network is not null)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Roads, Position = clipCenter, Size = clipRadius });
        }

        if (controller.Route is { Count: >= 2 } route)
        {
            Route = route;
            RouteVersion = controller.RouteVersion;
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Route, Position = clipCenter, Size = clipRadius, Width = routeWidth });
        }
    }

    private void BuildFull(MinimapController controller, in MinimapProjection p)
    {
        Projection = p;
        var panel = controller.FullMapPanel;
        var area = controller.FullMapArea;
        _items.Add(new MinimapItem { Kind = MinimapItemKind.FullMapPanel, Rect = panel });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.Title, Position = new Vector2(area.X, panel.Y + 18f), Size = Theme.MapTitleSize, Text = FullMapTitle });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.MapArea, Rect = area });
        var step = AddGrid(p, area);
        AddGround(controller, area.Center, float.PositiveInfinity, FullRouteWidth);

        // Markers on the map and their captions are clipped to it, so a caption near the edge never spills onto the legend ...
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (!m.CornerOnly && p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && !pinned)
            {
                var size = m.Size * FullMapMarkerScale;
                if (m.Highlighted)
                {
                    _items.Add(HaloItem(m, at, size));
                }

                _items.Add(MarkerItem(m, p, at, size));
                if (m.Label is { Length: > 0 } label)
                {
                    _items.Add(LabelItem(controller.Runtime.Gui.FontMetrics, label, at, size, area));
                }
            }
        }

        if (controller.HasPlayer)
        {
            // A halo makes "you are here" easy to find among the other icons on the big map.
            var here = p.Project(controller.Player!.Position, out _);
            _items.Add(new MinimapItem { Kind = MinimapItemKind.PlayerHalo, Position = here });
            _items.Add(PlayerItem(controller, p, here, FullMapPlayerSize));
        }

        _items.Add(new MinimapItem { Kind = MinimapItemKind.MapAreaEnd, Rect = area });

        // ... while those beyond a zoomed-in view sit on its edge, uncaptioned, pointing the way.
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (!m.CornerOnly && p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && pinned)
            {
                var item = MarkerItem(m, p, at, m.Size * FullMapMarkerScale * PinnedMarkerScale);
                _items.Add(item with { Pinned = true, Outward = SafeNormalize(at - p.MapCenter) });
            }
        }

        // The full map is always north-up; say so in its corner.
        _items.Add(new MinimapItem { Kind = MinimapItemKind.NorthBadge, Position = new Vector2(area.Right - 34f, area.Y + 34f), Text = NorthLetter });
        _items.Add(new MinimapItem
        {
            Kind = MinimapItemKind.ScaleBar,
            Position = new Vector2(area.X + 18f, area.Bottom - 18f),
            Size = GridSteps[step] * p.UnitsPerMetre,
            Text = GridCaptions[step],
        });
        AddLegend(controller);
        AddKeyHints(controller, panel);
    }

    /// <summary>
    /// A marker's caption inside the map: right of the icon, or left of it where the right edge is too near, kept
    /// clear of the top and bottom; where neither side has room, on the roomier side cut short with an ellipsis.
    /// </summary>
    private MinimapItem LabelItem(ImmediateMode.IFontMetrics metrics, string label, Vector2 at, float size, UiRectangle area)
    {
        var gap = (size * 0.5f) + LabelGap;
        var width = metrics.MeasureWidth(label, Theme.MapLabelSize, false);
        var rightRoom = area.Right - (at.X + gap) - (2f * LabelPadding);
        var leftRoom = (at.X - gap) - area.X - (2f * LabelPadding);
        var text = label;
        var onRight = width <= rightRoom || (width > leftRoom && rightRoom >= leftRoom);
        var room = onRight ? rightRoom : leftRoom;
        if (width > room)
        {
            text = Shortened(metrics, label, room);
            width = metrics.MeasureWidth(text, Theme.MapLabelSize, false);
        }

        var x = onRight ? at.X + gap : at.X - gap - width;
        var half = (Theme.MapLabelSize * 0.5f) + LabelPadding;
        var y = Math.Clamp(at.Y, area.Y + half, MathF.Max(area.Y + half, area.Bottom - half));
        return new MinimapItem { Kind = MinimapItemKind.Label, Position = new Vector2(x, y), Size = size, Width = width, Text = text };
    }

    /// <summary>The caption's longest start that fits <paramref name="room"/> with an ellipsis after it.</summary>
    private string Shortened(ImmediateMode.IFontMetrics metrics, string label, float room)
    {
        var kept = label.Length - 1;
        while (kept > 0 && metrics.MeasureWidth(label.AsSpan(0, kept), Theme.MapLabelSize, false) + metrics.MeasureWidth(Ellipsis, Theme.MapLabelSize, false) > room)
        {
            kept--;
        }

        if (!_shortened.TryGetValue((label, kept), out var text))
        {
            text = string.Concat(label.AsSpan(0, kept).TrimEnd(), Ellipsis);
            _shortened[(label, kept)] = text;
        }

        return text;
    }

    /// <summary>One line for each kind of thing the map shows now: the player, the route, each marker kind, each kind of ground.</summary>
    private void AddLegend(MinimapController controller)
    {
        var legend = controller.LegendArea;
        var x = legend.X + (LegendIconSize * 0.5f) + 4f;
        var textX = legend.X + LegendIconSize + 20f;
        var y = legend.Y + 8f;
        _items.Add(new MinimapItem { Kind = MinimapItemKind.Title, Position = new Vector2(legend.X, y), Size = Theme.MapLegendTitleSize, Text = LegendTitle });
        y += 44f + (LegendPitch * 0.5f);
        var bottom = legend.Bottom - (LegendPitch * 0.5f);

        if (controller.HasPlayer)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Player, Position = new Vector2(x, y), Size = LegendIconSize, Direction = new Vector2(0f, -1f), Color = Color.White });
            AddLegendWord(textX, ref y, PlayerWord);
        }

        if (Route is not null)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.LegendRoute, Position = new Vector2(x, y), Size = LegendIconSize, Width = FullRouteWidth });
            AddLegendWord(textX, ref y, RouteWord);
        }

        var kinds = 0;
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (m.CornerOnly)
            {
                continue;
            }

            var word = m.LegendWord;
            var known = false;
            for (var k = 0; k < kinds && !known; k++)
            {
                known = _legend[k].Icon == m.Icon && _legend[k].Highlighted == m.Highlighted && string.Equals(_legend[k].Word, word, StringComparison.Ordinal);
            }

            if (!known && kinds < _legend.Length)
            {
                _legend[kinds++] = (m.Icon, word, m.Color, m.Highlighted);
            }
        }

        for (var k = 0; k < kinds && y <= bottom; k++)
        {
            var (icon, word, color, highlighted) = _legend[k];
            if (highlighted)
            {
                _items.Add(new MinimapItem { Kind = MinimapItemKind.MarkerHalo, Position = new Vector2(x, y), Size = LegendIconSize, Color = color });
            }

            _items.Add(new MinimapItem { Kind = MinimapItemKind.Marker, Position = new Vector2(x, y), Size = LegendIconSize, Icon = icon, Color = color, Direction = new Vector2(0f, -1f) });
            AddLegendWord(textX, ref y, word);
        }

        Array.Clear(_legend, 0, kinds);
        Array.Clear(_areaKinds);
        for (var i = 0; i < Areas.Count; i++)
        {
            _areaKinds[(int)Areas[i].Kind] = true;
        }

        for (var k = 0; k < _areaKinds.Length && y <= bottom; k++)
        {
            if (_areaKinds[k])
            {
                _items.Add(new MinimapItem { Kind = MinimapItemKind.LegendArea, Position = new Vector2(x, y), Size = LegendIconSize, Area = (MinimapAreaKind)k });
                AddLegendWord(textX, ref y, AreaWords[k]);
            }
        }
    }

    private void AddLegendWord(float x, ref float y, string word)
    {
        _items.Add(new MinimapItem { Kind = MinimapItemKind.LegendText, Position = new Vector2(x, y), Size = Theme.MapLegendSize, Text = word });
        y += LegendPitch;
    }

    /// <summary>The keys that close, zoom and pan the map, as the player has them bound now, in three slots along the foot of the panel.</summary>
    private void AddKeyHints(MinimapController controller, UiRectangle panel)
    {
        var actions = controller.Runtime.Actions;
        _closeKeys[0] = actions.Hint(InputAction.Map);
        _zoomKeys[0] = actions.Hint(InputAction.MapZoomIn);
        _zoomKeys[1] = actions.Hint(InputAction.MapZoomOut);
        _panKeys[0] = actions.Hint(InputAction.MenuUp);
        _panKeys[1] = actions.Hint(InputAction.MenuLeft);
        _panKeys[2] = actions.Hint(InputAction.MenuDown);
        _panKeys[3] = actions.Hint(InputAction.MenuRight);
        var y = panel.Bottom - 32f;
        var slot = panel.Width / 3f;
        var room = slot - 16f;
        _items.Add(new MinimapItem { Kind = MinimapItemKind.KeyHint, Position = new Vector2(panel.X + (slot * 0.5f), y), Width = room, Text = _closeKeys[0], Keys = _closeKeys, Caption = CloseMapHint });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.KeyHint, Position = new Vector2(panel.X + (slot * 1.5f), y), Width = room, Text = _zoomKeys[0], Keys = _zoomKeys, Caption = ZoomHint });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.KeyHint, Position = new Vector2(panel.X + (slot * 2.5f), y), Width = room, Text = _panKeys[0], Keys = _panKeys, Caption = PanHint });
    }

    /// <summary>Grid lines across the area at the coarsest step that still gives a dozen or so; returns the step's index.</summary>
    private int AddGrid(in MinimapProjection p, UiRectangle area)
    {
        var halfW = area.Width * 0.5f / p.UnitsPerMetre;
        var halfH = area.Height * 0.5f / p.UnitsPerMetre;
        var index = 0;
        while (index < GridSteps.Length - 1 && 2f * MathF.Max(halfW, halfH) / GridSteps[index] > MaxGridLines)
        {
            index++;
        }

        if (!float.IsFinite(halfW) || !float.IsFinite(halfH))
        {
            return index;
        }

        var step = GridSteps[index];
        for (var x = MathF.Floor((p.WorldCenter.X - halfW) / step) * step; x <= p.WorldCenter.X + halfW; x += step)
        {
            var sx = p.Project(new Vector3(x, 0f, 0f)).X;
            _items.Add(new MinimapItem { Kind = MinimapItemKind.GridLine, Position = new Vector2(sx, area.Y), End = new Vector2(sx, area.Bottom) });
        }

        for (var z = MathF.Floor((p.WorldCenter.Y - halfH) / step) * step; z <= p.WorldCenter.Y + halfH; z += step)
        {
            var sy = p.Project(new Vector3(0f, 0f, z)).Y;
            _items.Add(new MinimapItem { Kind = MinimapItemKind.GridLine, Position = new Vector2(area.X, sy), End = new Vector2(area.Right, sy) });
        }

        return index;
    }

    private static MinimapItem HaloItem(MinimapMarker m, Vector2 at, float size) =>
        new() { Kind = MinimapItemKind.MarkerHalo, Position = at, Size = size, Color = m.Color };

    private static MinimapItem MarkerItem(MinimapMarker m, in MinimapProjection p, Vector2 at, float size)
    {
        var heading = m.Icon == MinimapIcon.Car ? p.ProjectDirection(m.Transform.Forward) : Vector2.Zero;
        return new MinimapItem
        {
            Kind = MinimapItemKind.Marker,
            Position = at,
            Size = size,
            Icon = m.Icon,
            Color = m.Color,
            Direction = heading == Vector2.Zero ? new Vector2(0f, -1f) : heading,
        };
    }

    private static MinimapItem PlayerItem(MinimapController controller, in MinimapProjection p, Vector2 at, float size)
    {
        var dir = p.ProjectDirection(controller.Player!.Forward);
        if (dir == Vector2.Zero)
        {
            dir = p.ProjectDirection(new Vector3(MathF.Sin(controller.PlayerHeading), 0f, -MathF.Cos(controller.PlayerHeading)));
        }

        return new MinimapItem { Kind = MinimapItemKind.Player, Position = at, Size = size, Direction = dir, Color = Color.White };
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len < 1e-5f ? new Vector2(0f, -1f) : v / len;
    }
}
