using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// What keeps a tall, heavy truck on its wheels: the anti-roll bars, tyre forces that act above the road, the test
/// for a truck on its side or roof, and the upright pose it is put back in.
/// </summary>
internal static class Stability
{
    /// <summary>Below this much of the truck's up pointing skywards, it lies on its side or its roof.</summary>
    private const float UprightLimit = 0.35f;

    /// <summary>
    /// The anti-roll bars: on each left/right pair, the compression difference moves load from the lighter side to
    /// the heavier one, so the body leans less in a turn.
    /// </summary>
    public static void ShareAxleLoads(Span<WheelState> wheels, float antiRoll)
    {
        for (var i = 0; i + 1 < wheels.Length; i += 2)
        {
            ref var left = ref wheels[i];
            ref var right = ref wheels[i + 1];
            var shift = (left.Compression - right.Compression) * left.Stiffness * antiRoll;
            if (left.Grounded)
            {
                left.Load = MathF.Max(0f, left.Load + shift);
            }

            if (right.Grounded)
            {
                right.Load = MathF.Max(0f, right.Load - shift);
            }
        }
    }

    /// <summary>
    /// Where a tyre's grip pushes the body: lifted from the contact towards the centre of mass's height, which
    /// shortens the lever that would tip the truck over in a hard turn.
    /// </summary>
    public static Vector3 TyreForcePoint(Vector3 contact, Vector3 centerOfMass, Vector3 up, float lift) =>
        contact + up * (Vector3.Dot(centerOfMass - contact, up) * lift);

    public static bool IsFlipped(Quaternion rotation) => Vector3.Transform(WorldAxes.Up, rotation).Y < UprightLimit;

    /// <summary>
    /// Where a stuck or flipped truck is put back: on the nearest road facing along it (the way the truck was
    /// heading), or where it stands without roads, on the ground found below.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RecoveryPose(Vector3 here, Vector3 forward, Quaternion rotation, RoadNetwork? roads, PhysicsWorld world)
    {
        var heading = VehicleMath.Flat(forward);
        if (heading == Vector3.Zero)
        {
            heading = VehicleMath.Flat(Vector3.Transform(WorldAxes.Up, rotation));
        }

        if (heading == Vector3.Zero)
        {
            heading = -Vector3.UnitZ;
        }

        var target = here;
        if (roads is not null && roads.TryNearest(here, out var point, out var along, out _))
        {
            target = point;
            var flat = VehicleMath.Flat(along);
            if (flat != Vector3.Zero)
            {
                heading = Vector3.Dot(flat, heading) >= 0f ? flat : -flat;
            }
        }

        var y = target.Y;
        if (world.Raycast(new Vector3(target.X, target.Y + 60f, target.Z), -WorldAxes.Up, 200f, out var ground, staticOnly: true) && ground.Normal != Vector3.Zero)
        {
            y = ground.Point.Y;
        }

        return (new Vector3(target.X, y + 0.1f, target.Z), VehicleMath.Heading(heading));
    }
}
