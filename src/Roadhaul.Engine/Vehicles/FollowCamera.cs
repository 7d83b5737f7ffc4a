using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A chase camera for the object with the engine camera: it swings round behind <see cref="Target"/> smoothly,
/// pulls in rather than looking through a building, and switches to the cab view and back with the camera action. It moves in the
/// late pass, after the truck has been placed for the frame.
/// </summary>
public sealed class FollowCamera : Component
{
    private Transform? _target;
    private CarController? _car;
    private Vector3 _heading = -Vector3.UnitZ;
    private Vector3 _lastTargetPosition;
    private float _pull = 1f;
    private bool _snap = true;

    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value)
            {
                return;
            }

            _target = value;
            _car = value?.GameObject.GetComponent<CarController>();
            _snap = true;
        }
    }

    public CameraView View { get; set; } = CameraView.Far;

    /// <summary>Distance behind the target on the ground, in metres.</summary>
    public float Distance { get; set; } = 11f;

    public float Height { get; set; } = 4.2f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.8f;

    /// <summary>How quickly the camera swings round behind the truck (per second).</summary>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>Space kept between the camera and a wall it was pulled in front of.</summary>
    public float WallMargin { get; set; } = 0.5f;

    /// <summary>True while scenery stands between the target and the camera's chosen spot.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>Jumps to the chosen spot in the next frame instead of swinging there.</summary>
    public void Snap() => _snap = true;

    protected override void OnEnable() => _snap = true;

    protected override void LateUpdate()
    {
        if (Actions.Pressed(InputAction.Camera))
        {
            View = View == CameraView.Far ? CameraView.Cab : CameraView.Far;
            _snap = true;
        }

        var target = _target;
        if (target is null || !GameObject.IsLive(target.GameObject))
        {
            return;
        }

        var position = target.Position;
        var rotation = target.Rotation;
        if (Vector3.DistanceSquared(position, _lastTargetPosition) > 40f * 40f)
        {
            // The truck was moved far (a mission start, a recovery): no swing across the map.
            _snap = true;
        }

        _lastTargetPosition = position;
        if (View == CameraView.Cab)
        {
            var seat = _car?.Tuning.CabCameraOffset ?? new Vector3(0f, 2.2f, -1f);
            var eye = Vector3.Transform(seat, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
            var ahead = Vector3.Transform(new Vector3(0f, -0.12f, -1f), rotation);
            Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(ahead, Vector3.Transform(WorldAxes.Up, rotation)));
            _snap = false;
            IsPulledIn = false;
            return;
        }

        var forward = VehicleMath.Flat(Vector3.Transform(-Vector3.UnitZ, rotation));
        if (_car is not null && _car.ForwardSpeed < -1f)
        {
            // Reversing: keep looking the way the truck faces rather than spinning round.
            forward = _heading;
        }

        var dt = Time.DeltaTime;
        if (_snap || forward == Vector3.Zero)
        {
            if (forward != Vector3.Zero)
            {
                _heading = forward;
            }
        }
        else
        {
            var blend = 1f - MathF.Exp(-TurnSharpness * dt);
            var mixed = VehicleMath.Flat(Vector3.Lerp(_heading, forward, blend));
            _heading = mixed == Vector3.Zero ? forward : mixed;
        }

        // Long trucks get the camera further back, so the road ahead stays in view over the cargo.
        var fit = _car is null ? 1f : MathF.Max(1f, _car.Tuning.BodySize.Z / 6f);
        var pivot = position + WorldAxes.Up * (LookHeight * fit);
        var wanted = position - _heading * (Distance * fit) + WorldAxes.Up * (Height * fit);
        var offset = wanted - pivot;
        var length = offset.Length();
        var pull = 1f;
        IsPulledIn = false;
        if (length > 0.01f)
        {
            var world = PhysicsWorld.For(Runtime);
            if (world.Raycast(pivot, offset, length + WallMargin, out var hit, staticOnly: true))
            {
                pull = Math.Clamp((hit.Distance - WallMargin) / length, 0.1f, 1f);
                IsPulledIn = true;
            }
        }

        // Pull in at once so no wall is ever seen through; ease back out.
        _pull = _snap || pull < _pull ? pull : _pull + (pull - _pull) * (1f - MathF.Exp(-3f * dt));
        var eyePosition = pivot + offset * _pull;
        Transform.SetPositionAndRotation(eyePosition, VehicleMath.LookRotation(pivot - eyePosition, WorldAxes.Up));
        _snap = false;
    }
}
