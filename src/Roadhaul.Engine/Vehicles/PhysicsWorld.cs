using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The scene's rigid-body simulation, one per loaded scene (a scene service, disposed when the scene unloads).
/// It steps at the engine's fixed 60 Hz right after the components' fixed update, on the calling thread and with the
/// deterministic solver, so the same frames and inputs give the same poses in every process. Enabled static
/// colliders become solid scenery automatically; trucks bring their own bodies.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<CarController> _vehicles = new();
    private readonly List<Collider> _staticOrder = new();
    private readonly Dictionary<Collider, RigidBody> _staticBodies = new();
    private readonly HashSet<Collider> _present = new();
    private readonly List<Collider> _gone = new();
    private readonly DynamicTree.RayCastFilterPre _preAny;
    private readonly DynamicTree.RayCastFilterPre _preStatic;
    private int _staticVersion = -1;
    private RigidBody? _ignore;

    private PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
        };
        _preAny = proxy => proxy is RigidBodyShape s && s.RigidBody != _ignore;
        _preStatic = proxy => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };
        runtime.AddFixedStepSystem(this);
    }

    /// <summary>Steps taken since the scene loaded.</summary>
    public long StepCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The trucks simulated in this scene, in the order they were placed.</summary>
    public IReadOnlyList<CarController> Vehicles => _vehicles;

    /// <summary>Number of static scenery bodies (boxes and meshes) in the simulation.</summary>
    public int StaticBodyCount
    {
        get
        {
            SyncStatics();
            return _staticBodies.Count;
        }
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    internal World Simulation => _world;

    /// <summary>The loaded scene's physics world, created on first use.</summary>
    public static PhysicsWorld For(GameRuntime runtime) => runtime.Services.Get<PhysicsWorld>() ?? Create(runtime);

    private static PhysicsWorld Create(GameRuntime runtime) => runtime.Services.GetOrCreate(() => new PhysicsWorld(runtime));

    public void Step(float dt)
    {
        if (IsDisposed)
        {
            return;
        }

        SyncStatics();
        _world.Step(dt, false);
        StepCount++;
        for (var i = 0; i < _vehicles.Count; i++)
        {
            _vehicles[i].AfterPhysicsStep();
        }
    }

    /// <summary>
    /// The nearest hit along a ray of <paramref name="maxDistance"/> metres. <paramref name="staticOnly"/> sees
    /// only scenery (for cameras); <paramref name="ignore"/> skips one truck's own body (for its wheels).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool staticOnly = false, CarController? ignore = null)
    {
        hit = default;
        if (IsDisposed || maxDistance <= 0f || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        SyncStatics();
        var dir = Vector3.Normalize(direction);
        _ignore = ignore?.Body;
        var found = _world.DynamicTree.RayCast(origin, dir, maxDistance, staticOnly ? _preStatic : _preAny, null, out var proxy, out var normal, out var lambda);
        _ignore = null;
        if (!found || proxy is not RigidBodyShape shape)
        {
            return false;
        }

        var tag = shape.RigidBody?.Tag;
        hit = new RayHit(origin + dir * lambda, normal, lambda, tag as Collider, tag as CarController);
        return true;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _runtime.RemoveFixedStepSystem(this);
        _vehicles.Clear();
        _staticBodies.Clear();
        _staticOrder.Clear();
        _world.Dispose();
    }

    internal void Register(CarController car)
    {
        if (!_vehicles.Contains(car))
        {
            _vehicles.Add(car);
        }
    }

    internal void Unregister(CarController car) => _vehicles.Remove(car);

    internal void RemoveBody(RigidBody body)
    {
        if (!IsDisposed)
        {
            _world.Remove(body);
        }
    }

    /// <summary>Brings the scenery bodies in line with the enabled static colliders, only when those changed.</summary>
    private void SyncStatics()
    {
        var triggers = _runtime.Triggers;
        if (triggers.StaticVersion == _staticVersion || IsDisposed)
        {
            return;
        }

        _staticVersion = triggers.StaticVersion;
        var current = triggers.StaticColliders;
        _present.Clear();
        for (var i = 0; i < current.Count; i++)
        {
            _present.Add(current[i]);
        }

        _gone.Clear();
        foreach (var c in _staticOrder)
        {
            if (!_present.Contains(c))
            {
                _gone.Add(c);
            }
        }

        foreach (var c in _gone)
        {
            _world.Remove(_staticBodies[c]);
            _staticBodies.Remove(c);
            _staticOrder.Remove(c);
        }

        for (var i = 0; i < current.Count; i++)
        {
            var c = current[i];
            if (c.IsTrigger || _staticBodies.ContainsKey(c))
            {
                continue;
            }

            var body = CreateStaticBody(c);
            if (body is not null)
            {
                _staticBodies[c] = body;
                _staticOrder.Add(c);
            }
        }
    }

    private RigidBody? CreateStaticBody(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                var size = Vector3.Max(box.WorldHalfExtents * 2f, new Vector3(0.01f));
                var body = NewStatic(collider);
                body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                body.Position = box.WorldCenter;
                body.Orientation = box.Transform.Rotation;
                return body;
            }

            case SphereCollider sphere:
            {
                var body = NewStatic(collider);
                body.AddShape(new SphereShape(MathF.Max(0.01f, sphere.WorldRadius)), MassInertiaUpdateMode.Preserve);
                body.Position = sphere.WorldCenter;
                return body;
            }

            case StaticMeshCollider mesh:
            {
                var triangles = mesh.BuildWorldTriangles();
                if (triangles is null)
                {
                    return null;
                }

                var body = NewStatic(collider);
                body.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
                return body;
            }

            default:
                return null;
        }
    }

    private RigidBody NewStatic(Collider collider)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        body.Friction = 0.6f;
        return body;
    }
}
