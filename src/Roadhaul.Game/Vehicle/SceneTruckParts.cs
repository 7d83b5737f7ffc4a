using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Vehicle;

/// <summary>A truck model's parts as drawn objects under one parent, each with its own renderer.</summary>
internal sealed class SceneTruckParts(Scene scene, Transform parent) : ITruckParts
{
    public void Add(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Material material, bool shell)
    {
        var part = scene.Shape(name, shape, position, scale, material, parent);
        part.Transform.LocalRotation = rotation;
        part.GetComponent<MeshRenderer>()!.Shell = shell;
    }
}
