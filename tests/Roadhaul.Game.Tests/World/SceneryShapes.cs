using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.World;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.World;

/// <summary>
/// The world's static scenery as plain shapes, for checks that do not go through the physics world. Thin scenery that
/// a camera fades (<see cref="Collider.FadesInSight"/>) may stand in the way, or round the camera, only while it is
/// faded out.
/// </summary>
internal sealed class SceneryShapes
{
    private readonly List<(Collider Collider, Matrix4x4 ToLocal, Vector3 Half)> _boxes = new();
    private readonly List<(Collider Collider, Vector3 Centre, float Radius)> _balls = new();
    private readonly Terrain _ground = WorldGeometry.Shared.Ground;

    public static SceneryShapes Of(MissionRun run)
    {
        var scenery = new SceneryShapes();
        foreach (var box in run.Host.Runtime.FindObjectsOfType<BoxCollider>())
        {
            if (box.IsStatic && !box.IsTrigger && Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(box.Transform.Rotation) * Matrix4x4.CreateTranslation(box.WorldCenter), out var toLocal))
            {
                scenery._boxes.Add((box, toLocal, box.WorldHalfExtents));
            }
        }

        foreach (var ball in run.Host.Runtime.FindObjectsOfType<SphereCollider>())
        {
            if (ball.IsStatic && !ball.IsTrigger)
            {
                scenery._balls.Add((ball, ball.WorldCenter, ball.WorldRadius));
            }
        }

        return scenery;
    }

    /// <summary>
    /// What is wrong with the camera's picture of the truck, or null: the camera inside scenery or inside the truck
    /// itself, the truck out of the picture, or scenery between the two that is neither faded nor pulled in front of.
    /// </summary>
    public string? Check(FollowCamera follow, GameObject truck, Vector3 roof, float aspect)
    {
        var eye = follow.Transform.Position;
        if (Inside(eye) is { } what)
        {
            return $"camera at {eye} inside {what}";
        }

        if (truck.GetComponent<BoxCollider>() is { } body)
        {
            var local = Vector3.Transform(eye - truck.Transform.Position, Quaternion.Inverse(truck.Transform.Rotation)) - body.Center;
            var half = body.Size * 0.5f;
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
            {
                return $"camera at {eye} inside the truck it follows";
            }
        }

        // In the picture, with nothing between: the point the camera looks at on the truck, or its roof (a truck
        // backed under a tree has its roof in the leaves, and one up against a wall its middle behind it).
        var lens = follow.GameObject.GetComponent<Camera>()!;
        string? why = null;
        foreach (var point in new[] { follow.Pivot, roof })
        {
            var local = Vector3.Transform(point - eye, Quaternion.Inverse(follow.Transform.Rotation));
            var tanY = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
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

    /// <summary>Whether the camera has faded every renderer of the collider's object.</summary>
    private static bool Faded(Collider c)
    {
        var renderers = new List<MeshRenderer>();
        c.GameObject.GetComponentsInChildren(renderers);
        return renderers.Count > 0 && renderers.TrueForAll(r => r.IsFaded);
    }

    private static string Name(Collider c, string shape) => c.FadesInSight ? $"a {c.GameObject.Name} not faded out" : shape;

    private string? Inside(Vector3 p)
    {
        if (p.Y < _ground.Height(p.X, p.Z) + 0.1f)
        {
            return "the ground";
        }

        foreach (var (collider, toLocal, half) in _boxes)
        {
            var local = Vector3.Transform(p, toLocal);
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z && !(collider.FadesInSight && Faded(collider)))
            {
                return Name(collider, $"a box {half * 2f}");
            }
        }

        foreach (var (collider, centre, radius) in _balls)
        {
            if (Vector3.DistanceSquared(p, centre) < radius * radius && !(collider.FadesInSight && Faded(collider)))
            {
                return Name(collider, $"a ball of {radius:F1} m");
            }
        }

        return null;
    }

    private string? Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        for (var s = 0f; s <= length; s += 0.5f)
        {
            var p = from + (d * (s / length));
            if (p.Y < _ground.Height(p.X, p.Z) - 0.05f)
            {
                return "the ground";
            }
        }

        foreach (var (collider, toLocal, half) in _boxes)
        {
            if (Overlap.SegmentMeetsBox(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), half) && !(collider.FadesInSight && Faded(collider)))
            {
                return Name(collider, $"a box {half * 2f}");
            }
        }

        foreach (var (collider, centre, radius) in _balls)
        {
            var t = Math.Clamp(Vector3.Dot(centre - from, d) / (length * length), 0f, 1f);
            if (Vector3.DistanceSquared(from + (d * t), centre) < radius * radius && !(collider.FadesInSight && Faded(collider)))
            {
                return Name(collider, $"a ball of {radius:F1} m");
            }
        }

        return null;
    }
}
