using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.World;

/// <summary>
/// The river and the lake for the trucks: one still level over the dug-out bed, as far as the water is drawn. The
/// shallows along the banks only slow a truck; the middle of the river and the lake are too deep to drive.
/// </summary>
internal sealed class WorldWater : WaterSurface
{
    /// <summary>How far past the water's edge the drawn surface reaches (the river's ribbon; the lake's disc reaches further).</summary>
    public const float DrawnPastEdge = 7f;

    public override bool TryGetLevel(float x, float z, out float level)
    {
        level = Waterways.WaterLevel;
        return Waterways.Inside(x, z) > -DrawnPastEdge;
    }
}
