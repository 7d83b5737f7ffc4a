using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The level select: shows levels 2 to 10 as locked or open from their saved flags, lets the player pick an open
/// level and choose to play it with or without the mission timer, then hands over to the loading scene. Level 1 is
/// always open and not governed here.
/// </summary>
public sealed class LevelLockManager : Component
{
    public const string LockedLine = "value of num is now  ";

    /// <summary>The with-timer / without-timer choice; hidden until a level is picked.</summary>
    public GameObject timerUI = null!;

    private int levelTwo;
    private int levelThere;
    private int levelFour;
    private int levelFive;
    private int levelSix;
    private int levelSeven;
    private int levelEight;
    private int levelNine;
    private int levelTen;

    /// <summary>Element i holds the saved flag of level i + 2.</summary>
    public int[] levelLocks = new int[9];

    /// <summary>The buttons of levels 2 to 10, in order; each one's first child is its lock icon.</summary>
    public GameObject[] buttons = [];

    protected override void Awake()
    {
        timerUI.SetActive(false);
        var keys = SavedRecords.LevelUnlockKeys;
        levelTwo = Store.GetInt(keys[0]);
        levelThere = Store.GetInt(keys[1]);
        levelFour = Store.GetInt(keys[2]);
        levelFive = Store.GetInt(keys[3]);
        levelSix = Store.GetInt(keys[4]);
        levelSeven = Store.GetInt(keys[5]);
        levelEight = Store.GetInt(keys[6]);
        levelNine = Store.GetInt(keys[7]);
        levelTen = Store.GetInt(keys[8]);
    }

    protected override void Start()
    {
        levelLocks[0] = levelTwo;
        levelLocks[1] = levelThere;
        levelLocks[2] = levelFour;
        levelLocks[3] = levelFive;
        levelLocks[4] = levelSix;
        levelLocks[5] = levelSeven;
        levelLocks[6] = levelEight;
        levelLocks[7] = levelNine;
        levelLocks[8] = levelTen;
        lockUnlock();
    }

    /// <summary>An open level loses its lock icon; a locked one keeps it and cannot be pressed.</summary>
    public void lockUnlock()
    {
        for (var i = 0; i < levelLocks.Length; i++)
        {
            if (levelLocks[i] != 0)
            {
                Runtime.Destroy(buttons[i].Transform.GetChild(0).GameObject);
            }
            else
            {
                Log.Info(LockedLine + levelLocks[i].ToString(CultureInfo.InvariantCulture));
                buttons[i].GetComponent<UiButton>()!.Interactable = false;
            }
        }
    }

    /// <summary>Picks a level and offers the timer choice; loads nothing yet.</summary>
    public void startLevel(int levelNumber)
    {
        PlayerPositionManager.currentLevel = levelNumber;
        timerUI.SetActive(true);
    }

    public void startGameWithTimer()
    {
        TimeManager.isWithTimer = true;
        Scenes.LoadScene("loading");
    }

    public void startGameWithoutTimer()
    {
        TimeManager.isWithTimer = false;
        Scenes.LoadScene("loading");
    }

    public void backToMain()
    {
        Scenes.LoadScene("startMenu");
    }

    /// <summary>All ten levels fit on one page, so paging does nothing.</summary>
    public void moveLeft()
    {
    }

    /// <summary>All ten levels fit on one page, so paging does nothing.</summary>
    public void moveRight()
    {
    }
}
