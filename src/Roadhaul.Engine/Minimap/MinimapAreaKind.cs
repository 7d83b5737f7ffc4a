namespace Roadhaul.Engine.Minimap;

/// <summary>What a filled area on the map is, which sets its colour and its place in the drawing order (listed back to front).</summary>
public enum MinimapAreaKind
{
    /// <summary>Open paved or dug ground: yards, arenas, a quarry.</summary>
    Yard,

    Park,

    Water,

    Building,
}
