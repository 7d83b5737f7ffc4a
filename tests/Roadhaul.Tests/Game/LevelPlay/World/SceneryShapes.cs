/*
 * Takes one copy of the static, non-trigger boxes and balls of a running mission, then works out
 * with its own geometry whether a camera has a fair picture of the truck. Of must be called once
 * the level stands, since colliders added or moved afterwards are not picked up. Check first asks
 * Inside about the camera's own position, then tests points on the truck against the lens angles
 * and asks Blocked about the line to each. Both helpers read the same two lists and the shared
 * terrain.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Scenes.World;
using Roadhaul.Tests.Support;

namespace Roadhaul.Tests.Game.LevelPlay.World;

/// <summary>The world's static scenery as plain shapes, for checks that do not go through the physics world.</summary>
internal sealed class SceneryShapes
{
    private readonly List<(Matrix4x4 ToLocal, Vector3 Half)> _boxes = new();
    private readonly List<(Vector3 Centre, float Radius)> _balls = new();
    private readonly Terrain _ground = WorldGeometry.Shared.Ground;

    public static SceneryShapes Of(MissionRun run)
    {
        var scenery = new SceneryShapes();
        foreach (var box in run.Host.Runtime.FindObjectsOfType<BoxCollider>())
        {
            // Only rotation and centre go into the matrix, no scale, so local coordinates stay in
            // metres and compare directly with the world half extents. Rotation comes before
            // translation because System.Numerics multiplies row vectors from the left.
            if (box.IsStatic && !box.IsTrigger && Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(box.Transform.Rotation) * Matrix4x4.CreateTranslation(box.WorldCenter), out var toLocal))
            {
                scenery._boxes.Add((toLocal, box.WorldHalfExtents));
            }
        }

        foreach (var ball in run.Host.Runtime.FindObjectsOfType<SphereCollider>())
        {
            if (ball.IsStatic && !ball.IsTrigger)
            {
                scenery._balls.Add((ball.WorldCenter, ball.WorldRadius));
            }
        }

        return scenery;
    }

    /// <summary>What is wrong with the camera's picture of the truck, or null.</summary>
    public string? Check(FollowCamera follow, Vector3 roof, float aspect)
    {
        var eye = follow.Transform.Position;
        if (Inside(eye) is { } what)
        {
            return $"camera at {eye} inside {what}";
        }

        // In the picture, with nothing between: the point the camera looks at on the truck, or its roof (a truck
        // backed under a tree has its roof in the leaves, and one up against a wall its middle behind it).
        var lens = follow.GameObject.GetComponent<Camera>()!;
        string? why = null;
        // One good point is enough: the loop returns null at the first that passes, and if both
        // fail the reason reported is that of the roof.
        foreach (var point in new[] { follow.LookAt, roof })
        {
            var local = Vector3.Transform(point - eye, Quaternion.Inverse(follow.Transform.Rotation));
            // The field of view is the full vertical angle in degrees, so dividing by 360 gives
            // half of it in radians: 62 degrees becomes 31, with a tangent of about 0.60, or about
            // 1.07 sideways at 16:9.
            var tanY = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
            // The camera looks along its negative Z. The depth test must come first: it drops
            // points behind or closer than 0.3 m, so the divisions never meet zero or a flipped
            // sign.
            if (local.Z > -0.3f || MathF.Abs(local.Y / -local.Z) > tanY || MathF.Abs(local.X / -local.Z) > tanY * aspect)
            {
                why = $"truck point {point} out of the picture from {eye}";
            }
            else if (Blocked(eye, point) is { } wall)
            {
                why = $"{wall} between the camera at {eye} and the truck point {point}";
            }
            else
            {
                return null;
            }
        }

        return why;
    }

    private string? Inside(Vector3 p)
    {
        // The eye has to clear the ground by 0.1 m, while a line of sight in Blocked may dip up to
        // 0.05 m below it.
        if (p.Y < _ground.Height(p.X, p.Z) + 0.1f)
        {
            return "the ground";
        }

        foreach (var (toLocal, half) in _boxes)
        {
            var local = Vector3.Transform(p, toLocal);
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
            {
                return $"a box {half * 2f}";
            }
        }

        foreach (var (centre, radius) in _balls)
        {
            if (Vector3.DistanceSquared(p, centre) < radius * radius)
            {
                return $"a ball of {radius:F1} m";
            }
        }

        return null;
    }

    private string? Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        // The ground is sampled every 0.5 m from the camera outwards; a 1.2 m line is looked at
        // after 0, 0.5 and 1 m.
        for (var s = 0f; s <= length; s += 0.5f)
        {
            var p = from + (d * (s / length));
            if (p.Y < _ground.Height(p.X, p.Z) - 0.05f)
            {
                return "the ground";
            }
        }

        foreach (var (toLocal, half) in _boxes)
        {
            if (BoxHits.SegmentMeetsBox(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), half))
            {
                return $"a box {half * 2f}";
            }
        }

        foreach (var (centre, radius) in _balls)
        {
            // Nearest point of the line to the centre, as a fraction of its length. On a 10 m
            // line, a ball centred 14 m along gives 1.4, clamped to 1, so it blocks only if it
            // reaches the truck point itself.
            var t = Math.Clamp(Vector3.Dot(centre - from, d) / (length * length), 0f, 1f);
            if (Vector3.DistanceSquared(from + (d * t), centre) < radius * radius)
            {
                return $"a ball of {radius:F1} m";
            }
        }

        return null;
    }
}
