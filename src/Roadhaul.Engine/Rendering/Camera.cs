using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>A viewpoint. The host draws from the enabled camera with the highest depth (the latest enabled on a tie).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest and farthest distance drawn, in metres from the camera.</summary>
    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    /// <summary>Of several enabled cameras the one with the highest depth is drawn.</summary>
    public int Depth { get; set; }

    /// <summary>The object the camera sits inside, such as the truck whose cab it looks out of; null outside.</summary>
    public Transform? Inside { get; set; }

    /// <summary>False for the shell renderers of the object the camera sits inside; true for everything else.</summary>
    public bool Draws(MeshRenderer renderer) =>
        !renderer.Shell || Inside is null || !renderer.Transform.IsChildOf(Inside);

    protected override void OnEnable() => Runtime.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Cameras.Remove(this);
}
