using System.Numerics;

namespace Roadhaul.Game.Scenes.World;

/// <summary>A solid piece of scenery for the physics world: centre, full size and rotation.</summary>
internal readonly record struct SolidBox(Vector3 Centre, Vector3 Size, Quaternion Rotation)
{
    public static SolidBox Upright(Vector3 centre, Vector3 size, float yaw = 0f) =>
        new(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
}
