using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>
/// The lines a computer driver takes through the level scene's missions, for tools that play a mission without a
/// player (the desktop's frame-rate benchmark). Level numbers outside 0..9 have no route.
/// </summary>
public static class MissionRoutes
{
    /// <summary>
    /// From where the level scene puts the truck when it opens on this mission (its level number in
    /// <c>PlayerPositionManager.currentLevel</c>) to the middle of the mission's offer zone, in the player's lane.
    /// </summary>
    public static Vector3[] ToOfferZone(int level) => IsLevel(level) ? MissionPlan.IntoOfferZone(level) : [];

    /// <summary>The mission's own line once it is accepted, from its start to its end.</summary>
    public static Vector3[] Mission(int level) => IsLevel(level) ? MissionPlan.Levels[level].PlayerRoute : [];

    private static bool IsLevel(int level) => level >= 0 && level < MissionPlan.Levels.Count;
}
