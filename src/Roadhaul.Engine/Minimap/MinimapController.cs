using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// The scene's map: a round corner map that follows <see cref="Player"/>, and a full map of the whole road network
/// that the map action (M by default) opens and closes. Holds no drawing code: it knows where things land, in reference-canvas units
/// (1080 high, y down), and a <see cref="MinimapDrawList"/> turns that into what the host's painter draws. North is
/// world −z, east +x.
/// </summary>
public sealed class MinimapController : Component
{
    /// <summary>Reference units kept free around the full map panel.</summary>
    public const float FullMapMargin = 60f;

    private const float FullMapTitleHeight = 70f;
    private const float FullMapFooterHeight = 64f;
    private const float FullMapSidePadding = 28f;

    private float _range = 120f;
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

    /// <summary>The full map covers the screen; toggled by the map action.</summary>
    public bool FullMapOpen { get; set; }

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

    /// <summary>The full map's panel, centred on the canvas.</summary>
    public UiRectangle FullMapPanel
    {
        get
        {
            var h = Canvas.ReferenceHeight - (2f * FullMapMargin);
            var w = MathF.Min(CanvasWidth - (2f * FullMapMargin), h * 1.6f);
            return new UiRectangle((CanvasWidth - w) * 0.5f, FullMapMargin, w, h);
        }
    }

    /// <summary>The part of the panel the map itself fills, below the title and above the key hint.</summary>
    public UiRectangle FullMapArea
    {
        get
        {
            var p = FullMapPanel;
            return new UiRectangle(
                p.X + FullMapSidePadding,
                p.Y + FullMapTitleHeight,
                MathF.Max(1f, p.Width - (2f * FullMapSidePadding)),
                MathF.Max(1f, p.Height - FullMapTitleHeight - FullMapFooterHeight));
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
    /// This frame's full-map mapping: north up, the network's bounds fitted into <see cref="FullMapArea"/>. Without
    /// a network it shows four ranges around the player; false with neither.
    /// </summary>
    public bool TryGetFullMapProjection(out MinimapProjection projection)
    {
        Vector2 min;
        Vector2 max;
        var network = Network;
        if (network is not null)
        {
            min = Vector2.Min(network.BoundsMin, network.BoundsMax);
            max = Vector2.Max(network.BoundsMin, network.BoundsMax);
        }
        else if (HasPlayer)
        {
            var p = Player!.Position;
            var half = new Vector2(4f * _range);
            min = new Vector2(p.X, p.Z) - half;
            max = new Vector2(p.X, p.Z) + half;
        }
        else
        {
            projection = default;
            return false;
        }

        var area = FullMapArea;
        var size = Vector2.Max(max - min, new Vector2(1f));
        var scale = MathF.Min(area.Width / size.X, area.Height / size.Y);
        projection = new MinimapProjection((min + max) * 0.5f, 0f, scale, area.Center, area, circular: false);
        return true;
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
