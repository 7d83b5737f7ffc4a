/*
 * Checks the mission clock and the cash display on a level that LevelFixture starts before a test
 * uses its host. The clock is the static TimeManager.maxTime, which the frames count down while
 * isWithTimer is set, so tests write it directly and then run frames. Results are read from the
 * panels and their texts, and a run-out is counted through LevelFixture.Placements. The pickup
 * test goes through updatePlayerCash and follows the scheduled hide of the coin animation.
 */
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay;

public sealed class TimeManagerTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, 120f)]
    [InlineData(3, 300f)]
    [InlineData(4, 180f)]
    [InlineData(6, 300f)]
    [InlineData(9, 120f)]
    [InlineData(11, 75f)]
    public void SceneStart_WithTheTimer_TakesTheLevelsLimit(int level, float expected)
    {
        // This value differs from the other rows' limits, so they pass only if the start replaces
        // it. Level 11 expects 75 back: a level without a limit of its own keeps the time already
        // set.
        TimeManager.maxTime = 75f;

        _f.Start(level, withTimer: true);

        // One frame of the countdown has already run.
        Assert.Equal(expected - 1f / 60f, TimeManager.maxTime, 3);
    }

    /// <summary>
    /// Rounding comes first, so 59.9996 becomes 60.000 and shows a full minute, while 59.4 stays
    /// 59.400 and loses its fraction. 3661 is 3600 + 60 + 1, which fills all three fields.
    /// </summary>
    [Theory]
    [InlineData(180f, "00:03:00")]
    [InlineData(179.4f, "00:02:59")]
    [InlineData(59.9996f, "00:01:00")]
    [InlineData(59.4f, "00:00:59")]
    [InlineData(0.0004f, "00:00:00")]
    [InlineData(3661f, "01:01:01")]
    public void TimeFormater_RoundsToTheMillisecond_ThenDropsTheFraction(float seconds, string expected)
    {
        _f.Start();

        Assert.Equal(expected, _f.Timer.timeFormater(seconds));
    }

    [Fact]
    public void Countdown_ShowsTheRemainingTime_InGameTime()
    {
        _f.Start(level: 1, withTimer: true);

        _f.Host.RunFor(1.5);

        Assert.Equal("00:02:58", _f.Host.Text("timeText"));

        // Behind the pause panel a real second takes a tenth of a second off the clock.
        var left = TimeManager.maxTime;
        _f.Game.pauseGame();
        _f.Host.RunFrames(60);
        Assert.Equal(left - 0.1f, TimeManager.maxTime, 3);
    }

    [Fact]
    public void Countdown_BuildsANewTextOnlyWhenTheShownSecondChanges()
    {
        _f.Start(withTimer: true);
        // Starting at half a second keeps the changes of second well away from the ends of the
        // run: the frames below go from about 10.47 down to 8.48.
        TimeManager.maxTime = 10.5f;
        _f.Host.RunFrames(1);
        // Comparing by reference counts string instances, so a text rebuilt with equal content in
        // each frame would give far more than 3.
        var texts = new HashSet<string>(ReferenceEqualityComparer.Instance);

        for (var i = 0; i < 120; i++)
        {
            _f.Host.RunFrames(1);
            texts.Add(_f.Host.Text("timeText"));
        }

        // Two seconds of frames cross the whole seconds 10, 9 and 8 on screen.
        Assert.Equal(3, texts.Count);
    }

    [Fact]
    public void RunOut_AtExactlyZero_CallsTimesUpOnce_AndShowsTimesUp()
    {
        _f.Start(withTimer: true);
        // With exactly one frame's duration left, the next frame subtracts it to 0 without a
        // rounding remainder, which tests the boundary itself.
        TimeManager.maxTime = _f.Host.FrameDuration;

        _f.Host.RunFrames(1);

        Assert.Equal(0f, TimeManager.maxTime);
        Assert.True(_f.Host.IsActive("timesUp"));
        Assert.Equal("Time's UP", _f.Host.Text("timeText"));
        Assert.Equal(1, LevelFixture.Placements);

        // The clock goes on below zero during these frames, yet the count must stay at 1: the
        // run-out fires on reaching zero, not in each frame spent below it.
        _f.Host.RunFrames(30);

        Assert.Equal(1, LevelFixture.Placements);
        Assert.Equal("Time's UP", _f.Host.Text("timeText"));
        Assert.True(_f.Host.IsActive("timerPanel"));
        Assert.True(TimeManager.maxTime < 0f);
    }

    [Fact]
    public void RunOut_AfterANewPositiveTime_CallsTimesUpAgain()
    {
        _f.Start(withTimer: true);
        TimeManager.maxTime = 0.1f;
        _f.Host.RunFor(0.2);
        Assert.Equal(1, LevelFixture.Placements);

        // A positive time arms the run-out again. After one frame about 0.48 s is left, which
        // shows as 00:00:00 and replaces the old "Time's UP"; the next half second then crosses
        // zero a second time.
        TimeManager.maxTime = 0.5f;
        _f.Host.RunFrames(1);
        Assert.Equal("00:00:00", _f.Host.Text("timeText"));
        _f.Host.RunFor(0.5);

        Assert.Equal(2, LevelFixture.Placements);
        Assert.Equal("Time's UP", _f.Host.Text("timeText"));
    }

    [Fact]
    public void TimerPanel_HiddenWhileTheFlagIsOff_ShownTheFrameAfterItIsSet()
    {
        _f.Start();
        _f.Host.RunFrames(5);
        Assert.False(_f.Host.IsActive("timerPanel"));
        Assert.Equal(120f, TimeManager.maxTime);

        // Showing the panel by hand proves that the flag is applied in later frames too, not just
        // at scene start.
        _f.Host.Get("timerPanel").SetActive(true);
        _f.Host.RunFrames(1);
        Assert.False(_f.Host.IsActive("timerPanel"));

        TimeManager.isWithTimer = true;
        _f.Host.RunFrames(1);

        Assert.True(_f.Host.IsActive("timerPanel"));
        // One counted frame leaves 119.98 s, and dropping the fraction gives 1:59.
        Assert.Equal("00:01:59", _f.Host.Text("timeText"));
    }

    [Fact]
    public void LevelComplete_WhileCounting_StopsAndHidesTheTimerFromTheNextFrame()
    {
        _f.Start(withTimer: true);
        _f.Game.levelComplete();
        var left = TimeManager.maxTime;

        _f.Host.RunFrames(10);

        Assert.False(_f.Host.IsActive("timerPanel"));
        Assert.Equal(left, TimeManager.maxTime);
    }

    [Fact]
    public void TwoCoinPickups_HalfASecondApart_EachSaved_AndHiddenOnTheFirstSchedule()
    {
        _f.Start(cash: 100);
        Assert.False(_f.Host.IsActive("coinAnimation"));

        var first = _f.Host.Runtime.Time.Elapsed;
        // Each target is measured from the first pickup rather than from the last stop, so the
        // frame rounding of one run does not add to the next.
        void RunTo(double sinceFirst) => _f.Host.RunFor(first + sinceFirst - _f.Host.Runtime.Time.Elapsed);

        _f.Timer.updatePlayerCash(20);
        Assert.True(_f.Host.IsActive("coinAnimation"));
        Assert.Equal(120, _f.Saved("playerCash"));
        RunTo(0.5);
        _f.Timer.updatePlayerCash(20);
        Assert.Equal(140, _f.Saved("playerCash"));
        Assert.Equal("140", _f.Host.Text("cashText"));

        // The hide is due 0.9 s after a pickup, and the one at 0.5 s does not postpone it, so the
        // animation goes between these two checks.
        RunTo(0.88);
        Assert.True(_f.Host.IsActive("coinAnimation"));
        RunTo(0.9);
        Assert.False(_f.Host.IsActive("coinAnimation"));

        // The second pickup's own hide, due at 1.4 s, finds it hidden already.
        RunTo(1.38);
        Assert.True(_f.Timer.IsInvoking(nameof(TimeManager.hideCoinAnimtion)));
        RunTo(1.4);
        Assert.False(_f.Timer.IsInvoking(nameof(TimeManager.hideCoinAnimtion)));
        Assert.False(_f.Host.IsActive("coinAnimation"));
        Assert.Equal(140, GameManager.PLAYER_CASH);
    }

    [Fact]
    public void CashText_ShowsTheCashAtSceneStart()
    {
        _f.Start(cash: 2500);

        Assert.Equal("2500", _f.Host.Text("cashText"));
    }
}
