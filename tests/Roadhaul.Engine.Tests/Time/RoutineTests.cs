/*
 * Checks routines, delayed calls by name, waiting for a scene load and quitting, all in a hosted
 * scene. Most tests take a host and an Owner component from Fixture, start one of the small
 * iterators at the end of the class or call Invoke, and then run frames. The iterators report
 * through callbacks, so each test keeps its observations in its own local variables.
 */
using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Time;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Time;

/// <summary>The engine features the menus lean on: routines, delayed calls by name and quitting.</summary>
public sealed class RoutineTests
{
    [Fact]
    public void WaitSeconds_DoesNotResumeEarly()
    {
        var (host, owner) = Fixture();
        var startedAt = -1.0;
        var resumedAt = -1.0;
        // The start is noted from inside the routine, so the wait is measured from the moment it
        // began and not from the call to StartRoutine.
        owner.StartRoutine(Wait(0.5f, () => startedAt = host.Runtime.Time.Elapsed, () => resumedAt = host.Runtime.Time.Elapsed));

        host.RunFor(0.45);
        // Still the starting value of -1, which no real game time can equal: 0.45 s is short of
        // the wait.
        Assert.Equal(-1.0, resumedAt);
        host.RunFor(0.1);

        // A routine can only resume on a frame, so up to one frame of 1/60 s may be added to the
        // 0.5 s.
        Assert.InRange(resumedAt - startedAt, 0.5 - 1e-6, 0.5 + (1.0 / 60.0) + 1e-6);
    }

    [Fact]
    public void WaitingOnASceneLoad_ResumesOnlyOnceTheSceneIsThere()
    {
        var host = TestScenes.Host(("menu", s => s.CreateObject("owner").AddComponent<Owner>()), ("level", _ => { }));
        host.Boot("menu");
        var owner = host.Runtime.FindObjectOfType<Owner>()!;
        // The owner has to outlive the menu scene, or its routine would end with the scene and
        // never see the new one.
        host.Runtime.Scenes.DontDestroyOnLoad(owner.GameObject);
        SceneLoadOperation? load = null;
        string? sceneWhenResumed = null;
        owner.StartRoutine(WaitFor(
            () =>
            {
                // The load starts inside the routine and the operation itself is yielded, which is
                // what makes the routine wait for it.
                load = host.Runtime.Scenes.LoadSceneAsync("level")!;
                load.AllowSceneActivation = true;
                return load;
            },
            () => sceneWhenResumed = host.SceneName));

        host.RunUntil(() => sceneWhenResumed is not null, 60);

        // Resumed in the new scene, not in the frames while it was still being prepared.
        Assert.True(load!.IsDone);
        Assert.Equal("level", sceneWhenResumed);
    }

    [Theory]
    [InlineData("stopped", false)]
    [InlineData("its component disabled", false)]
    [InlineData("its object deactivated", false)]
    [InlineData("left alone", true)]
    public void Routine_StepsOnlyWhileRunningAndItsComponentIsActive(string state, bool steps)
    {
        var (host, owner) = Fixture();
        var count = 0;
        var routine = owner.StartRoutine(Count(() => count++));
        host.RunFrames(1);
        // Taken after one frame, so only steps made after the change of state are compared.
        var before = count;

        // The state "left alone" matches no case on purpose: it is the control that shows the
        // routine would have gone on.
        switch (state)
        {
            case "stopped":
                routine.Stop();
                break;
            case "its component disabled":
                owner.Enabled = false;
                break;
            case "its object deactivated":
                owner.GameObject.SetActive(false);
                break;
        }

        host.RunFrames(3);

        Assert.True(steps == (count > before), state);
        // Disabling the component or its object only pauses the routine, which still counts as
        // running; of these states only Stop ends it.
        Assert.Equal(steps || state != "stopped", routine.IsRunning);
    }

    [Fact]
    public void DelayedCalls_DueInTheSameFrame_RunOldestFirst()
    {
        var (host, owner) = Fixture();
        // Asked for out of order. The call due at 0.02 s must come first although it was the
        // second request, and the two due at 0.05 s must keep the order in which they were asked
        // for.
        owner.Invoke(nameof(Owner.Second), 0.05f);
        owner.Invoke(nameof(Owner.First), 0.02f);
        owner.Invoke(nameof(Owner.Third), 0.05f);

        // One long frame makes all three due at once.
        host.Runtime.Step(0.1f);

        Assert.Equal(new[] { "first", "second", "third" }, owner.Calls);
    }

    [Fact]
    public void IsInvoking_AsksAboutTheNamedCallOnly()
    {
        var (host, owner) = Fixture();
        owner.Invoke(nameof(Owner.First), 1f);

        Assert.True(owner.IsInvoking(nameof(Owner.First)));
        Assert.False(owner.IsInvoking(nameof(Owner.Second)));
        // Just past the one second delay, when the call has been made and must no longer be
        // reported as waiting.
        host.RunFor(1.05);
        Assert.False(owner.IsInvoking(nameof(Owner.First)));
    }

    [Fact]
    public void Quit_AsksTheHostToClose_AndSaysSo()
    {
        var (host, _) = Fixture();
        Assert.False(host.Runtime.QuitRequested);

        // Quit only raises a flag and logs; the loop that drives the host has to look at
        // QuitRequested and stop.
        host.Runtime.Quit();

        Assert.True(host.Runtime.QuitRequested);
        Assert.True(host.Logged("Quit requested."));
    }

    private static (GameHost Host, Owner Owner) Fixture()
    {
        Owner? owner = null;
        var host = TestScenes.Single(s => owner = s.CreateObject("owner").AddComponent<Owner>());
        // One frame is run first, so tests begin with a scene that is already going.
        host.RunFrames(1);
        return (host, owner!);
    }

    /// <summary>
    /// The first callback runs when the routine takes its first step, the second once the wait is
    /// over.
    /// </summary>
    private static IEnumerator Wait(float seconds, Action started, Action then)
    {
        started();
        yield return new WaitSeconds(seconds);
        then();
    }

    private static IEnumerator WaitFor(Func<SceneLoadOperation?> start, Action then)
    {
        yield return start();
        then();
    }

    private static IEnumerator Count(Action tick)
    {
        // Has no end of its own, so if the count stands still it is because the runtime stopped
        // stepping it.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// The methods are public and named because Invoke finds them by name; the list keeps the order
    /// in which they ran.
    /// </summary>
    private sealed class Owner : Component
    {
        public List<string> Calls { get; } = new();

        public void First() => Calls.Add("first");

        public void Second() => Calls.Add("second");

        public void Third() => Calls.Add("third");
    }
}
