using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>
/// A ball round a tree's crown, in the cameras' way only: a camera keeps out of it and never looks through it (or,
/// for a tree standing on its own, fades the tree). Trucks drive through it.
/// </summary>
internal readonly record struct SightBlocker(Vector3 Centre, float Radius)
{
    public static SightBlocker Ball(Vector3 centre, float radius) => new(centre, radius);
}
