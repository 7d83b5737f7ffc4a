using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// The road traffic of the open world: up to <see cref="Cap"/> cars, vans and small trucks (as many as the
/// Traffic setting asks) driving their lanes round the player's truck. They are made out of the player's sight
/// between <see cref="SpawnNear"/> and <see cref="SpawnFar"/> metres away, never inside anything, and taken away
/// out of sight once far behind or far off, knocked where they cannot drive on, or stuck.
/// <para>
/// Each step every driver follows its lane and the way it chose across each junction, keeps to the speed the road
/// and its bends allow, keeps its distance from whatever is ahead (traffic, trucks, the player), stops at a
/// junction until the junction lets it in, and pulls round a truck that stands in its lane. While a mission runs
/// the traffic keeps off the roads its rivals race on and out of its destinations', gates' and trophies' volumes.
/// Every choice comes from the run's seeded random numbers.
/// </para>
/// </summary>
public sealed class TrafficManager : Component
{
    /// <summary>The tag of every traffic car: not the player, not a rival.</summary>
    public const string TrafficTag = "traffic";

    /// <summary>Cars on the road at most (Normal).</summary>
    public const int Cap = 16;

    /// <summary>Cars on the road at Low.</summary>
    public const int LowCount = 6;

    public const float SpawnNear = 70f;
    public const float SpawnFar = 240f;

    /// <summary>Cars further than this, or behind the player further than <see cref="RemoveBehind"/>, go once out of sight.</summary>
    public const float RemoveFar = 320f;

    public const float RemoveBehind = 140f;

    /// <summary>Seconds a car may stand still before it is taken away once out of sight.</summary>
    public const float StuckSeconds = 40f;

    /// <summary>A knocked car still loose after this long (shoved along, or at rest where it cannot drive on) goes once out of sight.</summary>
    public const float PushedSeconds = 4f;

    // Driving: headway, standstill gap, how hard a driver brakes for a bend or stop at most, and the look ahead.
    private const float Headway = 1.3f;
    private const float StandGap = 2.5f;
    private const float HardBrake = 8f;
    private const float SeeAhead = 110f;
    private const float ObstacleRange = 100f;
    private const float SideMargin = 0.5f;

    // A car is a body in the physics world from this near a truck (the player, a rival) until this far from it.
    private const float SolidNear = 45f;
    private const float SolidFar = 60f;

    // Metres kept behind a truck that stands in the lane (room to pull round it), and how steeply a car moves across.
    private const float PassRoom = 10f;
    private const float PassSlope = 0.8f;

    // Metres past what a car passes before it is back in its lane, and seconds it waits before it asks the cars
    // coming the other way to stop for it.
    private const float PassMargin = 6f;
    private const float PassPatience = 8f;

    // How soon a truck must come through for a junction to stay shut, and how near it must be.
    private const float TruckSeconds = 5f;

    // Spawning: seconds between tries once the traffic is up, and tries in that time while it fills.
    private const float SpawnInterval = 0.25f;
    private const int FillTries = 4;
    private const float Spacing = 18f;

    private readonly List<TrafficDriver> _drivers = new(Cap);
    private readonly List<TrafficCar> _cars = new(Cap);
    private readonly List<Obstacle> _obstacles = new(Cap + 8);
    private readonly List<TrafficLane> _nearLanes = new(256);
    private readonly List<TrafficMove> _choices = new(8);
    private readonly List<Vector3> _rivalRoute = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _keepOut = new();
    private TrafficNetwork? _network;
    private PhysicsWorld _world = null!;
    private PlayerPositionManager? _layout;
    private double _nextSpawn;
    private int _misses;
    private double _nextNearLanes = double.NegativeInfinity;
    private int _removeCursor;
    private int _mission = MissionInPlay.None;
    private Vector3 _lastFocus;
    private bool _hadFocus;
    private long _steps;

    /// <summary>The roads to drive; the scene's network is found by type when left unset.</summary>
    public RoadNetwork? Roads { get; set; }

    /// <summary>What the traffic lives around; the player's truck of the level layout when left unset, else the camera.</summary>
    public Transform? Focus { get; set; }

    /// <summary>The height of the road surface at (x, z) for a road line at the given height; the line's own when unset.</summary>
    public Func<float, float, float, float>? SurfaceHeight { get; set; }

    /// <summary>Cars on the road now.</summary>
    public int LiveCount { get; private set; }

    /// <summary>Cars the setting asks for now.</summary>
    public int Target => Runtime.Settings.Current.Traffic switch
    {
        TrafficDensity.Off => 0,
        TrafficDensity.Low => LowCount,
        _ => Cap,
    };

    /// <summary>Cars put on the road and taken away since the scene started.</summary>
    public int Spawned { get; private set; }

    public int Removed { get; private set; }

    /// <summary>Every traffic car, parked ones included.</summary>
    public IReadOnlyList<TrafficCar> Cars => _cars;

    internal IReadOnlyList<TrafficDriver> Drivers => _drivers;

    internal TrafficNetwork? Network => _network;

    /// <summary>
    /// Makes the traffic of a scene: the manager and its <see cref="Cap"/> cars, parked until they are needed, so a
    /// car taken off the road and put on again later makes nothing new.
    /// </summary>
    public static TrafficManager Build(Scene scene, Transform? parent = null)
    {
        var root = scene.CreateObject("traffic", parent);
        var manager = root.AddComponent(new TrafficManager());
        for (var i = 0; i < Cap; i++)
        {
            var kind = TrafficKind.Fleet[i % TrafficKind.Fleet.Length];
            var obj = scene.CreateObject($"traffic {i}", root.Transform);
            obj.Tag = TrafficTag;
            var collider = obj.AddComponent(new BoxCollider
            {
                Size = kind.Size,
                Center = new Vector3(0f, TrafficCar.RideGap + (kind.Size.Y * 0.5f), 0f),
                Enabled = false,
            });
            var car = obj.AddComponent(new TrafficCar { Size = kind.Size, Mass = kind.Mass, Grip = 7f });
            var renderer = obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = kind.Models()[0], Alternates = kind.Models(), Material = TrafficModels.Material, Enabled = false });
            var marker = obj.AddComponent(new MinimapMarker
            {
                Color = new Color(150, 152, 158),
                Icon = MinimapIcon.Dot,
                Size = 11f,
                PinToEdge = false,
                CornerOnly = true,
                Enabled = false,
            });
            manager._drivers.Add(new TrafficDriver(i, kind, obj, car, renderer, collider, marker));
            manager._cars.Add(car);
        }

        return manager;
    }

    protected override void Start()
    {
        _world = PhysicsWorld.For(Runtime);
        Roads ??= FindObjectOfType<RoadNetwork>();
        _layout = FindObjectOfType<PlayerPositionManager>();
        if (Roads is not null)
        {
            var roads = Roads.Roads;
            _network = TrafficNetwork.Build(roads, RoadGraph.Build(roads));
        }

        // The first cars come at once, wherever the player looks from.
        _nextSpawn = Time.Elapsed;
    }

    protected override void FixedUpdate()
    {
        if (_network is null)
        {
            return;
        }

        _steps++;
        var dt = GameTime.FixedDeltaTime;
        GatherObstacles();
        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (!d.Live)
            {
                continue;
            }

            if (d.Car.IsLoose)
            {
                Loose(d, dt);
            }
            else
            {
                Track(d);
            }
        }

        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (d.Live && d.Car.IsDriving)
            {
                Junction(d);
            }
        }

        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (d.Live && d.Car.IsDriving)
            {
                d.Car.SetSolid(TruckNear(d.Car.Position, d.Car.IsSolid ? SolidFar : SolidNear));
                Drive(d, dt);
            }
        }
    }

    /// <summary>Whether a truck is within <paramref name="range"/> metres: a car only needs to be a body that close to one.</summary>
    private bool TruckNear(Vector3 at, float range)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Driver is null && FlatDistanceSquared(o.Position, at) < range * range)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        if (_network is null)
        {
            return;
        }

        var focus = FocusPoint(out var forward);
        if (focus is not { } at)
        {
            return;
        }

        var jumped = _hadFocus && Vector3.DistanceSquared(at, _lastFocus) > 150f * 150f;
        _lastFocus = at;
        _hadFocus = true;
        var mission = _layout is null ? MissionInPlay.None : MissionInPlay.Of(_layout);
        if (mission != _mission)
        {
            _mission = mission;
            CloseForMission(mission != MissionInPlay.None);
        }

        if (Target == 0)
        {
            for (var i = 0; i < _drivers.Count; i++)
            {
                if (_drivers[i].Live)
                {
                    Remove(_drivers[i]);
                }
            }

            return;
        }

        // A jump of the view (a mission's start) leaves nothing in sight to keep: the cars far from the new place go.
        if (jumped)
        {
            for (var i = 0; i < _drivers.Count; i++)
            {
                var d = _drivers[i];
                if (d.Live && Vector3.DistanceSquared(d.Car.Position, at) > SpawnFar * SpawnFar)
                {
                    Remove(d);
                }
            }

            _nextSpawn = Time.Elapsed;
        }

        TakeAway(at, forward);
        Add(at, forward);
    }

    /// <summary>The live cars' bodies and every truck, as boxes on the ground for the drivers to keep clear of.</summary>
    private void GatherObstacles()
    {
        _obstacles.Clear();
        var trucks = _world.Vehicles;
        for (var i = 0; i < trucks.Count; i++)
        {
            var t = trucks[i];
            if (!t.IsActiveAndEnabled)
            {
                continue;
            }

            var size = t.Tuning.BodySize;
            _obstacles.Add(new Obstacle(t.Position, VehicleMath.Flat(t.Forward), t.Velocity, size.Z * 0.5f, size.X * 0.5f, null));
        }

        // Loose cars, and cars out of their lane to pass something, are in everybody's way (but for their own).
        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (d.Live && (d.Car.IsLoose || MathF.Abs(d.Offset) > 0.5f))
            {
                _obstacles.Add(new Obstacle(d.Car.Position, VehicleMath.Flat(d.Car.Forward), d.Car.Velocity, d.HalfLength, d.HalfWidth, d));
            }
        }
    }

    /// <summary>Where the car is along its plan, moving it on to the next piece once past the end of this one.</summary>
    private void Track(TrafficDriver d)
    {
        var position = d.Car.Position;
        var seg = d.Segment;
        d.S = seg.Path.Locate(position, MathF.Max(0f, d.S - 4f), MathF.Min(seg.Length, d.S + 10f), out var lateral);
        d.Lateral = lateral;
        while (d.S >= seg.Length - 0.05f && d.PlanCount > 1)
        {
            Shift(d);
            seg = d.Segment;
            d.S = seg.Path.Locate(position, 0f, MathF.Min(seg.Length, 10f), out lateral);
            d.Lateral = lateral;
            Extend(d);
        }

        // Out the other side of a junction, the whole car on the lane beyond: it may let others in.
        if (d.HeldMove is { } held && d.Segment != held.From && d.Segment != held && (d.Segment != held.To || d.S > d.HalfLength + 0.5f))
        {
            Release(d);
        }

        // Its own speed the way it faces: pulling out round something, it does not crawl for facing off its lane.
        var dir = seg.Path.DirectionAt(d.S);
        d.Speed = Vector3.Dot(d.Car.Velocity, VehicleMath.Flat(d.Car.Forward));

        // Shoved well off its line or round (against the way on at its nose, which may be into a turn): loose now.
        PointAhead(d, d.HalfLength, out var nose);
        if (MathF.Abs(d.Lateral - d.Offset) > 3.5f || Vector3.Dot(VehicleMath.Flat(d.Car.Forward), nose) < 0.3f)
        {
            d.Car.Loosen();
            Detach(d);
        }
    }

    /// <summary>Onto the next piece of the plan.</summary>
    private static void Shift(TrafficDriver d)
    {
        d.Segment.Occupants.Remove(d);
        for (var i = 1; i < d.PlanCount; i++)
        {
            d.Plan[i - 1] = d.Plan[i];
        }

        d.PlanCount--;
        d.Plan[d.PlanCount] = null;
        d.Segment.Occupants.Add(d);
    }

    /// <summary>Plans ahead to <see cref="TrafficDriver.PlanLength"/> pieces: at each lane's end a way across its junction.</summary>
    private void Extend(TrafficDriver d)
    {
        while (d.PlanCount < TrafficDriver.PlanLength)
        {
            var last = d.Plan[d.PlanCount - 1]!;
            TrafficSegment? next = last is TrafficMove move ? move.To : Choose((TrafficLane)last);
            if (next is null)
            {
                return;
            }

            d.Plan[d.PlanCount++] = next;
        }
    }

    /// <summary>
    /// A way on from the end of a lane (other than <paramref name="not"/>): open, leading on rather than into a dead
    /// end, keeping to the road twice as often as turning.
    /// </summary>
    private TrafficMove? Choose(TrafficLane lane, TrafficMove? not = null)
    {
        _choices.Clear();
        var weight = 0;
        foreach (var m in lane.Exits)
        {
            if (m != not && !m.Closed && !m.To.Closed && !m.To.DeadEnd && m.To.Exits.Count > 0)
            {
                _choices.Add(m);
                weight += m.Straight ? 2 : 1;
            }
        }

        if (_choices.Count == 0)
        {
            return null;
        }

        var pick = Runtime.Random.Next(weight);
        foreach (var m in _choices)
        {
            pick -= m.Straight ? 2 : 1;
            if (pick < 0)
            {
                return m;
            }
        }

        return _choices[^1];
    }

    /// <summary>Asks the junction ahead for leave in time to stop, and gives it up again if a truck comes first.</summary>
    private void Junction(TrafficDriver d)
    {
        if (d.Segment is not TrafficLane lane || d.PlanCount < 2 || d.Plan[1] is not TrafficMove move || !move.Junction.Controlled)
        {
            StopWaiting(d);
            return;
        }

        var junction = move.Junction;
        var toStop = lane.Length - d.S - d.HalfLength;
        var v = MathF.Max(0f, d.Speed);
        var stopping = (v * v) / (2f * d.Kind.Brake);
        if (d.Held == junction)
        {
            if (toStop > stopping + 1f && TruckComing(junction, d))
            {
                Release(d);
            }

            return;
        }

        if (d.WaitingAt is not null && (d.WaitingAt != junction || d.WaitMove != move))
        {
            StopWaiting(d);
        }

        if (toStop > stopping + 15f)
        {
            return;
        }

        var outcome = TryGrant(d, move);
        if (outcome == Grant.Given)
        {
            StopWaiting(d);
            d.Held = junction;
            d.HeldMove = move;
            d.ExitBlockedTime = 0f;
            junction.Holders.Add(d);
            return;
        }

        if (d.WaitingAt is null)
        {
            d.WaitingAt = junction;
            d.WaitMove = move;
            d.AskedAt = _steps;
            junction.Waiting.Add(d);
        }

        // A car whose own way on is blocked does not hold up the others, and after a while it goes another way.
        d.WaitReady = outcome == Grant.Busy;
        d.ExitBlockedTime = outcome == Grant.Blocked ? d.ExitBlockedTime + GameTime.FixedDeltaTime : 0f;
        if (d.ExitBlockedTime > 4f && Choose(lane, move) is { } other)
        {
            StopWaiting(d);
            d.ExitBlockedTime = 0f;
            for (var i = 2; i < TrafficDriver.PlanLength; i++)
            {
                d.Plan[i] = null;
            }

            d.Plan[1] = other;
            d.PlanCount = 2;
            Extend(d);
        }
    }

    private Grant TryGrant(TrafficDriver d, TrafficMove move)
    {
        if (move.To.Passers > 0 || !Room(move.To, d) || !Clear(move.To, d))
        {
            return Grant.Blocked;
        }

        var junction = move.Junction;
        foreach (var h in junction.Holders)
        {
            if (h != d && junction.Conflicts[h.HeldMove!.Index, move.Index])
            {
                return Grant.Busy;
            }
        }

        foreach (var w in junction.Waiting)
        {
            if (w != d && w.WaitReady && junction.Conflicts[w.WaitMove!.Index, move.Index] && Precedes(w, d))
            {
                return Grant.Busy;
            }
        }

        return TruckComing(junction, d) ? Grant.Busy : Grant.Given;
    }

    /// <summary>No truck or loose car stands on the lane beyond the junction close enough to keep the car in it.</summary>
    private bool Clear(TrafficLane lane, TrafficDriver d)
    {
        var path = lane.Path;
        var need = MathF.Min(path.Length, (2f * d.HalfLength) + PassRoom + 4f);
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Driver == d || Vector3.DistanceSquared(o.Position, path.Start) > (need + 10f) * (need + 10f))
            {
                continue;
            }

            var s = path.Locate(o.Position, 0f, need, out var right);
            var dir = path.DirectionAt(s);
            var reach = (MathF.Abs(Cross(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfWidth);
            var depth = (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Cross(o.Forward, dir)) * o.HalfWidth);
            if (s - depth < need && MathF.Abs(right) < d.HalfWidth + reach + SideMargin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The right of way: the bigger road first, then whoever asked first, then the lower number.</summary>
    private static bool Precedes(TrafficDriver w, TrafficDriver d)
    {
        var rw = w.WaitMove!.From.Rank;
        var rd = ((TrafficLane)d.Segment).Rank;
        if (rw != rd)
        {
            return rw > rd;
        }

        var asked = d.WaitingAt is null ? long.MaxValue : d.AskedAt;
        return w.AskedAt != asked ? w.AskedAt < asked : w.Slot < d.Slot;
    }

    /// <summary>
    /// A junction lets nobody in while a truck (the player, a rival) or a loose car is in it or about to be, but for
    /// a truck that only follows the asking car along its lane.
    /// </summary>
    private bool TruckComing(TrafficJunction junction, TrafficDriver asking)
    {
        var at = asking.Car.Position;
        var heading = VehicleMath.Flat(asking.Car.Forward);

        // Long enough for the car to get across from where it is, and a margin: a truck due sooner keeps it out.
        var across = 0f;
        for (var k = 0; k < asking.PlanCount && k < 2; k++)
        {
            across += asking.Plan[k]!.Length;
        }

        across += asking.HalfLength - asking.S;
        var v = MathF.Max(0f, asking.Speed);
        var accel = asking.Kind.Accel;
        var clearing = (MathF.Sqrt((v * v) + (2f * accel * MathF.Max(0f, across))) - v) / accel;
        var window = MathF.Max(TruckSeconds, clearing + 2f);
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            var behind = o.Position - at;
            if ((o.Driver is { } passing && !passing.Car.IsLoose) || (Vector3.Dot(behind, heading) < 0f && MathF.Abs(Cross(heading, behind)) < 3f))
            {
                continue;
            }

            var to = junction.Centre - o.Position;
            to.Y = 0f;
            var distance = to.Length();
            if (distance < junction.Radius + o.HalfLength + 3f)
            {
                return true;
            }

            var toward = Vector3.Dot(o.Velocity, to) / distance;
            if (toward < 1f || (distance - junction.Radius) / toward > window)
            {
                continue;
            }

            // Heading for it, not for somewhere beside it, and not only queueing behind traffic on the way there.
            var aside = MathF.Abs((o.Forward.X * to.Z) - (o.Forward.Z * to.X));
            if (aside < junction.Radius + 6f && !Queued(o, junction))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a traffic car stands between a truck and the junction it heads for: the truck queues behind it.</summary>
    private bool Queued(in Obstacle o, TrafficJunction junction)
    {
        var to = junction.Centre - o.Position;
        to.Y = 0f;
        var length = to.Length();
        var dir = to / length;
        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (!d.Live || !d.Car.IsDriving)
            {
                continue;
            }

            var rel = d.Car.Position - o.Position;
            var along = Vector3.Dot(rel, dir);
            if (along > o.HalfLength && along < length - junction.Radius + d.HalfLength && MathF.Abs(Cross(dir, rel)) < o.HalfWidth + d.HalfWidth + 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the lane beyond the junction has room for the whole car, so nobody stops inside the junction.</summary>
    private static bool Room(TrafficLane lane, TrafficDriver d)
    {
        foreach (var o in lane.Occupants)
        {
            if (o.S - o.HalfLength < (2f * d.HalfLength) + 4f && o.Speed < 2f)
            {
                return false;
            }
        }

        return true;
    }

    private static void Release(TrafficDriver d)
    {
        d.Held?.Holders.Remove(d);
        d.Held = null;
        d.HeldMove = null;
    }

    private static void StopWaiting(TrafficDriver d)
    {
        d.WaitingAt?.Waiting.Remove(d);
        d.WaitingAt = null;
        d.WaitMove = null;
    }

    /// <summary>One step of driving: the speed from the road, its bends and whatever is ahead, then the line to steer.</summary>
    private void Drive(TrafficDriver d, float dt)
    {
        var kind = d.Kind;
        var v = MathF.Max(0f, d.Speed);
        var wish = d.Lane.Cruise * d.Pace * kind.Pace;
        wish = MathF.Min(wish, BendSpeed(d, v));

        // The intelligent-driver law: close up to the wished speed, less the braking for what is in the way.
        var brake = 0f;
        var blocked = Leaders(d, v, ref brake);
        var acc = MathF.Max((kind.Accel * (1f - MathF.Pow(v / MathF.Max(wish, 0.1f), 4f))) + brake, -HardBrake);
        var speed = MathF.Max(0f, v + (acc * dt));

        d.StoppedTime = speed < 0.5f ? d.StoppedTime + dt : 0f;
        d.BlockedTime = blocked is { } o && speed < 0.5f && o.Velocity.LengthSquared() < 0.25f ? d.BlockedTime + dt : 0f;
        if (blocked is { } stand && d.BlockedTime > 2f && (stand.Driver is null || stand.Driver.Car.IsLoose))
        {
            PlanPass(d, stand);
        }
        else if (d.OffsetTarget != 0f && blocked is null && (ClearOfPassed(d) || (d.Beside is not null && d.S > d.PassEnd - (MathF.Abs(d.Offset) / PassSlope) - d.HalfLength)))
        {
            d.OffsetTarget = 0f;
        }

        // Beside the line while pulling round something, back onto it after: across as it goes on, as a driver steers.
        var step = (0.5f + (PassSlope * speed)) * dt;
        d.Offset += Math.Clamp(d.OffsetTarget - d.Offset, -step, step);
        if (d.OffsetTarget == 0f && MathF.Abs(d.Offset) < 0.3f && (d.Pulled || d.BlockedTime == 0f))
        {
            EndPass(d);
        }

        d.Pulled |= d.Beside is not null && d.OffsetTarget != 0f;
        if (d.Offset != 0f)
        {
            speed = MathF.Min(speed, 6f);
        }

        Steer(d, speed);
    }

    /// <summary>The fastest the car may go now to take every bend within its braking distance at that bend's speed.</summary>
    private static float BendSpeed(TrafficDriver d, float v)
    {
        var brake = d.Kind.Brake;
        var horizon = (v * v / (2f * brake)) + 25f;
        var best = float.PositiveInfinity;
        var from = d.S;
        var travelled = 0f;
        for (var k = 0; k < d.PlanCount && travelled < horizon; k++)
        {
            var path = d.Plan[k]!.Path;
            foreach (var i in path.Bends)
            {
                var along = path.AlongAt(i) - from;
                if (along < 0f)
                {
                    continue;
                }

                if (travelled + along > horizon)
                {
                    break;
                }

                var limit = path.LimitAt(i);
                best = MathF.Min(best, MathF.Sqrt((limit * limit) + (2f * brake * (travelled + along))));
            }

            travelled += path.Length - from;
            from = 0f;
        }

        return best;
    }

    /// <summary>
    /// The braking (<paramref name="brake"/>, below 0) for the nearest car ahead along the plan, the junction's stop
    /// line when the junction has not let the car in, and every truck or loose car that stands across its way: the
    /// strongest of them. Returns the obstacle (not traffic) it brakes for, if any.
    /// </summary>
    private Obstacle? Leaders(TrafficDriver d, float v, ref float brake)
    {
        var kind = d.Kind;
        var root = MathF.Sqrt(kind.Accel * kind.Brake);

        // The car ahead on the way planned.
        var travelled = -d.S;
        for (var k = 0; k < d.PlanCount && travelled < SeeAhead; k++)
        {
            var seg = d.Plan[k]!;
            TrafficDriver? leader = null;
            var best = float.MaxValue;
            foreach (var o in seg.Occupants)
            {
                if (o != d && (k > 0 || o.S > d.S) && o.S < best)
                {
                    best = o.S;
                    leader = o;
                }
            }

            if (leader is not null)
            {
                var gap = travelled + best - d.HalfLength - leader.HalfLength;
                brake = MathF.Min(brake, Follow(kind.Accel, root, v, MathF.Max(0f, leader.Speed), gap, StandGap));
                break;
            }

            travelled += seg.Length;
        }

        // The stop line of a junction that has not let the car in yet.
        if (d.Segment is TrafficLane lane && d.PlanCount > 1 && d.Plan[1] is TrafficMove move && move.Junction.Controlled && d.Held != move.Junction)
        {
            var gap = lane.Length - d.S - d.HalfLength;
            brake = MathF.Min(brake, Follow(kind.Accel, root, v, 0f, gap, 0.3f));
        }

        // The end of the way planned, where nothing leads on (every way on is closed): the car waits there.
        var last = d.Plan[d.PlanCount - 1]!;
        if (last is TrafficLane end)
        {
            var toEnd = -d.S - d.HalfLength;
            for (var k = 0; k < d.PlanCount; k++)
            {
                toEnd += d.Plan[k]!.Length;
            }

            if (toEnd < SeeAhead)
            {
                brake = MathF.Min(brake, Follow(kind.Accel, root, v, 0f, toEnd, 0.3f));
            }
        }

        if (d.Segment is TrafficLane own && own.Opposite is { } other)
        {
            // Out in the other lane to pass something: whoever is on the stretch passed, coming the other way, is
            // in the way too (nobody should be: they wait at its end).
            if (d.Beside == other)
            {
                // Not past the end of the stretch it may use, until back in its own lane.
                if (MathF.Abs(d.Offset) > 1f)
                {
                    brake = MathF.Min(brake, Follow(kind.Accel, root, v, 0f, d.PassEnd - d.S - d.HalfLength, 0.3f));
                }

                foreach (var o in other.Occupants)
                {
                    var mine = own.Path.Locate(o.Car.Position, d.S, own.Length, out var beside);
                    if (mine > d.S + 0.1f && mine - o.HalfLength < d.PassEnd - 0.5f && MathF.Abs(beside) < 8f)
                    {
                        brake = MathF.Min(brake, Follow(kind.Accel, root, v, 0f, mine - d.S - d.HalfLength - o.HalfLength, StandGap));
                    }
                }
            }

            // Somebody the other way is out in this lane to pass: wait short of the stretch it passes on. One that
            // has rolled past where it should have waited holds where it is once the other is out in its way.
            if (own.Passers > 0)
            {
                foreach (var p in other.Occupants)
                {
                    if (p.Beside != own)
                    {
                        continue;
                    }

                    var wait = own.Path.Locate(other.Path.PointAt(p.PassEnd), MathF.Max(0f, d.S - 30f), own.Length, out var beside);
                    if (MathF.Abs(beside) >= 8f)
                    {
                        continue;
                    }

                    if (wait > d.S + 0.1f)
                    {
                        brake = MathF.Min(brake, Follow(kind.Accel, root, v, 0f, wait - d.S - d.HalfLength, 2f));
                    }
                    else if (MathF.Abs(p.Offset) > 0.5f && own.Path.Locate(p.Car.Position, d.S, own.Length, out var across) > d.S + 0.1f && MathF.Abs(across) < 8f)
                    {
                        brake = -HardBrake;
                    }
                }
            }
        }

        // Trucks and loose cars that stand in the way, wherever they face. One across the line the car is moving
        // to stops it (well back from one that stands still, so it has room to pull round); one only across where
        // it is now stops it short of where it would have moved over.
        Obstacle? stand = null;
        var standGap = float.MaxValue;
        var position = d.Car.Position;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Driver == d || Vector3.DistanceSquared(o.Position, position) > ObstacleRange * ObstacleRange)
            {
                continue;
            }

            if (!Ahead(d, o, out var along, out var right, out var dir))
            {
                continue;
            }

            var reach = (MathF.Abs(Cross(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfWidth);
            var room = d.HalfWidth + reach + SideMargin;
            var onTarget = MathF.Abs(right - d.OffsetTarget) < room;

            // Moving over round it, the car may pass it closer than it would drive up beside it.
            var roomNow = d.HalfWidth + reach + 0.15f;
            var onNow = MathF.Abs(right - d.Lateral) < roomNow || MathF.Abs(right - d.Offset) < roomNow;
            if (!onTarget && !onNow)
            {
                continue;
            }

            var depth = (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Cross(o.Forward, dir)) * o.HalfWidth);
            var gap = along - d.HalfLength - depth;
            var theirs = MathF.Max(0f, Vector3.Dot(o.Velocity, dir));
            float follow;
            if (onTarget)
            {
                follow = Follow(kind.Accel, root, v, theirs, gap, theirs < 1f ? PassRoom : StandGap);
            }
            else
            {
                // Only as far as it takes to move over clear of the obstacle's corner.
                var shift = MathF.Max(0f, roomNow - MathF.Abs(right - d.Lateral)) / PassSlope;
                follow = Follow(kind.Accel, root, v, theirs, gap - shift, 0.3f);
            }

            brake = MathF.Min(brake, follow);
            if (onTarget && gap < standGap)
            {
                standGap = gap;
                stand = o;
            }
        }

        return stand;
    }

    /// <summary>The intelligent-driver law's braking for one car ahead: gap in metres, both speeds in m/s.</summary>
    private static float Follow(float accel, float root, float v, float theirs, float gap, float standGap)
    {
        var wanted = standGap + (v * Headway) + (v * (v - theirs) / (2f * root));
        var g = MathF.Max(gap, 0.05f);
        var ratio = MathF.Max(0f, wanted) / g;
        return gap <= 0.05f ? -HardBrake : -accel * ratio * ratio;
    }

    /// <summary>
    /// Whether an obstacle lies ahead on the car's way: the distance along the way to it, how far to the right of the
    /// lane's line it stands, and the way's direction there.
    /// </summary>
    private static bool Ahead(TrafficDriver d, in Obstacle o, out float along, out float right, out Vector3 dir)
    {
        along = 0f;
        right = 0f;
        dir = Vector3.Zero;
        var travelled = -d.S;
        for (var k = 0; k < d.PlanCount && travelled < ObstacleRange; k++)
        {
            var path = d.Plan[k]!.Path;
            var from = k == 0 ? d.S : 0f;
            if (!path.Near(o.Position, 12f))
            {
                travelled += path.Length;
                continue;
            }

            var s = path.Locate(o.Position, from, path.Length, out right);
            if (s > from + 0.01f && s < path.Length - 0.01f && MathF.Abs(right) < 12f)
            {
                dir = path.DirectionAt(s);
                along = travelled + s;
                return along > 0f;
            }

            travelled += path.Length;
        }

        return false;
    }

    /// <summary>
    /// Pulls out round a truck that stands in the lane, to whichever side has room on the road and no one coming; not
    /// round one that only waits in a queue of traffic.
    /// </summary>
    private void PlanPass(TrafficDriver d, in Obstacle o)
    {
        if (d.Segment is not TrafficLane lane || !Ahead(d, o, out var along, out var right, out var dir))
        {
            return;
        }

        foreach (var q in lane.Occupants)
        {
            if (q != d && q.S > d.S && q.S - d.S < along + o.HalfLength + 15f)
            {
                return;
            }
        }

        if (d.PlanCount > 1 && lane.Length - d.S < along + o.HalfLength + 15f)
        {
            // The truck stands at the end of the lane, by the junction: it waits there too.
            return;
        }

        var reach = (MathF.Abs(Cross(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfWidth);
        var depth = (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Cross(o.Forward, dir)) * o.HalfWidth);
        var clear = reach + d.HalfWidth + 1f;
        var edge = (lane.Road.Width * 0.5f) - d.HalfWidth - 0.2f;
        var left = right - clear;
        var rightSide = right + clear;

        // Where the pass is over: clear of the obstacle (as the car judges it) and back in its lane, and a margin.
        var passEnd = d.S + along + depth + o.HalfLength + (2f * d.HalfLength) + 3f + (clear / PassSlope) + PassMargin;
        var leftFits = lane.Offset + left >= -edge && passEnd < lane.Length - 2f;
        var rightFits = lane.Offset + rightSide <= edge;
        if (leftFits && (!rightFits || MathF.Abs(left) <= MathF.Abs(rightSide)))
        {
            if (lane.Opposite is not { } back)
            {
                d.OffsetTarget = left;
                return;
            }

            // The stretch of the other lane is the car's once those coming the other way can still stop short of it
            // (after a long wait, those that can stop hard): they wait at its end, and nobody is let into the lane.
            if (d.Beside is null)
            {
                if (!OncomingClear(d, lane, passEnd, patient: d.BlockedTime > PassPatience))
                {
                    return;
                }

                d.Beside = back;
                d.PassEnd = passEnd;
                back.Passers++;
            }

            // It pulls out once nobody is left coming the other way on the stretch.
            if (StretchEmpty(d, lane, back))
            {
                d.OffsetTarget = left;
            }
        }
        else if (rightFits)
        {
            d.OffsetTarget = rightSide;
        }
    }

    /// <summary>
    /// Nobody of the other lane is beside the stretch from the car to where its pass is over, nor coming too fast to
    /// stop short of it.
    /// </summary>
    private static bool StretchEmpty(TrafficDriver d, TrafficLane lane, TrafficLane back)
    {
        foreach (var o in back.Occupants)
        {
            var mine = lane.Path.Locate(o.Car.Position, MathF.Max(0f, d.S - d.HalfLength - o.HalfLength), lane.Length, out var beside);
            // One still coming on may not stop in time; one that waits at the stretch's end, even a little into it,
            // is passed before it, the car being back in its lane by then.
            var v = MathF.Max(0f, o.Speed);
            var reach = v > 1f ? (v * v / (2f * o.Kind.Brake)) + 2f : -PassMargin;
            if (MathF.Abs(beside) < 8f && mine - o.HalfLength - reach < d.PassEnd && mine + o.HalfLength > d.S - d.HalfLength)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Nobody the other way is on the stretch the car would pass on (up to <paramref name="passEnd"/> along its own
    /// lane), nor too near it to stop short of it: the cars that come later wait at its end until the car is back in.
    /// </summary>
    private static bool OncomingClear(TrafficDriver d, TrafficLane lane, float passEnd, bool patient)
    {
        if (lane.Opposite is not { } back)
        {
            return true;
        }

        var zoneNear = back.Path.Locate(lane.Path.PointAt(passEnd), 0f, back.Length, out _);
        var zoneFar = back.Path.Locate(lane.Path.PointAt(d.S), zoneNear, back.Length, out _) + d.HalfLength;
        foreach (var o in back.Occupants)
        {
            var v = MathF.Max(0f, o.Speed);
            var stopping = (v * v / (2f * (patient ? HardBrake * 0.75f : o.Kind.Brake))) + o.HalfLength + 3f;
            if (o.S + stopping > zoneNear && (patient ? o.S < zoneNear : o.S - o.HalfLength < zoneFar))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether what the car pulled out for is well behind it, along its lane.</summary>
    private bool ClearOfPassed(TrafficDriver d)
    {
        var path = d.Segment.Path;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Driver is { Car.IsLoose: false } || FlatDistanceSquared(o.Position, d.Car.Position) > 60f * 60f)
            {
                continue;
            }

            var s = path.Locate(o.Position, MathF.Max(0f, d.S - 30f), MathF.Min(path.Length, d.S + 40f), out var right);
            var dir = path.DirectionAt(s);
            var depth = (MathF.Abs(Vector3.Dot(o.Forward, dir)) * o.HalfLength) + (MathF.Abs(Cross(o.Forward, dir)) * o.HalfWidth);
            if (MathF.Abs(right) < 8f && s > d.S - (depth + d.HalfLength + 3f) && s < d.S + 40f - 0.1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Hands the car this step's velocity, heading and road height: towards a point a little ahead on the line.</summary>
    private void Steer(TrafficDriver d, float speed)
    {
        var position = d.Car.Position;

        // Pulling round something at a crawl, it steers for a nearer point, so it moves over in fewer metres.
        var look = d.OffsetTarget != 0f ? 1.5f + (0.5f * speed) : 2.5f + (0.5f * MathF.Max(speed, 2f));
        var aim = PointAhead(d, look, out var dir);
        aim += new Vector3(-dir.Z, 0f, dir.X) * d.Offset;
        var to = aim - position;
        to.Y = 0f;
        var heading = to.LengthSquared() > 0.04f ? Vector3.Normalize(to) : dir;
        if (Vector3.Dot(heading, dir) < 0.2f)
        {
            heading = dir;
        }

        var here = PointAhead(d, 0f, out _);
        var ground = Surface(position.X, position.Z, here.Y);
        var ahead = Surface(aim.X, aim.Z, aim.Y);
        var run = MathF.Max(1f, to.Length());
        var forward = Vector3.Normalize(heading + (WorldAxes.Up * Math.Clamp((ahead - ground) / run, -0.5f, 0.5f)));
        d.Car.Drive(heading * speed, forward, WorldAxes.Up, ground);
    }

    /// <summary>The point <paramref name="distance"/> metres ahead of the car along its plan (the road line's height).</summary>
    private static Vector3 PointAhead(TrafficDriver d, float distance, out Vector3 direction)
    {
        var left = d.S + distance;
        for (var k = 0; k < d.PlanCount; k++)
        {
            var path = d.Plan[k]!.Path;
            if (left <= path.Length || k == d.PlanCount - 1)
            {
                return path.PointAt(MathF.Min(left, path.Length), out direction);
            }

            left -= path.Length;
        }

        return d.Segment.Path.PointAt(d.S, out direction);
    }

    private float Surface(float x, float z, float lineHeight) => SurfaceHeight?.Invoke(x, z, lineHeight) ?? lineHeight;

    /// <summary>A knocked car: once it has come to rest upright by its lane it drives on, otherwise it is a wreck.</summary>
    private void Loose(TrafficDriver d, float dt)
    {
        Detach(d);
        d.LooseTime += dt;
        var car = d.Car;
        d.RestTime = car.Velocity.LengthSquared() < 0.09f && car.AngularVelocity.LengthSquared() < 0.09f ? d.RestTime + dt : 0f;
        if (d.Wreck || d.RestTime < 1.5f)
        {
            d.Wreck |= d.LooseTime > 30f;
            return;
        }

        var lane = d.Lane;
        var s = lane.Path.Locate(car.Position, 0f, lane.Length, out var right);
        var upright = car.Up.Y > 0.95f;
        var along = Vector3.Dot(VehicleMath.Flat(car.Forward), lane.Path.DirectionAt(s)) > 0.7f;
        if (!upright || !along || MathF.Abs(right) > 3f || s < d.HalfLength || s > lane.Length - d.HalfLength || lane.Closed)
        {
            d.Wreck = true;
            return;
        }

        d.Plan[0] = lane;
        d.PlanCount = 1;
        d.S = s;
        d.Offset = right;
        d.OffsetTarget = 0f;
        lane.Occupants.Add(d);
        Extend(d);
        car.Resume();
        d.LooseTime = 0f;
        d.RestTime = 0f;
    }

    /// <summary>The car is back in its own lane (or gone): the other lane is free again.</summary>
    private static void EndPass(TrafficDriver d)
    {
        if (d.Beside is { } back)
        {
            back.Passers--;
            d.Beside = null;
        }

        d.Pulled = false;
    }

    /// <summary>Takes a car out of every lane and junction (it is loose, or going).</summary>
    private static void Detach(TrafficDriver d)
    {
        EndPass(d);
        if (d.PlanCount > 0)
        {
            d.Segment.Occupants.Remove(d);
        }

        Release(d);
        StopWaiting(d);
    }

    /// <summary>
    /// Puts a new car on the road while there are fewer than the setting asks: <see cref="FillTries"/> tries every
    /// <see cref="SpawnInterval"/> while the traffic fills up, one after.
    /// </summary>
    private void Add(Vector3 focus, Vector3 forward)
    {
        if (LiveCount >= Target || Time.Elapsed < _nextSpawn)
        {
            return;
        }

        if (Time.Elapsed >= _nextNearLanes)
        {
            _nextNearLanes = Time.Elapsed + 1.0;
            NearLanes(focus);
        }

        var filling = LiveCount < Target / 2;
        var before = LiveCount;
        TrySpawn(focus);
        _misses = LiveCount > before ? 0 : _misses + 1;

        // One try a frame at most, so no frame does much more than the others; where the roads near have had no room
        // for a while (most of them closed for a race), it fills no faster than it tops up.
        _nextSpawn = Time.Elapsed + (filling && _misses < FillTries ? SpawnInterval / FillTries : SpawnInterval);
    }

    private void NearLanes(Vector3 focus)
    {
        _nearLanes.Clear();
        foreach (var lane in _network!.Lanes)
        {
            if (lane.Closed || lane.DeadEnd || lane.Exits.Count == 0 || lane.Length < 20f)
            {
                continue;
            }

            if (lane.Path.Near(focus, SpawnFar))
            {
                _nearLanes.Add(lane);
            }
        }
    }

    private void TrySpawn(Vector3 focus)
    {
        if (_nearLanes.Count == 0)
        {
            return;
        }

        var random = Runtime.Random;
        var lane = _nearLanes[random.Next(_nearLanes.Count)];
        var free = FreeDriver(random);
        if (lane.Closed || free is null)
        {
            return;
        }

        var margin = free.HalfLength + 2f;
        var s = random.Range(margin, MathF.Max(margin, lane.Length - margin - 8f));
        var at = lane.Path.PointAt(s, out var dir);
        var distance = MathF.Sqrt(FlatDistanceSquared(at, focus));
        if (distance < SpawnNear || distance > SpawnFar)
        {
            return;
        }

        var ground = Surface(at.X, at.Z, at.Y);
        var spot = new Vector3(at.X, ground, at.Z);
        var rotation = VehicleMath.Heading(dir);
        if (!ClearOfTraffic(lane, s, spot) || Seen(spot, free.Kind.Size) || !ClearOfSolids(free, spot, rotation))
        {
            return;
        }

        Spawn(free, lane, s, spot, rotation, random);
    }

    /// <summary>A parked car, picked at random so the kinds mix.</summary>
    private TrafficDriver? FreeDriver(RandomSource random)
    {
        var free = Cap - LiveCount;
        if (free <= 0)
        {
            return null;
        }

        var pick = random.Next(free);
        for (var i = 0; i < _drivers.Count; i++)
        {
            if (!_drivers[i].Live && pick-- == 0)
            {
                return _drivers[i];
            }
        }

        return null;
    }

    /// <summary>No car near the spot on the road, nor a truck, and nobody out in the lane to pass something.</summary>
    private bool ClearOfTraffic(TrafficLane lane, float s, Vector3 spot)
    {
        if (lane.Passers > 0)
        {
            return false;
        }

        for (var i = 0; i < _drivers.Count; i++)
        {
            var o = _drivers[i];
            if (o.Live && Vector3.DistanceSquared(o.Car.Position, spot) < Spacing * Spacing)
            {
                return false;
            }
        }

        foreach (var o in lane.Occupants)
        {
            if (MathF.Abs(o.S - s) < Spacing + 20f)
            {
                return false;
            }
        }

        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (Vector3.DistanceSquared(_obstacles[i].Position, spot) < Spacing * Spacing)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Nothing solid where the car would stand, and no trigger volume.</summary>
    private bool ClearOfSolids(TrafficDriver d, Vector3 spot, Quaternion rotation)
    {
        var size = d.Kind.Size;
        var up = Vector3.Transform(WorldAxes.Up, rotation);
        var centre = spot + (up * (TrafficCar.RideGap + 0.3f + (size.Y * 0.5f)));
        var half = new Vector3(size.X * 0.5f, (size.Y * 0.5f) - 0.05f, size.Z * 0.5f);
        if (_world.BoxOverlaps(centre, half, rotation))
        {
            return false;
        }

        var reach = MathF.Max(half.X, half.Z);
        return !Runtime.Triggers.AnyTriggerNear(centre - new Vector3(reach, half.Y, reach), centre + new Vector3(reach, half.Y, reach));
    }

    private void Spawn(TrafficDriver d, TrafficLane lane, float s, Vector3 spot, Quaternion rotation, RandomSource random)
    {
        var models = d.Kind.Models();
        d.Renderer.Mesh = models[random.Next(models.Length)];
        d.Pace = random.Range(0.88f, 1.08f);
        d.Plan[0] = lane;
        d.PlanCount = 1;
        d.S = s;
        d.Offset = 0f;
        d.OffsetTarget = 0f;
        d.StoppedTime = 0f;
        d.BlockedTime = 0f;
        d.LooseTime = 0f;
        d.RestTime = 0f;
        d.Wreck = false;
        lane.Occupants.Add(d);
        Extend(d);
        var speed = MathF.Min(lane.Cruise * d.Pace * d.Kind.Pace, BendSpeed(d, lane.Cruise)) * 0.8f;
        d.Car.Place(spot, rotation, speed, TruckNear(spot, SolidNear));
        d.Speed = speed;
        d.Live = true;
        d.Collider.Enabled = true;
        d.Renderer.Enabled = true;
        d.Marker.Enabled = true;
        LiveCount++;
        Spawned++;
    }

    /// <summary>Looks at one car a frame and takes it away, once out of sight, if it has no business on the road any more.</summary>
    private void TakeAway(Vector3 focus, Vector3 forward)
    {
        _removeCursor = (_removeCursor + 1) % _drivers.Count;
        var c = _drivers[_removeCursor];
        if (!c.Live)
        {
            return;
        }

        var at = c.Car.Position;
        var rel = at - focus;
        rel.Y = 0f;
        var distance = rel.Length();
        var behind = Vector3.Dot(rel, forward) < 0f;
        var unwanted = distance > RemoveFar
            || (behind && distance > RemoveBehind)
            || c.Wreck
            || (c.Car.IsLoose && c.LooseTime > PushedSeconds)
            || c.StoppedTime > StuckSeconds
            || (!c.Car.IsLoose && c.Segment.Closed)
            || LiveCount > Target;
        if (!unwanted)
        {
            return;
        }

        if (!Seen(at, c.Kind.Size, trucksHide: true))
        {
            Remove(c);
        }
    }

    private void Remove(TrafficDriver d)
    {
        Detach(d);
        for (var i = 0; i < TrafficDriver.PlanLength; i++)
        {
            d.Plan[i] = null;
        }

        d.PlanCount = 0;
        d.Live = false;
        d.Collider.Enabled = false;
        d.Renderer.Enabled = false;
        d.Marker.Enabled = false;
        d.Car.Park();
        LiveCount--;
        Removed++;
    }

    /// <summary>
    /// Whether a car of this size standing at a ground point can be seen from the camera: in its view, nearer than
    /// the fog's end, and not behind the scenery (nor, with <paramref name="trucksHide"/>, wholly behind a truck).
    /// </summary>
    private bool Seen(Vector3 ground, Vector3 size, bool trucksHide = false)
    {
        var camera = Runtime.ActiveCamera;
        if (camera is null)
        {
            return false;
        }

        var centre = ground + (WorldAxes.Up * (size.Y * 0.5f));
        var radius = size.Length() * 0.5f;
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var to = centre - eye;
        var distance = to.Length();
        var fogEnd = GameObject.Scene.RenderSettings.FogEnd;
        if (distance > MathF.Min(camera.Far, fogEnd > 0f ? fogEnd : camera.Far) + radius)
        {
            return false;
        }

        if (distance < radius + camera.Near)
        {
            return true;
        }

        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(WorldAxes.Up, rotation);
        var z = Vector3.Dot(to, forward);
        if (z < -radius)
        {
            return false;
        }

        var screen = Runtime.Screen;
        var aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 16f / 9f;
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect;
        if (MathF.Abs(Vector3.Dot(to, right)) > (z * tanH) + (radius * MathF.Sqrt(1f + (tanH * tanH)))
            || MathF.Abs(Vector3.Dot(to, up)) > (z * tanV) + (radius * MathF.Sqrt(1f + (tanV * tanV))))
        {
            return false;
        }

        // In the view: hidden only if the scenery stands between, to the car's middle and its top alike.
        var top = centre + (WorldAxes.Up * (size.Y * 0.5f));
        if (Hidden(eye, centre) && Hidden(eye, top))
        {
            return false;
        }

        // A wreck shoved along in front of the truck is out of sight behind it, when its middle, top and both
        // sides are.
        var side = right * (size.X * 0.5f);
        return !trucksHide || !BehindTruck(eye, centre) || !BehindTruck(eye, top) || !BehindTruck(eye, centre + side) || !BehindTruck(eye, centre - side);
    }

    private bool BehindTruck(Vector3 eye, Vector3 point)
    {
        var trucks = _world.Vehicles;
        for (var i = 0; i < trucks.Count; i++)
        {
            var truck = trucks[i];
            if (truck.GetComponent<BoxCollider>() is { } box && Overlap.SegmentMeets(box, eye, point, 0f))
            {
                return true;
            }
        }

        return false;
    }

    private bool Hidden(Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        var distance = to.Length();
        return _world.SightCast(eye, to, distance, 0.05f, out var free) && free < distance - 2f;
    }

    /// <summary>
    /// While a mission runs its rivals' roads and the lanes through its goals' volumes are closed to traffic; the
    /// cars on them, at the mission's start, are taken away (the view jumps to the start then), and every driver plans
    /// again round what is closed. When it ends, all opens again.
    /// </summary>
    private void CloseForMission(bool running)
    {
        var network = _network!;
        foreach (var lane in network.Lanes)
        {
            lane.Closed = false;
            foreach (var m in lane.Exits)
            {
                m.Closed = false;
            }
        }

        if (running)
        {
            KeepOuts();
            foreach (var lane in network.Lanes)
            {
                lane.Closed = ThroughKeepOut(lane.Path) || AlongRivals(lane.Path);
            }

            foreach (var lane in network.Lanes)
            {
                foreach (var m in lane.Exits)
                {
                    m.Closed = m.To.Closed || ThroughKeepOut(m.Path);
                }
            }

            // A lane that leads only into what is closed is closed too, or its cars would queue at its end.
            for (var changed = true; changed;)
            {
                changed = false;
                foreach (var lane in network.Lanes)
                {
                    if (lane.Closed || lane.Exits.Count == 0)
                    {
                        continue;
                    }

                    var open = false;
                    foreach (var m in lane.Exits)
                    {
                        m.Closed |= m.To.Closed;
                        open |= !m.Closed;
                    }

                    if (!open)
                    {
                        lane.Closed = true;
                        changed = true;
                    }
                }
            }

            for (var i = 0; i < _drivers.Count; i++)
            {
                var d = _drivers[i];
                if (d.Live && (d.Car.IsLoose || PlanCloses(d)))
                {
                    Remove(d);
                }
            }
        }

        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (d.Live && d.Car.IsDriving)
            {
                Replan(d);
            }
        }

        _nextNearLanes = double.NegativeInfinity;
    }

    /// <summary>The car's road ahead runs into something closed before its next junction and the one after.</summary>
    private static bool PlanCloses(TrafficDriver d)
    {
        if (d.Segment.Closed)
        {
            return true;
        }

        return d.Segment is TrafficMove m && m.To.Closed;
    }

    /// <summary>Keeps the piece of road the car is on (and the lane a junction leads it into) and chooses the rest again.</summary>
    private void Replan(TrafficDriver d)
    {
        var keep = d.Segment is TrafficMove ? 2 : 1;
        if (d.Held is { } held && d.HeldMove is { } move && d.Segment == move.From && !move.Closed)
        {
            // Let in already: it goes the way it asked for.
            keep = 2;
        }
        else if (d.Held is not null && d.Segment is TrafficLane)
        {
            Release(d);
        }

        keep = Math.Min(keep, d.PlanCount);
        for (var i = keep; i < TrafficDriver.PlanLength; i++)
        {
            d.Plan[i] = null;
        }

        d.PlanCount = keep;
        StopWaiting(d);
        Extend(d);
    }

    /// <summary>The trigger volumes of the mission's goals now in play: its destination, gates and trophies.</summary>
    private void KeepOuts()
    {
        _keepOut.Clear();
        AddKeepOuts(Runtime.FindObjectsOfType<DestinationManager>());
        AddKeepOuts(Runtime.FindObjectsOfType<CheckPoint>());
        AddKeepOuts(Runtime.FindObjectsOfType<CupManager>());
        _rivalRoute.Clear();
        foreach (var driver in Runtime.FindObjectsOfType<ComputerDriver>())
        {
            if (driver.GameObject.CompareTag(TruckFactory.OpponentTag))
            {
                _rivalRoute.AddRange(driver.Waypoints);
                _rivalRoute.Add(new Vector3(float.NaN));
            }
        }
    }

    private void AddKeepOuts<T>(List<T> goals)
        where T : Component
    {
        foreach (var goal in goals)
        {
            if (goal.GetComponent<Collider>() is { IsTrigger: true } volume)
            {
                volume.GetBounds(out var min, out var max);
                _keepOut.Add((min, max));
            }
        }
    }

    private bool ThroughKeepOut(TrafficPath path)
    {
        foreach (var (min, max) in _keepOut)
        {
            if (path.Passes(min, max, 1.7f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether most of a lane runs along a rival's route (within the width of a highway).</summary>
    private bool AlongRivals(TrafficPath path)
    {
        if (_rivalRoute.Count < 2)
        {
            return false;
        }

        var samples = 0;
        var near = 0;
        for (var s = 0f; s <= path.Length; s += 8f)
        {
            samples++;
            if (NearRival(path.PointAt(s), 14f))
            {
                near++;
            }
        }

        return near * 2 >= samples;
    }

    private bool NearRival(Vector3 p, float within)
    {
        var best = within * within;
        for (var i = 0; i + 1 < _rivalRoute.Count; i++)
        {
            var a = _rivalRoute[i];
            var b = _rivalRoute[i + 1];
            if (float.IsNaN(a.X) || float.IsNaN(b.X))
            {
                continue;
            }

            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            if ((ap - (ab * t)).LengthSquared() < best)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the traffic lives now and the way the player looks: the focus, the player's truck, or the camera.</summary>
    private Vector3? FocusPoint(out Vector3 forward)
    {
        var t = Focus is not null && GameObject.IsLive(Focus.GameObject) ? Focus : _layout is null ? null : MissionInPlay.Truck(_layout);
        t ??= Runtime.ActiveCamera?.Transform;
        if (t is null)
        {
            forward = -Vector3.UnitZ;
            return null;
        }

        forward = VehicleMath.Flat(t.Forward);
        if (forward == Vector3.Zero)
        {
            forward = -Vector3.UnitZ;
        }

        return t.Position;
    }

    private static float Cross(Vector3 a, Vector3 b) => (a.X * b.Z) - (a.Z * b.X);

    private static float FlatDistanceSquared(Vector3 a, Vector3 b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z));

    private enum Grant
    {
        Given,

        /// <summary>Someone else is in the junction, has the right of way, or a truck is coming.</summary>
        Busy,

        /// <summary>The lane beyond has no room for the car.</summary>
        Blocked,
    }

    /// <summary>Something on the road that is not driving traffic: a truck or a loose car, as a box on the ground.</summary>
    private readonly record struct Obstacle(Vector3 Position, Vector3 Forward, Vector3 Velocity, float HalfLength, float HalfWidth, TrafficDriver? Driver);
}
