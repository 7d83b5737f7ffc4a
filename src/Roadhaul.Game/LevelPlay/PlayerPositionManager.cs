using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The level layout of the open world: which mission is current, the missions' start points with their map markers,
/// the objects that belong to each mission, and the switch from free driving to an accepted mission.
/// </summary>
public sealed class PlayerPositionManager : Component
{
    /// <summary>Level number of the mission chosen last; survives scene loads.</summary>
    public static int currentLevel
    {
        get => GameValues.Current.CurrentLevel;
        set => GameValues.Current.CurrentLevel = value;
    }

    public GameManager mGameManager = null!;

    /// <summary>Element n: where and facing which way the truck starts level n.</summary>
    public GameObject[] playerPositions = [];

    /// <summary>Element n: everything that belongs to the mission of level n.</summary>
    public GameObject[] levelItems = [];

    /// <summary>The missions' start points, each with a map marker; shown and hidden all together.</summary>
    public GameObject[] levelStartPoints = [];

    /// <summary>Its first child is the player's truck.</summary>
    public GameObject? playerHolder;

    public GameObject blackOUT = null!;

    /// <summary>Makes level n's mission objects anew, switched off, for a retry; set by whoever laid the level out.</summary>
    public Func<int, GameObject>? rebuildLevelItems;

    protected override void Awake()
    {
        blackOUT.SetActive(false);
    }

    /// <summary>The accept control of a mission offer.</summary>
    public void OnChallangeAccept()
    {
        blackOUT.SetActive(true);
        StartMission(currentLevel);
        blackOUT.SetActive(false);

        // Game time: the objective panel below slows it to a tenth, so the points linger while the player reads.
        Invoke(nameof(hideLevelStartings), 2f);
        mGameManager.showObjectives();

        // Every accepted mission runs against the clock, whatever the level select chose.
        TimeManager.isWithTimer = true;
    }

    /// <summary>
    /// Starts mission <paramref name="level"/> over as its offer's accept does, with its objects made anew, the truck
    /// on its start and the offer's full time on the clock, but straight into the drive: the player has read the
    /// objective already. False, changing nothing, for a level that is not laid out.
    /// </summary>
    public bool RetryMission(int level)
    {
        if (level < 0 || level >= levelItems.Length || level >= levelStartPoints.Length || rebuildLevelItems is null)
        {
            Log.Warning($"Mission {level} cannot be retried: it is not laid out in this level.");
            return false;
        }

        var used = levelItems[level];
        used.SetActive(false);
        Runtime.Destroy(used);
        levelItems[level] = rebuildLevelItems(level);
        currentLevel = level;
        StartMission(level);
        hideLevelStartings();

        var offer = levelStartPoints[level].GetComponent<MissionGlows>();
        if (offer is not null)
        {
            offer.missionDescription.SetActive(false);
            TimeManager.maxTime = offer.timeLimit;
        }

        TimeManager.isWithTimer = true;
        return true;
    }

    /// <summary>Brings every mission offer back after a mission.</summary>
    public void ShowLevelStatingPoints()
    {
        foreach (var point in levelStartPoints)
        {
            point.SetActive(true);
            SetMarker(point, true);
        }
    }

    /// <summary>Takes the offers off the map; the points themselves stay until <see cref="hideLevelStartings"/>.</summary>
    public void HideLevelStatingPoints()
    {
        foreach (var point in levelStartPoints)
        {
            SetMarker(point, false);
        }
    }

    public void hideLevelStartings()
    {
        foreach (var point in levelStartPoints)
        {
            point.SetActive(false);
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

    /// <summary>Only level <paramref name="num"/>'s objects stay; a number without a group leaves none.</summary>
    public void showHideLevelItems(int num)
    {
        for (var i = 0; i < levelItems.Length; i++)
        {
            levelItems[i].SetActive(i == num);
        }
    }

    /// <summary>Puts the truck on level <paramref name="num"/>'s start and clears the other start positions away.</summary>
    public void setPlayerPosition(int num)
    {
        for (var i = 0; i < playerPositions.Length; i++)
        {
            if (i == num)
            {
                var truck = playerHolder!.Transform.GetChild(0);
                var start = playerPositions[i].Transform;
                truck.Position = start.Position;
                truck.Rotation = start.Rotation;
            }
            else
            {
                playerPositions[i].SetActive(false);
            }
        }
    }

    // What an accept and a retry share: only the mission's objects in the world, the truck on its start, no offers on the map.
    private void StartMission(int level)
    {
        showHideLevelItems(level);
        if (playerHolder is not null)
        {
            setPlayerPosition(level);
        }

        HideLevelStatingPoints();
    }

    private static void SetMarker(GameObject point, bool active)
    {
        var marker = point.GetComponent<MinimapMarker>();
        if (marker is not null)
        {
            marker.Active = active;
        }
    }
}
