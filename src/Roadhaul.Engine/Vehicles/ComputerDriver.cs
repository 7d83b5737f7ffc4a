using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Drives the truck on the same object along a route of waypoints: it steers for a point ahead on the route (on full
/// lock when the route lies behind), brakes before bends by how sharp they are and within the tyres' grip, keeps off
/// the power while the wheel is wound on, slows or swerves for trucks in front, follows the road traffic it would
/// otherwise run into (in time to stop behind it), and backs up to try again when stuck.
/// It starts when it becomes active, and at the end of an open route it stops, holds the truck and sets
/// <see cref="Finished"/>. <see cref="Skill"/> (0..1) sets how hard it corners, brakes and swerves. Added to the
/// player's truck it takes the wheel from the player while active.
/// </summary>
public sealed class ComputerDriver : Component
{
    private const float TruckLength = 7.5f;
    private const float StuckSeconds = 2f;
    private const float BackUpSeconds = 1.8f;
    private const int BackUpsBeforeRecover = 3;

    // Metres kept behind a traffic car, bumper to bumper, and the pace to pass a knocked one at, in m/s.
    private const float TrafficGap = 4f;
    private const float WreckSpeed = 3f;

    // Seconds the truck waits behind a traffic car that does not move before it edges on anyway.
    private const float TrafficPatience = 6f;

    private CarController? _car;
    private int _segment;
    private float _stuckTime;
    private float _backUpTime;
    private float _flippedTime;
    private float _lastSteer;
    private int _backUps;
    private float _skill = 0.7f;
    private bool _heldByTraffic;
    private float _trafficHeldTime;
    private Vector3[] _waypoints = [];

    /// <summary>The route on the ground, in world metres. A new route is driven from the stretch nearest the truck.</summary>
    public Vector3[] Waypoints
    {
        get => _waypoints;
        set
        {
            _waypoints = value ?? [];
            _segment = 0;
            if (IsAwake)
            {
                Restart();
            }
        }
    }

    /// <summary>Drive the route round and round (from the last point back to the first) instead of stopping at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Cruising speed on straights, in km/h, before <see cref="Skill"/>.</summary>
    public float TargetSpeedKmh { get; set; } = 60f;

    public float Skill
    {
        get => _skill;
        set => _skill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>A waypoint counts as reached within this many metres.</summary>
    public float ArriveRadius { get; set; } = 5f;

    /// <summary>Set at the end of an open route; the truck is held on its brakes from then on.</summary>
    public bool Finished { get; private set; }

    /// <summary>Raised once when the end of the route is reached.</summary>
    public event Action<ComputerDriver>? FinishedRoute;

    /// <summary>Laps completed on a looping route.</summary>
    public int Laps { get; private set; }

    /// <summary>Index of the waypoint the current stretch starts from.</summary>
    public int CurrentSegment => _segment;

    public bool IsBackingUp => _backUpTime > 0f;

    /// <summary>The speed the driver is aiming for this step, in km/h.</summary>
    public float DesiredSpeedKmh { get; private set; }

    private int SegmentCount => Waypoints.Length < 2 ? 0 : Loop ? Waypoints.Length : Waypoints.Length - 1;

    /// <summary>Drives the route again from the stretch nearest the truck.</summary>
    public void Restart()
    {
        Finished = false;
        _stuckTime = 0f;
        _backUpTime = 0f;
        _flippedTime = 0f;
        _backUps = 0;
        _car ??= GetComponent<CarController>();
        _segment = NearestSegment(_car?.Position ?? Transform.Position);
    }

    protected override void OnEnable()
    {
        _car = GetComponent<CarController>();
        Laps = 0;
        Restart();
    }

    protected override void OnDisable()
    {
        if (_car is not null)
        {
            _car.Throttle = 0f;
            _car.Brake = 0f;
            _car.Steer = 0f;
            _car.Handbrake = false;
        }
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        if (car is null)
        {
            return;
        }

        var dt = GameTime.FixedDeltaTime;
        if (_segment >= SegmentCount)
        {
            _segment = 0;
        }

        if (Finished || SegmentCount == 0)
        {
            Hold(car);
            return;
        }

        if (car.IsFlipped)
        {
            _flippedTime += dt;
            if (_flippedTime > 2f)
            {
                _flippedTime = 0f;
                car.Recover(RecoveryReason.Stuck);
            }

            return;
        }

        _flippedTime = 0f;
        var position = car.Position;
        if (!Advance(position))
        {
            return;
        }

        if (_backUpTime > 0f)
        {
            _backUpTime -= dt;
            car.Handbrake = false;
            car.Brake = 0f;
            car.Throttle = -1f;
            car.Steer = -_lastSteer;
            return;
        }

        var forward = VehicleMath.Flat(car.Forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var speed = MathF.Abs(car.ForwardSpeed);

        var lookAhead = 5f + speed * 0.55f;
        var aim = PointAhead(position, lookAhead);
        var steer = PursuitSteer(car, position, forward, right, aim);
        var target = MathF.Min(PlanSpeed(position, speed), ArcSpeed(car));
        target = AvoidTrucks(car, position, forward, right, target, ref steer);
        var beforeTraffic = target;
        target = FollowTraffic(car, position, speed, target);
        _heldByTraffic = target < 0.5f && target < beforeTraffic;

        // Held up by a car that does not move off for a long while (it waits on the truck, the truck on it): edge on.
        _trafficHeldTime = _heldByTraffic ? _trafficHeldTime + dt : 0f;
        if (_trafficHeldTime > TrafficPatience)
        {
            _heldByTraffic = false;
            target = MathF.Min(beforeTraffic, WreckSpeed);
        }
        DesiredSpeedKmh = target * 3.6f;

        var error = target - speed;
        var throttle = error > -0.5f ? Math.Clamp(0.1f + error * 0.4f, 0f, 1f) : 0f;
        var brake = error < -1f ? Math.Clamp((-error - 1f) * 0.5f, 0f, 1f) : 0f;
        if (_heldByTraffic && speed < 1.5f)
        {
            // Stopped behind traffic: stand on the brake rather than creep into it.
            throttle = 0f;
            brake = 1f;
        }
        car.Handbrake = false;
        car.Throttle = throttle;
        car.Brake = brake;
        car.Steer = Math.Clamp(steer, -1f, 1f);
        _lastSteer = car.Steer;
        WatchForStuck(car, throttle, speed, dt);
    }

    private void Hold(CarController car)
    {
        car.Throttle = 0f;
        car.Steer = 0f;
        car.Brake = 1f;
        car.Handbrake = true;
    }

    /// <summary>Moves on to the next stretch once past the current one; false when the route has just ended.</summary>
    private bool Advance(Vector3 position)
    {
        var count = SegmentCount;
        for (var guard = 0; guard < count; guard++)
        {
            var a = Waypoints[_segment];
            var b = Waypoints[(_segment + 1) % Waypoints.Length];
            var t = Project(position, a, b);
            if (t < 1f && FlatDistance(position, b) >= ArriveRadius)
            {
                break;
            }

            if (!Loop && _segment == count - 1)
            {
                Finish();
                return false;
            }

            _segment = (_segment + 1) % count;
            if (_segment == 0)
            {
                Laps++;
            }
        }

        return true;
    }

    private void Finish()
    {
        Finished = true;
        if (_car is not null)
        {
            Hold(_car);
        }

        Log.Info($"Computer driver of '{GameObject.Name}' reached the end of its route.");
        FinishedRoute?.Invoke(this);
    }

    /// <summary>The point <paramref name="distance"/> metres further along the route from where the truck is.</summary>
    private Vector3 PointAhead(Vector3 position, float distance)
    {
        var count = SegmentCount;
        var segment = _segment;
        var a = Waypoints[segment];
        var b = Waypoints[(segment + 1) % Waypoints.Length];
        var point = Vector3.Lerp(a, b, Math.Clamp(Project(position, a, b), 0f, 1f));
        var left = distance;
        for (var guard = 0; guard <= count; guard++)
        {
            var toEnd = FlatDistance(point, b);
            if (toEnd >= left)
            {
                return point + VehicleMath.Flat(b - point) * left;
            }

            left -= toEnd;
            point = b;
            if (!Loop && segment == count - 1)
            {
                return b;
            }

            segment = (segment + 1) % count;
            b = Waypoints[(segment + 1) % Waypoints.Length];
        }

        return point;
    }

    /// <summary>Pure pursuit: the wheel angle whose arc passes through the aim point.</summary>
    private static float PursuitSteer(CarController car, Vector3 position, Vector3 forward, Vector3 right, Vector3 aim)
    {
        var to = aim - position;
        to.Y = 0f;
        var distance = to.Length();
        if (distance < 0.5f || forward == Vector3.Zero)
        {
            return 0f;
        }

        var alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        if (MathF.Abs(alpha) > MathF.PI / 2f)
        {
            // The route lies behind: turn round on full lock rather than drive off along a wide arc.
            return alpha >= 0f ? 1f : -1f;
        }

        // The input asks for a share of the lock the truck allows at its speed, so it is scaled back from that.
        var curvature = 2f * MathF.Sin(alpha) / distance;
        var wheel = MathF.Atan(curvature * car.Tuning.Wheelbase);
        var lockRad = MathF.Max(1f, car.Tuning.MaxSteerAngle) * (MathF.PI / 180f) * MathF.Max(0.01f, SteeringResponse.LockAt(car.SpeedKmh, car.Tuning));
        return Math.Clamp(wheel / lockRad, -1f, 1f);
    }

    /// <summary>Cruising speed, cut for every bend (and the route's end) within braking distance.</summary>
    private float PlanSpeed(Vector3 position, float speed)
    {
        var lateral = _car is null ? 2.2f + 2.8f * _skill : CorneringLimit(_car);
        var decel = 1.8f + 2.4f * _skill;
        var target = MathF.Max(2f, TargetSpeedKmh / 3.6f * (0.75f + 0.25f * _skill));
        var horizon = speed * speed / (2f * decel) + 30f;
        var count = SegmentCount;
        var n = Waypoints.Length;
        var segment = _segment;
        var distance = FlatDistance(position, Waypoints[(segment + 1) % n]);
        for (var k = 0; k < count && distance <= horizon; k++)
        {
            if (!Loop && segment == count - 1)
            {
                // Come to rest on the last waypoint.
                var stop = MathF.Sqrt(2f * decel * MathF.Max(0f, distance - 1f)) + 0.5f;
                target = MathF.Min(target, stop);
                break;
            }

            var a = Waypoints[segment];
            var b = Waypoints[(segment + 1) % n];
            var c = Waypoints[(segment + 2) % n];
            var inDir = VehicleMath.Flat(b - a);
            var outDir = VehicleMath.Flat(c - b);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn > 0.03f)
            {
                // A corner's radius from its angle, with long straights treated like a street corner.
                var chord = MathF.Min(MathF.Min(FlatDistance(a, b), FlatDistance(b, c)), 25f);
                var radius = chord / (2f * MathF.Sin(turn * 0.5f));
                var corner = MathF.Sqrt(lateral * radius);
                target = MathF.Min(target, MathF.Sqrt(corner * corner + 2f * decel * distance));
            }

            segment = (segment + 1) % count;
            distance += FlatDistance(b, c);
        }

        return target;
    }

    /// <summary>
    /// The speed the wheels' present arc can be driven at within the driver's cornering limit: no driver puts the
    /// power down while the wheel is still wound on, or the tyres would push the truck wide.
    /// </summary>
    private float ArcSpeed(CarController car)
    {
        var curvature = MathF.Tan(MathF.Abs(car.SteerAngle) * (MathF.PI / 180f)) / car.Tuning.Wheelbase;
        return curvature > 1e-3f ? MathF.Max(2f, MathF.Sqrt(CorneringLimit(car) / curvature)) : float.MaxValue;
    }

    /// <summary>The sideways acceleration the driver is willing to corner at, in m/s², within the truck's grip.</summary>
    private float CorneringLimit(CarController car) => MathF.Min(2.2f + 2.8f * _skill, 0.6f * car.Tuning.Tyres.Grip * 9.81f);

    private float AvoidTrucks(CarController car, Vector3 position, Vector3 forward, Vector3 right, float target, ref float steer)
    {
        var world = PhysicsWorld.For(Runtime);
        var speed = MathF.Abs(car.ForwardSpeed);
        var range = 10f + speed * 1.5f;
        var vehicles = world.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var other = vehicles[i];
            if (other == car)
            {
                continue;
            }

            var rel = other.Position - position;
            var ahead = Vector3.Dot(rel, forward);
            var side = Vector3.Dot(rel, right);
            if (MathF.Abs(ahead) < TruckLength && MathF.Abs(side) < 4.5f)
            {
                // Alongside: ease away so the two don't rub.
                steer += (side >= 0f ? -1f : 1f) * (0.1f + (0.2f * _skill)) * (1f - (MathF.Abs(side) / 4.5f));
            }

            if (ahead <= 0f || ahead > range || MathF.Abs(side) > 3.2f)
            {
                continue;
            }

            var theirSpeed = MathF.Max(0f, Vector3.Dot(other.Velocity, forward));
            var gap = ahead - TruckLength;
            target = MathF.Min(target, MathF.Max(0f, theirSpeed + gap * 0.5f));

            // A better driver swerves for the side with more room.
            var urgency = 1f - ahead / range;
            steer += (side >= 0f ? -1f : 1f) * 0.4f * _skill * urgency;
        }

        return target;
    }

    /// <summary>
    /// The speed that stops the truck behind any traffic car in its way along the route ahead (further than it takes
    /// to stop from this speed), or lets it keep the car's pace. A car counts when it stands across the line the truck
    /// keeps to the route, beside it less than both halves' widths and a margin.
    /// </summary>
    private float FollowTraffic(CarController car, Vector3 position, float speed, float target)
    {
        var traffic = PhysicsWorld.For(Runtime).TrafficCars;
        if (traffic.Count == 0)
        {
            return target;
        }

        var decel = 2.5f + (2f * _skill);
        var range = 20f + speed + (speed * speed / (2f * decel));
        var halfWidth = car.Tuning.BodySize.X * 0.5f;
        var halfLength = car.Tuning.BodySize.Z * 0.5f;
        if (!RouteFrame(position, 0f, out _, out var ownSide))
        {
            return target;
        }

        for (var i = 0; i < traffic.Count; i++)
        {
            var other = traffic[i];
            if (other.IsParked)
            {
                continue;
            }

            var at = other.Position;
            if (Vector3.DistanceSquared(at, position) > range * range || !RouteFrame(at, range, out var along, out var side))
            {
                continue;
            }

            // How far the car reaches across the route and along it, whichever way it faces.
            var dir = RouteDirection(along);
            var across = new Vector3(-dir.Z, 0f, dir.X);
            var f = VehicleMath.Flat(other.Forward);
            var r = new Vector3(-f.Z, 0f, f.X);
            var size = other.Size * 0.5f;
            var reach = (MathF.Abs(Vector3.Dot(f, across)) * size.Z) + (MathF.Abs(Vector3.Dot(r, across)) * size.X);
            var depth = (MathF.Abs(Vector3.Dot(f, dir)) * size.Z) + (MathF.Abs(Vector3.Dot(r, dir)) * size.X);
            if (along <= 0f || MathF.Abs(side - ownSide) > halfWidth + reach + 0.6f)
            {
                continue;
            }

            // A car that comes the other way keeps to its own side; the truck does not wait for it.
            if (Vector3.Dot(f, dir) < -0.3f && !other.IsLoose)
            {
                continue;
            }

            var gap = along - depth - halfLength - TrafficGap;
            if (other.IsLoose)
            {
                // A knocked car is no road user: slow for it, and push on past it rather than wait behind it.
                target = MathF.Min(target, MathF.Sqrt((WreckSpeed * WreckSpeed) + (2f * decel * MathF.Max(0f, gap))));
                continue;
            }

            var theirSpeed = MathF.Max(0f, Vector3.Dot(other.Velocity, dir));
            target = MathF.Min(target, gap <= 0f ? 0f : MathF.Sqrt((theirSpeed * theirSpeed) + (2f * decel * gap)));
        }

        return target;
    }

    /// <summary>
    /// Where a point lies against the route from the truck's stretch on: metres along it from the start of that
    /// stretch and metres to its right; false when it lies beside none of the stretches within <paramref name="range"/>.
    /// </summary>
    private bool RouteFrame(Vector3 point, float range, out float along, out float side)
    {
        along = 0f;
        side = 0f;
        var count = SegmentCount;
        var best = float.MaxValue;
        var travelled = 0f;
        var segment = _segment;
        for (var k = 0; k < count && travelled <= range + 1f; k++)
        {
            var a = Waypoints[segment];
            var b = Waypoints[(segment + 1) % Waypoints.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var length = ab.Length();
            if (length > 1e-3f)
            {
                var d = ab / length;
                var ap = new Vector2(point.X - a.X, point.Z - a.Z);
                var t = Vector2.Dot(ap, d);
                var s = (d.X * ap.Y) - (d.Y * ap.X);
                if (t >= -0.5f && t <= length + 0.5f && MathF.Abs(s) < best)
                {
                    best = MathF.Abs(s);
                    along = travelled + t;
                    side = s;
                }
            }

            travelled += length;
            if (!Loop && segment == count - 1)
            {
                break;
            }

            segment = (segment + 1) % count;
        }

        return best < float.MaxValue;
    }

    /// <summary>The route's way on the ground <paramref name="along"/> metres from the start of the truck's stretch.</summary>
    private Vector3 RouteDirection(float along)
    {
        var count = SegmentCount;
        var segment = _segment;
        var left = along;
        for (var k = 0; k < count; k++)
        {
            var a = Waypoints[segment];
            var b = Waypoints[(segment + 1) % Waypoints.Length];
            var length = FlatDistance(a, b);
            if (left <= length || (!Loop && segment == count - 1))
            {
                return VehicleMath.Flat(b - a);
            }

            left -= length;
            segment = (segment + 1) % count;
        }

        return VehicleMath.Flat(Waypoints[(_segment + 1) % Waypoints.Length] - Waypoints[_segment]);
    }

    private void WatchForStuck(CarController car, float throttle, float speed, float dt)
    {
        if (throttle > 0.3f && speed < 0.5f)
        {
            _stuckTime += dt;
        }
        else
        {
            _stuckTime = MathF.Max(0f, _stuckTime - dt);
            if (speed > 4f)
            {
                _backUps = 0;
            }
        }

        if (_stuckTime < StuckSeconds)
        {
            return;
        }

        _stuckTime = 0f;
        _backUps++;
        if (_backUps > BackUpsBeforeRecover)
        {
            _backUps = 0;
            car.Recover(RecoveryReason.Stuck);
            return;
        }

        _backUpTime = BackUpSeconds;
    }

    private int NearestSegment(Vector3 position)
    {
        var count = SegmentCount;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = Waypoints[i];
            var b = Waypoints[(i + 1) % Waypoints.Length];
            var p = Vector3.Lerp(a, b, Math.Clamp(Project(position, a, b), 0f, 1f));
            var d = FlatDistance(position, p);

            // Earlier stretches win near-ties, so a closed route that ends where it starts begins at its start.
            if (d < bestDistance - 1f)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private static float Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / len2;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
