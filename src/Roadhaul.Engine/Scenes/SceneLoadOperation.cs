using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The scene is built in slices at the flush point of the frames that follow the
/// request; <see cref="Progress"/> is the weighted share of that work, scaled to 0 … 0.9, and holds at 0.9 once the
/// scene is built until <see cref="AllowSceneActivation"/> is set. The switch then happens at the end of the first
/// frame that finds both, and progress becomes 1. A load still waiting when another scene is switched in first is
/// dropped: it never finishes.
/// </summary>
public sealed class SceneLoadOperation
{
    internal const float HoldProgress = 0.9f;

    private readonly List<MeshRenderer> _renderers = new();

    internal SceneLoadOperation(SceneDefinition definition, Scene scene)
    {
        Definition = definition;
        Scene = scene;
    }

    public float Progress { get; private set; }

    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName => Definition.Name;

    /// <summary>True once every step has run: the scene is ready to be switched in.</summary>
    public bool IsLoaded => Plan?.IsComplete ?? false;

    /// <summary>True when another scene was switched in first; the load's work was thrown away.</summary>
    public bool IsDropped { get; private set; }

    /// <summary>
    /// Adds the meshes the renderers built so far will draw once the scene is switched in, or later (those switched
    /// off now, far meshes, a traffic car's other paints), so the host can get them ready while the loading scene is
    /// still shown. Call between frames.
    /// </summary>
    public void CollectMeshes(ICollection<MeshData> into) => Scene.CollectMeshes(into, _renderers);

    internal SceneDefinition Definition { get; }

    internal Scene Scene { get; }

    internal SceneBuildPlan? Plan { get; private set; }

    /// <summary>The name of the build step the next slice runs; null before the first slice and once every step has run.</summary>
    public string? NextStepName => Plan?.NextStepName;

    /// <summary>Runs one slice of the scene's steps; the first also makes the plan.</summary>
    internal void RunSlice()
    {
        Plan ??= Definition.PlanFor(Scene);
        Plan.RunSlice();
        Progress = HoldProgress * Plan.Fraction;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Drop()
    {
        IsDropped = true;
        Scene.PendingServices.Clear();
    }
}
