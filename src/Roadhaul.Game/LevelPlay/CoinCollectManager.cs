using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The bookkeeping of a trophy mission: counts the trophies picked up and completes the level at the target. The
/// count starts again whenever this object is created, switched on or switched off.
/// </summary>
public sealed class CoinCollectManager : Component
{
    /// <summary>Trophies picked up in the current trophy mission.</summary>
    public static int CUP_COLLECTED
    {
        get => GameValues.Current.CupsCollected;
        set => GameValues.Current.CupsCollected = value;
    }

    public GameObject uiCounter = null!;

    public UiText totalText = null!;

    public UiText CollectText = null!;

    public int TotalCup;

    public bool isCalledOnce;

    public GameManager mGameManger = null!;

    // The count is written every frame; its text is built only when the number changes.
    private int _shownCount = int.MinValue;
    private string _shownText = string.Empty;

    protected override void Awake()
    {
        showUIelements();
        ResetCount();
    }

    protected override void OnEnable() => ResetCount();

    protected override void OnDisable() => ResetCount();

    protected override void Start()
    {
        mGameManger = FindObjectOfType<GameManager>()!;
        uiCounter.SetActive(true);
        totalText.Text = TotalCup.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (CUP_COLLECTED != _shownCount)
        {
            _shownCount = CUP_COLLECTED;
            _shownText = CUP_COLLECTED.ToString(CultureInfo.InvariantCulture);
        }

        CollectText.Text = _shownText;
        if (CUP_COLLECTED >= TotalCup && !isCalledOnce)
        {
            // The level controller pays on every call.
            mGameManger.levelComplete();
            isCalledOnce = true;
            hideUIelements();
        }
    }

    /// <summary>Hides the counter at creation; it appears when the mission starts.</summary>
    public void showUIelements()
    {
        uiCounter.SetActive(false);
    }

    public void hideUIelements()
    {
        uiCounter.SetActive(false);
    }

    private void ResetCount()
    {
        CUP_COLLECTED = 0;
        isCalledOnce = false;
    }
}
