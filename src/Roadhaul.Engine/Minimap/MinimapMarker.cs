using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// Shows its object on the minimap and the full map. Missions switch <see cref="Active"/> on and off while the
/// object itself stays in the world, so a marker is drawn only while the flag is set and the component is active
/// and enabled.
/// </summary>
public sealed class MinimapMarker : Component
{
    public bool Active { get; set; } = true;

    public Color Color { get; set; } = Color.Yellow;

    public MinimapIcon Icon { get; set; } = MinimapIcon.Dot;

    /// <summary>Icon size in reference-canvas units (1080 high).</summary>
    public float Size { get; set; } = 28f;

    /// <summary>Beyond the map's edge the marker sits on the rim, pointing the way; otherwise it is hidden there.</summary>
    public bool PinToEdge { get; set; } = true;

    /// <summary>
    /// Drawn on the corner map only, under every other marker, and left out of the full map and its legend: for the
    /// many small things about the player (the traffic) that only matter nearby.
    /// </summary>
    public bool CornerOnly { get; set; }

    /// <summary>Optional caption shown next to the icon on the full map.</summary>
    public string? Label { get; set; }

    /// <summary>The word for this kind of marker in the full map's legend; null takes the icon's own word.</summary>
    public string? Legend { get; set; }

    /// <summary>
    /// Marks this one apart from the others of its kind (the place the player is led to): the full map rings it, and
    /// its legend line, with the ring, reads <see cref="HighlightLegend"/>.
    /// </summary>
    public bool Highlighted { get; set; }

    /// <summary>The legend's word for this marker while <see cref="Highlighted"/>; null keeps <see cref="LegendWord"/>.</summary>
    public string? HighlightLegend { get; set; }

    /// <summary>What the legend calls this marker now.</summary>
    public string LegendWord => (Highlighted ? HighlightLegend : null) ?? Legend ?? Icon switch
    {
        MinimapIcon.Flag => "Race",
        MinimapIcon.Star => "Mission",
        MinimapIcon.Trophy => "Trophy",
        MinimapIcon.Checkpoint => "Checkpoint",
        MinimapIcon.Car => "Rival",
        MinimapIcon.Target => "Finish",
        _ => "Place",
    };

    /// <summary>Whether the maps draw this marker now.</summary>
    public bool IsShown => Active && IsActiveAndEnabled && !GameObject.IsDestroying;

    protected override void OnEnable() => MinimapRegistry.Of(Runtime).Add(this);

    protected override void OnDisable() => MinimapRegistry.Of(Runtime).Remove(this);
}
