using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Scenes;

/// <summary>The build list: every scene the game can load, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();
    private readonly List<Action<GameRuntime>> _bootSteps = new();

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Adds a scene at the next build index.</summary>
    public SceneRegistry Add(string name, Action<Scene> build)
    {
        if (Find(name) is not null)
        {
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        }

        _scenes.Add(new SceneDefinition(name, _scenes.Count, build));
        return this;
    }

    /// <summary>
    /// Adds a step that runs once when the runtime boots, before the first scene is built: for state that every scene
    /// relies on from its first frame, whichever scene the game starts in.
    /// </summary>
    public SceneRegistry OnBoot(Action<GameRuntime> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _bootSteps.Add(step);
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var s in _scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    internal void RunBootSteps(GameRuntime runtime)
    {
        foreach (var step in _bootSteps)
        {
            step(runtime);
        }
    }
}
