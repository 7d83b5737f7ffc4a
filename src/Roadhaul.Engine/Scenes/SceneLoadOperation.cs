namespace Roadhaul.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs from 0 over a few frames while the scene data is prepared and
/// holds at 0.9 until <see cref="AllowSceneActivation"/> is set; the switch then happens at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
    }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; internal set; }

    internal SceneDefinition Definition { get; }

    internal Scene? Prepared { get; set; }
}
