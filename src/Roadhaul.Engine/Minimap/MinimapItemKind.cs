namespace Roadhaul.Engine.Minimap;

/// <summary>What a <see cref="MinimapItem"/> asks the painter to draw; the fields each kind uses are listed with it.</summary>
public enum MinimapItemKind
{
    /// <summary>The corner map's disc: <see cref="MinimapItem.Position"/> its centre, <see cref="MinimapItem.Size"/> its outer radius, <see cref="MinimapItem.Width"/> the rim's width.</summary>
    CornerGround,

    /// <summary>The corner map's rim, over everything inside it; the same fields as <see cref="CornerGround"/>.</summary>
    CornerRim,

    /// <summary>The filled ground (<see cref="MinimapDrawList.Areas"/>) through <see cref="MinimapDrawList.Projection"/>, clipped like <see cref="Roads"/>.</summary>
    Areas,

    /// <summary>The road network through <see cref="MinimapDrawList.Projection"/>, clipped to the circle at <see cref="MinimapItem.Position"/> of radius <see cref="MinimapItem.Size"/> (infinite: unclipped).</summary>
    Roads,

    /// <summary>
    /// The way to the objective (<see cref="MinimapDrawList.Route"/>) over the roads, <see cref="MinimapItem.Width"/>
    /// across, clipped like <see cref="Roads"/>.
    /// </summary>
    Route,

    /// <summary>
    /// A marker's <see cref="MinimapItem.Icon"/> in its <see cref="MinimapItem.Color"/>, <see cref="MinimapItem.Size"/> across at
    /// <see cref="MinimapItem.Position"/>, turned to <see cref="MinimapItem.Direction"/>; a pinned one points out along
    /// <see cref="MinimapItem.Outward"/>.
    /// </summary>
    Marker,

    /// <summary>
    /// A marker's caption (<see cref="MinimapItem.Text"/>) on a plate, the text starting at <see cref="MinimapItem.Position"/>
    /// (its left end, centred up and down) and <see cref="MinimapItem.Width"/> long: placed beside its icon where the map has
    /// room, shortened with an ellipsis where neither side has.
    /// </summary>
    Label,

    /// <summary>A soft ring round the player on the big map, at <see cref="MinimapItem.Position"/>.</summary>
    PlayerHalo,

    /// <summary>
    /// A ring in <see cref="MinimapItem.Color"/> round a highlighted marker (or its legend icon) <see cref="MinimapItem.Size"/>
    /// across at <see cref="MinimapItem.Position"/>, drawn under the marker.
    /// </summary>
    MarkerHalo,

    /// <summary>The player's arrow at <see cref="MinimapItem.Position"/>, <see cref="MinimapItem.Size"/> long, pointing along <see cref="MinimapItem.Direction"/>.</summary>
    Player,

    /// <summary>The north badge with its letter (<see cref="MinimapItem.Text"/>) at <see cref="MinimapItem.Position"/>.</summary>
    NorthBadge,

    /// <summary>The full map's panel (<see cref="MinimapItem.Rect"/>) over the dimmed screen.</summary>
    FullMapPanel,

    /// <summary>A heading (<see cref="MinimapItem.Text"/>) with its top left at <see cref="MinimapItem.Position"/>, <see cref="MinimapItem.Size"/> high.</summary>
    Title,

    /// <summary>The map's ground (<see cref="MinimapItem.Rect"/>); what follows up to <see cref="MapAreaEnd"/> is clipped to it.</summary>
    MapArea,

    /// <summary>A grid line from <see cref="MinimapItem.Position"/> to <see cref="MinimapItem.End"/>.</summary>
    GridLine,

    /// <summary>Ends the clip of <see cref="MapArea"/> and outlines the area (<see cref="MinimapItem.Rect"/>).</summary>
    MapAreaEnd,

    /// <summary>A scale bar from <see cref="MinimapItem.Position"/>, <see cref="MinimapItem.Size"/> long, captioned <see cref="MinimapItem.Text"/>.</summary>
    ScaleBar,

    /// <summary>
    /// Key caps (<see cref="MinimapItem.Keys"/>) and what they do (<see cref="MinimapItem.Caption"/>), centred on
    /// <see cref="MinimapItem.Position"/>; drawn smaller when longer than <see cref="MinimapItem.Width"/> (long gamepad names).
    /// </summary>
    KeyHint,

    /// <summary>A legend line's word (<see cref="MinimapItem.Text"/>), its left end at <see cref="MinimapItem.Position"/>, <see cref="MinimapItem.Size"/> high.</summary>
    LegendText,

    /// <summary>A short piece of route line centred on <see cref="MinimapItem.Position"/>, <see cref="MinimapItem.Size"/> long.</summary>
    LegendRoute,

    /// <summary>A swatch of the ground kind <see cref="MinimapItem.Area"/>, <see cref="MinimapItem.Size"/> across at <see cref="MinimapItem.Position"/>.</summary>
    LegendArea,
}
