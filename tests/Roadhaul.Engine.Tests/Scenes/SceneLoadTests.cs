/*
 * Checks how scenes are switched by name, index, alias or an asynchronous load. LoadScene only
 * accepts the request and the switch comes at the end of the frame, so the tests run frames before
 * looking at the new scene. LoadSceneAsync returns an operation that loads over several frames and
 * then waits for AllowSceneActivation. Recorder components write their callbacks to a shared
 * journal, which shows the order of destroy and awake.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Build indexes follow the order here: first is 0, second 1, third 2. The third scene has no
    /// Recorder, which the survivor test relies on.
    /// </summary>
    private static Roadhaul.Engine.Testing.GameHost ThreeScenes(List<string> journal) => TestScenes.Host(
        ("first", s => s.CreateObject("one").AddComponent(new Recorder { Journal = journal, Label = "one" })),
        ("second", s => s.CreateObject("two").AddComponent(new Recorder { Journal = journal, Label = "two" })),
        ("third", s => s.CreateObject("three")));

    [Fact]
    public void LoadByName_SwitchesAtEndOfFrame()
    {
        var journal = new List<string>();
        var host = ThreeScenes(journal).Boot();
        host.RunFrames(1);

        Assert.True(host.Runtime.Scenes.LoadScene("second"));
        Assert.Equal("first", host.SceneName);
        host.RunFrames(1);

        Assert.Equal("second", host.SceneName);
        Assert.Equal(1, host.Runtime.Scenes.ActiveBuildIndex);
        Assert.Null(host.Find("one"));
        Assert.Contains("one:destroy", journal);
        // The old scene is torn down before the new one wakes, with nothing journalled between the
        // two.
        Assert.Equal("two:awake", journal[journal.IndexOf("one:destroy") + 1]);
    }

    [Fact]
    public void LoadByIndex_ReloadsTheSceneFresh()
    {
        var journal = new List<string>();
        var host = ThreeScenes(journal).Boot("second");
        var before = host.Get("two");

        host.Runtime.Scenes.LoadScene(host.Runtime.Scenes.ActiveBuildIndex);
        host.RunFrames(1);

        Assert.False(before.IsAlive);
        Assert.NotSame(before, host.Get("two"));
        // One awake from the boot and one from the reload: the scene is built again, not reset.
        Assert.Equal(2, journal.Count(j => j == "two:awake"));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("")]
    public void UnknownScene_LogsErrorAndKeepsCurrent(string name)
    {
        var host = ThreeScenes(new List<string>()).Boot();

        Assert.False(host.Runtime.Scenes.LoadScene(name));
        Assert.Null(host.Runtime.Scenes.LoadSceneAsync(name));
        Assert.False(host.Runtime.Scenes.LoadScene(99));
        host.RunFrames(1);

        Assert.Equal("first", host.SceneName);
        // One error for each of the three refused calls: by name, asynchronous, and by index 99.
        Assert.Equal(3, host.Log.Snapshot().Count(l => l.Level == Roadhaul.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AsyncLoad_ClimbsToPointNine_HoldsUntilActivationAllowed()
    {
        var host = ThreeScenes(new List<string>()).Boot();
        var op = host.Runtime.Scenes.LoadSceneAsync("third")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        var seen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            seen.Add(op.Progress);
        }

        // The list equals its own sorted copy, so progress never fell from one frame to the next.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, seen[^1], 4);
        Assert.Equal("first", host.SceneName);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("third", host.SceneName);
    }

    [Fact]
    public void SurvivingObject_OutlivesLoads_AndKeepsUpdating()
    {
        var journal = new List<string>();
        var host = ThreeScenes(journal).Boot();
        var keeper = host.Runtime.CreateObject("keeper");
        var r = keeper.AddComponent(new Recorder { Journal = journal, Label = "keep" });
        host.Runtime.Scenes.DontDestroyOnLoad(keeper);

        host.Runtime.Scenes.LoadScene("second");
        host.RunFrames(2);
        host.Runtime.Scenes.LoadScene("third");
        host.RunFrames(2);

        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, host.Find("keeper"));
        Assert.DoesNotContain("keep:destroy", journal);
        // Two frames after each of two loads make four updates: the frame that ends in a switch
        // still updates the object.
        Assert.Equal(4, r.Updates);
        // The recorders of the first two scenes died with them, so the search can only find the
        // survivor.
        Assert.Same(r, host.Runtime.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Alias_LoadsItsScene_AndCannotShadowARegisteredName()
    {
        var registry = new Roadhaul.Engine.Scenes.SceneRegistry().Add("menu", s => s.CreateObject("title")).Add("other", _ => { }).Alias("Menu", "menu");
        var host = new Roadhaul.Engine.Testing.GameHost(registry).Boot("other");

        Assert.True(host.Runtime.Scenes.LoadScene("Menu"));
        host.RunFrames(1);

        Assert.Equal("menu", host.SceneName);
        // An alias may not take a registered scene's name or point at an unregistered one, and a
        // scene may not take an alias's name. "Menu" beside "menu" was accepted above, so names
        // that differ only by case are distinct.
        Assert.Throws<ArgumentException>(() => registry.Alias("other", "menu"));
        Assert.Throws<ArgumentException>(() => registry.Alias("x", "missing"));
        Assert.Throws<ArgumentException>(() => registry.Add("Menu", _ => { }));
    }
}
