using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The mission timer and the cash display. The countdown runs in game time, so it slows down with the panels'
/// time scales, and reports each run-out to the level controller once.
/// </summary>
public sealed class TimeManager : Component
{
    public const string TimesUpText = "Time's UP";

    private const string TimeFormat = "{0:D2}:{1:D2}:{2:D2}";

    /// <summary>Whether the mission countdown runs; read every frame, so a change shows on the next frame.</summary>
    public static bool isWithTimer
    {
        get => GameValues.Current.WithTimer;
        set => GameValues.Current.WithTimer = value;
    }

    /// <summary>Remaining mission time in seconds; survives scene loads.</summary>
    public static float maxTime
    {
        get => GameValues.Current.MaxTime;
        set => GameValues.Current.MaxTime = value;
    }

    private static readonly float[] TimeLimits = [120f, 180f, 180f, 300f, 180f, 180f, 300f, 180f, 180f, 120f];

    // Every text of the first hour, built once: the countdown then shows a new second without building a string.
    private static readonly string[] HourOfTexts = BuildHourOfTexts();

    public GameManager mGameManager = null!;

    public UiText timeText = null!;

    public UiText cashText = null!;

    public GameObject coinAnimation = null!;

    // Whether the last countdown frame ended at or below zero: a run-out is reported on entering it, not every frame.
    private bool _runOut;

    // Whole seconds behind the text on screen; the text only changes when they do, so most frames build no string.
    private long _shownSeconds = long.MinValue;

    private GameObject TimerPanel => timeText.Transform.Parent!.GameObject;

    protected override void Awake()
    {
        coinAnimation.SetActive(false);
    }

    protected override void Start()
    {
        if (isWithTimer)
        {
            timeLimitSetter(PlayerPositionManager.currentLevel);
        }
        else
        {
            TimerPanel.SetActive(false);
        }

        cashText.Text = CashDisplay();
    }

    protected override void Update()
    {
        var panel = TimerPanel;
        if (!isWithTimer)
        {
            panel.SetActive(false);
            return;
        }

        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
        }

        maxTime -= Time.DeltaTime;
        if (maxTime > 0f)
        {
            _runOut = false;
            ShowTime(maxTime);
            return;
        }

        // The formatted time would be replaced in the same frame, so it is not built at all.
        if (!_runOut)
        {
            _runOut = true;
            mGameManager.timesUpNow();
        }

        timeText.Text = TimesUpText;
        _shownSeconds = long.MinValue;
    }

    public void timeLimitSetter(int LevelNumber)
    {
        if (LevelNumber is >= 0 and <= 9)
        {
            maxTime = TimeLimits[LevelNumber];
        }
    }

    /// <summary>"hh:mm:ss", taken from the time brought to the nearest millisecond (ties to even) first.</summary>
    public string timeFormater(float time)
    {
        var parts = TimeSpan.FromMilliseconds(WholeMilliseconds(time));
        return string.Format(CultureInfo.InvariantCulture, TimeFormat, parts.Hours, parts.Minutes, parts.Seconds);
    }

    /// <summary>A coin pickup: adds the cash, shows and saves it, and plays the coin animation for a moment.</summary>
    public void updatePlayerCash(int cashEarnd)
    {
        GameManager.PLAYER_CASH += cashEarnd;
        cashText.Text = CashDisplay();
        Store.SetInt(SavedRecords.PlayerCash, GameManager.PLAYER_CASH);
        showCoinAnimation();

        // Each pickup hides on its own schedule; a later pickup does not push an earlier hide back.
        Invoke(nameof(hideCoinAnimtion), 0.9f);
    }

    public void setPlayerCash()
    {
        cashText.Text = CashDisplay();
    }

    public void showCoinAnimation()
    {
        coinAnimation.SetActive(true);
    }

    public void hideCoinAnimtion()
    {
        coinAnimation.SetActive(false);
    }

    // A float widened to double times 1000 is exact, so the rounding sees the true value and ties really are ties.
    private static long WholeMilliseconds(float time) => (long)Math.Round((double)time * 1000d, MidpointRounding.ToEven);

    private static string[] BuildHourOfTexts()
    {
        var texts = new string[3600];
        for (var s = 0; s < texts.Length; s++)
        {
            texts[s] = string.Format(CultureInfo.InvariantCulture, TimeFormat, 0, s / 60, s % 60);
        }

        return texts;
    }

    private static string CashDisplay() => GameManager.PLAYER_CASH.ToString(CultureInfo.InvariantCulture);

    private void ShowTime(float time)
    {
        var seconds = WholeMilliseconds(time) / 1000;
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        timeText.Text = seconds >= 0 && seconds < HourOfTexts.Length ? HourOfTexts[seconds] : timeFormater(time);
    }
}
