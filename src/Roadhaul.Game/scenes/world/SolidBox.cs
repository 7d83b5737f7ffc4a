using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Scenes.World;

/// <summary>A solid piece of scenery for the physics world: centre, full size and rotation.</summary>
internal readonly record struct SolidBox(Vector3 Centre, Vector3 Size, Quaternion Rotation)
{
    public static SolidBox Upright(Vector3 centre, Vector3 size, float yaw = 0f) =>
        new(centre, size, Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw));
}
