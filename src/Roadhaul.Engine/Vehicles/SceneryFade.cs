using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// One piece of thin scenery a follow camera has faded, and how much of it still shows (1: all). The camera keeps the
/// ones it is done with for the next piece, so driving past prop after prop allocates nothing.
/// </summary>
internal sealed class SceneryFade
{
    public Collider? Collider { get; private set; }

    /// <summary>The renderers of the collider's object and the objects under it.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    public float Alpha { get; set; } = 1f;

    /// <summary>In the way this frame.</summary>
    public bool Wanted { get; set; }

    public void Begin(Collider collider)
    {
        Collider = collider;
        Renderers.Clear();
        collider.GameObject.GetComponentsInChildren(Renderers);
        Alpha = 1f;
        Wanted = false;
    }

    public void End()
    {
        Collider = null;
        Renderers.Clear();
    }
}
