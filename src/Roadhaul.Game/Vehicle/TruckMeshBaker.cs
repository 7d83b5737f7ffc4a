using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Bakes a truck model's parts into one mesh, each part in a colour picked from its material, for a truck drawn in
/// one piece. Trucks are built of boxes and cylinders; any other shape is baked as its box.
/// </summary>
internal sealed class TruckMeshBaker(Func<Material, Color> colourOf) : ITruckParts
{
    private const int Segments = 14;

    private readonly MeshBuilder _mesh = new();

    public void Add(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Material material, bool shell)
    {
        var part = new MeshBuilder();
        var colour = colourOf(material);
        if (shape == PrimitiveShape.Cylinder)
        {
            UnitCylinder(part, colour);
        }
        else
        {
            part.Box(Vector3.Zero, Vector3.One, Quaternion.Identity, colour, colour, bottom: true);
        }

        _mesh.Append(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
    }

    public MeshData Build() => _mesh.Build();

    /// <summary>Radius 0.5 and height 1 about the origin, closed at both ends like the drawn primitive.</summary>
    private static void UnitCylinder(MeshBuilder part, Color colour)
    {
        var bottom = new Vector3(0f, -0.5f, 0f);
        part.Cylinder(bottom, 0.5f, 1f, Segments, colour);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            part.Triangle(bottom, bottom + (new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * 0.5f), bottom + (new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * 0.5f), colour);
        }
    }
}
