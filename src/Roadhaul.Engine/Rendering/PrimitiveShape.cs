namespace Roadhaul.Engine.Rendering;

/// <summary>Unit shapes a renderer can draw; the object's scale sizes them.</summary>
public enum PrimitiveShape
{
    /// <summary>1 x 1 x 1 box centred on the origin.</summary>
    Box,

    /// <summary>Radius 0.5, height 1, along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>Radius 0.5.</summary>
    Sphere,

    /// <summary>1 x 1 in X and Z, facing up.</summary>
    Plane,

    /// <summary>The renderer's <see cref="MeshRenderer.Mesh"/>.</summary>
    Mesh,
}
