namespace Roadhaul.Engine.Scenes;

/// <summary>
/// How much scene-building work one frame may do for asynchronous loads. The window measures real time; the headless
/// host counts slices, so tests see the same progress on the same frame every run.
/// </summary>
public interface ISceneLoadBudget
{
    /// <summary>Called at the flush point of a frame that has loading work, before its first slice.</summary>
    void BeginFrame();

    /// <summary>Called after each slice; false leaves the rest of the work to the next frame.</summary>
    bool HasRoom(int slicesThisFrame);
}
