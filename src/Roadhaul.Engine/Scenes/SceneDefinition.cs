namespace Roadhaul.Engine.Scenes;

/// <summary>
/// A scene the game can load: its name, its build index and the scene data that fills it, either in one go
/// (<see cref="Build"/>) or as a plan of steps that an asynchronous load spreads over frames (<see cref="Plan"/>).
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build, Func<Scene, SceneBuildPlan>? Plan = null)
{
    /// <summary>A scene built from a plan of steps; building it in one go runs every step at once.</summary>
    public SceneDefinition(string name, int buildIndex, Func<Scene, SceneBuildPlan> plan)
        : this(name, buildIndex, scene => plan(scene).RunAll(), plan)
    {
    }

    /// <summary>The steps that fill <paramref name="scene"/>: the plan's, or one step for scene data built in one go.</summary>
    internal SceneBuildPlan PlanFor(Scene scene) =>
        Plan?.Invoke(scene) ?? new SceneBuildPlan().Add(Name, 1f, () => Build(scene));
}
