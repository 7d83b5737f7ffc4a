namespace Roadhaul.Engine.Minimap;

/// <summary>The two maps a scene can show: the round corner map under the widgets, the full map above them.</summary>
public enum MinimapLayer
{
    CornerMap,
    FullMap,
}
