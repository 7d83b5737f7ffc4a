using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The camera that follows the player's truck, on the object with the engine camera. Three views, stepped through
/// with the camera action: chase (close behind), far (high and wide) and cab (from the driver's seat, with the cab's
/// own shell left out of the picture). Holding the look-back action looks back down the road at the truck. Behind the
/// truck the camera swings round smoothly, and it never looks through scenery or sits in it: whatever large would
/// come between it and the truck (a wall, a building, a tree crown) pulls it in at once, or up and over where there
/// is no room behind; it eases back out when the way is clear. Thin scenery in the way (<see cref="Collider.FadesInSight"/>:
/// lamp posts, signs, trunks, fences) is faded out instead, and the camera never sits inside the truck it follows.
/// <para>
/// It gives a sense of speed and weight: the lens widens with speed, the camera falls back a little as the truck
/// pulls away and closes in as it brakes (easing without overshoot), and a hard knock shakes it briefly unless the
/// "CameraShake" setting is off. It moves in the late pass, after the truck was placed for the frame.
/// </para>
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Height of the climb over the truck when there is no room behind it.</summary>
    private const float ClimbHeight = 7f;

    /// <summary>Room kept between the camera and the truck it follows.</summary>
    private const float TruckMargin = 0.35f;

    /// <summary>How tall a truck the rigs' heights are laid out for; a taller one raises the view by the difference.</summary>
    private const float RigTruckHeight = 2f;

    // Fading out is quick so a post never sweeps across the picture; coming back is gentler.
    private const float FadeOutSeconds = 0.12f;
    private const float FadeInSeconds = 0.35f;

    /// <summary>How much of a faded piece of scenery still shows.</summary>
    public const float FadedAlpha = 0.22f;

    // Speed changes of the truck in one frame beyond this are knocks, not braking (m/s).
    private const float KnockSpeed = 3.5f;
    private const float ShakeSeconds = 0.4f;

    private readonly List<Collider> _found = new();
    private readonly List<SceneryFade> _fades = new();
    private readonly Stack<SceneryFade> _spareFades = new();
    private Transform? _target;
    private CarController? _car;
    private BoxCollider? _truckBox;
    private Camera? _camera;
    private WaterSurface? _water;
    private bool _waterLooked;
    private Vector3 _heading = -Vector3.UnitZ;
    private Vector3 _lastTargetPosition;
    private Vector3 _offset;
    private float _fieldOfView;
    private bool _lookingBack;
    private bool _snap = true;
    private float _acceleration;
    private float _lastForwardSpeed;
    private Vector3 _lastVelocity;
    private bool _haveMotion;
    private float _shakeLeft;
    private float _shakeStrength;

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
            _truckBox = null;
            if (value is not null)
            {
                foreach (var c in value.GameObject.Components)
                {
                    if (c is BoxCollider { IsTrigger: false } box)
                    {
                        _truckBox = box;
                        break;
                    }
                }
            }

            _snap = true;
        }
    }

    /// <summary>The view in use; set it to start in another view.</summary>
    public CameraView View { get; set; } = CameraView.Chase;

    /// <summary>Heights are for a truck <see cref="RigTruckHeight"/> tall; lengths for one 6 m long.</summary>
    public CameraRig Chase { get; set; } = new(Distance: 9.5f, Height: 4.7f, LookHeight: 1.5f, FieldOfView: 60f);

    public CameraRig Far { get; set; } = new(Distance: 19f, Height: 10f, LookHeight: 1.2f, FieldOfView: 66f);

    /// <summary>The lens from the driver's seat: wide, as the eye takes in the road and the mirrors.</summary>
    public float CabFieldOfView { get; set; } = 72f;

    /// <summary>How far ahead of the truck the chase and far views look, in metres, so the road ahead is in the picture.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Degrees the lens widens by at <see cref="WideAtKmh"/> and above.</summary>
    public float SpeedFieldOfView { get; set; } = 10f;

    public float WideAtKmh { get; set; } = 100f;

    /// <summary>Metres the camera falls back per m/s² of the truck's acceleration (it closes in as much under braking).</summary>
    public float LagPerAcceleration { get; set; } = 0.16f;

    /// <summary>The most the camera falls back or closes in, in metres.</summary>
    public float MaxLag { get; set; } = 1.2f;

    /// <summary>The largest sway of a shake, in metres.</summary>
    public float MaxShake { get; set; } = 0.22f;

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

    /// <summary>The point the camera looks at, as of the last frame: on the truck, or in the chase and far views a little ahead of it.</summary>
    public Vector3 LookAt { get; private set; }

    /// <summary>The point inside the truck the camera keeps in view, as of the last frame.</summary>
    public Vector3 Pivot { get; private set; }

    /// <summary>How far the camera has fallen back behind its rig's spot (negative: closed in), in metres.</summary>
    public float Lag { get; private set; }

    /// <summary>The shake's sway this frame, in metres.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Thin scenery the camera has faded (or is bringing back), as of the last frame.</summary>
    public int FadedCount => _fades.Count;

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

    protected override void OnDisable() => ClearFades();

    protected override void LateUpdate()
    {
        if (ReadsKeys)
        {
            ReadKeys();
        }

        var target = _target;
        if (target is null || !GameObject.IsLive(target.GameObject))
        {
            ClearFades();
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
        FeelTheMotion();
        if (View == CameraView.Cab && !_lookingBack)
        {
            FromTheSeat(target, position, rotation);
            ClearFades();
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

    /// <summary>The truck's pull and knocks since the last frame: the lag eases after the first, the shake starts on the second.</summary>
    private void FeelTheMotion()
    {
        var dt = Time.DeltaTime;
        var car = _car;
        if (car is null)
        {
            return;
        }

        var velocity = car.Velocity;
        var forwardSpeed = car.ForwardSpeed;
        if (_snap || !_haveMotion || !(dt > 0f))
        {
            _lastVelocity = velocity;
            _lastForwardSpeed = forwardSpeed;
            _haveMotion = true;
            if (_snap)
            {
                _acceleration = 0f;
                Lag = 0f;
                _shakeLeft = 0f;
            }

            return;
        }

        var knock = (velocity - _lastVelocity).Length();
        var accel = (forwardSpeed - _lastForwardSpeed) / dt;
        _lastVelocity = velocity;
        _lastForwardSpeed = forwardSpeed;
        if (knock > KnockSpeed)
        {
            // A knock is not a pull: it shakes the view and leaves the lag alone.
            _shakeStrength = MathF.Max(_shakeLeft > 0f ? _shakeStrength : 0f, Math.Clamp((knock - KnockSpeed) / 10f, 0.25f, 1f));
            _shakeLeft = ShakeSeconds;
            accel = _acceleration;
        }

        // Two smoothings in a row: the camera follows a change of pace within about half a second and, being only
        // ever an average of what came before, can never swing past where it settles.
        _acceleration += (accel - _acceleration) * (1f - MathF.Exp(-dt / 0.25f));
        var goal = Math.Clamp(_acceleration * LagPerAcceleration, -MaxLag, MaxLag);
        Lag += (goal - Lag) * (1f - MathF.Exp(-dt / 0.3f));
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
    }

    private void FromTheSeat(Transform target, Vector3 position, Quaternion rotation)
    {
        var seat = _car?.Tuning.CabCameraOffset ?? new Vector3(0f, 2.2f, -1f);
        var eye = Vector3.Transform(seat, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        var ahead = Vector3.Transform(new Vector3(0f, -0.12f, -1f), rotation);
        Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(ahead, Vector3.Transform(WorldAxes.Up, rotation)));
        LookAt = eye + ahead;
        Pivot = eye;
        ShakeOffset = Vector3.Zero;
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

        // Long trucks get the camera further back and tall ones higher, so the road ahead stays in view over them.
        var length = _car?.Tuning.BodySize.Z ?? 6f;
        var fit = MathF.Max(1f, length / 6f);
        var rise = MathF.Max(0f, TruckTop() - RigTruckHeight);
        var back = _lookingBack ? -_heading : _heading;
        var pivot = position + WorldAxes.Up * (rig.LookHeight * fit);
        var wanted = (-back * (rig.Distance * fit)) - (_heading * Lag) + (WorldAxes.Up * (((rig.Height - rig.LookHeight) * fit) + rise));
        var world = PhysicsWorld.For(Runtime);
        var clear = Clear(world, pivot, wanted, length * 0.5f + 1.5f, position, rotation);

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

            // A swing that scenery cuts short inside the truck (round a tree's crown, say) goes straight to the spot.
            if (InTheTruck(pivot + _offset, position, rotation))
            {
                _offset = clear;
            }
        }

        var eye = pivot + _offset;
        eye = AboveTheWater(world, pivot, eye);
        eye = OutOfTheTruck(world, pivot, eye, position, rotation);
        // Pulled in close (or climbed over the truck, or round beside it) the camera looks at the truck itself.
        var away = new Vector3(eye.X - pivot.X, 0f, eye.Z - pivot.Z).Length();
        var ahead = Math.Clamp(away / MathF.Max(1f, rig.Distance * fit), 0f, 1f);
        var look = pivot + (back * (LookAhead * fit * ahead)) + (WorldAxes.Up * (rise * 0.5f * ahead));
        ShakeOffset = Shake(look - eye);
        eye += ShakeOffset;
        LookAt = look;
        Pivot = pivot;
        Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(look - eye, WorldAxes.Up));

        var speedShare = _car is null || !(WideAtKmh > 0f) ? 0f : Math.Clamp(_car.SpeedKmh / WideAtKmh, 0f, 1f);
        var lens = rig.FieldOfView + (SpeedFieldOfView * speedShare);
        _fieldOfView = _snap ? lens : _fieldOfView + (lens - _fieldOfView) * (1f - MathF.Exp(-4f * dt));
        if (_camera is not null)
        {
            _camera.FieldOfView = _fieldOfView;
        }

        FadeWhatIsInTheWay(world, eye, pivot, dt);
        _snap = false;
    }

    /// <summary>The top of the truck's body above its origin.</summary>
    private float TruckTop()
    {
        if (_truckBox is { } box)
        {
            return box.Center.Y + (box.Size.Y * 0.5f);
        }

        return _car is null ? RigTruckHeight : _car.Tuning.BodyCenter.Y + (_car.Tuning.BodySize.Y * 0.5f);
    }

    /// <summary>A short sway across the view after a knock, dying away; the same knock always shakes the same way.</summary>
    private Vector3 Shake(Vector3 looking)
    {
        if (_shakeLeft <= 0f || !Runtime.Settings.Current.CameraShake)
        {
            return Vector3.Zero;
        }

        var t = ShakeSeconds - _shakeLeft;
        var right = VehicleMath.Flat(Vector3.Cross(looking, WorldAxes.Up));
        var size = MaxShake * _shakeStrength * MathF.Exp(-t / 0.12f);
        var across = MathF.Sin(t * 2f * MathF.PI * 17f);
        var up = MathF.Sin((t * 2f * MathF.PI * 23f) + 1f) * 0.7f;
        return (right * (across * size)) + (WorldAxes.Up * (up * size));
    }

    /// <summary>
    /// A camera that would sit in the truck it follows (a wall close behind a long truck, a climb cut short by a roof
    /// over it) goes to the nearest spot outside it along its line from the truck, or failing that above its roof.
    /// </summary>
    private Vector3 OutOfTheTruck(PhysicsWorld world, Vector3 pivot, Vector3 eye, Vector3 position, Quaternion rotation)
    {
        if (!InTheTruck(eye, position, rotation))
        {
            return eye;
        }

        var (centre, half) = TruckBox();
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(eye - position, inverse) - centre;
        var room = half + new Vector3(TruckMargin + MaxShake);

        var from = Vector3.Transform(pivot - position, inverse) - centre;
        var along = local - from;
        if (along.LengthSquared() > 1e-6f)
        {
            var exit = ExitDistance(from, Vector3.Normalize(along), room);
            var direction = Vector3.Normalize(eye - pivot);
            if (!world.SightCast(pivot, direction, exit, Clearance, out _))
            {
                return pivot + (direction * exit);
            }
        }

        var over = Vector3.Transform(centre + new Vector3(0f, room.Y, 0f), rotation) + position;
        return over - (_heading * 0.3f);
    }

    private (Vector3 Centre, Vector3 Half) TruckBox()
    {
        if (_truckBox is { } box)
        {
            return (box.Center, Vector3.Abs(box.Size * box.Transform.LossyScale) * 0.5f);
        }

        var tuning = _car?.Tuning ?? TruckTuning.Default;
        return (tuning.BodyCenter, tuning.BodySize * 0.5f);
    }

    /// <summary>How far a ray from <paramref name="from"/> along <paramref name="direction"/> goes before it leaves the box round the origin.</summary>
    private static float ExitDistance(Vector3 from, Vector3 direction, Vector3 half)
    {
        var exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                continue;
            }

            var wall = d > 0f ? half[axis] : -half[axis];
            exit = MathF.Min(exit, (wall - from[axis]) / d);
        }

        return exit == float.MaxValue ? 0f : MathF.Max(0f, exit);
    }

    /// <summary>
    /// Fades the thin scenery on the lines from the camera to the truck and close beside the camera, and brings back
    /// what is no longer in the way. Each piece fades its object's renderers (and its children's) as one.
    /// </summary>
    private void FadeWhatIsInTheWay(PhysicsWorld world, Vector3 eye, Vector3 pivot, float dt)
    {
        // A cone from the camera to the truck: what stands on the line, and near the camera anything beside it that
        // would sweep across the picture as the camera goes by.
        _found.Clear();
        var line = pivot - eye;
        world.FindFadersAlong(eye, eye + (line * 0.35f), 1.4f, _found);
        world.FindFadersAlong(eye + (line * 0.35f), eye + (line * 0.7f), 0.7f, _found);
        world.FindFadersAlong(eye + (line * 0.7f), pivot, 0.3f, _found);
        if (_target is not null && _truckBox is not null)
        {
            world.FindFadersAlong(eye, _target.TransformPoint(_truckBox.Center + new Vector3(0f, _truckBox.Size.Y * 0.4f, 0f)), 0.3f, _found);
        }

        for (var i = 0; i < _fades.Count; i++)
        {
            _fades[i].Wanted = false;
        }

        foreach (var collider in _found)
        {
            var fade = FadeOf(collider);
            fade.Wanted = true;
        }

        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            var alpha = f.Wanted
                ? MathF.Max(FadedAlpha, f.Alpha - (dt / FadeOutSeconds))
                : MathF.Min(1f, f.Alpha + (dt / FadeInSeconds));
            if (_snap)
            {
                alpha = f.Wanted ? FadedAlpha : 1f;
            }

            f.Alpha = alpha;
            Apply(f, f.Wanted || alpha < 1f ? alpha : 1f);
            if (!f.Wanted && alpha >= 1f)
            {
                _fades.RemoveAt(i);
                f.End();
                _spareFades.Push(f);
            }
        }
    }

    private SceneryFade FadeOf(Collider collider)
    {
        foreach (var f in _fades)
        {
            if (f.Collider == collider)
            {
                return f;
            }
        }

        var fade = _spareFades.Count > 0 ? _spareFades.Pop() : new SceneryFade();
        fade.Begin(collider);
        _fades.Add(fade);
        return fade;
    }

    private static void Apply(SceneryFade fade, float alpha)
    {
        var a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        foreach (var r in fade.Renderers)
        {
            if (GameObject.IsLive(r.GameObject))
            {
                var tint = r.Tint;
                r.Tint = new Color(tint.R, tint.G, tint.B, a);
            }
        }
    }

    private void ClearFades()
    {
        foreach (var f in _fades)
        {
            Apply(f, 1f);
            f.End();
            _spareFades.Push(f);
        }

        _fades.Clear();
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
    /// itself), the camera climbs over the truck first and looks down at it from above and behind; failing that it
    /// goes low behind the truck, under what is in the way, and boxed in behind and above (backed against a wall
    /// under an awning) it goes round beside the truck or in front of it.
    /// </summary>
    private Vector3 Clear(PhysicsWorld world, Vector3 pivot, Vector3 wanted, float least, Vector3 position, Quaternion rotation)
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
        var pulledOut = !InTheTruck(pivot + pulled, position, rotation);
        if (room >= least && pulledOut)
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

            // Up and back is an L; the camera must see the truck along the straight line from that spot.
            var highLength = high.Length();
            if (highLength > 1e-3f && world.SightCast(pivot, high, highLength, Clearance, out var straight) && straight < highLength)
            {
                high *= straight / highLength;
            }
        }

        if (high.Length() > room && !InTheTruck(pivot + high, position, rotation))
        {
            return high;
        }

        if (pulledOut)
        {
            return pulled;
        }

        // Under what is in the way (a tall truck backed under a tree's crown): low behind the truck.
        var low = behind + (WorldAxes.Up * 0.5f);
        var lowLength = low.Length();
        if (lowLength > 1e-3f)
        {
            world.SightCast(pivot, low, lowLength, Clearance, out var lowRoom);
            var under = low * (lowRoom / lowLength);
            if (lowRoom >= least && !InTheTruck(pivot + under, position, rotation))
            {
                return under;
            }
        }

        // Round beside the truck, then in front of it, a little above its roof.
        var (centre, half) = TruckBox();
        var up = WorldAxes.Up * MathF.Max(1f, centre.Y + half.Y - Vector3.Transform(pivot - position, Quaternion.Inverse(rotation)).Y + 0.8f);
        var side = Vector3.Transform(Vector3.UnitX, rotation) * (half.X + 1.8f);
        var front = Vector3.Transform(-Vector3.UnitZ, rotation) * (half.Z + 2.5f);
        foreach (var spot in (ReadOnlySpan<Vector3>)[side + up, -side + up, front + up])
        {
            var reach = spot.Length();
            if (!world.SightCast(pivot, spot, reach, Clearance, out _))
            {
                return spot;
            }
        }

        return high.Length() > room ? high : pulled;
    }

    /// <summary>Whether a point is inside the truck the camera follows, or too near its body for a camera.</summary>
    private bool InTheTruck(Vector3 point, Vector3 position, Quaternion rotation)
    {
        var (centre, half) = TruckBox();
        var local = Vector3.Transform(point - position, Quaternion.Inverse(rotation)) - centre;
        var room = half + new Vector3(TruckMargin + MaxShake);
        return MathF.Abs(local.X) < room.X && MathF.Abs(local.Y) < room.Y && MathF.Abs(local.Z) < room.Z;
    }
}
