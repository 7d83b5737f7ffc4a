using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Scenes;

/// <summary>
/// The build list: every scene the game can load, by name and by build index. A scene can also answer to an alias,
/// a second name that loads the same scene (for buttons whose scene name differs only in spelling).
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly List<Action<GameRuntime>> _bootSteps = new();

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Alias to scene name.</summary>
    public IReadOnlyDictionary<string, string> Aliases => _aliases;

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

    /// <summary>Lets <paramref name="alias"/> load the registered scene <paramref name="name"/>.</summary>
    public SceneRegistry Alias(string alias, string name)
    {
        if (Find(alias) is not null)
        {
            throw new ArgumentException($"'{alias}' already names a scene.", nameof(alias));
        }

        if (FindRegistered(name) is null)
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        _aliases[alias] = name;
        return this;
    }

    public SceneDefinition? Find(string name) =>
        FindRegistered(name) ?? (_aliases.TryGetValue(name, out var target) ? FindRegistered(target) : null);

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    private SceneDefinition? FindRegistered(string name)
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

    internal void RunBootSteps(GameRuntime runtime)
    {
        foreach (var step in _bootSteps)
        {
            step(runtime);
        }
    }
}
