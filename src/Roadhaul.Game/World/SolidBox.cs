using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.World;

/// <summary>A solid piece of scenery for the physics world: centre, full size, rotation and what it is made of.</summary>
internal readonly record struct SolidBox(Vector3 Centre, Vector3 Size, Quaternion Rotation, SolidMaterial Material = SolidMaterial.Stone)
{
    public static SolidBox Upright(Vector3 centre, Vector3 size, float yaw = 0f, SolidMaterial material = SolidMaterial.Stone) =>
        new(centre, size, Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw), material);
}
