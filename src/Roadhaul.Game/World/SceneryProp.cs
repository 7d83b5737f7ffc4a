using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.World;

/// <summary>
/// A piece of thin scenery placed on its own rather than merged into a district's mesh, so a camera can fade it out
/// while it stands between the camera and the truck: a lamp post, a sign, a roadside tree, a run of fence. Its mesh
/// is in its own space (often shared by every prop of the kind), placed at <paramref name="Position"/>, turned by
/// <paramref name="Rotation"/> and scaled evenly by <paramref name="Scale"/>; its boxes, and the ball of a tree's
/// <paramref name="Crown"/> (in the camera's way only), are in the same space. A tree has a plainer
/// <paramref name="FarMesh"/> for the distance.
/// </summary>
internal sealed record SceneryProp(string Name, MeshData Mesh, Vector3 Position, Quaternion Rotation, float Scale, PropBox[] Boxes, SightBlocker? Crown = null, MeshData? FarMesh = null)
{
    /// <summary>The world pose of one of its boxes.</summary>
    public SolidBox World(in PropBox box) => new(Position + Vector3.Transform(box.Centre * Scale, Rotation), box.Size * Scale, Rotation);
}
