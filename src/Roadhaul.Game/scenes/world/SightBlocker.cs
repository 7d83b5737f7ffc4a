using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Scenes.World;

/// <summary>
/// Scenery that only blocks the view, for the cameras to keep out of and never look through: a ball round a tree's
/// crown (a <paramref name="Radius"/> above 0) or a board along a fence (full <paramref name="Size"/>, turned by
/// <paramref name="Rotation"/>). Trucks drive through both.
/// </summary>
internal readonly record struct SightBlocker(Vector3 Centre, float Radius, Vector3 Size, Quaternion Rotation)
{
    public bool IsBall => Radius > 0f;

    public static SightBlocker Ball(Vector3 centre, float radius) => new(centre, radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>An upright board from <paramref name="from"/> to <paramref name="to"/> on the ground, <paramref name="height"/> tall.</summary>
    public static SightBlocker Board(Vector3 from, Vector3 to, float height, float thickness)
    {
        var along = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = along.Length();
        var yaw = length > 1e-4f ? MathF.Atan2(-along.X, -along.Z) : 0f;
        var bottom = MathF.Min(from.Y, to.Y);
        var top = MathF.Max(from.Y, to.Y) + height;
        var centre = new Vector3((from.X + to.X) * 0.5f, (bottom + top) * 0.5f, (from.Z + to.Z) * 0.5f);
        return new(centre, 0f, new Vector3(thickness, top - bottom, length), Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw));
    }
}
