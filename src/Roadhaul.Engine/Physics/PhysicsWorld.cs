using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// The scene's rigid-body simulation, one per loaded scene (a scene service, disposed when the scene unloads).
/// It steps at the engine's fixed 60 Hz right after the components' fixed update, on the calling thread and with the
/// deterministic solver, so the same frames and inputs give the same poses in every process. Enabled static
/// colliders become solid scenery automatically; trucks bring their own bodies.
/// <para>
/// A scene being loaded can have its world made and its scenery bodies built ahead, a piece per load slice
/// (<see cref="For(Scene)"/>, <see cref="PrebuildStatics"/>); the world starts stepping when the scene is switched in.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // Placing and settling the bodies is about a tenth of building the scenery ahead; the shapes are the rest.
    private const float PlacedShare = 0.1f;

    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<CarController> _vehicles = new();
    private readonly List<TrafficCar> _traffic = new();
    private int _trafficSlots;
    private readonly List<Collider> _staticOrder = new();
    private readonly Dictionary<Collider, RigidBody> _staticBodies = new();
    private readonly HashSet<Collider> _present = new();
    private readonly List<Collider> _gone = new();
    // The scene this world was made for while it loaded; its scenery is only read once that scene is switched in.
    private readonly Scene? _loading;
    private readonly DynamicTree.RayCastFilterPre _preAny;
    private readonly DynamicTree.RayCastFilterPre _preStatic;
    private readonly DynamicTree.SweepCastFilterPre _preSight;
    private readonly DynamicTree.SweepCastFilterPre _preSolid;
    private readonly DynamicTree.SweepCastFilterPost _postSight;
    private readonly Dictionary<Collider, StaticPose> _prebuiltPoses = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<Collider> _toPrebuild = new();
    private PrebuildState _prebuild;
    private int _prebuildNext;
    private int _prebuildWork;
    private int _prebuildWorkDone;
    private int _staticVersion = -1;
    private RigidBody? _ignore;

    private PhysicsWorld(GameRuntime runtime, Scene? loading)
    {
        _runtime = runtime;
        _loading = loading;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
        };
        // The broad phase's tree is not reshuffled a little at every step: the scenery never moves, and the reshuffle
        // cost a tenth of the step. Its shapes, pairs and numbering are the same either way, so the race plays alike.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        // Two pieces of scenery never touch each other, so their pairs are not even kept: the level's ground and its
        // thousand-odd boxes overlap at every seam, and listing those pairs was much of what a body cost to add.
        _world.DynamicTree.Filter = static (a, b) =>
            a is not RigidBodyShape { RigidBody: { } ba } || b is not RigidBodyShape { RigidBody: { } bb }
                || (ba != bb && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static) && !SightOnly(ba) && !SightOnly(bb));
        _preAny = proxy => proxy is RigidBodyShape s && s.RigidBody != _ignore && !SightOnly(s.RigidBody);
        _preStatic = proxy => proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } body } && !SightOnly(body);
        _preSight = static proxy => proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } body } && !FadesInSight(body);

        _preSolid = static proxy => proxy is RigidBodyShape { RigidBody: { } body } && !SightOnly(body) && body.Tag is not TrafficCar { IsParked: true };
        _world.NarrowPhaseFilter = new TrafficContacts(_world.NarrowPhaseFilter ?? new TriangleEdgeCollisionFilter());

        // A view that starts inside a tree crown (a truck parked under a tree) still sees out of it.
        _postSight = static result => result.Lambda > 1e-4f || result.Entity is not RigidBodyShape { RigidBody: { } body } || !SightOnly(body);
        if (loading is null)
        {
            runtime.AddFixedStepSystem(this);
        }
    }

    /// <summary>Steps taken since the scene loaded.</summary>
    public long StepCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The trucks simulated in this scene, in the order they were placed.</summary>
    public IReadOnlyList<CarController> Vehicles => _vehicles;

    /// <summary>The cars of the road traffic in this scene, parked ones included, in the order they were made.</summary>
    public IReadOnlyList<TrafficCar> TrafficCars => _traffic;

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

    /// <summary>
    /// The physics world of <paramref name="scene"/>: the running one for the loaded scene, or, for a scene still being
    /// loaded, the one it will start with (taken over and stepped from its switch on).
    /// </summary>
    public static PhysicsWorld For(Scene scene) => scene == scene.Runtime.Scenes.Active
        ? For(scene.Runtime)
        : scene.PendingServices.GetOrCreate(() => new PhysicsWorld(scene.Runtime, scene));

    /// <summary>
    /// Builds the solid bodies of the enabled static colliders under <paramref name="root"/> before its scene is
    /// switched in. The first call places a body for every collider and lets the simulation put them to rest (new
    /// bodies start out awake, and the first step would otherwise look at every shape); the later calls give them
    /// their shapes, about <paramref name="workPerCall"/> units per call (a triangle is one unit, a box or sphere
    /// five). Returns the share done, 1 once finished; so call it after the scenery is built. Bodies whose collider
    /// is gone, switched off or moved by the switch are put right at the first step, as for any other change to the
    /// scenery. A world that already runs has nothing to build ahead: its first step reads the scenery.
    /// </summary>
    public float PrebuildStatics(GameObject root, int workPerCall = 4000)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_prebuild == PrebuildState.Done || IsDisposed || _loading is null || _loading == _runtime.Scenes.Active)
        {
            return 1f;
        }

        if (_prebuild == PrebuildState.None)
        {
            PlaceResting(root);
            return _prebuildWork == 0 ? Finish() : PlacedShare;
        }

        var budget = Math.Max(1, workPerCall);
        while (_prebuildNext < _toPrebuild.Count && budget > 0)
        {
            var c = _toPrebuild[_prebuildNext++];
            var work = WorkOf(c);
            budget -= work;
            _prebuildWorkDone += work;
            if (!_staticBodies.TryGetValue(c, out var body))
            {
                continue;
            }

            if (!AddStaticShape(body, c))
            {
                // A mesh with nothing solid in it after all: no body, as when the scenery is read at a step.
                _world.Remove(body);
                _staticBodies.Remove(c);
                _staticOrder.Remove(c);
                _prebuiltPoses.Remove(c);
            }
        }

        return _prebuildNext >= _toPrebuild.Count ? Finish() : PlacedShare + (1f - PlacedShare) * _prebuildWorkDone / _prebuildWork;
    }

    private void PlaceResting(GameObject root)
    {
        _prebuild = PrebuildState.Shaping;
        root.GetComponentsInChildren(_toPrebuild);
        _toPrebuild.RemoveAll(static c => !c.IsStatic || c.IsTrigger || !c.Enabled || c is not (BoxCollider or SphereCollider or StaticMeshCollider));
        foreach (var c in _toPrebuild)
        {
            _prebuildWork += WorkOf(c);
            if (_staticBodies.ContainsKey(c))
            {
                continue;
            }

            _staticBodies[c] = PlaceStatic(c);
            _staticOrder.Add(c);
            _prebuiltPoses[c] = StaticPose.Of(c);
        }

        // Nothing has a shape yet and nothing moves: one step puts every new body to rest, so the shapes that
        // follow join the broad phase as sleeping scenery.
        _world.Step(GameTime.FixedDeltaTime, false);
    }

    private float Finish()
    {
        _toPrebuild.Clear();
        _prebuild = PrebuildState.Done;
        return 1f;
    }

    private static PhysicsWorld Create(GameRuntime runtime) => runtime.Services.GetOrCreate(() => new PhysicsWorld(runtime, null));

    private static int WorkOf(Collider c) => c is StaticMeshCollider { Mesh: { } mesh } ? Math.Max(1, mesh.TriangleCount) : 5;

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

        for (var i = 0; i < _traffic.Count; i++)
        {
            _traffic[i].AfterPhysicsStep();
        }
    }

    /// <summary>
    /// Whether a box (centre, half extents, rotation) overlaps anything solid: scenery, a truck or a car on the road.
    /// Scenery that only blocks the view and parked traffic cars do not count.
    /// </summary>
    public bool BoxOverlaps(Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        if (IsDisposed)
        {
            return false;
        }

        SyncStatics();
        JVector half = Vector3.Max(halfExtents, new Vector3(0.01f));
        JQuaternion turn = Quaternion.Normalize(rotation);
        JVector at = centre;
        JVector up = WorldAxes.Up;
        return _world.DynamicTree.SweepCastBox(half, turn, at, up, 1e-3f, _preSolid, null, out _, out _, out _, out _, out _);
    }

    /// <summary>
    /// The nearest solid hit along a ray of <paramref name="maxDistance"/> metres. <paramref name="staticOnly"/> sees
    /// only scenery; <paramref name="ignore"/> skips one truck's own body (for its wheels). Scenery that only blocks
    /// the view is never hit (see <see cref="SightCast"/>).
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

    /// <summary>
    /// How far a ball of <paramref name="radius"/> metres moves from <paramref name="origin"/> along
    /// <paramref name="direction"/> before it touches scenery, solid or only in the way of the view; up to
    /// <paramref name="maxDistance"/>. For cameras: a camera where the ball stops has that much room around it.
    /// Trucks, and thin scenery a camera looks through (<see cref="Collider.FadesInSight"/>), are not in the way.
    /// </summary>
    public bool SightCast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance)
    {
        distance = maxDistance;
        if (IsDisposed || maxDistance <= 0f || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        SyncStatics();
        JVector from = origin;
        JVector dir = Vector3.Normalize(direction);
        var found = _world.DynamicTree.SweepCastSphere(MathF.Max(0.01f, radius), from, dir, maxDistance, _preSight, _postSight, out _, out _, out _, out _, out var lambda);
        if (!found)
        {
            return false;
        }

        distance = Math.Clamp(lambda, 0f, maxDistance);
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the thin scenery (<see cref="Collider.FadesInSight"/>) that the line from
    /// <paramref name="from"/> to <paramref name="to"/> passes within <paramref name="margin"/> metres of, each once.
    /// </summary>
    public void FindFadersAlong(Vector3 from, Vector3 to, float margin, List<Collider> into)
    {
        if (IsDisposed)
        {
            return;
        }

        SyncStatics();
        var pad = new Vector3(MathF.Max(0f, margin));
        _query.Clear();
        _world.DynamicTree.Query(_query, new JBoundingBox(Vector3.Min(from, to) - pad, Vector3.Max(from, to) + pad));
        for (var i = 0; i < _query.Count; i++)
        {
            if (_query[i] is RigidBodyShape { RigidBody: { MotionType: MotionType.Static, Tag: Collider { FadesInSight: true } collider } }
                && !into.Contains(collider) && Overlap.SegmentMeets(collider, from, to, margin))
            {
                into.Add(collider);
            }
        }

        _query.Clear();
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
        _traffic.Clear();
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

    /// <summary>Adds a traffic car; returns its place among all the scene's traffic cars so far.</summary>
    internal int RegisterTraffic(TrafficCar car)
    {
        _traffic.Add(car);
        return _trafficSlots++;
    }

    internal void UnregisterTraffic(TrafficCar car) => _traffic.Remove(car);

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
        if (triggers.StaticVersion == _staticVersion || IsDisposed || (_loading is not null && _loading != _runtime.Scenes.Active))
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

        // A body built while the scene loaded stays only if its collider still has the pose it was built with.
        if (_prebuiltPoses.Count > 0)
        {
            foreach (var (c, pose) in _prebuiltPoses)
            {
                if (_present.Contains(c) && !pose.Equals(StaticPose.Of(c)))
                {
                    _gone.Add(c);
                }
            }

            _prebuiltPoses.Clear();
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

    private static bool SightOnly(RigidBody body) => body.Tag is Collider { BlocksSightOnly: true };

    private static bool FadesInSight(RigidBody body) => body.Tag is Collider { FadesInSight: true };

    private RigidBody? CreateStaticBody(Collider collider)
    {
        if (collider is not (BoxCollider or SphereCollider or StaticMeshCollider))
        {
            return null;
        }

        var body = PlaceStatic(collider);
        if (!AddStaticShape(body, collider))
        {
            _world.Remove(body);
            return null;
        }

        return body;
    }

    /// <summary>A static body where the collider is, still without a shape, so its shape enters the broad phase once.</summary>
    private RigidBody PlaceStatic(Collider collider)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        body.Friction = 0.6f;
        switch (collider)
        {
            case BoxCollider box:
                body.Position = box.WorldCenter;
                body.Orientation = box.Transform.Rotation;
                break;
            case SphereCollider sphere:
                body.Position = sphere.WorldCenter;
                break;
        }

        return body;
    }

    /// <summary>Gives a placed static body its collider's shape; false when the collider has nothing solid.</summary>
    private static bool AddStaticShape(RigidBody body, Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                var size = Vector3.Max(box.WorldHalfExtents * 2f, new Vector3(0.01f));
                body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                return true;
            }

            case SphereCollider sphere:
                body.AddShape(new SphereShape(MathF.Max(0.01f, sphere.WorldRadius)), MassInertiaUpdateMode.Preserve);
                return true;

            case StaticMeshCollider mesh when mesh.BuildWorldTriangles() is { } triangles:
                body.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
                return true;

            default:
                return false;
        }
    }

    /// <summary>
    /// Driving traffic cars ride over the scenery rather than on it (the road under them is their driver's), and the
    /// cars' contacts are counted; the level's own filter (no snagging on mesh edges) still runs for every contact.
    /// </summary>
    private sealed class TrafficContacts(INarrowPhaseFilter inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = shapeA.RigidBody;
            var b = shapeB.RigidBody;
            var ca = a.Tag as TrafficCar;
            var cb = b.Tag as TrafficCar;
            if (ca is not null || cb is not null)
            {
                if ((ca is { IsDriving: true } && b.MotionType == MotionType.Static) || (cb is { IsDriving: true } && a.MotionType == MotionType.Static))
                {
                    return false;
                }

                if (ca is not null && cb is not null)
                {
                    ca.NoteContact(withTraffic: true);
                    cb.NoteContact(withTraffic: true);
                }
                else if (a.MotionType != MotionType.Static && b.MotionType != MotionType.Static)
                {
                    (ca ?? cb)!.NoteContact(withTraffic: false);
                }
            }

            return inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private enum PrebuildState
    {
        None,
        Shaping,
        Done,
    }

    /// <summary>What a static body is built from, to tell whether a collider changed after its body was made.</summary>
    private readonly record struct StaticPose(Matrix4x4 World, Vector3 Center, Vector3 Size, object? Mesh)
    {
        public static StaticPose Of(Collider c) => c switch
        {
            BoxCollider box => new(c.Transform.LocalToWorld, c.Center, box.Size, null),
            SphereCollider sphere => new(c.Transform.LocalToWorld, c.Center, new Vector3(sphere.Radius), null),
            StaticMeshCollider mesh => new(c.Transform.LocalToWorld, c.Center, Vector3.Zero, mesh.Mesh),
            _ => new(c.Transform.LocalToWorld, c.Center, Vector3.Zero, null),
        };
    }
}
