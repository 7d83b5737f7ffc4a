using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Vehicle;

/// <summary>Where the parts of a truck's model go: objects in a scene, or one baked mesh.</summary>
public interface ITruckParts
{
    /// <summary>
    /// A unit <paramref name="shape"/> sized by <paramref name="scale"/>, turned and placed in the model's space. A
    /// shell part belongs to the cab round the driver, which the cab view leaves out.
    /// </summary>
    void Add(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Material material, bool shell);
}
