using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The bookkeeping of one checkpoint race: the player wins by passing every gate still in play, and loses once the
/// opponent has taken five, whatever the number of gates.
/// </summary>
public sealed class CheckPointManager : Component
{
    /// <summary>Gates taken by the opponent in the current race.</summary>
    public static int DESTROYED_CHECKPOINTS
    {
        get => GameValues.Current.DestroyedCheckpoints;
        set => GameValues.Current.DestroyedCheckpoints = value;
    }

    private const int OpponentTakesToLose = 5;

    /// <summary>Gates the player still has to reach in total; each one the opponent takes lowers it.</summary>
    public int totalCheckPoints;

    public int checkPointPassed;

    public GameObject checkPointConter = null!;

    public GameObject opponetCheckPoints = null!;

    public UiText totalText = null!;

    public UiText passedText = null!;

    public UiText oppentCheckScore = null!;

    public bool isCalledOnce;

    public GameManager mGameManager = null!;

    protected override void Awake()
    {
        DESTROYED_CHECKPOINTS = 0;
        showUIElement();
        mGameManager = FindObjectOfType<GameManager>()!;
    }

    protected override void Start()
    {
        checkPointConter.SetActive(true);
        if (PlayerPositionManager.currentLevel > 5)
        {
            opponetCheckPoints.SetActive(true);
        }

        totalText.Text = "/ " + totalCheckPoints.ToString(CultureInfo.InvariantCulture);
        passedText.Text = checkPointPassed.ToString(CultureInfo.InvariantCulture);
    }

    // Completion first: a frame in which the player is done and the opponent has its fifth gate is a win.
    protected override void Update()
    {
        if (checkPointPassed >= totalCheckPoints && !isCalledOnce)
        {
            isCalledOnce = true;
            mGameManager.levelComplete();
            hideUIElement();
        }

        if (DESTROYED_CHECKPOINTS >= OpponentTakesToLose && !isCalledOnce)
        {
            isCalledOnce = true;
            mGameManager.levelFailed();
            hideUIElement();
        }
    }

    public void updateCheckPoint()
    {
        checkPointPassed++;
        passedText.Text = checkPointPassed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The opponent took a gate: one fewer for the player to reach. The target on screen stays as it was.</summary>
    public void updateOpponentScore()
    {
        DESTROYED_CHECKPOINTS++;
        oppentCheckScore.Text = DESTROYED_CHECKPOINTS.ToString(CultureInfo.InvariantCulture);
        totalCheckPoints--;
    }

    public void showUIElement()
    {
        checkPointConter.SetActive(true);
        opponetCheckPoints.SetActive(true);
    }

    public void hideUIElement()
    {
        checkPointConter.SetActive(false);
        opponetCheckPoints.SetActive(false);
    }
}
