using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>A viewpoint. The host draws from the enabled camera with the highest depth (the latest enabled on a tie).</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }

    protected override void OnEnable() => Runtime.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Cameras.Remove(this);
}
