using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// What one map shows now, in drawing order: the kit decides which map is up, which markers show and where (in range,
/// pinned to the edge, or hidden), which captions and hints go with them and the grid and scale of the full map; the
/// host's painter draws the items as they stand. Built by the host after each step (<see cref="Build"/>) and valid
/// until the next build; one list is reused frame after frame without making garbage.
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
    public const string CloseMapHint = "close map";

    // Grid steps for the full map and their captions, picked so a dozen lines at most cross the map.
    private static readonly float[] GridSteps = [25f, 50f, 100f, 200f, 250f, 500f, 1000f, 2000f, 5000f, 10000f];
    private static readonly string[] GridCaptions = ["25 m", "50 m", "100 m", "200 m", "250 m", "500 m", "1 km", "2 km", "5 km", "10 km"];

    private const float MaxGridLines = 12f;
    private const float PinnedMarkerScale = 0.85f;
    private const float FullMapMarkerScale = 1.1f;

    private readonly List<MinimapItem> _items = new();
    private readonly List<MinimapMarker> _markers = new();

    /// <summary>The items of the last build, in drawing order; empty when that map is not shown.</summary>
    public IReadOnlyList<MinimapItem> Items => _items;

    /// <summary>The built map's mapping from the ground, for drawing the <see cref="MinimapItemKind.Roads"/> item.</summary>
    public MinimapProjection Projection { get; private set; }

    /// <summary>The roads of the built map, or null.</summary>
    public RoadNetwork? Network { get; private set; }

    public MinimapLayer Layer { get; private set; }

    /// <summary>Fills the list with what the scene's map shows on <paramref name="layer"/> now.</summary>
    public void Build(GameRuntime runtime, MinimapLayer layer)
    {
        _items.Clear();
        Layer = layer;
        Network = null;
        Projection = default;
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

    private void BuildCorner(MinimapController controller, in MinimapProjection p)
    {
        Projection = p;
        Network = controller.Network;
        var c = p.MapCenter;
        var r = p.Radius;
        var onRim = r - (CornerRimWidth * 0.5f);
        _items.Add(new MinimapItem { Kind = MinimapItemKind.CornerGround, Position = c, Size = r, Width = CornerRimWidth });
        if (Network is not null)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Roads, Position = c, Size = onRim });
        }

        // Markers in range sit under the player's arrow and the rim ...
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned) && !pinned)
            {
                _items.Add(MarkerItem(m, p, at, m.Size));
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

    private void BuildFull(MinimapController controller, in MinimapProjection p)
    {
        Projection = p;
        Network = controller.Network;
        var panel = controller.FullMapPanel;
        var area = controller.FullMapArea;
        _items.Add(new MinimapItem { Kind = MinimapItemKind.FullMapPanel, Rect = panel });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.Title, Position = new Vector2(area.X, panel.Y + 18f), Size = 40f, Text = FullMapTitle });
        _items.Add(new MinimapItem { Kind = MinimapItemKind.MapArea, Rect = area });
        var step = AddGrid(p, area);
        if (Network is not null)
        {
            _items.Add(new MinimapItem { Kind = MinimapItemKind.Roads, Size = float.PositiveInfinity });
        }

        _items.Add(new MinimapItem { Kind = MinimapItemKind.MapAreaEnd, Rect = area });

        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (!p.TryPlace(m.Transform.Position, m.PinToEdge, out var at, out var pinned))
            {
                continue;
            }

            var size = m.Size * FullMapMarkerScale;
            var item = MarkerItem(m, p, at, size);
            _items.Add(pinned ? item with { Pinned = true, Outward = SafeNormalize(at - p.MapCenter) } : item);
            if (m.Label is { Length: > 0 } label)
            {
                _items.Add(new MinimapItem { Kind = MinimapItemKind.Label, Position = at, Size = size, Text = label });
            }
        }

        if (controller.HasPlayer)
        {
            // A halo makes "you are here" easy to find among the other icons on the big map.
            var here = p.Project(controller.Player!.Position, out _);
            _items.Add(new MinimapItem { Kind = MinimapItemKind.PlayerHalo, Position = here });
            _items.Add(PlayerItem(controller, p, here, FullMapPlayerSize));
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
        _items.Add(new MinimapItem
        {
            Kind = MinimapItemKind.KeyHint,
            Position = new Vector2(panel.X + (panel.Width * 0.5f), panel.Bottom - 32f),
            Text = controller.Runtime.Actions.Hint(InputAction.Map),
            Caption = CloseMapHint,
        });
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
