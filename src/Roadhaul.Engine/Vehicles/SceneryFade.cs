using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Vehicles;

/// <summary>One piece of thin scenery a follow camera has faded, and how much of it still shows (1: all).</summary>
internal sealed class SceneryFade(Collider collider, MeshRenderer[] renderers)
{
    public Collider Collider { get; } = collider;

    public MeshRenderer[] Renderers { get; } = renderers;

    public float Alpha { get; set; } = 1f;

    /// <summary>In the way this frame.</summary>
    public bool Wanted { get; set; }
}
