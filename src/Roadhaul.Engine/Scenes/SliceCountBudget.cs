namespace Roadhaul.Engine.Scenes;

/// <summary>A fixed number of build slices per frame: the deterministic budget of headless runs.</summary>
public sealed class SliceCountBudget : ISceneLoadBudget
{
    public SliceCountBudget(int slicesPerFrame = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slicesPerFrame, 1);
        SlicesPerFrame = slicesPerFrame;
    }

    public int SlicesPerFrame { get; }

    public void BeginFrame()
    {
    }

    public bool HasRoom(int slicesThisFrame) => slicesThisFrame < SlicesPerFrame;
}
