using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// The traffic's low-poly models, built of boxes and cylinders with the world's mesh builder, each baked once per
/// paint into one mesh, so a car on the road is one draw. The car's origin is on the ground under its middle,
/// forward is -z and right is +x.
/// </summary>
internal static class TrafficModels
{
    private const int WheelSides = 8;

    private static readonly Color Glass = new(46, 62, 80);
    private static readonly Color Tyre = new(26, 26, 28);
    private static readonly Color Trim = new(52, 52, 56);
    private static readonly Color Light = new(250, 244, 210);
    private static readonly Color Tail = new(200, 30, 30);
    private static readonly Color Cargo = new(232, 232, 226);

    /// <summary>The paints cars and vans come in.</summary>
    public static readonly Color[] CarPaints =
    [
        new(196, 40, 36), new(40, 84, 170), new(230, 230, 226), new(160, 164, 170), new(44, 96, 64), new(222, 180, 40), new(34, 34, 38),
    ];

    /// <summary>The cab colours of the small trucks (their boxes are white).</summary>
    public static readonly Color[] TruckPaints = [new(230, 230, 226), new(40, 84, 170), new(196, 40, 36), new(222, 120, 30)];

    /// <summary>One material for every traffic car: the colours are in the meshes.</summary>
    public static Material Material { get; } = new("traffic", Color.White);

    public static MeshData[] Saloon => SaloonMeshes.Value;

    public static MeshData[] Hatchback => HatchbackMeshes.Value;

    public static MeshData[] Van => VanMeshes.Value;

    public static MeshData[] SmallTruck => TruckMeshes.Value;

    private static readonly Lazy<MeshData[]> SaloonMeshes = new(() => Bake(CarPaints, BuildSaloon));
    private static readonly Lazy<MeshData[]> HatchbackMeshes = new(() => Bake(CarPaints, BuildHatchback));
    private static readonly Lazy<MeshData[]> VanMeshes = new(() => Bake(CarPaints, BuildVan));
    private static readonly Lazy<MeshData[]> TruckMeshes = new(() => Bake(TruckPaints, BuildTruck));

    private static MeshData[] Bake(Color[] paints, Action<MeshBuilder, Color> build)
    {
        var meshes = new MeshData[paints.Length];
        for (var i = 0; i < paints.Length; i++)
        {
            var b = new MeshBuilder();
            build(b, paints[i]);
            meshes[i] = b.Build();
        }

        return meshes;
    }

    /// <summary>A four-door saloon, 1.8 x 1.45 x 4.4 m.</summary>
    private static void BuildSaloon(MeshBuilder b, Color paint)
    {
        b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.6f, 4.4f), 0f, paint, bottom: true);
        b.Box(new Vector3(0f, 1.15f, 0.15f), new Vector3(1.6f, 0.5f, 2.2f), 0f, Glass, paint);
        b.Box(new Vector3(0f, 0.98f, -1.55f), new Vector3(1.74f, 0.1f, 1.1f), 0f, paint);
        Ends(b, 1.8f, 4.4f, 0.55f);
        Wheels(b, 1.8f, 1.35f, 0.33f);
    }

    /// <summary>A small hatchback, 1.75 x 1.5 x 3.9 m.</summary>
    private static void BuildHatchback(MeshBuilder b, Color paint)
    {
        b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.75f, 0.6f, 3.9f), 0f, paint, bottom: true);
        b.Box(new Vector3(0f, 1.17f, 0.35f), new Vector3(1.6f, 0.54f, 2.2f), 0f, Glass, paint);
        Ends(b, 1.75f, 3.9f, 0.55f);
        Wheels(b, 1.75f, 1.2f, 0.32f);
    }

    /// <summary>A panel van, 2.0 x 2.3 x 5.2 m.</summary>
    private static void BuildVan(MeshBuilder b, Color paint)
    {
        b.Box(new Vector3(0f, 1.3f, 0.45f), new Vector3(2.0f, 1.9f, 4.3f), 0f, paint, bottom: true);
        b.Box(new Vector3(0f, 0.85f, -2.05f), new Vector3(2.0f, 1.0f, 0.9f), 0f, paint, bottom: true);
        b.Box(new Vector3(0f, 1.72f, -1.62f), new Vector3(1.86f, 0.62f, 0.06f), 0f, Glass);
        b.Box(new Vector3(0f, 1.72f, -1.2f), new Vector3(2.02f, 0.5f, 0.8f), 0f, Glass, paint);
        Ends(b, 2.0f, 5.2f, 0.6f);
        Wheels(b, 2.0f, 1.7f, 0.36f);
    }

    /// <summary>A small box truck, 2.3 x 3.0 x 6.8 m: a cab of its paint and a white box.</summary>
    private static void BuildTruck(MeshBuilder b, Color paint)
    {
        b.Box(new Vector3(0f, 0.55f, 0.2f), new Vector3(1.2f, 0.3f, 6.2f), 0f, Trim, bottom: true);
        b.Box(new Vector3(0f, 1.45f, -2.55f), new Vector3(2.2f, 1.9f, 1.7f), 0f, paint, bottom: true);
        b.Box(new Vector3(0f, 1.85f, -3.41f), new Vector3(1.96f, 0.7f, 0.06f), 0f, Glass);
        b.Box(new Vector3(0f, 1.75f, 1.0f), new Vector3(2.3f, 2.5f, 4.8f), 0f, Cargo, bottom: true);
        Ends(b, 2.2f, 6.8f, 0.7f);
        Wheels(b, 2.1f, 2.3f, 0.45f, rear: 0.35f);
    }

    /// <summary>Bumpers, head lights and tail lights at both ends.</summary>
    private static void Ends(MeshBuilder b, float width, float length, float height)
    {
        var half = length * 0.5f;
        b.Box(new Vector3(0f, height - 0.2f, -half + 0.04f), new Vector3(width + 0.04f, 0.16f, 0.12f), 0f, Trim);
        b.Box(new Vector3(0f, height - 0.2f, half - 0.04f), new Vector3(width + 0.04f, 0.16f, 0.12f), 0f, Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((width * 0.5f) - 0.25f);
            b.Box(new Vector3(x, height, -half - 0.01f), new Vector3(0.34f, 0.14f, 0.04f), 0f, Light);
            b.Box(new Vector3(x, height, half + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), 0f, Tail);
        }
    }

    /// <summary>Four wheels on two axles <paramref name="wheelbase"/> apart; the rear one set back by <paramref name="rear"/>.</summary>
    private static void Wheels(MeshBuilder b, float width, float wheelbase, float radius, float rear = 0f)
    {
        var tyre = new MeshBuilder();
        tyre.Cylinder(Vector3.Zero, radius, 0.26f, WheelSides, Tyre, Trim);
        var onItsSide = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        foreach (var z in new[] { -wheelbase * 0.5f, (wheelbase * 0.5f) + rear })
        {
            b.Append(tyre, onItsSide * Matrix4x4.CreateTranslation((width * 0.5f) - 0.24f, radius, z));
            b.Append(tyre, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation((-width * 0.5f) + 0.24f, radius, z));
        }
    }
}
