using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Leans the drawn body of a truck on its springs: it rolls out of a turn and pitches forward under braking (back
/// under power), a few degrees at most, and settles with a little swing when the force goes. Only the drawing moves:
/// the body rotates about a point low between the axles, and the truck's physics never sees it. Worked out at the
/// fixed 60 Hz from the truck's last physics step and drawn between steps.
/// </summary>
public sealed class BodyLean : Component
{
    // How lively the body is on its springs: about 1.3 swings a second, half damped.
    private const float Frequency = 1.3f;
    private const float DampingRatio = 0.5f;

    private Vector3 _rest;
    private Lean _now;
    private Lean _before;
    private float _rollRate;
    private float _pitchRate;

    public CarController? Car { get; set; }

    /// <summary>The drawn body that leans (the wheels stay as the suspension has them).</summary>
    public Transform? Body { get; set; }

    /// <summary>The point the body turns about, in the truck's local space: the roll centre, low between the axles.</summary>
    public Vector3 Pivot { get; set; } = new(0f, 0.6f, 0f);

    /// <summary>Roll in degrees for each m/s² of sideways force, and the most it rolls.</summary>
    public float RollPerAcceleration { get; set; } = 0.55f;

    public float MostRoll { get; set; } = 5f;

    /// <summary>Pitch in degrees for each m/s² of braking or drive, and the most it pitches.</summary>
    public float PitchPerAcceleration { get; set; } = 0.35f;

    public float MostPitch { get; set; } = 3f;

    /// <summary>Roll now in degrees: positive lifts the right side.</summary>
    public float Roll => _now.Roll;

    /// <summary>Pitch now in degrees: positive lifts the nose.</summary>
    public float Pitch => _now.Pitch;

    protected override void Start()
    {
        Car ??= GetComponent<CarController>();
        if (Body is not null)
        {
            _rest = Body.LocalPosition;
        }
    }

    protected override void FixedUpdate()
    {
        var car = Car;
        if (car is null)
        {
            return;
        }

        _before = _now;
        var target = default(Lean);
        if (car.IsGrounded)
        {
            var a = car.Acceleration;
            var rotation = car.Rotation;
            var sideways = Vector3.Dot(a, Vector3.Transform(Vector3.UnitX, rotation));
            var along = Vector3.Dot(a, Vector3.Transform(-Vector3.UnitZ, rotation));

            // Pushed to the left in a left turn, the body rolls onto its right side; braking tips the nose down.
            target = new Lean(
                Math.Clamp(sideways * RollPerAcceleration, -MostRoll, MostRoll),
                Math.Clamp(along * PitchPerAcceleration, -MostPitch, MostPitch));
        }

        var dt = GameTime.FixedDeltaTime;
        var w = 2f * MathF.PI * Frequency;
        _rollRate += ((w * w * (target.Roll - _now.Roll)) - (2f * DampingRatio * w * _rollRate)) * dt;
        _pitchRate += ((w * w * (target.Pitch - _now.Pitch)) - (2f * DampingRatio * w * _pitchRate)) * dt;
        _now = new Lean(
            Math.Clamp(_now.Roll + (_rollRate * dt), -MostRoll * 1.5f, MostRoll * 1.5f),
            Math.Clamp(_now.Pitch + (_pitchRate * dt), -MostPitch * 1.5f, MostPitch * 1.5f));
    }

    protected override void Update()
    {
        var body = Body;
        if (body is null)
        {
            return;
        }

        var alpha = Time.FixedAlpha;
        var roll = _before.Roll + ((_now.Roll - _before.Roll) * alpha);
        var pitch = _before.Pitch + ((_now.Pitch - _before.Pitch) * alpha);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * (MathF.PI / 180f));
        body.LocalRotation = turn;
        body.LocalPosition = _rest + Pivot - Vector3.Transform(Pivot, turn);
    }

    private readonly record struct Lean(float Roll, float Pitch);
}
