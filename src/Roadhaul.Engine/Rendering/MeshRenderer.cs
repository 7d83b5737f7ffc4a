using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>Draws a shape at its object's world pose with a material. Registered for drawing while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public MeshData? Mesh { get; set; }

    /// <summary>
    /// A plainer version of <see cref="Mesh"/> covering the same things, drawn instead once the mesh's bounds lie
    /// further than <see cref="FarFrom"/> from the camera; null draws the mesh at every distance.
    /// </summary>
    public MeshData? FarMesh { get; set; }

    /// <summary>
    /// Metres from the camera to the nearest point of the mesh's bounds beyond which <see cref="FarMesh"/> is drawn;
    /// a far mesh with no triangles in it draws nothing that far off.
    /// </summary>
    public float FarFrom { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The other meshes this renderer may be given while the scene runs (a traffic car's other models and paints):
    /// got ready with the scene's own as it loads and kept while the scene lasts, so none waits for its first showing.
    /// </summary>
    public IReadOnlyList<MeshData> Alternates { get; set; } = [];

    /// <summary>
    /// A patch of shade that stands in for the sun's shadows (under a truck, under the trees): drawn only while the
    /// shadows setting is off, where nothing else shows that things stand on the ground.
    /// </summary>
    public bool StandsInForShadows { get; set; }

    public Material Material { get; set; } = DefaultMaterial;

    /// <summary>
    /// Part of the shell round a seat (a cab's walls, roof and windows): not drawn from a camera that sits inside the
    /// object it belongs to (<see cref="Camera.Inside"/>), so the view out is not blocked by the inside of the cab.
    /// </summary>
    public bool Shell { get; set; }

    /// <summary>
    /// Whether it casts a shadow in the sun. Faded objects never do (the ghost truck), nor does anything unlit or see-through.
    /// </summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// Multiplied into the material's colour for this renderer alone, so one object can look different without
    /// touching a material others share. An alpha below 255 fades the object as a whole: it is drawn after everything
    /// else and only its nearest surface shows, so a faded model does not show its insides. (A material's own alpha
    /// is for see-through surfaces such as glass, which show every face.)
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: the material's, tinted.</summary>
    public Color DrawColor => Material.Color * Tint;

    /// <summary>Whether the tint fades the whole object (see <see cref="Tint"/>).</summary>
    public bool IsFaded => Tint.A < 255;

    public static Material DefaultMaterial { get; } = new("default", new Color(200, 200, 200));

    protected override void OnEnable() => Runtime.Renderers.Add(this);

    protected override void OnDisable() => Runtime.Renderers.Remove(this);
}
