using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>Draws a shape at its object's world pose with a material. Registered for drawing while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public MeshData? Mesh { get; set; }

    public Material Material { get; set; } = DefaultMaterial;

    /// <summary>
    /// Part of the shell round a seat (a cab's walls, roof and windows): not drawn from a camera that sits inside the
    /// object it belongs to (<see cref="Camera.Inside"/>), so the view out is not blocked by the inside of the cab.
    /// </summary>
    public bool Shell { get; set; }

    public static Material DefaultMaterial { get; } = new("default", new Color(200, 200, 200));

    protected override void OnEnable() => Runtime.Renderers.Add(this);

    protected override void OnDisable() => Runtime.Renderers.Remove(this);
}
