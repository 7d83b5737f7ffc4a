namespace Roadhaul.Engine.Scenes;

/// <summary>The build list: every scene the game can load, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();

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

    /// <summary>Adds a scene built from a plan of steps, which an asynchronous load spreads over frames.</summary>
    public SceneRegistry Add(string name, Func<Scene, SceneBuildPlan> plan)
    {
        if (Find(name) is not null)
        {
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        }

        _scenes.Add(new SceneDefinition(name, _scenes.Count, plan));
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
}
