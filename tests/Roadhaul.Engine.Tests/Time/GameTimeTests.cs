/*
 * Checks the arithmetic of GameTime on its own, with no host. BeginFrame limits the real frame
 * time, scales it and adds it to Elapsed; TakeFixedSteps then returns how many whole fixed steps
 * are due and keeps the rest for later frames, so it is called after BeginFrame.
 */
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Tests.Time;

public sealed class GameTimeTests
{
    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(1f / 12f)]
    [InlineData(1f / 8f)]
    [InlineData(1f / 3f)]
    [InlineData(2f)]
    public void FixedSteps_CoverTheGameTime_AtAnyFrameRate(float frame)
    {
        var time = new GameTime();

        for (var i = 0; i < 600; i++)
        {
            time.BeginFrame(frame);
            time.TakeFixedSteps();
        }

        // The mission clock counts Elapsed and the trucks count fixed steps: they may differ by the part-step not yet taken.
        var simulated = time.FixedStepCount * (double)GameTime.FixedDeltaTime;
        // The small negative bound only allows for rounding over 600 additions; the steps may not
        // otherwise run ahead of Elapsed.
        Assert.InRange(time.Elapsed - simulated, -1e-3, GameTime.FixedDeltaTime);
    }

    /// <summary>
    /// The lower of scale and limit applies: 0.2 under a limit of 0.1 runs at 0.1, while 0.05 is
    /// left alone. A negative limit stops game time, and NaN counts as no limit.
    /// </summary>
    [Theory]
    [InlineData(1f, float.PositiveInfinity, 1f)]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0.2f, 0.1f, 0.1f)]
    [InlineData(0.05f, 0.1f, 0.05f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, float.NaN, 1f)]
    public void ScaleLimit_HoldsGameTimeBack_AndLeavesTheScaleAsTheGameSetIt(float scale, float limit, float expected)
    {
        var time = new GameTime { TimeScale = scale, ScaleLimit = limit };

        time.BeginFrame(0.05f);

        Assert.Equal(expected * 0.05f, time.DeltaTime, 6);
        Assert.Equal(scale, time.TimeScale);
    }

    [Fact]
    public void StepBacklog_BeyondTheCap_IsDropped_NotRunLater()
    {
        // Four times speed makes a clamped frame owe 24 steps; only the cap's worth runs.
        var time = new GameTime { TimeScale = 4f };
        time.BeginFrame(1f);

        Assert.Equal(GameTime.MaxFixedStepsPerFrame, time.TakeFixedSteps());

        time.TimeScale = 1f;
        // A frame of zero length adds no time, so any step returned now could only come from the
        // earlier backlog.
        time.BeginFrame(0f);
        Assert.Equal(0, time.TakeFixedSteps());
        Assert.InRange(time.FixedAlpha, 0f, 0.999f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(5f, GameTime.MaxFrameDuration)]
    public void FrameDuration_IsClampedToWhatTheGameCanTake(float real, float counted)
    {
        var time = new GameTime { TimeScale = 0.5f };

        time.BeginFrame(real);

        Assert.Equal(counted, time.UnscaledDeltaTime);
        Assert.Equal(counted * 0.5f, time.DeltaTime);
        Assert.Equal(counted * 0.5, time.Elapsed, 6);
    }
}
