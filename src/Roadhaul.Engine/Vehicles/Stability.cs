using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Physics;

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
    /// The rollover threshold the tyre forces are held above, as a multiple of the tyres' grip: a truck in a hard
    /// turn runs out of grip (it slides or runs wide) well before the lateral force could lift its inner wheels.
    /// </summary>
    public const float RollMargin = 1.6f;

    /// <summary>
    /// The anti-roll bars: on every axle, whatever its number of wheels, the difference between the mean compression
    /// of its left and right wheels moves load from the lighter side to the heavier one, so the body leans less in a
    /// turn. A wheel in the air counts as fully extended.
    /// </summary>
    public static void ShareAxleLoads(Span<WheelState> wheels, Span<AxleState> axles)
    {
        for (var k = 0; k < axles.Length; k++)
        {
            ref var axle = ref axles[k];
            axle.LeftCompression = 0f;
            axle.RightCompression = 0f;
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            ref var w = ref wheels[i];
            if (w.Side < 0)
            {
                axles[w.Axle].LeftCompression += w.Compression;
            }
            else if (w.Side > 0)
            {
                axles[w.Axle].RightCompression += w.Compression;
            }
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            ref var w = ref wheels[i];
            ref var axle = ref axles[w.Axle];
            if (w.Side == 0 || !w.Grounded || axle.LeftWheels == 0 || axle.RightWheels == 0)
            {
                continue;
            }

            var twist = (axle.LeftCompression / axle.LeftWheels) - (axle.RightCompression / axle.RightWheels);
            var shift = twist * axle.BarStiffness;
            w.Load = MathF.Max(0f, w.Load + (w.Side < 0 ? shift / axle.LeftWheels : -shift / axle.RightWheels));
        }
    }

    /// <summary>
    /// How far towards the centre of mass's height the tyre forces act: at least the tuned lift, and as much more as
    /// it takes for the inner wheels to stay down at <see cref="RollMargin"/> times the grip. A low, wide truck keeps
    /// its tyre forces at the road; a tall, narrow one has them raised.
    /// </summary>
    public static float TyreForceLift(TruckTuning tuning)
    {
        var height = tuning.CenterOfMass.Y;
        var halfWidth = TippingHalfWidth(tuning);
        if (!(height > 0.05f) || !(halfWidth > 0.05f))
        {
            return Math.Clamp(tuning.TyreForceLift, 0f, 0.9f);
        }

        var needed = 1f - (halfWidth / (height * RollMargin * MathF.Max(0.1f, tuning.Tyres.Grip)));
        return Math.Clamp(MathF.Max(tuning.TyreForceLift, needed), 0f, 0.9f);
    }

    /// <summary>
    /// How far the centre of mass sits, seen from above, inside the nearest side of the wheels' footprint (the
    /// outline round all the contact points): the lever that keeps the truck on its wheels, for any layout, be it
    /// axles in pairs, twin tyres or a single wheel at the front. 0 when the wheels don't span a footprint.
    /// </summary>
    public static float TippingHalfWidth(TruckTuning tuning)
    {
        var wheels = tuning.Wheels;
        if (wheels.IsDefaultOrEmpty || wheels.Length < 3)
        {
            return 0f;
        }

        Span<Vector2> points = stackalloc Vector2[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            points[i] = new Vector2(wheels[i].LocalPosition.X, wheels[i].LocalPosition.Z);
        }

        Span<int> hull = stackalloc int[wheels.Length];
        var count = Outline(points, hull);
        if (count < 3)
        {
            return 0f;
        }

        var centre = new Vector2(tuning.CenterOfMass.X, tuning.CenterOfMass.Z);
        var nearest = float.MaxValue;
        for (var k = 0; k < count; k++)
        {
            var a = points[hull[k]];
            var b = points[hull[(k + 1) % count]];
            var edge = Vector2.Normalize(b - a);

            // Only the sides count: the ends of the footprint are what braking pitches the truck over.
            var outward = new Vector2(edge.Y, -edge.X);
            if (MathF.Abs(outward.X) < 0.5f)
            {
                continue;
            }

            var inside = Vector2.Dot(a - centre, outward);
            nearest = MathF.Min(nearest, inside);
        }

        return nearest == float.MaxValue ? 0f : MathF.Max(0f, nearest);
    }

    /// <summary>The corners of the outline round the points, anticlockwise seen from above; returns their number.</summary>
    private static int Outline(ReadOnlySpan<Vector2> points, Span<int> hull)
    {
        // Gift wrapping from the leftmost point: a truck has a dozen wheels at most.
        var start = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].X < points[start].X || (points[i].X == points[start].X && points[i].Y < points[start].Y))
            {
                start = i;
            }
        }

        var count = 0;
        var current = start;
        do
        {
            hull[count++] = current;
            var next = (current + 1) % points.Length;
            for (var i = 0; i < points.Length; i++)
            {
                var cross = Cross(points[next] - points[current], points[i] - points[current]);
                var further = cross == 0f && Vector2.DistanceSquared(points[current], points[i]) > Vector2.DistanceSquared(points[current], points[next]);
                if (cross < 0f || further)
                {
                    next = i;
                }
            }

            current = next;
        }
        while (current != start && count < points.Length);

        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Where a tyre's grip pushes the body: lifted from the contact towards the centre of mass's height, which
    /// shortens the lever that would tip the truck over in a hard turn.
    /// </summary>
    public static Vector3 TyreForcePoint(Vector3 contact, Vector3 centerOfMass, Vector3 up, float lift) =>
        contact + up * (Vector3.Dot(centerOfMass - contact, up) * lift);

    /// <summary>The spin with its pitch and roll (about the truck's own sideways and lengthways axes) scaled by <paramref name="keep"/>; its turn about its up left alone.</summary>
    public static Vector3 Steadied(Vector3 spin, Quaternion rotation, float keep)
    {
        var local = Vector3.Transform(spin, Quaternion.Inverse(rotation));
        return Vector3.Transform(new Vector3(local.X * keep, local.Y, local.Z * keep), rotation);
    }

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
