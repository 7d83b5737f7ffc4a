using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// One thing on a map, decided by the minimap kit and drawn as it stands by the host. Positions and sizes are in
/// reference-canvas units (1080 high, y down); <see cref="Kind"/> says which fields count.
/// </summary>
public readonly record struct MinimapItem
{
    public MinimapItemKind Kind { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>The far end of a line.</summary>
    public Vector2 End { get; init; }

    /// <summary>The way an arrow or a marker's icon points, as a unit vector on the map (up is (0, -1)).</summary>
    public Vector2 Direction { get; init; }

    /// <summary>For a marker pinned to the map's edge: the unit vector from the map's centre out towards it.</summary>
    public Vector2 Outward { get; init; }

    public bool Pinned { get; init; }

    public float Size { get; init; }

    public float Width { get; init; }

    public UiRectangle Rect { get; init; }

    public Color Color { get; init; }

    public MinimapIcon Icon { get; init; }

    public string? Text { get; init; }

    public string? Caption { get; init; }

    /// <summary>A key hint's key caps in order (the first is also <see cref="Text"/>); refreshed in place by the next build.</summary>
    public IReadOnlyList<string>? Keys { get; init; }

    /// <summary>The kind of ground a legend swatch stands for.</summary>
    public MinimapAreaKind Area { get; init; }
}
