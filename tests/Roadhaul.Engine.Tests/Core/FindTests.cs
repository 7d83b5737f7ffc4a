/*
 * Checks which Probe components FindObjectOfType and FindObjectsOfType return, and in what order.
 * Each scene state builds a scene, runs one frame, applies a change and looks at once, without
 * another frame, so objects marked for destruction must be passed over before they are removed.
 * Add creates the labelled objects, and the labels tell the matches apart.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public sealed class FindTests
{
    /// <summary>Scene states: what the scene holds, what happened to it since the last frame, and what the lookups see.</summary>
    public static TheoryData<string, Action<Scene>, Action<GameHost>, string?, string> SceneStates => new()
    {
        { "one live match", s => Add(s, "a", "a"), _ => { }, "a", "a" },
        {
            "the first match is being destroyed, a live one follows under the same root",
            s =>
            {
                // Both matches share a root, so the search must go on to the next sibling after
                // skipping the first.
                var root = s.CreateObject("root");
                Add(s, "first", "first", root);
                Add(s, "second", "second", root);
            },
            h => h.Runtime.Destroy(h.Get("first")),
            "second",
            "second"
        },
        {
            "a whole root is being destroyed, a live match sits in the next root",
            s =>
            {
                // Here the matches are separate roots, so skipping one whole root must not end the
                // search.
                Add(s, "gone", "gone");
                Add(s, "kept", "kept");
            },
            h => h.Runtime.Destroy(h.Get("gone")),
            "kept",
            "kept"
        },
        {
            "the parent of the only match is being destroyed",
            s => Add(s, "child", "child", s.CreateObject("parent")),
            h => h.Runtime.Destroy(h.Get("parent")),
            null,
            ""
        },
        {
            "the first match is inactive",
            s =>
            {
                Add(s, "hidden", "hidden");
                Add(s, "shown", "shown");
            },
            h => h.Get("hidden").SetActive(false),
            "shown",
            "shown"
        },
        {
            "the only match survives scene loads",
            _ => { },
            h => h.Runtime.Scenes.DontDestroyOnLoad(Add(h.Runtime.Scenes.Active, "kept", "kept").GameObject),
            "kept",
            "kept"
        },
        {
            "the loaded scene's match comes before the surviving one",
            s => Add(s, "scene", "scene"),
            h => h.Runtime.Scenes.DontDestroyOnLoad(Add(h.Runtime.Scenes.Active, "kept", "kept").GameObject),
            "scene",
            "scene,kept"
        },
    };

    [Theory]
    [MemberData(nameof(SceneStates))]
    public void Lookups_SeeOnlyLiveActiveMatches(string state, Action<Scene> build, Action<GameHost> then, string? first, string all)
    {
        var host = TestScenes.Single(build);
        host.RunFrames(1);
        // No frame may run after this call: the point is what the lookups see while the change is
        // still fresh.
        then(host);

        // With no match the label is null, which equals the expected null. The state is passed as
        // the message so that a failure names its case.
        Assert.True(first == host.Runtime.FindObjectOfType<Probe>()?.Label, state);
        // The joined labels check order as well as content, so "scene,kept" would fail if the
        // surviving object came first; no matches give an empty string.
        Assert.Equal(all, string.Join(",", host.Runtime.FindObjectsOfType<Probe>().Select(p => p.Label)));
    }

    [Fact]
    public void Lookups_FindInactiveMatches_OnlyWhenAsked()
    {
        var host = TestScenes.Single(s => Add(s, "hidden", "hidden"));
        host.Get("hidden").SetActive(false);

        Assert.Null(host.Runtime.FindObjectOfType<Probe>());
        Assert.Equal("hidden", host.Runtime.FindObjectOfType<Probe>(includeInactive: true)?.Label);
        Assert.Single(host.Runtime.FindObjectsOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Without a parent the object becomes a root of the scene. The component is returned so that
    /// callers can reach its GameObject.
    /// </summary>
    private static Probe Add(Scene scene, string name, string label, GameObject? parent = null) =>
        scene.CreateObject(name, parent?.Transform).AddComponent(new Probe { Label = label });
}
