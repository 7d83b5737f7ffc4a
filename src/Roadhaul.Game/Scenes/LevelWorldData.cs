using Roadhaul.Engine.Maps;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The level world's shared data for tools outside the game (benchmarks): its roads, and the geometry every level
/// load and the main menu share, built once per process.
/// </summary>
public static class LevelWorldData
{
    /// <summary>The world's roads as the road network holds them, a new array each call.</summary>
    public static Road[] Roads()
    {
        var roads = new Road[RoadLayout.Roads.Count];
        for (var i = 0; i < roads.Length; i++)
        {
            roads[i] = RoadLayout.Roads[i].ToRoad();
        }

        return roads;
    }

    /// <summary>Builds the shared world geometry now, on the calling thread, unless it is built already.</summary>
    public static void Prepare() => _ = WorldGeometry.Shared;
}
