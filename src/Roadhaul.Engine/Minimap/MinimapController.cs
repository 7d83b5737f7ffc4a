using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// The scene's map: a round corner map that follows <see cref="Player"/>, and a full map of the whole road network
/// that the map action (M by default) opens and closes. Holds no drawing code: it knows where things land, in reference-canvas units
/// (1080 high, y down), and a <see cref="MinimapDrawList"/> turns that into what the host's painter draws. North is
/// world −z, east +x.
/// <para>
/// While the full map is open it takes the player's input (the wheel and the zoom actions zoom, a drag or the menu
/// directions pan, Back, the map action or a click beside the map close it), the truck's controls rest, and the world slows to
/// <see cref="FullMapTimeScale"/> as it does behind the pause panel.
/// </para>
/// </summary>
public sealed class MinimapController : Component
{
    /// <summary>Reference units kept free around the full map panel.</summary>
    public const float FullMapMargin = 40f;

    /// <summary>Reference units across the legend's column, right of the map.</summary>
    public const float LegendWidth = 250f;

    /// <summary>How fast the world runs behind the open full map: the pause panel's slow motion.</summary>
    public const float FullMapTimeScale = 0.1f;

    /// <summary>The closest the full map zooms in, as a multiple of the whole-world view.</summary>
    public const float MaxFullMapZoom = 8f;

    /// <summary>One notch of the mouse wheel zooms by this factor.</summary>
    public const float WheelZoomStep = 1.25f;

    /// <summary>Held zoom keys double (or halve) the zoom in this many real seconds.</summary>
    public const float ZoomDoublingSeconds = 0.6f;

    /// <summary>Held pan keys move the view by this share of its width each real second.</summary>
    public const float PanViewsPerSecond = 0.7f;

    private const float FullMapTitleHeight = 70f;
    private const float FullMapFooterHeight = 64f;
    private const float FullMapSidePadding = 28f;

    private static readonly IReadOnlyList<MinimapArea> NoAreas = [];

    private float _range = 120f;
    private float _zoom = 1f;
    private Vector2? _focus;
    private bool _dragging;
    private bool _pressedOutside;
    private Vector2 _dragFrom;
    private bool _wasOpen;
    private IReadOnlyList<MinimapArea> _areas = NoAreas;
    private float _lastHeading;
    private RoadNetwork? _network;
    private long _networkSearchFrame = -1;

    /// <summary>The object the map centres on and turns with; marker distances are measured from it.</summary>
    public Transform? Player { get; set; }

    /// <summary>False: north stays up. True: the map turns so the player's heading points up.</summary>
    public bool HeadingUp { get; set; }

    /// <summary>Metres on the ground from the corner map's centre to its edge.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(1f, value) : _range;
    }

    /// <summary>The full map covers the screen; toggled by the map action. Each opening shows the whole world again.</summary>
    public bool FullMapOpen { get; set; }

    /// <summary>The full map's zoom: 1 shows the whole world, up to <see cref="MaxFullMapZoom"/>.</summary>
    public float FullMapZoom => _zoom;

    /// <summary>The ground point (x, z) at the middle of the full map, held so the view never leaves the world.</summary>
    public Vector2 FullMapFocus
    {
        get
        {
            TryGetWorldBounds(out var min, out var max);
            return ClampFocus(_focus ?? ((min + max) * 0.5f), min, max);
        }
    }

    /// <summary>Filled ground under the roads (water, parks, buildings), back to front by kind; the game hands it over once.</summary>
    public IReadOnlyList<MinimapArea> Areas => _areas;

    /// <summary>Goes up whenever <see cref="Areas"/> are replaced, so a painter can keep its drawing of them until then.</summary>
    public int AreasVersion { get; private set; }

    /// <summary>The way to the objective drawn on both maps, or null; the game sets it with <see cref="SetRoute"/>.</summary>
    public RoadPath? Route { get; private set; }

    /// <summary>The version the game gave with <see cref="Route"/>; a new one means new points.</summary>
    public int RouteVersion { get; private set; }

    /// <summary>Hides the corner map (the full map still opens), e.g. while a results panel is up.</summary>
    public bool ShowCornerMap { get; set; } = true;

    /// <summary>The corner map's square in reference units; the map is the circle inside it. Default: bottom left.</summary>
    public UiRectangle Placement { get; set; } = new(32f, Canvas.ReferenceHeight - 32f - 360f, 360f, 360f);

    /// <summary>The roads to draw; the scene's network is found by type when left unset.</summary>
    public RoadNetwork? Network
    {
        get
        {
            if (_network is not null && !GameObject.IsLive(_network.GameObject))
            {
                _network = null;
            }

            // A scene without roads is searched once per frame at most, not once per question.
            if (_network is null && _networkSearchFrame != Time.FrameCount)
            {
                _networkSearchFrame = Time.FrameCount;
                _network = FindNetwork(Runtime.Scenes.Active) ?? FindNetwork(Runtime.Scenes.Persistent);
            }

            return _network;
        }
        set => _network = value;
    }

    /// <summary>Reference-canvas width for the current window (the height is always 1080).</summary>
    public float CanvasWidth => Runtime.Screen.Height > 0
        ? Runtime.Screen.Width * Canvas.ReferenceHeight / Runtime.Screen.Height
        : Canvas.ReferenceWidth;

    /// <summary>The full map's panel, centred on the canvas, as wide as the map's shape and its legend need.</summary>
    public UiRectangle FullMapPanel
    {
        get
        {
            var top = PanelTop();
            var h = Canvas.ReferenceHeight - top - FullMapMargin;
            var w = AreaWidth() + LegendWidth + (3f * FullMapSidePadding);
            return new UiRectangle((CanvasWidth - w) * 0.5f, top, w, h);
        }
    }

    /// <summary>The part of the panel the map itself fills, below the title and above the key hints, left of the legend.</summary>
    public UiRectangle FullMapArea
    {
        get
        {
            var p = FullMapPanel;
            return new UiRectangle(p.X + FullMapSidePadding, p.Y + FullMapTitleHeight, AreaWidth(), AreaHeight());
        }
    }

    /// <summary>The legend's column, right of the map area and as tall.</summary>
    public UiRectangle LegendArea
    {
        get
        {
            var a = FullMapArea;
            return new UiRectangle(a.Right + FullMapSidePadding, a.Y, LegendWidth, a.Height);
        }
    }

    /// <summary>True while the player exists, so the corner map has a centre.</summary>
    public bool HasPlayer => Player is not null && GameObject.IsLive(Player.GameObject);

    /// <summary>The player's heading in radians clockwise from north; the last good one while the truck points straight up or down.</summary>
    public float PlayerHeading
    {
        get
        {
            if (!HasPlayer)
            {
                return _lastHeading;
            }

            var f = Player!.Forward;
            if ((f.X * f.X) + (f.Z * f.Z) > 1e-6f)
            {
                _lastHeading = MathF.Atan2(f.X, -f.Z);
            }

            return _lastHeading;
        }
    }

    /// <summary>This frame's corner-map mapping; false without a player to centre on.</summary>
    public bool TryGetCornerProjection(out MinimapProjection projection)
    {
        if (!HasPlayer)
        {
            projection = default;
            return false;
        }

        var p = Player!.Position;
        var area = Placement;
        var radius = MathF.Min(area.Width, area.Height) * 0.5f;
        projection = new MinimapProjection(
            new Vector2(p.X, p.Z),
            HeadingUp ? PlayerHeading : 0f,
            radius / _range,
            area.Center,
            area,
            circular: true);
        return true;
    }

    /// <summary>
    /// Where a world position appears on the corner map, in reference units; beyond <see cref="Range"/> it is
    /// pulled onto the rim at the same angle and <paramref name="pinned"/> is set. False without a player.
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 mapPoint, out bool pinned)
    {
        if (!TryGetCornerProjection(out var projection))
        {
            mapPoint = default;
            pinned = false;
            return false;
        }

        mapPoint = projection.Project(world, out pinned);
        return true;
    }

    /// <summary>
    /// This frame's full-map mapping: north up, the network's bounds fitted into <see cref="FullMapArea"/> at zoom 1,
    /// closer in by <see cref="FullMapZoom"/> around <see cref="FullMapFocus"/>. Without a network it shows four
    /// ranges around the player; false with neither.
    /// </summary>
    public bool TryGetFullMapProjection(out MinimapProjection projection)
    {
        if (!TryGetWorldBounds(out var min, out var max))
        {
            projection = default;
            return false;
        }

        var area = FullMapArea;
        var focus = ClampFocus(_focus ?? ((min + max) * 0.5f), min, max);
        projection = new MinimapProjection(focus, 0f, FitScale(min, max) * _zoom, area.Center, area, circular: false);
        return true;
    }

    /// <summary>
    /// Zooms the full map by <paramref name="factor"/> (above 1 closer in), keeping the ground under
    /// <paramref name="anchor"/> (a reference-canvas point in the map area) where it is, or the middle without one.
    /// The zoom stays between the whole world and <see cref="MaxFullMapZoom"/>.
    /// </summary>
    public void ZoomFullMap(float factor, Vector2? anchor = null)
    {
        if (!float.IsFinite(factor) || factor <= 0f || !TryGetFullMapProjection(out var before))
        {
            return;
        }

        var zoom = Math.Clamp(_zoom * factor, 1f, MaxFullMapZoom);
        if (zoom == _zoom)
        {
            return;
        }

        // The ground under the anchor before the zoom stays under it after: the focus moves towards it.
        var at = anchor is { } a && FullMapArea.Contains(a) ? a : before.MapCenter;
        var ground = before.WorldCenter + ((at - before.MapCenter) / before.UnitsPerMetre);
        var unitsPerMetre = before.UnitsPerMetre / _zoom * zoom;
        _zoom = zoom;
        SetFocus(ground - ((at - before.MapCenter) / unitsPerMetre));
    }

    /// <summary>Moves the full map's view by <paramref name="metres"/> on the ground (x east, y south), held inside the world.</summary>
    public void PanFullMap(Vector2 metres)
    {
        if (float.IsFinite(metres.X) && float.IsFinite(metres.Y))
        {
            SetFocus(FullMapFocus + metres);
        }
    }

    /// <summary>The game's way to the objective for both maps, with the version that says when its points changed; null hides it.</summary>
    public void SetRoute(RoadPath? route, int version)
    {
        Route = route;
        RouteVersion = version;
    }

    /// <summary>Hands the maps their filled ground; kept in kind order (yards, parks, water, buildings) so each draws over the last.</summary>
    public void SetAreas(IReadOnlyList<MinimapArea>? areas)
    {
        var given = areas ?? NoAreas;
        for (var i = 0; i < given.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(given[i], nameof(areas));
        }

        // A stable order: areas of one kind keep the order the game gave.
        _areas = given.OrderBy(static a => a.Kind).ToArray();
        AreasVersion++;
    }

    /// <summary>Where a world position appears on the full map; outside the map area it is pinned to the area's edge.</summary>
    public bool TryProjectFullMap(Vector3 world, out Vector2 mapPoint, out bool pinned)
    {
        if (!TryGetFullMapProjection(out var projection))
        {
            mapPoint = default;
            pinned = false;
            return false;
        }

        mapPoint = projection.Project(world, out pinned);
        return true;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the markers to draw now, in draw order.</summary>
    public void VisibleMarkers(List<MinimapMarker> into)
    {
        into.Clear();
        var registry = MinimapRegistry.Of(Runtime);
        for (var i = 0; i < registry.Count; i++)
        {
            var marker = registry[i];
            if (marker.IsShown)
            {
                into.Add(marker);
            }
        }
    }

    protected override void OnEnable() => Attach(MinimapRegistry.Of(Runtime));

    protected override void OnDisable()
    {
        var registry = MinimapRegistry.Of(Runtime);
        if (registry.Controller == this)
        {
            registry.Controller = null;
        }

        if (_wasOpen)
        {
            Shown(false);
        }
    }

    protected override void Update()
    {
        // A controller that outlived a scene switch finds itself missing from the new scene's registry.
        var registry = MinimapRegistry.Of(Runtime);
        if (registry.Controller is null)
        {
            Attach(registry);
        }

        if (Actions.Pressed(InputAction.Map))
        {
            FullMapOpen = !FullMapOpen;
        }
        else if (FullMapOpen && Actions.Pressed(InputAction.Back))
        {
            FullMapOpen = false;
            Runtime.Ui.TakeBack();
        }

        if (FullMapOpen != _wasOpen)
        {
            Shown(FullMapOpen);
        }

        if (FullMapOpen)
        {
            Steer(Time.UnscaledDeltaTime);

            // A click beside the map's panel closes it, as its key does.
            if (!FullMapOpen)
            {
                Shown(false);
            }
        }
    }

    /// <summary>Opens the full map, as the map action does (a click on the corner map).</summary>
    public void OpenFullMap() => FullMapOpen = true;

    /// <summary>The map opens or closes: it takes or gives back the input and the world's pace, and starts from the whole world.</summary>
    private void Shown(bool open)
    {
        _wasOpen = open;
        Actions.MapOpen = open;
        Runtime.Ui.Covered = open;
        Time.ScaleLimit = open ? FullMapTimeScale : float.PositiveInfinity;
        _dragging = false;
        _pressedOutside = false;
        if (open)
        {
            _zoom = 1f;
            _focus = null;
        }
    }

    /// <summary>One frame of the open map's zoom and pan, on real time so the slowed world does not slow the map.</summary>
    private void Steer(float dt)
    {
        var input = Runtime.Input;
        var toReference = Runtime.Screen.Height > 0 ? Canvas.ReferenceHeight / Runtime.Screen.Height : 1f;
        var pointer = input.PointerPosition * toReference;
        if (input.ScrollDelta != 0f)
        {
            ZoomFullMap(MathF.Pow(WheelZoomStep, input.ScrollDelta), pointer);
        }

        // A tap zooms a wheel notch; held on, the zoom keeps going.
        if (Actions.Pressed(InputAction.MapZoomIn) || Actions.Pressed(InputAction.MapZoomOut))
        {
            ZoomFullMap(Actions.Pressed(InputAction.MapZoomIn) ? WheelZoomStep : 1f / WheelZoomStep);
        }
        else
        {
            var zoomKeys = Actions.Value(InputAction.MapZoomIn) - Actions.Value(InputAction.MapZoomOut);
            if (zoomKeys != 0f)
            {
                ZoomFullMap(MathF.Pow(2f, zoomKeys * dt / ZoomDoublingSeconds));
            }
        }

        if (!TryGetFullMapProjection(out var view))
        {
            return;
        }

        var push = new Vector2(
            Actions.Value(InputAction.MenuRight) - Actions.Value(InputAction.MenuLeft),
            Actions.Value(InputAction.MenuDown) - Actions.Value(InputAction.MenuUp));
        if (push != Vector2.Zero)
        {
            PanFullMap(push * (PanViewsPerSecond * dt * view.Area.Width / view.UnitsPerMetre));
        }

        // A drag that starts on the map pulls the ground along with the pointer; a click that starts and ends beside
        // the panel closes it.
        if (input.PointerPressed)
        {
            _dragging = FullMapArea.Contains(pointer);
            _dragFrom = pointer;
            _pressedOutside = !FullMapPanel.Contains(pointer);
        }
        else if (!input.PointerDown)
        {
            _dragging = false;
            if (input.PointerReleased && _pressedOutside && !FullMapPanel.Contains(pointer))
            {
                FullMapOpen = false;
            }

            _pressedOutside = false;
        }

        if (_dragging && pointer != _dragFrom)
        {
            PanFullMap((_dragFrom - pointer) / view.UnitsPerMetre);
            _dragFrom = pointer;
        }
    }

    /// <summary>The ground the full map shows at zoom 1: the network's bounds, or four ranges round the player without one.</summary>
    private bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var network = Network;
        if (network is not null)
        {
            min = Vector2.Min(network.BoundsMin, network.BoundsMax);
            max = Vector2.Max(network.BoundsMin, network.BoundsMax);
            return true;
        }

        if (HasPlayer)
        {
            var p = Player!.Position;
            var half = new Vector2(4f * _range);
            min = new Vector2(p.X, p.Z) - half;
            max = new Vector2(p.X, p.Z) + half;
            return true;
        }

        min = max = Vector2.Zero;
        return false;
    }

    private float FitScale(Vector2 min, Vector2 max)
    {
        var area = FullMapArea;
        var size = Vector2.Max(max - min, new Vector2(1f));
        return MathF.Min(area.Width / size.X, area.Height / size.Y);
    }

    /// <summary>Holds the view inside the world on each axis; an axis the view already spans stays centred.</summary>
    private Vector2 ClampFocus(Vector2 focus, Vector2 min, Vector2 max)
    {
        var area = FullMapArea;
        var scale = FitScale(min, max) * _zoom;
        var half = new Vector2(area.Width, area.Height) * (0.5f / scale);
        return new Vector2(ClampAxis(focus.X, min.X, max.X, half.X), ClampAxis(focus.Y, min.Y, max.Y, half.Y));
    }

    private static float ClampAxis(float value, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(value, min + half, max - half);

    private void SetFocus(Vector2 focus)
    {
        if (TryGetWorldBounds(out var min, out var max))
        {
            _focus = ClampFocus(focus, min, max);
        }
    }

    private float AreaHeight() => Canvas.ReferenceHeight - PanelTop() - FullMapMargin - FullMapTitleHeight - FullMapFooterHeight;

    // The panel keeps clear of the ad banner at the top of the window, as every canvas does.
    private float PanelTop() => FullMapMargin + Math.Clamp(Runtime.Ui.TopInset, 0f, Canvas.ReferenceHeight * 0.25f);

    /// <summary>As wide as the world's shape asks at the area's height, within what the canvas leaves beside the legend.</summary>
    private float AreaWidth()
    {
        var room = CanvasWidth - (2f * FullMapMargin) - LegendWidth - (3f * FullMapSidePadding);
        var height = AreaHeight();
        var aspect = 1f;
        if (TryGetWorldBounds(out var min, out var max))
        {
            var size = Vector2.Max(max - min, new Vector2(1f));
            aspect = size.X / size.Y;
        }

        return MathF.Max(1f, MathF.Min(room, height * aspect));
    }

    // Indexed rather than enumerated: the roots list is an interface, and its enumerator would be garbage every frame in a scene without roads.
    private static RoadNetwork? FindNetwork(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<RoadNetwork>();
            if (found is not null && GameObject.IsLive(found.GameObject))
            {
                return found;
            }
        }

        return null;
    }

    private void Attach(MinimapRegistry registry)
    {
        if (registry.Controller is not null && registry.Controller != this && registry.Controller.IsActiveAndEnabled)
        {
            Log.Warning($"A second minimap controller on '{GameObject.Name}' is ignored; '{registry.Controller.GameObject.Name}' draws the map.");
            return;
        }

        registry.Controller = this;

        // Markers that survived a scene switch registered with the old scene's registry; bring them over.
        foreach (var marker in Runtime.FindObjectsOfType<MinimapMarker>())
        {
            if (marker.IsActiveAndEnabled)
            {
                registry.Add(marker);
            }
        }
    }
}
