using Roadhaul.Engine.Core;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The level layout of the open world: which mission is current, the missions' start points and the objects that
/// belong to each mission.
/// </summary>
public sealed class PlayerPositionManager : Component
{
    /// <summary>Level number of the mission chosen last; survives scene loads.</summary>
    public static int currentLevel;

    public GameObject[] levelItems = [];

    public GameObject[] levelStartPoints = [];

    /// <summary>Brings every mission offer back after a mission.</summary>
    public void ShowLevelStatingPoints()
    {
        foreach (var point in levelStartPoints)
        {
            point.SetActive(true);
        }
    }

    /// <summary>Clears every mission's objects from the world.</summary>
    public void HideLevelItems()
    {
        foreach (var items in levelItems)
        {
            items.SetActive(false);
        }
    }
}
