using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The truck's rigid body in the physics world and the pose it gives the truck's object: exactly the simulated pose
/// right after each physics step (so triggers see where the truck really is), blended between the last two steps
/// for drawing. The body's position is its centre of mass; the object's origin sits on the ground below it.
/// </summary>
internal sealed class TruckBody
{
    private readonly PhysicsWorld _world;
    private readonly Transform _transform;
    private readonly Vector3 _centerOfMass;
    private Vector3 _prevPos;
    private Vector3 _currPos;
    private Quaternion _prevRot = Quaternion.Identity;
    private Quaternion _currRot = Quaternion.Identity;
    private bool _written;
    private Vector3 _writtenLocalPos;
    private Quaternion _writtenLocalRot;

    public TruckBody(PhysicsWorld world, Transform transform, TruckTuning tuning, BoxCollider? box, object tag)
    {
        _world = world;
        _transform = transform;
        _centerOfMass = tuning.CenterOfMass;
        var size = tuning.BodySize;
        var center = tuning.BodyCenter;
        if (box is { IsTrigger: false })
        {
            size = Vector3.Abs(box.Size * transform.LossyScale);
            center = box.Center * transform.LossyScale;
        }

        size = Vector3.Max(size, new Vector3(0.1f));
        var body = world.Simulation.CreateRigidBody();
        body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), center - _centerOfMass));
        body.SetMassInertia(MathF.Max(50f, tuning.Mass));
        body.Damping = (0f, 0.004f);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0.35f;
        body.Tag = tag;
        Rigid = body;
    }

    public RigidBody Rigid { get; }

    public PhysicsWorld World => _world;

    /// <summary>The centre of mass in the truck's local space that the body was built with.</summary>
    public Vector3 CenterOfMass => _centerOfMass;

    /// <summary>The simulated pose of the truck's origin after the last physics step.</summary>
    public Vector3 Position => _currPos - Vector3.Transform(_centerOfMass, _currRot);

    public Quaternion Rotation => _currRot;

    /// <summary>True when game code moved the object by its local pose since the body last wrote it.</summary>
    public bool MovedByGame => _written && (_transform.LocalPosition != _writtenLocalPos || _transform.LocalRotation != _writtenLocalRot);

    /// <summary>Puts the body at a pose of the truck's origin, standing still.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        var body = Rigid;
        rotation = Quaternion.Normalize(rotation);
        var com = position + Vector3.Transform(_centerOfMass, rotation);
        body.Position = com;
        body.Orientation = rotation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        _prevPos = _currPos = com;
        _prevRot = _currRot = rotation;
        RememberWrittenPose();
    }

    /// <summary>Takes the step's result and writes it to the object straight away.</summary>
    public void AfterStep()
    {
        _prevPos = _currPos;
        _prevRot = _currRot;
        _currPos = Rigid.Position;
        _currRot = Quaternion.Normalize(Rigid.Orientation);
        WritePose(_currPos, _currRot);
    }

    /// <summary>Writes the pose <paramref name="alpha"/> of the way from the previous step to the last one.</summary>
    public void WriteBlended(float alpha) => WritePose(Vector3.Lerp(_prevPos, _currPos, alpha), Quaternion.Slerp(_prevRot, _currRot, alpha));

    public void Remove(CarController truck)
    {
        _world.Unregister(truck);
        _world.RemoveBody(Rigid);
    }

    private void WritePose(Vector3 com, Quaternion rotation)
    {
        _transform.SetWorldPoseSilently(com - Vector3.Transform(_centerOfMass, rotation), rotation);
        RememberWrittenPose();
    }

    private void RememberWrittenPose()
    {
        _written = true;
        _writtenLocalPos = _transform.LocalPosition;
        _writtenLocalRot = _transform.LocalRotation;
    }
}
