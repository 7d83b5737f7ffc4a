using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The camera that follows the player's truck, on the object with the engine camera. Three views, stepped through
/// with the camera action: chase (close behind), far (high and wide) and cab (from the driver's seat, with the cab's
/// own shell left out of the picture). Holding the look-back action looks back down the road at the truck. Behind the
/// truck the camera swings round smoothly, and it never looks through scenery or sits in it: whatever would come
/// between it and the truck (a wall, a fence, a tree) pulls it in at once, or up and over where there is no room
/// behind; it eases back out when the way is clear. It moves in the late pass, after the truck was placed for the
/// frame.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Height of the climb over the truck when there is no room behind it.</summary>
    private const float ClimbHeight = 7f;

    private Transform? _target;
    private CarController? _car;
    private Camera? _camera;
    private WaterSurface? _water;
    private bool _waterLooked;
    private Vector3 _heading = -Vector3.UnitZ;
    private Vector3 _lastTargetPosition;
    private Vector3 _offset;
    private float _fieldOfView;
    private bool _lookingBack;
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

    /// <summary>The view in use; set it to start in another view.</summary>
    public CameraView View { get; set; } = CameraView.Chase;

    public CameraRig Chase { get; set; } = new(Distance: 10f, Height: 3.8f, LookHeight: 1.7f, FieldOfView: 62f);

    public CameraRig Far { get; set; } = new(Distance: 21f, Height: 10f, LookHeight: 1.2f, FieldOfView: 70f);

    /// <summary>The lens from the driver's seat: wide, as the eye takes in the road and the mirrors.</summary>
    public float CabFieldOfView { get; set; } = 72f;

    /// <summary>The rig in use: the chase or far one (the cab view looks back with the chase rig).</summary>
    public CameraRig Rig => View == CameraView.Far ? Far : Chase;

    /// <summary>While true the camera looks back down the road at the truck, from in front of it.</summary>
    public bool LookingBack
    {
        get => _lookingBack;
        set
        {
            if (_lookingBack != value)
            {
                _lookingBack = value;
                _snap = true;
            }
        }
    }

    /// <summary>
    /// The camera reads the player's camera and look-back actions itself; switch this off when something else calls
    /// <see cref="CycleView"/> and sets <see cref="LookingBack"/>.
    /// </summary>
    public bool ReadsKeys { get; set; } = true;

    /// <summary>How quickly the camera swings round behind the truck (per second).</summary>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>Room kept round the camera: no scenery comes nearer than this, so none is cut by the near plane.</summary>
    public float Clearance { get; set; } = 0.45f;

    /// <summary>True while scenery stands between the truck and the camera's chosen spot.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>The point on the truck the camera looks at, as of the last frame.</summary>
    public Vector3 LookAt { get; private set; }

    /// <summary>Chase, then far, then cab, then chase again.</summary>
    public void CycleView()
    {
        View = View switch
        {
            CameraView.Chase => CameraView.Far,
            CameraView.Far => CameraView.Cab,
            _ => CameraView.Chase,
        };
        _snap = true;
    }

    /// <summary>Jumps to the chosen spot in the next frame instead of swinging there.</summary>
    public void Snap() => _snap = true;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => _snap = true;

    protected override void LateUpdate()
    {
        if (ReadsKeys)
        {
            ReadKeys();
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
        if (View == CameraView.Cab && !_lookingBack)
        {
            FromTheSeat(target, position, rotation);
            return;
        }

        if (_camera is not null)
        {
            _camera.Inside = null;
        }

        Behind(position, rotation, Rig);
    }

    /// <summary>The one place the camera's controls are read.</summary>
    private void ReadKeys()
    {
        var actions = Actions;
        if (actions.Pressed(InputAction.Camera))
        {
            CycleView();
        }

        LookingBack = actions.Held(InputAction.LookBack);
    }

    private void FromTheSeat(Transform target, Vector3 position, Quaternion rotation)
    {
        var seat = _car?.Tuning.CabCameraOffset ?? new Vector3(0f, 2.2f, -1f);
        var eye = Vector3.Transform(seat, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        var ahead = Vector3.Transform(new Vector3(0f, -0.12f, -1f), rotation);
        Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(ahead, Vector3.Transform(WorldAxes.Up, rotation)));
        LookAt = eye + ahead;
        if (_camera is not null)
        {
            _camera.Inside = target;
            _camera.FieldOfView = CabFieldOfView;
        }

        _fieldOfView = CabFieldOfView;
        IsPulledIn = false;
        _snap = true;
    }

    private void Behind(Vector3 position, Quaternion rotation, CameraRig rig)
    {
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
        var length = _car?.Tuning.BodySize.Z ?? 6f;
        var fit = MathF.Max(1f, length / 6f);
        var back = _lookingBack ? -_heading : _heading;
        var pivot = position + WorldAxes.Up * (rig.LookHeight * fit);
        var wanted = (-back * (rig.Distance * fit)) + (WorldAxes.Up * (rig.Height - rig.LookHeight) * fit);
        var world = PhysicsWorld.For(Runtime);
        var clear = Clear(world, pivot, wanted, length * 0.5f + 1.5f);

        // Pull in at once so no scenery is ever seen through; ease back out. The ease runs in the truck's own frame
        // of reference, so the camera keeps up with the truck at any speed; a climb over the truck and back down
        // turns the camera round quickly rather than jumping.
        var clearLength = clear.Length();
        var lastLength = _offset.Length();
        if (_snap || clearLength < 1e-3f || lastLength < 1e-3f)
        {
            _offset = clear;
        }
        else
        {
            var direction = Vector3.Normalize(Vector3.Lerp(_offset / lastLength, clear / clearLength, 1f - MathF.Exp(-8f * dt)));
            var reach = clearLength < lastLength ? clearLength : lastLength + ((clearLength - lastLength) * (1f - MathF.Exp(-3f * dt)));
            _offset = world.SightCast(pivot, direction, reach, Clearance, out var room) && room < reach
                ? direction * room
                : direction * reach;
        }

        var eye = pivot + _offset;
        eye = AboveTheWater(world, pivot, eye);
        LookAt = pivot;
        Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(pivot - eye, WorldAxes.Up));
        _fieldOfView = _snap ? rig.FieldOfView : _fieldOfView + (rig.FieldOfView - _fieldOfView) * (1f - MathF.Exp(-4f * dt));
        if (_camera is not null)
        {
            _camera.FieldOfView = _fieldOfView;
        }

        _snap = false;
    }

    /// <summary>
    /// A camera never dives with a truck that drove into deep water: it stays above the surface and looks down at the
    /// truck through it, unless scenery (a bridge over the water) is in the way up there.
    /// </summary>
    private Vector3 AboveTheWater(PhysicsWorld world, Vector3 pivot, Vector3 eye)
    {
        if (!_waterLooked)
        {
            _water = FindObjectOfType<WaterSurface>();
            _waterLooked = true;
        }

        if (_water is null || !_water.TryGetLevel(eye.X, eye.Z, out var level) || eye.Y >= level + Clearance)
        {
            return eye;
        }

        var raised = new Vector3(eye.X, level + Clearance, eye.Z);
        var offset = raised - pivot;
        var reach = offset.Length();
        return reach > 1e-3f && world.SightCast(pivot, offset, reach, Clearance, out var room) && room < reach ? eye : raised;
    }

    /// <summary>
    /// The offset from the pivot to the nearest spot towards <paramref name="wanted"/> with a clear view of the
    /// truck. Where the way back is blocked closer than <paramref name="least"/> (the camera would sit on the truck
    /// itself), the camera climbs over the truck first and looks down at it from above and behind.
    /// </summary>
    private Vector3 Clear(PhysicsWorld world, Vector3 pivot, Vector3 wanted, float least)
    {
        var length = wanted.Length();
        IsPulledIn = false;
        if (length < 1e-3f)
        {
            return wanted;
        }

        if (!world.SightCast(pivot, wanted, length, Clearance, out var room))
        {
            return wanted;
        }

        IsPulledIn = true;
        var pulled = wanted * (room / length);
        if (room >= least)
        {
            return pulled;
        }

        world.SightCast(pivot, WorldAxes.Up, ClimbHeight, Clearance, out var climb);
        var high = WorldAxes.Up * climb;
        var behind = new Vector3(wanted.X, 0f, wanted.Z);
        var behindLength = behind.Length();
        if (behindLength > 1e-3f)
        {
            world.SightCast(pivot + high, behind, behindLength, Clearance, out var backRoom);
            high += behind * (backRoom / behindLength);
        }

        return high.Length() > room ? high : pulled;
    }
}
