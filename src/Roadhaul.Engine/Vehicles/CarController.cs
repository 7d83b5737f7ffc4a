using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A heavy truck: one rigid body carried by raycast wheels, an engine with an automatic gearbox, brakes, a handbrake
/// and speed-sensitive steering. A player or computer driver sets <see cref="Throttle"/>, <see cref="Brake"/>,
/// <see cref="Steer"/> and <see cref="Handbrake"/>; the truck simulates in the fixed 60 Hz step and is drawn
/// between steps. The truck object's origin sits on the ground between the wheels. Holding the brake at a
/// standstill selects reverse, and the brake pedal then drives backwards. A non-trigger <see cref="BoxCollider"/>
/// on the same object sets the body's size and lets trigger volumes see the truck.
/// </summary>
public sealed class CarController : Component
{
    private const float Gravity = 9.81f;
    private const float StandstillSpeed = 0.6f;
    private const float ReverseSelectDelay = 0.25f;
    private const float ShiftTime = 0.3f;
    private const float DrivelineEfficiency = 0.85f;
    private const float HandbrakeTorqueFactor = 3f;

    private readonly List<WheelLayout> _layouts = new();
    private WheelState[] _wheels = Array.Empty<WheelState>();
    private PhysicsWorld? _world;
    private RigidBody? _body;
    private RoadNetwork? _roads;
    private Vector3 _prevPos;
    private Vector3 _currPos;
    private Quaternion _prevRot = Quaternion.Identity;
    private Quaternion _currRot = Quaternion.Identity;
    private bool _written;
    private Vector3 _writtenLocalPos;
    private Quaternion _writtenLocalRot;
    private float _steerState;
    private float _reverseTimer;
    private float _shiftTimer;
    private float _throttle;
    private float _brake;
    private float _steer;
    private bool _subscribed;
    private bool _sweep;
    private float _rearAxleZ;
    private float _steerBase = 4f;

    // Tuning. The names match what the game's tuning component sets.

    /// <summary>Top speed in km/h: the gearing puts it at the rev limit in top gear and a governor holds it there.</summary>
    public float TopSpeed { get; set; } = 110f;

    /// <summary>Peak engine torque in N m.</summary>
    public float EngineTorque { get; set; } = 900f;

    public float MaxEngineRpm { get; set; } = 3200f;

    /// <summary>Idle speed, and the lowest the engine runs while driving.</summary>
    public float MinEngineRpm { get; set; } = 700f;

    /// <summary>Brake torque per wheel in N m at full pedal.</summary>
    public float MaxBrakeTorque { get; set; } = 4000f;

    /// <summary>Mass in kg; set before the first step.</summary>
    public float Mass { get; set; } = 6000f;

    /// <summary>Centre of mass in the truck's local space; kept low so heavy trucks corner without rolling.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>Body box used when the object has no box collider.</summary>
    public Vector3 BodySize { get; set; } = new(2.4f, 2f, 6f);

    public Vector3 BodyCenter { get; set; } = new(0f, 1.6f, 0f);

    /// <summary>Full lock in degrees, at a standstill.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    public SteeringSettings Steering { get; set; } = SteeringSettings.Default;

    /// <summary>Suspension travel in metres above the rest position's spring length.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>How far the springs compress under the truck's own weight, in metres; sets their stiffness.</summary>
    public float SuspensionSag { get; set; } = 0.1f;

    public float DampingRatio { get; set; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a share of one spring's stiffness.</summary>
    public float AntiRoll { get; set; } = 0.8f;

    /// <summary>Tyre friction coefficient on the road.</summary>
    public float Grip { get; set; } = 1.05f;

    /// <summary>Rolling resistance as a share of the wheel load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Air drag in N per (m/s)².</summary>
    public float AirDrag { get; set; } = 3f;

    /// <summary>
    /// How far towards the centre of mass's height the tyre forces act (0 at the road, 1 at the centre of mass).
    /// Raising them keeps tall trucks from tipping in hard turns.
    /// </summary>
    public float TyreForceLift { get; set; } = 0.6f;

    public float[] GearRatios { get; set; } = { 3.5f, 2.3f, 1.55f, 1.1f, 0.8f };

    public float ReverseRatio { get; set; } = 3.6f;

    public float ReverseTopSpeed { get; set; } = 20f;

    /// <summary>Where the cab view sits, in the truck's local space.</summary>
    public Vector3 CabCameraOffset { get; set; } = new(-0.45f, 2.4f, -1.6f);

    // Driving inputs.

    /// <summary>-1..1: forward drive; below 0 it brakes, and at a standstill it selects reverse like the brake pedal.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>0..1: the brake pedal; held at a standstill it selects reverse and then drives backwards.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>-1 full left .. 1 full right, before the steering response.</summary>
    public float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool Handbrake { get; set; }

    // What the truck is doing.

    /// <summary>Speed along the truck's heading in km/h (never negative).</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Velocity along the truck's heading in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    public float EngineRpm { get; private set; }

    /// <summary>-1 reverse, 1.. the forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public bool IsReversing => Gear < 0;

    /// <summary>At least one wheel on the ground.</summary>
    public bool IsGrounded { get; private set; }

    public int GroundedWheels { get; private set; }

    /// <summary>0..1: how much the tyres are sliding (drives the tyre squeal).</summary>
    public float Slip { get; private set; }

    /// <summary>The steering position after the steering response, -1..1.</summary>
    public float SteerPosition => _steerState;

    /// <summary>Current front-wheel angle in degrees (positive to the right).</summary>
    public float SteerAngle => _steerState * MaxSteerAngle;

    public bool IsFlipped => Vector3.Transform(WorldAxes.Up, _currRot).Y < 0.35f;

    public int WheelCount => _layouts.Count;

    public IReadOnlyList<WheelLayout> Wheels => _layouts;

    /// <summary>Front-to-rear axle distance in metres.</summary>
    public float Wheelbase
    {
        get
        {
            if (_layouts.Count == 0)
            {
                return 4f;
            }

            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var w in _layouts)
            {
                min = MathF.Min(min, w.LocalPosition.Z);
                max = MathF.Max(max, w.LocalPosition.Z);
            }

            return MathF.Max(1f, max - min);
        }
    }

    /// <summary>The simulated pose of the truck's origin after the last physics step (the drawn pose trails it slightly).</summary>
    public Vector3 Position => _body is null ? Transform.Position : _currPos - Vector3.Transform(CenterOfMass, _currRot);

    public Quaternion Rotation => _body is null ? Transform.Rotation : _currRot;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Velocity => _body is null ? Vector3.Zero : (Vector3)_body.Velocity;

    public Vector3 AngularVelocity => _body is null ? Vector3.Zero : (Vector3)_body.AngularVelocity;

    /// <summary>Times the truck was put back on the road.</summary>
    public int RecoverCount { get; private set; }

    internal RigidBody? Body => _body;

    /// <summary>Adds a wheel; wheels must be in place before the truck's first physics step.</summary>
    public CarController AddWheel(WheelLayout wheel)
    {
        _layouts.Add(wheel);
        return this;
    }

    /// <summary>How far the wheel has turned on its axle, in radians (wrapped to one turn).</summary>
    public float WheelSpinAngle(int index) => index < _wheels.Length ? _wheels[index].SpinAngle : 0f;

    /// <summary>The wheel's steering angle in radians, positive to the right.</summary>
    public float WheelSteerAngle(int index) => index < _wheels.Length ? _wheels[index].SteerAngle : 0f;

    public bool WheelGrounded(int index) => index < _wheels.Length && _wheels[index].Grounded;

    /// <summary>The wheel's pose in the truck's local space for drawing: suspension, steering and spin, between steps.</summary>
    public void GetWheelLocalPose(int index, out Vector3 localPosition, out Quaternion localRotation)
    {
        var layout = _layouts[index];
        if (index >= _wheels.Length)
        {
            localPosition = layout.LocalPosition;
            localRotation = Quaternion.Identity;
            return;
        }

        ref var w = ref _wheels[index];
        var alpha = IsAwake ? Time.FixedAlpha : 1f;
        var length = w.PreviousSpringLength + (w.SpringLength - w.PreviousSpringLength) * alpha;
        var spin = w.PreviousSpinAngle + (w.SpinAngle - w.PreviousSpinAngle) * alpha;
        var steer = w.PreviousSteerAngle + (w.SteerAngle - w.PreviousSteerAngle) * alpha;
        localPosition = w.Mount - WorldAxes.Up * length;
        localRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, -steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spin);
    }

    /// <summary>Puts the truck upright on the nearest road, facing along it, and stops it. Without roads it is set upright where it stands.</summary>
    public void Recover()
    {
        var here = Position;
        var heading = VehicleMath.Flat(Forward);
        if (heading == Vector3.Zero)
        {
            heading = VehicleMath.Flat(Vector3.Transform(WorldAxes.Up, Rotation));
        }

        if (heading == Vector3.Zero)
        {
            heading = -Vector3.UnitZ;
        }

        var target = here;
        if (_roads is null || !GameObject.IsLive(_roads.GameObject))
        {
            _roads = FindObjectOfType<RoadNetwork>();
        }

        if (_roads is not null && _roads.TryNearest(here, out var point, out var along, out _))
        {
            target = point;
            var flat = VehicleMath.Flat(along);
            if (flat != Vector3.Zero)
            {
                heading = Vector3.Dot(flat, heading) >= 0f ? flat : -flat;
            }
        }

        var y = target.Y;
        var world = _world ?? PhysicsWorld.For(Runtime);
        if (world.Raycast(new Vector3(target.X, target.Y + 60f, target.Z), -WorldAxes.Up, 200f, out var ground, staticOnly: true) && ground.Normal != Vector3.Zero)
        {
            y = ground.Point.Y;
        }

        RecoverCount++;
        Log.Info($"Truck '{GameObject.Name}' put back on the road.");
        Gear = 1;
        Transform.SetPositionAndRotation(new Vector3(target.X, y + 0.1f, target.Z), VehicleMath.Heading(heading));
    }

    protected override void Awake()
    {
        Transform.Teleported += OnTeleported;
        _subscribed = true;
        EngineRpm = MinEngineRpm;
    }

    protected override void Start() => EnsureBody();

    protected override void OnDisable()
    {
        if (_body is not null && _world is not null)
        {
            _world.Unregister(this);
            _world.RemoveBody(_body);
        }

        _body = null;
        _world = null;
        _written = false;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Transform.Teleported -= OnTeleported;
            _subscribed = false;
        }
    }

    protected override void FixedUpdate()
    {
        EnsureBody();
        var body = _body;
        if (body is null)
        {
            return;
        }

        if (_written && (Transform.LocalPosition != _writtenLocalPos || Transform.LocalRotation != _writtenLocalRot))
        {
            // Game code moved the truck without a teleport notice (a local position): follow it.
            PlaceBody(Transform.Position, Transform.Rotation);
        }

        var dt = GameTime.FixedDeltaTime;
        Quaternion rot = body.Orientation;
        Vector3 com = body.Position;
        var up = Vector3.Transform(WorldAxes.Up, rot);
        var fwd = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, fwd);
        SpeedKmh = MathF.Abs(ForwardSpeed) * 3.6f;

        _steerState = SteeringResponse.Next(_steerState, _steer, SpeedKmh, dt, Steering);
        var steerRad = _steerState * MaxSteerAngle * (MathF.PI / 180f);

        SelectDirection(dt, out var drive, out var brake);
        Suspension(body, com, rot, up, dt, steerRad);
        var wheelForce = DriveForce(dt, drive);
        Tyres(body, com, up, fwd, right, dt, steerRad, wheelForce, brake);

        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            var drag = -velocity * (AirDrag * speed * dt);
            body.ApplyImpulse(drag);
        }
    }

    protected override void Update()
    {
        if (_body is null)
        {
            return;
        }

        var alpha = Time.FixedAlpha;
        WritePose(Vector3.Lerp(_prevPos, _currPos, alpha), Quaternion.Slerp(_prevRot, _currRot, alpha));
    }

    internal void AfterPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }

        _prevPos = _currPos;
        _prevRot = _currRot;
        _currPos = _body.Position;
        _currRot = Quaternion.Normalize(_body.Orientation);

        // Triggers run right after the steps: they see where the truck really is.
        WritePose(_currPos, _currRot);
    }

    private void EnsureBody()
    {
        if (_body is not null || !IsActiveAndEnabled || GameObject.IsDestroying)
        {
            return;
        }

        _world = PhysicsWorld.For(Runtime);
        var size = BodySize;
        var center = BodyCenter;
        var box = GetComponent<BoxCollider>();
        if (box is { IsTrigger: false })
        {
            size = Vector3.Abs(box.Size * Transform.LossyScale);
            center = box.Center * Transform.LossyScale;
        }

        size = Vector3.Max(size, new Vector3(0.1f));
        var body = _world.Simulation.CreateRigidBody();
        body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), center - CenterOfMass));
        body.SetMassInertia(MathF.Max(50f, Mass));
        body.Damping = (0f, 0.004f);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0.35f;
        body.Tag = this;
        _body = body;
        BuildWheels();
        _world.Register(this);
        PlaceBody(Transform.Position, Transform.Rotation);
    }

    private void BuildWheels()
    {
        var count = _layouts.Count;
        _wheels = new WheelState[count];
        if (count == 0)
        {
            Log.Warning($"Truck '{GameObject.Name}' has no wheels; it will slide on its body.");
            return;
        }

        var front = float.MaxValue;
        var rearSum = 0f;
        var rearCount = 0;
        foreach (var layout in _layouts)
        {
            if (layout.Steered)
            {
                front = MathF.Min(front, layout.LocalPosition.Z);
            }
            else
            {
                rearSum += layout.LocalPosition.Z;
                rearCount++;
            }
        }

        _rearAxleZ = rearCount > 0 ? rearSum / rearCount : 0f;
        _steerBase = front < float.MaxValue ? MathF.Max(0.5f, _rearAxleZ - front) : 4f;

        var perWheel = MathF.Max(50f, Mass) / count;
        var sag = Math.Clamp(SuspensionSag, 0.01f, SuspensionTravel * 0.9f);
        var stiffness = perWheel * Gravity / sag;
        var damping = 2f * DampingRatio * MathF.Sqrt(stiffness * perWheel);
        for (var i = 0; i < count; i++)
        {
            var layout = _layouts[i];
            ref var w = ref _wheels[i];
            w.Layout = layout;
            w.Stiffness = stiffness;
            w.Damping = damping;

            // The mount sits so that the wheel centre is at its rest position once the truck has settled.
            var restLength = SuspensionTravel - sag;
            w.Mount = layout.LocalPosition + WorldAxes.Up * restLength;
            w.SpringLength = restLength;
            w.PreviousSpringLength = restLength;
        }
    }

    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        var body = _body;
        if (body is null)
        {
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        var com = position + Vector3.Transform(CenterOfMass, rotation);
        body.Position = com;
        body.Orientation = rotation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        _prevPos = _currPos = com;
        _prevRot = _currRot = rotation;
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].HasHistory = false;
            _wheels[i].PreviousSpinAngle = _wheels[i].SpinAngle;
            _wheels[i].PreviousSteerAngle = _wheels[i].SteerAngle;
            _wheels[i].PreviousSpringLength = _wheels[i].SpringLength;
        }

        ForwardSpeed = 0f;
        SpeedKmh = 0f;
        _reverseTimer = 0f;
        _shiftTimer = 0f;
        if (Gear > 1)
        {
            Gear = 1;
        }

        _written = true;
        _writtenLocalPos = Transform.LocalPosition;
        _writtenLocalRot = Transform.LocalRotation;
    }

    private void WritePose(Vector3 com, Quaternion rotation)
    {
        Transform.SetWorldPoseSilently(com - Vector3.Transform(CenterOfMass, rotation), rotation);
        _written = true;
        _writtenLocalPos = Transform.LocalPosition;
        _writtenLocalRot = Transform.LocalRotation;
    }

    private void OnTeleported(Transform t)
    {
        if (_body is not null)
        {
            PlaceBody(t.Position, t.Rotation);
        }
    }

    /// <summary>Turns the pedals into drive and brake demands, switching between forward and reverse at a standstill.</summary>
    private void SelectDirection(float dt, out float drive, out float brake)
    {
        var forwardDemand = MathF.Max(_throttle, 0f);
        var backDemand = MathF.Max(_brake, -_throttle);
        var standing = MathF.Abs(ForwardSpeed) < StandstillSpeed;
        if (Gear > 0)
        {
            if (standing && backDemand > 0.1f && forwardDemand < 0.05f && !Handbrake)
            {
                _reverseTimer += dt;
                if (_reverseTimer >= ReverseSelectDelay)
                {
                    Gear = -1;
                    _reverseTimer = 0f;
                }
            }
            else
            {
                _reverseTimer = 0f;
            }
        }
        else if (standing && forwardDemand > 0.1f && backDemand < 0.05f)
        {
            _reverseTimer += dt;
            if (_reverseTimer >= ReverseSelectDelay)
            {
                Gear = 1;
                _reverseTimer = 0f;
            }
        }
        else
        {
            _reverseTimer = 0f;
        }

        if (Gear > 0)
        {
            drive = forwardDemand;
            brake = backDemand;
        }
        else
        {
            drive = backDemand;
            brake = forwardDemand;
        }
    }

    private void Suspension(RigidBody body, Vector3 com, Quaternion rot, Vector3 up, float dt, float steerRad)
    {
        var world = _world!;
        var grounded = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            w.PreviousSpinAngle = w.SpinAngle;
            w.PreviousSteerAngle = w.SteerAngle;
            w.PreviousSpringLength = w.SpringLength;
            w.SteerAngle = w.Layout.Steered ? steerRad : 0f;

            var mount = com + Vector3.Transform(w.Mount - CenterOfMass, rot);
            var radius = w.Layout.Radius;
            var reach = SuspensionTravel + radius;
            w.Grounded = false;
            w.Load = 0f;
            var compression = 0f;
            if (world.Raycast(mount, -up, reach, out var hit, ignore: this) && hit.Normal != Vector3.Zero)
            {
                w.Grounded = true;
                grounded++;
                compression = reach - hit.Distance;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
            }

            if (!w.HasHistory)
            {
                w.PreviousCompression = compression;
                w.HasHistory = true;
            }
            else
            {
                w.PreviousCompression = w.Compression;
            }

            w.Compression = compression;
            w.SpringLength = MathF.Max(0f, SuspensionTravel - compression);
            if (!w.Grounded)
            {
                continue;
            }

            var rate = (compression - w.PreviousCompression) / dt;
            var force = w.Stiffness * compression + w.Damping * rate;
            if (compression > SuspensionTravel)
            {
                // Bottomed out: the bump stop is far stiffer than the spring.
                force += w.Stiffness * 8f * (compression - SuspensionTravel);
            }

            w.Load = MathF.Max(0f, force);
        }

        // Anti-roll: a pair's compression difference moves load from the lighter side to the heavier one.
        for (var i = 0; i + 1 < _wheels.Length; i += 2)
        {
            ref var left = ref _wheels[i];
            ref var right = ref _wheels[i + 1];
            var shift = (left.Compression - right.Compression) * left.Stiffness * AntiRoll;
            if (left.Grounded)
            {
                left.Load = MathF.Max(0f, left.Load + shift);
            }

            if (right.Grounded)
            {
                right.Load = MathF.Max(0f, right.Load - shift);
            }
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (w.Load > 0f)
            {
                body.ApplyImpulse(up * (w.Load * dt), w.ContactPoint);
            }
        }

        GroundedWheels = grounded;
        IsGrounded = grounded > 0;
    }

    /// <summary>Engine speed, gear changes and the drive force per driven wheel (signed along the truck's heading).</summary>
    private float DriveForce(float dt, float drive)
    {
        var gears = GearRatios.Length > 0 ? GearRatios : DefaultRatios;
        var drivenCount = 0;
        var radius = 0f;
        var drivenGrounded = false;
        foreach (ref readonly var w in _wheels.AsSpan())
        {
            if (w.Layout.Driven)
            {
                drivenCount++;
                radius += w.Layout.Radius;
                drivenGrounded |= w.Grounded;
            }
        }

        if (drivenCount == 0)
        {
            EngineRpm = MinEngineRpm;
            return 0f;
        }

        radius /= drivenCount;
        var finalDrive = Drivetrain.FinalDrive(TopSpeed, MaxEngineRpm, radius, gears[^1]);
        var range = MathF.Max(1f, MaxEngineRpm - MinEngineRpm);
        var wheelRate = MathF.Abs(ForwardSpeed) / radius;

        if (Gear > 0)
        {
            Gear = Math.Clamp(Gear, 1, gears.Length);
            if (_shiftTimer > 0f)
            {
                _shiftTimer -= dt;
            }
            else
            {
                var rpmNow = Drivetrain.EngineRpm(wheelRate, gears[Gear - 1] * finalDrive);
                var downAt = MathF.Max(MinEngineRpm * 1.15f, MaxEngineRpm * 0.45f);
                if (Gear < gears.Length && rpmNow > MaxEngineRpm * 0.92f)
                {
                    Gear++;
                    _shiftTimer = ShiftTime;
                }
                else if (Gear > 1 && rpmNow < downAt)
                {
                    Gear--;
                    _shiftTimer = ShiftTime * 0.5f;
                }
            }
        }

        var ratio = (Gear > 0 ? gears[Gear - 1] : ReverseRatio) * finalDrive;
        var fromWheels = Drivetrain.EngineRpm(wheelRate, ratio);
        var target = drivenGrounded
            ? MathF.Max(fromWheels, MinEngineRpm + drive * 0.45f * range)
            : MinEngineRpm + drive * range;
        EngineRpm += (Math.Clamp(target, MinEngineRpm, MaxEngineRpm) - EngineRpm) * MathF.Min(1f, 10f * dt);

        if (drive <= 0f || fromWheels >= MaxEngineRpm || _shiftTimer > 0f)
        {
            return 0f;
        }

        var governor = Gear > 0 ? Drivetrain.Governor(SpeedKmh, TopSpeed) : Drivetrain.Governor(SpeedKmh, ReverseTopSpeed);
        var torque = EngineTorque * Drivetrain.TorqueFactor(EngineRpm, MinEngineRpm, MaxEngineRpm) * drive * governor;
        var force = torque * ratio * DrivelineEfficiency / radius / drivenCount;
        return Gear > 0 ? force : -force;
    }

    private void Tyres(RigidBody body, Vector3 com, Vector3 up, Vector3 fwd, Vector3 right, float dt, float steerRad, float driveForce, float brake)
    {
        var invMass = 1f / MathF.Max(50f, Mass);
        var tanSteer = MathF.Tan(steerRad);
        var holding = MathF.Abs(driveForce) < 1e-3f && MathF.Abs(ForwardSpeed) < 0.4f;
        var slip = 0f;

        // Each wheel's impulse changes what the next one sees; alternating the order keeps that from steering
        // the truck to one side over a long straight.
        _sweep = !_sweep;
        var count = _wheels.Length;
        for (var k = 0; k < count; k++)
        {
            var i = _sweep ? k : count - 1 - k;
            ref var w = ref _wheels[i];
            var radius = w.Layout.Radius;
            if (!w.Grounded || w.Load <= 0f)
            {
                w.Slip = 0f;
                var freeSpin = w.Layout.Driven && MathF.Abs(driveForce) > 0f ? MathF.Sign(driveForce) * 12f : ForwardSpeed / radius * 0.98f;
                AdvanceSpin(ref w, freeSpin * dt);
                continue;
            }

            var n = w.ContactNormal;
            // Fixed wheels get the small angle that lets every axle roll round the same turning centre, so twin
            // rear axles don't scrub a heavy truck to a crawl in tight turns.
            var angle = w.Layout.Steered ? steerRad : MathF.Atan(-(w.Layout.LocalPosition.Z - _rearAxleZ) * tanSteer / _steerBase);
            var wheelFwd = fwd * MathF.Cos(angle) + right * MathF.Sin(angle);
            wheelFwd -= n * Vector3.Dot(wheelFwd, n);
            if (wheelFwd.LengthSquared() < 1e-6f)
            {
                continue;
            }

            wheelFwd = Vector3.Normalize(wheelFwd);
            var side = Vector3.Cross(wheelFwd, n);

            var contact = w.ContactPoint;
            var at = contact + up * (Vector3.Dot(com - contact, up) * TyreForceLift);
            var r = at - com;
            ref var data = ref body.Data;
            var invInertia = data.InverseInertiaWorld;
            var vc = (Vector3)data.Velocity + Vector3.Cross(data.AngularVelocity, r);
            var vLong = Vector3.Dot(vc, wheelFwd);
            var vLat = Vector3.Dot(vc, side);
            var mLong = EffectiveMass(invInertia, invMass, r, wheelFwd);
            var mLat = EffectiveMass(invInertia, invMass, r, side);

            var lateral = -vLat * mLat;
            var longitudinal = 0f;
            if (w.Layout.Driven)
            {
                longitudinal += driveForce * dt;
            }

            var brakeTorque = MaxBrakeTorque * brake;
            var locked = false;
            if (Handbrake && w.Layout.Handbrake)
            {
                brakeTorque += MaxBrakeTorque * HandbrakeTorqueFactor;
                locked = true;
            }

            var stopping = MathF.Abs(vLong) * mLong;
            var resist = (brakeTorque / radius + RollingResistance * w.Load) * dt;
            if (holding)
            {
                // Standing still with no drive: the automatic holds the truck like a parking brake.
                resist = MathF.Max(resist, Grip * w.Load * dt);
            }

            longitudinal -= MathF.Sign(vLong) * MathF.Min(resist, stopping);

            var limit = Grip * w.Load * dt;
            if (locked)
            {
                lateral *= 0.55f;
            }

            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            w.Slip = 0f;
            if (total > limit && total > 0f)
            {
                // Past the grip the tyre slides and grips a little less than when it rolled.
                var scale = limit * 0.9f / total;
                lateral *= scale;
                longitudinal *= scale;
                var sliding = total * (1f - scale) / MathF.Max(1f, 0.5f * (mLat + mLong));
                w.Slip = Math.Clamp(sliding / 3f, 0f, 1f);
            }

            if (locked && MathF.Abs(vLong) > 1f)
            {
                w.Slip = MathF.Max(w.Slip, 0.6f);
            }

            slip = MathF.Max(slip, w.Slip);
            body.ApplyImpulse(side * lateral + wheelFwd * longitudinal, at);

            var spinRate = locked || (brake > 0.9f && w.Slip > 0.3f) ? 0f : vLong / radius;
            if (w.Layout.Driven && w.Slip > 0.2f && MathF.Abs(driveForce) > 0f)
            {
                spinRate += MathF.Sign(driveForce) * w.Slip * 25f;
            }

            AdvanceSpin(ref w, spinRate * dt);
        }

        Slip = slip;
    }

    private static float EffectiveMass(in JSymmetricMatrix invInertia, float invMass, Vector3 r, Vector3 d)
    {
        Vector3 t = JVector.Transform(Vector3.Cross(r, d), invInertia);
        var k = invMass + Vector3.Dot(Vector3.Cross(t, r), d);
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>Turns the wheel on, keeping the angle small without breaking the blend from the previous step.</summary>
    private static void AdvanceSpin(ref WheelState w, float delta)
    {
        const float turn = 2f * MathF.PI;
        w.SpinAngle += delta;
        if (w.SpinAngle > turn || w.SpinAngle < -turn)
        {
            var wrap = MathF.Truncate(w.SpinAngle / turn) * turn;
            w.SpinAngle -= wrap;
            w.PreviousSpinAngle -= wrap;
        }
    }

    private static readonly float[] DefaultRatios = { 3.5f, 2.3f, 1.55f, 1.1f, 0.8f };
}
