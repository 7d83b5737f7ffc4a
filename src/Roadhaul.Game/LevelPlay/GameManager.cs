using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The level controller: owns the end of a mission and its panels. Goals and the mission timer only report to it;
/// it picks the panel, the time scale, the pay, the unlock and the ad. Time is slowed, never stopped, so the world
/// keeps moving behind every panel.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The player's cash in memory, mirrored in the "playerCash" record.</summary>
    public static int PLAYER_CASH
    {
        get => GameValues.Current.PlayerCash;
        set => GameValues.Current.PlayerCash = value;
    }

    private static readonly string[] ObjectiveTexts =
    [
        "Explore The World Around You\nReach Point Showing in MAP\nYou Can Get New Mission from there",
        "Time To Race, Be Fast, Beat Time and Your Oppoent",
        "There are 10 Trophies You Just Have to Collect 5 of them",
        "Doing Good\nNew Racer is Here, Time To Beat Him",
        "This Time Be Even Faster, and Beat him Quickly",
        "Time To Drive Fast, Do All The CheckPoints Before Time Hit Zero",
        "New Challanger is Here and He is Really Really Fast. Best of Luck",
        "Checkpoint Race Againt a Quick Racer This will be Fun, Be Fast and Don't Let Him Win",
        "Collect All The Trophies, Before Time hit Zero",
        "Two Racer Againt You, Time to Prove That YOU ARE THE BEST ",
    ];

    private static readonly int[] CashRewards = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 10000, 12000];

    public TimeManager? mTimeManager;

    public bool isPlayerReached;

    public bool isOpponentReached;

    public PlayerPositionManager? mPlayerPosManager;

    public UiText cashEarn = null!;

    public GameObject pauseMenu = null!;

    public GameObject levelFailedMenu = null!;

    public GameObject levelCompleteMenu = null!;

    public GameObject timesUp = null!;

    public GameObject opponentWin = null!;

    public GameObject objectiveMenu = null!;

    public UiText objText = null!;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        HidePanels();
        isPlayerReached = false;
        isOpponentReached = false;
        objectiveSetter(PlayerPositionManager.currentLevel);
    }

    protected override void Start()
    {
        mTimeManager = FindObjectOfType<TimeManager>();
    }

    public void levelComplete()
    {
        // The opponent got there first; pays nothing. There is no guard against a second call: each one pays.
        if (isOpponentReached)
        {
            return;
        }

        // The run is timed and its records kept before anything else about the finish changes.
        FindObjectOfType<MissionResults>()?.CompleteMission(PlayerPositionManager.currentLevel);
        levelCompleteMenu.SetActive(true);
        cashEarned(PlayerPositionManager.currentLevel);
        unlockLevels(PlayerPositionManager.currentLevel);
        isPlayerReached = true;
        TimeManager.isWithTimer = false;
        Time.TimeScale = 0.2f;
        if (Tolvex.Ads is { } ads)
        {
            ads.ShowLevelCompleteAd();
        }
        else
        {
            Log.Info("No ad manager: level-complete ad skipped.");
        }
    }

    public void levelFailed()
    {
        levelFailedMenu.SetActive(true);
        AskLevelFailedAd();
        Time.TimeScale = 0.1f;
    }

    public void oppnentWon()
    {
        if (isPlayerReached)
        {
            return;
        }

        opponentWin.SetActive(true);
        AskLevelFailedAd();
        Time.TimeScale = 0.3f;
        isOpponentReached = true;
    }

    /// <summary>Called by the mission timer once per run-out.</summary>
    public void timesUpNow()
    {
        timesUp.SetActive(true);
        AskLevelFailedAd();
        Time.TimeScale = 0.1f;
    }

    public void showObjectives()
    {
        Time.TimeScale = 0.1f;
        objectiveMenu.SetActive(true);
    }

    public void readForGame()
    {
        Time.TimeScale = 1f;
        hideObjective();
    }

    public void hideObjective()
    {
        objectiveMenu.SetActive(false);
    }

    public void pauseGame()
    {
        pauseMenu.SetActive(true);
        Time.TimeScale = 0.1f;
    }

    public void resumeGame()
    {
        pauseMenu.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Reloads the level; the process-wide values (level, timer flag, time, cash) carry over.</summary>
    public void restartGame()
    {
        Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The end panels' other way back in: the same mission again from its start, with the same truck and a fresh
    /// clock, as if its offer had just been accepted. Reloads the level when the mission cannot be set up again.
    /// </summary>
    public void retryMission()
    {
        if (mPlayerPosManager is not { } layout)
        {
            Log.Warning("No level layout to retry the mission in: the level reloads instead.");
            restartGame();
            return;
        }

        // The panels go first, so nothing that watches them sees the new run as ended.
        HidePanels();
        isPlayerReached = false;
        isOpponentReached = false;
        if (!layout.RetryMission(PlayerPositionManager.currentLevel))
        {
            restartGame();
            return;
        }

        mTimeManager?.setPlayerCash();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Back to free driving in the same scene, with every mission offer shown again, and on to the next mission still
    /// to win: it becomes the current one, so the guidance leads to its offer and a reload opens there. Nothing else
    /// reads the current mission before an offer is entered, which makes its own mission current as always.
    /// </summary>
    public void nextLevel()
    {
        mTimeManager?.setPlayerCash();
        mPlayerPosManager?.ShowLevelStatingPoints();
        levelCompleteMenu.SetActive(false);
        Time.TimeScale = 1f;
        mPlayerPosManager?.HideLevelItems();

        // A finished mission must not decide the next one: without this, one win would stop every later opponent.
        isPlayerReached = false;
        isOpponentReached = false;
        PlayerPositionManager.currentLevel = new MissionRecords(Store).NextToWin(PlayerPositionManager.currentLevel);
    }

    public void backToMain()
    {
        Scenes.LoadScene("startMenu");
    }

    /// <summary>Sets the objective text for a level number; any other number leaves the scene's text.</summary>
    public void objectiveSetter(int number)
    {
        if (number is >= 0 and <= 9)
        {
            objText.Text = ObjectiveTexts[number];
        }
    }

    /// <summary>Pays the level's reward; the cash line shows the new total, not the amount earned.</summary>
    public void cashEarned(int number)
    {
        if (number is < 0 or > 9)
        {
            return;
        }

        PLAYER_CASH += CashRewards[number];
        var prefix = number <= 6 ? "Cash Earned " : "Total Cash";
        cashEarn.Text = prefix + PLAYER_CASH.ToString(CultureInfo.InvariantCulture);
        Store.SetInt(SavedRecords.PlayerCash, PLAYER_CASH);
    }

    /// <summary>Opens the level after this one; the last level has nothing to open.</summary>
    public void unlockLevels(int number)
    {
        if (number is >= 0 and <= 8)
        {
            Store.SetInt(SavedRecords.LevelUnlockKeys[number], 1);
        }
    }

    private void HidePanels()
    {
        pauseMenu.SetActive(false);
        levelFailedMenu.SetActive(false);
        levelCompleteMenu.SetActive(false);
        opponentWin.SetActive(false);
        objectiveMenu.SetActive(false);
        timesUp.SetActive(false);
    }

    private void AskLevelFailedAd()
    {
        if (Tolvex.Ads is { } ads)
        {
            ads.ShowLevelFailedAd();
        }
        else
        {
            Log.Info("No ad manager: level-failed ad skipped.");
        }
    }
}
