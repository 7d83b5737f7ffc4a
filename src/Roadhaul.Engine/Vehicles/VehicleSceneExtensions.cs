using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Engine.Vehicles;

/// <summary>Scene-data short forms for driving scenes.</summary>
public static class VehicleSceneExtensions
{
    /// <summary>
    /// Flat solid ground: a drawn square of <paramref name="size"/> metres at <paramref name="height"/>, resting on
    /// a static box two metres deep so nothing falls through it however fast it lands.
    /// </summary>
    public static GameObject GroundPlane(this Scene scene, string name, float size, Material material, float height = 0f, Transform? parent = null)
    {
        var obj = scene.Shape(name, PrimitiveShape.Plane, new Vector3(0f, height, 0f), new Vector3(size, 1f, size), material, parent);
        obj.GetComponent<MeshRenderer>()!.CastsShadow = false;
        obj.AddComponent(new BoxCollider { IsStatic = true, Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, -1f, 0f) });
        return obj;
    }

    /// <summary>A drawn mesh that is also solid static scenery (terrain, ramps, road surfaces).</summary>
    public static GameObject SolidMesh(this Scene scene, string name, MeshData mesh, Vector3 position, Quaternion rotation, Material material, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = mesh, Material = material });
        obj.AddComponent(new StaticMeshCollider { Mesh = mesh });
        return obj;
    }
}
