using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A car, van or small truck of the road traffic: one box body of its real mass in the physics world. While it
/// drives it rides just above the road it is told about and passes over the scenery's seams and kerbs; each step
/// its driver asks for a velocity and a heading (<see cref="Drive"/>) and the body gets there as fast as its tyres'
/// grip allows, so a truck that leans on it pushes it about as its mass says. A knock harder than its grip can hold
/// turns it loose: from then on it is a box that falls, slides and tumbles on the scenery until its driver puts it
/// back on the road (<see cref="Resume"/>) or the traffic takes it away.
/// <para>
/// Where no truck is near enough to touch it the car need not be a body: then (<see cref="IsSolid"/> false) it moves
/// by the same grip and turn as a body would, without the physics world looking at it, and it becomes a body again
/// the moment its driver says a truck is coming (<see cref="SetSolid"/>). A car that is not in use waits parked, out
/// of the world, so cars are reused without making anything new. The object's origin is the ground point under the
/// middle of the car; its pose is the simulated pose right after each step and blended between steps for drawing.
/// </para>
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>Metres between the road and the bottom of the body while it drives.</summary>
    public const float RideGap = 0.12f;

    /// <summary>A step's change of velocity (m/s) beyond the driver's own that turns the car loose.</summary>
    public const float LooseKnock = 3f;

    /// <summary>A step's change of spin (rad/s) beyond the driver's own that turns the car loose.</summary>
    public const float LooseSpin = 1.2f;

    // How quickly the body turns to the heading asked for, and the fastest it turns.
    private const float TurnTime = 0.12f;
    private const float MaxTurnRate = 3f;

    // How firmly it holds its height over the road, and how fast it may climb or sink to it.
    private const float HeightGain = 8f;
    private const float MaxClimb = 4f;

    private RigidBody? _body;
    private PhysicsWorld? _world;
    private Vector3 _centerOfMass;
    private Vector3 _prevPos;
    private Vector3 _currPos;
    private Quaternion _prevRot = Quaternion.Identity;
    private Quaternion _currRot = Quaternion.Identity;
    private Vector3 _velocity;
    private Vector3 _spin;
    private Vector3 _expectedVelocity;
    private Vector3 _expectedSpin;
    private bool _driven;
    private int _slot;

    /// <summary>Full extents of the body: width, height, length (before its first step).</summary>
    public Vector3 Size { get; set; } = new(1.8f, 1.4f, 4.4f);

    /// <summary>Kilograms (before its first step).</summary>
    public float Mass { get; set; } = 1300f;

    /// <summary>The most the tyres change the car's velocity, in m/s each second.</summary>
    public float Grip { get; set; } = 7f;

    /// <summary>Out of the world, waiting to be used.</summary>
    public bool IsParked { get; private set; } = true;

    /// <summary>Knocked off its wheels' control: a loose box until <see cref="Resume"/> or <see cref="Park"/>.</summary>
    public bool IsLoose { get; private set; }

    public bool IsDriving => !IsParked && !IsLoose;

    /// <summary>A body in the physics world now, which trucks can touch; a loose car always is.</summary>
    public bool IsSolid { get; private set; }

    /// <summary>The ground point under the middle of the car after the last step.</summary>
    public Vector3 Position => _currPos - Vector3.Transform(_centerOfMass, _currRot);

    public Quaternion Rotation => _currRot;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, _currRot);

    public Vector3 Up => Vector3.Transform(WorldAxes.Up, _currRot);

    public Vector3 Velocity => IsParked ? Vector3.Zero : IsSolid ? (Vector3)_body!.Velocity : _velocity;

    public Vector3 AngularVelocity => IsParked ? Vector3.Zero : IsSolid ? (Vector3)_body!.AngularVelocity : _spin;

    /// <summary>How much the last step changed the car's velocity beyond what its driver asked, in m/s.</summary>
    public float LastKnock { get; private set; }

    /// <summary>Physics steps in which this car touched another traffic car since it was placed.</summary>
    public int TrafficContacts { get; private set; }

    /// <summary>Physics steps in which this car touched anything else that moves (a truck) since it was placed.</summary>
    public int OtherContacts { get; private set; }

    internal RigidBody? Body => _body;

    /// <summary>Takes the car out of the world; it waits there, still, until <see cref="Place"/>.</summary>
    public void Park()
    {
        EnsureBody();
        IsParked = true;
        IsLoose = false;
        IsSolid = false;
        _driven = false;
        _velocity = Vector3.Zero;
        _spin = Vector3.Zero;

        // Turning static clears its velocities and puts it to sleep; far under the world, each on a spot of its own.
        _body!.MotionType = MotionType.Static;
        SetPose(new Vector3(_slot * 20f, -5000f, 0f), Quaternion.Identity);
    }

    /// <summary>
    /// Puts the car on the road at a ground point and heading, driving at <paramref name="speed"/> m/s, as a body
    /// when <paramref name="solid"/>.
    /// </summary>
    public void Place(Vector3 groundPosition, Quaternion rotation, float speed, bool solid = true)
    {
        EnsureBody();
        IsParked = false;
        IsLoose = false;
        TrafficContacts = 0;
        OtherContacts = 0;
        LastKnock = 0f;
        rotation = Quaternion.Normalize(rotation);
        SetPose(groundPosition, rotation);
        _velocity = Vector3.Transform(-Vector3.UnitZ, rotation) * speed;
        _spin = Vector3.Zero;
        _expectedVelocity = _velocity;
        _expectedSpin = Vector3.Zero;
        _driven = false;
        IsSolid = false;
        SetSolid(solid);
    }

    /// <summary>
    /// Makes the driving car a body in the physics world (a truck may touch it now) or takes it out again where no
    /// truck is near, keeping its pose and motion either way.
    /// </summary>
    public void SetSolid(bool solid)
    {
        if (IsParked || IsLoose || solid == IsSolid)
        {
            return;
        }

        var body = _body!;
        if (solid)
        {
            body.MotionType = MotionType.Dynamic;
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.MaxValue;
            body.Position = _currPos;
            body.Orientation = _currRot;
            body.Velocity = _velocity;
            body.AngularVelocity = _spin;
            body.SetActivationState(true);
        }
        else
        {
            _velocity = body.Velocity;
            _spin = body.AngularVelocity;
            body.MotionType = MotionType.Static;
            body.Position = new Vector3(_slot * 20f, -5000f, 0f);
        }

        IsSolid = solid;
    }

    /// <summary>
    /// This step's wish, given before the physics step: the velocity to drive at, the way to face, and the height of
    /// the road under the car. Nothing happens while the car is parked or loose.
    /// </summary>
    public void Drive(Vector3 velocity, Vector3 forward, Vector3 up, float groundHeight)
    {
        if (_body is null || !IsDriving)
        {
            return;
        }

        var dt = GameTime.FixedDeltaTime;
        var v = Velocity;
        var up0 = WorldAxes.Up;
        var flat = v - (up0 * Vector3.Dot(v, up0));
        var wantFlat = velocity - (up0 * Vector3.Dot(velocity, up0));
        var change = wantFlat - flat;
        var most = Grip * dt;
        var len = change.Length();
        if (len > most)
        {
            change *= most / len;
        }

        var climb = Math.Clamp((groundHeight - Position.Y) * HeightGain, -MaxClimb, MaxClimb);
        var next = flat + change + (up0 * climb);

        var wanted = VehicleMath.LookRotation(forward, up);
        var delta = Quaternion.Normalize(wanted * Quaternion.Conjugate(_currRot));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var spinWanted = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * MathF.Min(angle / TurnTime, MaxTurnRate) : Vector3.Zero;
        var spin = AngularVelocity;
        var spinChange = spinWanted - spin;
        var spinMost = MaxTurnRate * 4f * dt;
        var spinLen = spinChange.Length();
        if (spinLen > spinMost)
        {
            spinChange *= spinMost / spinLen;
        }

        spin += spinChange;
        if (IsSolid)
        {
            _body.Velocity = next;
            _body.AngularVelocity = spin;
        }
        else
        {
            _velocity = next;
            _spin = spin;
        }

        _expectedVelocity = next;
        _expectedSpin = spin;
        _driven = true;
    }

    /// <summary>A loose car that has come to rest on the road drives on from where it stands.</summary>
    public void Resume()
    {
        var body = _body;
        if (body is null || IsParked || !IsLoose)
        {
            return;
        }

        IsLoose = false;
        body.AffectedByGravity = false;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
        _expectedVelocity = body.Velocity;
        _expectedSpin = body.AngularVelocity;
        _driven = false;
    }

    /// <summary>Turns the car loose at once, as a knock would (a body from then on).</summary>
    public void Loosen()
    {
        var body = _body;
        if (body is null || IsParked || IsLoose)
        {
            return;
        }

        SetSolid(true);
        IsLoose = true;
        body.AffectedByGravity = true;
        body.DeactivationTime = TimeSpan.FromSeconds(1);
        body.SetActivationState(true);
    }

    protected override void Start() => EnsureBody();

    protected override void OnDestroy()
    {
        if (_body is not null && _world is { IsDisposed: false })
        {
            _world.UnregisterTraffic(this);
            _world.RemoveBody(_body);
        }

        _body = null;
    }

    protected override void Update()
    {
        if (_body is null || IsParked)
        {
            return;
        }

        var alpha = Time.FixedAlpha;
        WritePose(Vector3.Lerp(_prevPos, _currPos, alpha), Quaternion.Slerp(_prevRot, _currRot, alpha));
    }

    internal void NoteContact(bool withTraffic)
    {
        if (withTraffic)
        {
            TrafficContacts++;
        }
        else
        {
            OtherContacts++;
        }
    }

    /// <summary>
    /// Takes the step's result: the pose, and whether something hit the car harder than it can hold. A car that is
    /// no body moves on by itself, as the step would have moved it.
    /// </summary>
    internal void AfterPhysicsStep()
    {
        var body = _body;
        if (body is null || IsParked)
        {
            return;
        }

        _prevPos = _currPos;
        _prevRot = _currRot;
        if (!IsSolid)
        {
            var dt = GameTime.FixedDeltaTime;
            _currPos += _velocity * dt;
            var turn = new Quaternion(_spin * (0.5f * dt), 0f) * _currRot;
            _currRot = Quaternion.Normalize(new Quaternion(_currRot.X + turn.X, _currRot.Y + turn.Y, _currRot.Z + turn.Z, _currRot.W + turn.W));
            WritePose(_currPos, _currRot);
            _driven = false;
            LastKnock = 0f;
            return;
        }

        _currPos = body.Position;
        _currRot = Quaternion.Normalize(body.Orientation);
        WritePose(_currPos, _currRot);
        if (!_driven || IsLoose)
        {
            LastKnock = 0f;
            return;
        }

        _driven = false;
        LastKnock = ((Vector3)body.Velocity - _expectedVelocity).Length();
        var spinKnock = ((Vector3)body.AngularVelocity - _expectedSpin).Length();
        if (LastKnock > LooseKnock || spinKnock > LooseSpin)
        {
            Loosen();
        }
    }

    private void EnsureBody()
    {
        if (_body is not null)
        {
            return;
        }

        var world = PhysicsWorld.For(Runtime);
        _world = world;
        var size = Vector3.Max(Size, new Vector3(0.2f));

        // Low in the body, as in a real car, so a knocked one rolls over only when hit hard.
        _centerOfMass = new Vector3(0f, RideGap + (size.Y * 0.38f), 0f);
        var boxCentre = new Vector3(0f, RideGap + (size.Y * 0.5f), 0f);
        var body = world.Simulation.CreateRigidBody();
        body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), boxCentre - _centerOfMass));
        body.SetMassInertia(MathF.Max(100f, Mass));
        body.Damping = (0.002f, 0.02f);
        body.Friction = 0.5f;
        body.Tag = this;
        _body = body;
        _slot = world.RegisterTraffic(this);
        Park();
    }

    private void SetPose(Vector3 origin, Quaternion rotation)
    {
        var com = origin + Vector3.Transform(_centerOfMass, rotation);
        if (IsSolid || IsParked)
        {
            _body!.Position = com;
            _body.Orientation = rotation;
        }

        _prevPos = _currPos = com;
        _prevRot = _currRot = rotation;
        WritePose(com, rotation);
    }

    private void WritePose(Vector3 com, Quaternion rotation) =>
        Transform.SetWorldPoseSilently(com - Vector3.Transform(_centerOfMass, rotation), rotation);
}
