using System.Numerics;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A heavy truck: one rigid body carried by raycast wheels, an engine with an automatic gearbox, brakes, a handbrake
/// and speed-sensitive steering, built from a <see cref="TruckTuning"/>. A player or computer driver sets
/// <see cref="Throttle"/>, <see cref="Brake"/>, <see cref="Steer"/> and <see cref="Handbrake"/>; the truck simulates
/// in the fixed 60 Hz step and is drawn between steps. The truck object's origin sits on the ground between the
/// wheels. A non-trigger <see cref="BoxCollider"/> on the same object sets the body's size and lets trigger volumes
/// see the truck.
/// <para>
/// Each step, in order: the steering follows the input (<see cref="SteeringResponse"/>), the
/// <see cref="Powertrain"/> picks the direction, the <see cref="Suspension"/> loads the wheels (with the
/// <see cref="Stability"/> anti-roll bars), the water (if any) drags and floods (<see cref="Wading"/>), the
/// powertrain gives the drive force or holds the truck back on the engine, the <see cref="Tyres"/> grip, and the air
/// drags. A truck stalled in deep water is put back on the road.
/// </para>
/// </summary>
public sealed class CarController : Component
{
    private readonly Powertrain _powertrain = new();
    private readonly Suspension _suspension = new();
    private readonly Tyres _tyres = new();
    private readonly Wading _wading = new();
    private TruckTuning _tuning;
    private WheelState[] _wheels = Array.Empty<WheelState>();
    private TruckBody? _body;
    private RoadNetwork? _roads;
    private WaterSurface? _water;
    private float _steerState;
    private Vector3 _lastVelocity;
    private Vector3 _lastSpin;
    private float _throttle;
    private float _brake;
    private float _steer;
    private bool _subscribed;
    private float _recoverLeft;
    private RecoveryReason _recoverFor;
    private Vector3 _lastStepVelocity;
    private float _settleLeft;

    public CarController()
        : this(TruckTuning.Default)
    {
    }

    public CarController(TruckTuning tuning)
    {
        _tuning = tuning;
    }

    /// <summary>
    /// The truck's figures. Set before the truck's first physics step: the body, mass, centre of mass and wheels are
    /// built from it then and kept; the engine, gearbox, brake, tyre, steering and drag figures are read every step.
    /// </summary>
    public TruckTuning Tuning
    {
        get => _tuning;
        set => _tuning = value ?? TruckTuning.Default;
    }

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

    /// <summary>
    /// -1 full left .. 1 full right, before the steering response: a share of the lock the truck allows at its speed
    /// (all of it at a crawl, less and less as it goes faster; see <see cref="SteeringResponse.LockAt"/>).
    /// </summary>
    public float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool Handbrake { get; set; }

    // What the truck is doing: the figures of the last physics step.

    /// <summary>What the dashboard and the sound read, as of the last physics step.</summary>
    public TruckFigures Figures => new()
    {
        SpeedKmh = SpeedKmh,
        ForwardSpeed = ForwardSpeed,
        EngineRpm = _powertrain.EngineRpm,
        MinEngineRpm = _tuning.MinEngineRpm,
        MaxEngineRpm = _tuning.MaxEngineRpm,
        Gear = _powertrain.Gear,
        Shifting = _powertrain.Shifting,
        Throttle = _throttle,
        Brake = _brake,
        GroundedWheels = _suspension.GroundedWheels,
        Slip = _tyres.Slip,
    };

    /// <summary>Speed along the truck's heading in km/h (never negative).</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Velocity along the truck's heading in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    public float EngineRpm => _powertrain.EngineRpm;

    /// <summary>-1 reverse, 1.. the forward gears.</summary>
    public int Gear => _powertrain.Gear;

    public bool IsReversing => Gear < 0;

    /// <summary>At least one wheel on the ground.</summary>
    public bool IsGrounded => GroundedWheels > 0;

    public int GroundedWheels => _suspension.GroundedWheels;

    /// <summary>0..1: how much the tyres are sliding (drives the tyre squeal).</summary>
    public float Slip => _tyres.Slip;

    /// <summary>The steering position after the steering response, -1..1.</summary>
    public float SteerPosition => _steerState;

    /// <summary>Current front-wheel angle in degrees (positive to the right).</summary>
    public float SteerAngle => _steerState * _tuning.MaxSteerAngle;

    public bool IsFlipped => Stability.IsFlipped(Rotation);

    public int WheelCount => _tuning.Wheels.Length;

    /// <summary>The simulated pose of the truck's origin after the last physics step (the drawn pose trails it slightly).</summary>
    public Vector3 Position => _body is null ? Transform.Position : _body.Position;

    public Quaternion Rotation => _body is null ? Transform.Rotation : _body.Rotation;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Velocity => _body is null ? Vector3.Zero : (Vector3)_body.Rigid.Velocity;

    public Vector3 AngularVelocity => _body is null ? Vector3.Zero : (Vector3)_body.Rigid.AngularVelocity;

    /// <summary>Times the truck was put back on the road.</summary>
    public int RecoverCount { get; private set; }

    /// <summary>
    /// Seconds of game time from asking for a put-back to the move, for a view to fade out first; 0 (the default)
    /// moves the truck at once. A put-back asked for while one is on its way joins it.
    /// </summary>
    public float RecoveryDelay { get; set; }

    /// <summary>Whether a put-back is on its way (see <see cref="RecoveryDelay"/>).</summary>
    public bool IsRecovering => _recoverLeft > 0f;

    /// <summary>How far a put-back on its way has come, from 0 when asked for to 1 at the move; 0 when none is.</summary>
    public float RecoveryProgress => _recoverLeft > 0f && RecoveryDelay > 0f ? Math.Clamp(1f - (_recoverLeft / RecoveryDelay), 0f, 1f) : 0f;

    /// <summary>Why the truck was last put back on the road.</summary>
    public RecoveryReason LastRecovery { get; private set; }

    /// <summary>Depth of the water the truck stood in after the last physics step, in metres; 0 on dry ground.</summary>
    public float WaterDepth => _wading.Depth;

    /// <summary>The water is deeper than the truck can wade: the engine is flooded and the truck will be put back on the road.</summary>
    public bool IsInDeepWater => _wading.IsDeep;

    internal RigidBody? Body => _body?.Rigid;

    /// <summary>The least closing speed of a hard hit on the body, in m/s (15 km/h).</summary>
    public const float ImpactSpeed = TruckImpacts.ImpactSpeed;

    /// <summary>Hard hits on the body (see <see cref="ImpactSpeed"/>) since the truck was built; each one counts once.</summary>
    public int ImpactCount { get; private set; }

    /// <summary>The last hard hit on the body.</summary>
    public TruckImpact LastImpact { get; private set; }

    /// <summary>The velocity change of the last physics step, m/s² in the world (what the body's springs lean it by).</summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>How far the wheel has turned on its axle, in radians (wrapped to one turn).</summary>
    public float WheelSpinAngle(int index) => index < _wheels.Length ? _wheels[index].SpinAngle : 0f;

    /// <summary>The wheel's steering angle in radians, positive to the right.</summary>
    public float WheelSteerAngle(int index) => index < _wheels.Length ? _wheels[index].SteerAngle : 0f;

    public bool WheelGrounded(int index) => index < _wheels.Length && _wheels[index].Grounded;

    /// <summary>
    /// Where the wheel touched the ground in the last physics step, the ground's normal there and how much the tyre
    /// slid (0..1); false while the wheel is in the air.
    /// </summary>
    public bool GetWheelContact(int index, out Vector3 point, out Vector3 normal, out float slip)
    {
        if (index < 0 || index >= _wheels.Length || !_wheels[index].Grounded)
        {
            point = default;
            normal = WorldAxes.Up;
            slip = 0f;
            return false;
        }

        ref var w = ref _wheels[index];
        point = w.ContactPoint;
        normal = w.ContactNormal;
        slip = w.Slip;
        return true;
    }

    /// <summary>The velocity of a point fixed to the body, in m/s, as of the last physics step.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        if (_body is null)
        {
            return Vector3.Zero;
        }

        var rigid = _body.Rigid;
        return (Vector3)rigid.Velocity + Vector3.Cross(rigid.AngularVelocity, worldPoint - (Vector3)rigid.Position);
    }

    /// <summary>The wheel's pose in the truck's local space for drawing: suspension, steering and spin, between steps.</summary>
    public void GetWheelLocalPose(int index, out Vector3 localPosition, out Quaternion localRotation)
    {
        var layout = _tuning.Wheels[index];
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

    /// <summary>
    /// Puts the truck upright on the nearest road, facing along it, and stops it, at once or after
    /// <see cref="RecoveryDelay"/>. Without roads it is set upright where it stands.
    /// </summary>
    public void Recover() => Recover(RecoveryReason.Asked);

    /// <inheritdoc cref="Recover()"/>
    public void Recover(RecoveryReason reason)
    {
        if (_recoverLeft > 0f)
        {
            return;
        }

        if (RecoveryDelay > 0f)
        {
            _recoverLeft = RecoveryDelay;
            _recoverFor = reason;
            return;
        }

        PutBack(reason);
    }

    private void PutBack(RecoveryReason reason)
    {
        if (_roads is null || !GameObject.IsLive(_roads.GameObject))
        {
            _roads = FindObjectOfType<RoadNetwork>();
        }

        var (position, rotation) = Stability.RecoveryPose(Position, Forward, Rotation, _roads, _body?.World ?? PhysicsWorld.For(Runtime));
        RecoverCount++;
        LastRecovery = reason;
        Log.Info(reason == RecoveryReason.DeepWater
            ? $"Truck '{GameObject.Name}' stalled in deep water and was put back on the road."
            : $"Truck '{GameObject.Name}' put back on the road.");
        _powertrain.SelectFirst();
        Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void Awake()
    {
        Transform.Teleported += OnTeleported;
        _subscribed = true;
        _powertrain.Idle(_tuning);
    }

    protected override void Start() => EnsureBody();

    protected override void OnDisable()
    {
        _body?.Remove(this);
        _body = null;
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

        if (_recoverLeft > 0f)
        {
            _recoverLeft -= GameTime.FixedDeltaTime;
            if (_recoverLeft <= 0f)
            {
                _recoverLeft = 0f;
                PutBack(_recoverFor);
            }
        }

        if (body.MovedByGame)
        {
            // Game code moved the truck without a teleport notice (a local position): follow it.
            Place(Transform.Position, Transform.Rotation);
        }

        var tuning = _tuning;
        var rigid = body.Rigid;
        var frame = new StepFrame(rigid.Position, rigid.Orientation, body.CenterOfMass, GameTime.FixedDeltaTime);
        var dt = frame.Dt;
        Vector3 velocity = rigid.Velocity;
        SettleAfterKnocks(rigid, frame.Rotation, velocity, tuning, dt);
        ForwardSpeed = Vector3.Dot(velocity, frame.Forward);
        SpeedKmh = MathF.Abs(ForwardSpeed) * 3.6f;

        _steerState = SteeringResponse.Next(_steerState, _steer, SteeringResponse.LockAt(SpeedKmh, tuning), dt, tuning.Steering);
        var steerRad = _steerState * tuning.MaxSteerAngle * (MathF.PI / 180f);

        _powertrain.SelectDirection(tuning.Powertrain, dt, _throttle, _brake, Handbrake, ForwardSpeed, out var drive, out var brake);
        _suspension.Step(body.World, this, rigid, _wheels, tuning, frame, steerRad);
        _wading.Step(_water, rigid, body.Position, tuning, dt, out var driveShare, out var gripShare);
        var wheelForce = _powertrain.DriveForce(dt, drive, _wheels, tuning, ForwardSpeed, SpeedKmh) * driveShare;
        _tyres.Step(rigid, _wheels, tuning, frame, new TyreInputs(steerRad, wheelForce, brake, Handbrake, ForwardSpeed, gripShare));

        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            var drag = -velocity * (tuning.AirDrag * speed * dt);
            rigid.ApplyImpulse(drag);
        }

        if (_wading.NeedsRescue)
        {
            Recover(RecoveryReason.DeepWater);
        }
    }

    protected override void Update() => _body?.WriteBlended(Time.FixedAlpha);

    /// <summary>A knock since the last step steadies the body's pitch and roll for a moment (<see cref="TruckTuning.KnockSettling"/>).</summary>
    private void SettleAfterKnocks(RigidBody rigid, Quaternion rotation, Vector3 velocity, TruckTuning tuning, float dt)
    {
        if ((velocity - _lastStepVelocity).LengthSquared() > tuning.KnockSpeed * tuning.KnockSpeed)
        {
            _settleLeft = tuning.KnockSettleTime;
        }

        _lastStepVelocity = velocity;
        if (_settleLeft <= 0f || !(tuning.KnockSettling > 0f))
        {
            return;
        }

        _settleLeft -= dt;
        rigid.AngularVelocity = Stability.Steadied(rigid.AngularVelocity, rotation, MathF.Exp(-tuning.KnockSettling * dt));
    }

    internal void AfterPhysicsStep()
    {
        var body = _body;
        if (body is null)
        {
            return;
        }

        body.AfterStep();
        Vector3 velocity = body.Rigid.Velocity;
        Acceleration = (velocity - _lastVelocity) / GameTime.FixedDeltaTime;
        TruckImpacts.Detect(body.Rigid, _lastVelocity, _lastSpin, this);
        _lastVelocity = velocity;
        _lastSpin = body.Rigid.AngularVelocity;
    }

    internal void RecordImpact(in TruckImpact impact)
    {
        LastImpact = impact;
        ImpactCount++;
    }

    private void EnsureBody()
    {
        if (_body is not null || !IsActiveAndEnabled || GameObject.IsDestroying)
        {
            return;
        }

        var world = PhysicsWorld.For(Runtime);
        _body = new TruckBody(world, Transform, _tuning, GetComponent<BoxCollider>(), this);
        _wheels = _suspension.Build(_tuning);
        _tyres.Build(_tuning);
        if (_wheels.Length == 0)
        {
            Log.Warning($"Truck '{GameObject.Name}' has no wheels; it will slide on its body.");
        }

        world.Register(this);
        _water = FindObjectOfType<WaterSurface>();
        Place(Transform.Position, Transform.Rotation);
    }

    private void OnTeleported(Transform t)
    {
        if (_body is not null)
        {
            Place(t.Position, t.Rotation);
        }
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        var body = _body;
        if (body is null)
        {
            return;
        }

        body.Place(position, rotation);
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].ForgetHistory();
        }

        ForwardSpeed = 0f;
        SpeedKmh = 0f;
        _lastVelocity = Vector3.Zero;
        _lastSpin = Vector3.Zero;
        Acceleration = Vector3.Zero;
        _lastStepVelocity = Vector3.Zero;
        _settleLeft = 0f;
        _powertrain.Settle();
        _wading.Reset();
    }
}
