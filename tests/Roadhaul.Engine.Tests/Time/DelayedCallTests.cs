/*
 * Checks delayed calls by name, routines and fixed steps through a whole running host, not on the
 * clock alone. Each test adds a small recording component to a one-object scene, asks for a call
 * or starts a routine, and runs a counted number of frames or seconds. What the component
 * recorded, and the counts of pending work in the runtime, then show when things ran and that
 * nothing was left behind.
 */
using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Time;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Time;

public class DelayedCallTests
{
    private sealed class Delayed : Component
    {
        public List<double> Calls { get; } = new();

        /// <summary>
        /// Found by its name through Invoke. It notes the game time of each call, so tests can
        /// check when it ran as well as how often.
        /// </summary>
        public void Ring() => Calls.Add(Time.Elapsed);
    }

    private sealed class Stepper : Component
    {
        public List<long> Frames { get; } = new();

        /// <summary>
        /// Notes the frame at the start, after a bare yield and after a timed wait, so the list
        /// shows how far the routine has come.
        /// </summary>
        public IEnumerator Body()
        {
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
            yield return new WaitSeconds(0.5f);
            Frames.Add(Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f, 0.9, 54)]
    [InlineData(0.1f, 0.9, 540)]
    public void Invoke_CountsGameTime_SoItStretchesUnderSlowMotion(float timeScale, float delay, int expectedFrames)
    {
        Delayed? d = null;
        var host = TestScenes.Single(s => d = s.CreateObject("d").AddComponent<Delayed>());
        host.Runtime.Time.TimeScale = timeScale;
        d!.Invoke(nameof(Delayed.Ring), delay);

        // Stopping one frame short pins the call to an exact frame: not yet after 53, done after
        // 54.
        host.RunFrames(expectedFrames - 1);
        Assert.Empty(d.Calls);
        host.RunFrames(1);
        Assert.Single(d.Calls);
    }

    [Fact]
    public void Invoke_UnknownName_LogsErrorAndSchedulesNothing()
    {
        Delayed? d = null;
        var host = TestScenes.Single(s => d = s.CreateObject("d").AddComponent<Delayed>());

        d!.Invoke("noSuchMethod", 0.1f);

        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);
        Assert.Contains(host.Log.Snapshot(), l => l.Level == Roadhaul.Engine.Diagnostics.LogLevel.Error && l.Text.Contains("noSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void Invoke_PendingCallDiesWithItsComponent()
    {
        Delayed? d = null;
        var host = TestScenes.Single(s => d = s.CreateObject("d").AddComponent<Delayed>());
        d!.Invoke(nameof(Delayed.Ring), 0.5f);
        host.Runtime.Destroy(d.GameObject);

        // Runs well past the half second at which the call would have been due.
        host.RunFor(1.0);

        Assert.Empty(d.Calls);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);
    }

    [Fact]
    public void Invoke_EachRequestRunsOnItsOwn()
    {
        Delayed? d = null;
        var host = TestScenes.Single(s => d = s.CreateObject("d").AddComponent<Delayed>());
        d!.Invoke(nameof(Delayed.Ring), 0.9f);
        host.RunFor(0.5);
        // Asked for at 0.5 s while the first request is still waiting. It neither replaces nor
        // delays that one, so the calls come at 0.9 s and at 0.5 + 0.9 = 1.4 s.
        d.Invoke(nameof(Delayed.Ring), 0.9f);
        host.RunFor(1.5);

        Assert.Equal(2, d.Calls.Count);
        Assert.Equal(0.9, d.Calls[0], 1);
        Assert.Equal(1.4, d.Calls[1], 1);
    }

    [Fact]
    public void Routine_StepsOncePerFrame_AndWaitsGameSeconds()
    {
        Stepper? s = null;
        var host = TestScenes.Single(scene => s = scene.CreateObject("s").AddComponent<Stepper>());
        s!.StartRoutine(s.Body());

        host.RunFrames(2);
        Assert.Equal(new long[] { 1, 2 }, s.Frames);
        host.RunFor(0.6);
        // The wait of 0.5 s ends within these 0.6 s, the body runs out, and a finished routine
        // leaves the runtime's list.
        Assert.Equal(3, s.Frames.Count);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(0.05f, 1f, 3)]
    [InlineData(5f, 1f, 6)]
    [InlineData(1f / 60f, 0.1f, 0)]
    public void FixedSteps_AreCappedAndStalledFramesClamped(float frame, float scale, int expectedSteps)
    {
        var host = TestScenes.Single(_ => { });
        host.Runtime.Time.TimeScale = scale;
        var before = host.Runtime.Time.FixedStepCount;

        host.Runtime.Step(frame);

        Assert.Equal(expectedSteps, host.Runtime.Time.FixedStepCount - before);
        Assert.True(host.Runtime.Time.UnscaledDeltaTime <= GameTime.MaxFrameDuration);
    }
}
