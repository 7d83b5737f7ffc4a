/*
 * Registers each named build action in a new scene registry and wraps that in a game host; Single
 * also boots its one-scene host, while Host leaves that to the caller.
 */
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Tests.Support;

/// <summary>Builds a headless host over ad-hoc scenes.</summary>
public static class TestScenes
{
    public static GameHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes)
        {
            registry.Add(name, build);
        }

        return new GameHost(registry);
    }

    public static GameHost Single(Action<Scene> build) => Host(("test", build)).Boot();
}
