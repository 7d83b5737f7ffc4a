/*
 * Checks loads that run a SceneBuildPlan in slices, frame by frame, under a load budget.
 * LoadSceneAsync builds the scene aside, out of reach of Find and without waking it; once its
 * slices have run and AllowSceneActivation is set, the switch at the end of a frame makes it the
 * running scene. A switch drops the other pending loads. The last tests build static physics
 * bodies ahead, and check that the prepared world is taken over, corrected or disposed with its
 * load.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Scenes;

/// <summary>Scenes built from a plan of weighted steps: a slice per budget, progress from the work, the switch.</summary>
public sealed class SlicedLoadTests
{
    private static readonly Material Grey = new("grey", new Color(128, 128, 128));

    /// <summary>
    /// "menu" is plain; "world" is a plan of four steps weighing 1, 3, 2 (in two slices) and 4, each leaving an
    /// object behind (the repeating one two), with a recorder on the first so callbacks show.
    /// </summary>
    private static GameHost Host(List<string> journal, List<string>? ran = null)
    {
        var registry = new SceneRegistry()
            .Add("menu", scene => scene.CreateObject("menu item"))
            .Add("world", scene =>
            {
                // Local to the build callback, so each build counts from zero; a counter shared
                // between loads would go on to c3 in the second load and return more than 1.
                var slices = 0;
                return new SceneBuildPlan()
                    .Add("first", 1f, () =>
                    {
                        ran?.Add("first");
                        scene.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
                    })
                    .Add("second", 3f, () =>
                    {
                        ran?.Add("second");
                        scene.CreateObject("b");
                    })
                    .AddRepeating("third", 2f, () =>
                    {
                        ran?.Add("third");
                        scene.CreateObject($"c{++slices}");
                        // The return value is the share of the step done: 0.5 after c1, then 1
                        // after c2, which ends the repeating.
                        return slices / 2f;
                    })
                    .Add("fourth", 4f, () =>
                    {
                        ran?.Add("fourth");
                        scene.CreateObject("d");
                    });
            });
        return new GameHost(registry).Boot("menu");
    }

    private static readonly string[] WorldObjects = ["a", "b", "c1", "c2", "d"];

    [Fact]
    public void Progress_IsTheWeightedWorkDone_AndHoldsAtPointNineUntilActivation()
    {
        var journal = new List<string>();
        var host = Host(journal);
        var op = host.Runtime.Scenes.LoadSceneAsync("world")!;
        Assert.Equal(0f, op.Progress);

        var seen = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            host.RunFrames(1);
            seen.Add(op.Progress);
        }

        // One slice a frame: 1, then 3, then half of 2 twice, then 4, out of 10.
        float[] expected = [0.09f, 0.36f, 0.45f, 0.54f, 0.9f];
        // Building fills the first 0.9 of the range, so each value is 0.9 × weight done / 10: 1
        // gives 0.09, 4 gives 0.36, 5 gives 0.45, 6 gives 0.54 and 10 gives 0.9.
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], seen[i], 4);
        }

        Assert.All(seen.Skip(expected.Length), p => Assert.Equal(0.9f, p, 4));
        Assert.True(op.IsLoaded);
        Assert.False(op.IsDone);
        Assert.Equal("menu", host.SceneName);
        // The scene is complete but not yet live: no Awake has run and Find cannot see its
        // objects.
        Assert.Empty(journal);
        Assert.All(WorldObjects, name => Assert.Null(host.Find(name)));

        op.AllowSceneActivation = true;
        host.RunFrames(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("world", host.SceneName);
        Assert.All(WorldObjects, name => Assert.NotNull(host.Find(name)));
        Assert.Equal("a:awake", journal[0]);
    }

    public static TheoryData<string, int> ActivationMoments => new()
    {
        // Allowed before the scene is built: the switch comes at the end of the frame after the last slice.
        { "allowed before the last slice", 4 },
        { "allowed while held at 0.9", 8 },
    };

    [Theory]
    [MemberData(nameof(ActivationMoments))]
    public void Activation_SwitchesAtTheEndOfTheFirstFrameThatFindsTheSceneBuiltAndAllowed(string moment, int allowAfterFrames)
    {
        var host = Host(new List<string>());
        var op = host.Runtime.Scenes.LoadSceneAsync("world")!;
        host.RunFrames(allowAfterFrames);
        Assert.Equal("menu", host.SceneName);

        op.AllowSceneActivation = true;
        var frames = host.RunUntil(() => host.SceneName == "world", 10, moment);

        // Five slices fill frames 1 to 5, and frame 6 is the first to find the scene built.
        // Allowed after 4 frames, the switch takes 6 - 4 = 2 more; allowed after 8, the difference
        // is negative and the very next frame does it, so 1.
        Assert.Equal(Math.Max(1, 6 - allowAfterFrames), frames);
        Assert.True(op.IsDone);
    }

    /// <summary>
    /// The plan has five slices, the repeating step counting as two: at 3 a frame they need 2
    /// frames (3 + 2), and a budget of 100 finishes in 1.
    /// </summary>
    public static TheoryData<string, int, int> Budgets => new()
    {
        { "one slice a frame", 1, 5 },
        { "three slices a frame", 3, 2 },
        { "everything in a frame", 100, 1 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void SliceCountBudget_SetsTheSlicesPerFrame(string name, int slicesPerFrame, int framesToLoad)
    {
        var host = Host(new List<string>());
        host.Runtime.Scenes.LoadBudget = new SliceCountBudget(slicesPerFrame);
        var op = host.Runtime.Scenes.LoadSceneAsync("world")!;

        var frames = host.RunUntil(() => op.IsLoaded, 20, name);

        Assert.Equal(framesToLoad, frames);
    }

    [Fact]
    public void TimedBudget_StopsWhenTheHostsClockSaysTheFrameIsFull()
    {
        // The host's clock moves 10 ms at every look, so each slice "takes" 10 ms: a 25 ms share holds two of them,
        // since after the second a third as long would not fit.
        var ran = new List<string>();
        var host = Host(new List<string>(), ran);
        var clock = 0.0;
        // The assignment's value is the new time, so each reading returns a clock already moved on
        // by 10 ms.
        host.Runtime.Scenes.LoadBudget = new TimedLoadBudget(0.025, () => clock += 0.010);
        var op = host.Runtime.Scenes.LoadSceneAsync("world")!;

        host.RunFrames(1);
        Assert.Equal(["first", "second"], ran);
        host.RunFrames(2);

        Assert.True(op.IsLoaded);
        Assert.Equal(["first", "second", "third", "third", "fourth"], ran);
    }

    [Fact]
    public void SynchronousLoadsAndBoot_RunEveryStepAtOnce()
    {
        var ran = new List<string>();
        var host = Host(new List<string>(), ran);
        // A synchronous load is not spread over frames: one frame runs all five slices and
        // switches.
        host.Runtime.Scenes.LoadScene("world");
        host.RunFrames(1);

        Assert.Equal("world", host.SceneName);
        Assert.Equal(["first", "second", "third", "third", "fourth"], ran);
        Assert.All(WorldObjects, name => Assert.NotNull(host.Find(name)));

        var booted = new List<string>();
        var fresh = Host(new List<string>(), booted);
        // Boot has run the whole plan by the time it returns; no frame is run before the
        // comparison.
        fresh.Runtime.Boot("world");
        Assert.Equal(ran, booted);
    }

    [Fact]
    public void SecondRequest_IsServedFirst_AndTheSwitchDropsTheOther()
    {
        var host = Host(new List<string>());
        var first = host.Runtime.Scenes.LoadSceneAsync("world")!;
        var second = host.Runtime.Scenes.LoadSceneAsync("world")!;

        // The newest request gets its slices first: five frames finish second while first stays at
        // 0, and the next five finish first.
        host.RunFrames(5);
        Assert.True(second.IsLoaded);
        Assert.Equal(0f, first.Progress);
        host.RunFrames(5);
        Assert.True(first.IsLoaded);

        second.AllowSceneActivation = true;
        host.RunFrames(1);

        Assert.True(second.IsDone);
        Assert.True(first.IsDropped);
        Assert.False(first.IsDone);
        Assert.Empty(host.Runtime.Scenes.PendingLoads);
        Assert.Equal("world", host.SceneName);
        Assert.True(host.Logged("The load of scene 'world' was dropped: 'world' was switched in first."));

        // Let go later, the dropped load switches nothing.
        first.AllowSceneActivation = true;
        host.RunFrames(2);
        // The boot into menu and the switch to world make two; the dropped load adds none.
        Assert.Equal(2, host.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void EarlierRequest_CanStillBeTheOneLetIn()
    {
        var host = TestScenes.Host(("menu", _ => { }), ("a", scene => scene.CreateObject("in a")), ("b", scene => scene.CreateObject("in b"))).Boot("menu");
        var a = host.Runtime.Scenes.LoadSceneAsync("a")!;
        var b = host.Runtime.Scenes.LoadSceneAsync("b")!;
        host.RunFrames(3);
        Assert.True(a.IsLoaded && b.IsLoaded);

        // Which load gets in depends on which one is allowed, not on the order of the requests.
        a.AllowSceneActivation = true;
        host.RunFrames(1);

        Assert.Equal("a", host.SceneName);
        Assert.NotNull(host.Find("in a"));
        Assert.True(b.IsDropped);
    }

    [Fact]
    public void SynchronousLoad_DropsALoadInProgress()
    {
        var host = Host(new List<string>());
        var op = host.Runtime.Scenes.LoadSceneAsync("world")!;
        // Two of the five frames needed, so the load is dropped half built; allowing it afterwards
        // has no effect.
        host.RunFrames(2);

        host.Runtime.Scenes.LoadScene("menu");
        op.AllowSceneActivation = true;
        host.RunFrames(6);

        Assert.True(op.IsDropped);
        Assert.Equal("menu", host.SceneName);
        Assert.Null(host.Find("a"));
    }

    /// <summary>A scene whose plan builds a floor and a ramp and their bodies ahead, as the level does.</summary>
    private static GameHost PrebuiltPhysicsHost(Action<Scene>? afterBuild = null)
    {
        var registry = new SceneRegistry()
            .Add("menu", _ => { })
            .Add("yard", scene =>
            {
                // Set by the first step and read by the second, so the bodies step must stay after
                // the scenery step.
                GameObject? scenery = null;
                return new SceneBuildPlan()
                    .Add("scenery", 1f, () =>
                    {
                        scenery = scene.CreateObject("scenery");
                        scene.SolidBox("floor", new Vector3(0f, -1f, 0f), new Vector3(200f, 2f, 200f), Grey, scenery.Transform);
                        // The block is centred at height 2 and is 4 high, so its top is at 4; the
                        // floor's top is at -1 + 1 = 0. The raycasts in the tests depend on these
                        // heights.
                        scene.SolidBox("block", new Vector3(20f, 2f, 0f), new Vector3(4f, 4f, 4f), Grey, scenery.Transform);
                        // Runs before the bodies step, but components added here wake only at the
                        // switch, after the bodies were built.
                        afterBuild?.Invoke(scene);
                    })
                    .AddRepeating("bodies", 1f, () => PhysicsWorld.For(scene).PrebuildStatics(scenery!, workPerCall: 5));
            });
        return new GameHost(registry).Boot("menu");
    }

    [Fact]
    public void PrebuiltPhysics_IsTheWorldTheSceneStartsWith()
    {
        var host = PrebuiltPhysicsHost();
        var op = host.Runtime.Scenes.LoadSceneAsync("yard")!;
        host.RunUntil(() => op.IsLoaded, 10);
        var pending = PhysicsWorld.For(op.Scene);
        Assert.NotSame(pending, PhysicsWorld.For(host.Runtime));

        op.AllowSceneActivation = true;
        host.RunFrames(2);

        // The same instance serves before and after the switch, so the prebuilt bodies are kept;
        // floor and block count once each.
        Assert.Same(pending, PhysicsWorld.For(host.Runtime));
        Assert.Equal(2, pending.StaticBodyCount);
        Assert.True(pending.StepCount > 0);
        Assert.True(pending.Raycast(new Vector3(20f, 10f, 0f), -WorldAxes.Up, 20f, out var top));
        Assert.Equal(4f, top.Point.Y, 3);
    }

    [Fact]
    public void PrebuiltBody_OfAColliderMovedBeforeTheFirstStep_IsRebuiltWhereItIs()
    {
        // The block moves when its object wakes, after its body was built at the old place.
        var host = PrebuiltPhysicsHost(scene => scene.CreateObject("mover").AddComponent(new MoveOnAwake()));
        var op = host.Runtime.Scenes.LoadSceneAsync("yard")!;
        op.AllowSceneActivation = true;
        host.RunUntil(() => host.SceneName == "yard", 10);
        // The mover woke at the switch; this further frame gives physics a step in which to put
        // the body right.
        host.RunFrames(1);

        var world = PhysicsWorld.For(host.Runtime);
        // A ray of 9 from height 10 ends at 1, below the block's old top of 4 but above the floor
        // at 0, so no hit means no body stayed at the old place.
        Assert.False(world.Raycast(new Vector3(20f, 10f, 0f), -WorldAxes.Up, 9f, out _));
        Assert.True(world.Raycast(new Vector3(-20f, 10f, 0f), -WorldAxes.Up, 20f, out var moved));
        Assert.Equal("block", moved.Collider!.GameObject.Name);
    }

    [Fact]
    public void DroppedLoad_DisposesItsPhysicsWorld()
    {
        var host = PrebuiltPhysicsHost();
        var op = host.Runtime.Scenes.LoadSceneAsync("yard")!;
        host.RunUntil(() => op.IsLoaded, 10);
        // Taken before the drop, since the check afterwards needs the world that belonged to this
        // load.
        var pending = PhysicsWorld.For(op.Scene);

        host.Runtime.Scenes.LoadScene("menu");
        host.RunFrames(1);

        Assert.True(op.IsDropped);
        Assert.True(pending.IsDisposed);
    }

    private sealed class MoveOnAwake : Component
    {
        /// <summary>
        /// Relies on Awake running once the scene is live: while it is pending, the runtime's
        /// search does not see its objects.
        /// </summary>
        protected override void Awake() => Runtime.FindObject("block")!.Transform.Position = new Vector3(-20f, 2f, 0f);
    }
}
