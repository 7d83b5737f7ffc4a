using System.Collections.Immutable;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// What a truck gives off, decided each fixed step from the last physics step: every wheel's dust, spray, smoke and
/// marks as <see cref="WheelEffects"/> has it for the ground and the water under it, a splash as a moving wheel goes
/// into water, puffs from the exhaust stacks on hard throttle, and sparks or debris with a short sound at a hard hit.
/// Sits on the truck's object beside its <see cref="CarController"/>; the effects go to the scene's
/// <see cref="EffectsWorld"/>.
/// </summary>
public sealed class TruckEffects : Component
{
    /// <summary>A wheel going into water faster than this splashes, in m/s.</summary>
    public const float SplashSpeed = 2.5f;

    /// <summary>Throttle from which the stacks puff.</summary>
    public const float HardThrottle = 0.8f;

    // A mark piece is laid once the wheel has rolled this far along it.
    private const float MarkStep = 0.45f;

    // After a hard hit, the next one within this time is the same crash going on.
    private const float ImpactGap = 0.35f;

    private CarController? _car;
    private TruckAudio? _audio;
    private EffectsWorld? _effects;
    private GroundSurface? _ground;
    private WaterSurface? _water;
    private Wheel[] _wheels = [];
    private float _exhaust;
    private int _gear;
    private int _impactsSeen;
    private double _lastImpactAt = double.NegativeInfinity;

    /// <summary>The tops of the exhaust stacks in the truck's local space; none for a truck without stacks.</summary>
    public ImmutableArray<Vector3> ExhaustTips { get; set; } = [];

    /// <summary>Half the width of each wheel's tyre (the mark it leaves), by wheel; 0.18 m for any not listed.</summary>
    public ImmutableArray<float> TyreHalfWidths { get; set; } = [];

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _audio = GetComponent<TruckAudio>();
        _effects = EffectsWorld.For(Runtime);
        _ground = FindObjectOfType<GroundSurface>();
        _water = FindObjectOfType<WaterSurface>();
        _impactsSeen = _car?.ImpactCount ?? 0;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        var effects = _effects;
        if (car is null || effects is null || effects.IsDisposed)
        {
            return;
        }

        if (_wheels.Length != car.WheelCount)
        {
            _wheels = new Wheel[car.WheelCount];
        }

        var dt = GameTime.FixedDeltaTime;
        var rate = effects.Rate;
        for (var i = 0; i < _wheels.Length; i++)
        {
            Wheels(car, effects, i, dt, rate);
        }

        Exhaust(car, effects, dt, rate);
        Impacts(car, effects);
    }

    private void Wheels(CarController car, EffectsWorld effects, int index, float dt, float rate)
    {
        ref var wheel = ref _wheels[index];
        if (!car.GetWheelContact(index, out var point, out var normal, out var slip))
        {
            // Still wet in the air: a truck bobbing in deep water splashes once, when it goes in, not at every bounce.
            wheel.Marking = false;
            return;
        }

        var velocity = car.PointVelocity(point);
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = flat.Length();
        var depth = 0f;
        var level = 0f;
        if (_water is not null && _water.TryGetLevel(point.X, point.Z, out level))
        {
            depth = MathF.Max(0f, level - point.Y);
        }

        var ground = _ground?.KindAt(point.X, point.Z) ?? GroundKind.Asphalt;
        var emission = WheelEffects.For(new WheelContact(true, ground, slip, speed, depth));
        var wet = depth > WheelEffects.SprayDepth;
        if (wet && !wheel.Wet && speed >= SplashSpeed)
        {
            effects.Splash(new Vector3(point.X, level, point.Z), velocity, Math.Clamp((speed - SplashSpeed) / 12f, 0f, 1f));
        }

        wheel.Wet = wet;
        effects.Dust(point, velocity, ground, Take(ref wheel.Dust, emission.Dust * rate * dt));
        effects.Spray(new Vector3(point.X, level, point.Z), velocity, Take(ref wheel.Spray, emission.Spray * rate * dt));
        effects.Smoke(point, velocity, Take(ref wheel.Smoke, emission.Smoke * rate * dt));
        Marks(car, effects, ref wheel, index, point, normal, emission);
    }

    private void Marks(CarController car, EffectsWorld effects, ref Wheel wheel, int index, Vector3 point, Vector3 normal, in WheelEmission emission)
    {
        if (!emission.Marks || effects.Marks.Cap == 0)
        {
            wheel.Marking = false;
            return;
        }

        var lift = (_ground?.DrawnLift(point.X, point.Z) ?? 0f) + 0.02f;
        var at = point + (normal * lift);
        var half = index < TyreHalfWidths.Length ? TyreHalfWidths[index] : 0.18f;
        var across = Vector3.Normalize(Vector3.Cross(normal, car.Forward)) * half;
        if (!wheel.Marking)
        {
            wheel.Marking = true;
            wheel.MarkFrom = at;
            wheel.MarkAcross = across;
            return;
        }

        var along = at - wheel.MarkFrom;
        if (along.LengthSquared() < MarkStep * MarkStep)
        {
            return;
        }

        // Across the way the wheel actually went, and wider as it goes more sideways: a tyre sliding broadside
        // leaves a smear as long as its footprint, not a thin line.
        var moved = Vector3.Normalize(along);
        var side = Vector3.Cross(normal, moved);
        if (side.LengthSquared() > 1e-6f)
        {
            var sideways = 1f - MathF.Abs(Vector3.Dot(car.Forward, moved));
            across = Vector3.Normalize(side) * (half * (1f + (2f * sideways)));

            // Both ends of a piece across the same way, or the strip would twist where the wheel turns back.
            if (Vector3.Dot(across, wheel.MarkAcross) < 0f)
            {
                across = -across;
            }
        }

        effects.Marks.Add(new SkidMark
        {
            Start = wheel.MarkFrom,
            End = at,
            StartAcross = wheel.MarkAcross,
            EndAcross = across,
            Darkness = emission.MarkDarkness,
        });
        wheel.MarkFrom = at;
        wheel.MarkAcross = across;
    }

    private void Exhaust(CarController car, EffectsWorld effects, float dt, float rate)
    {
        var tips = ExhaustTips;
        var gear = car.Gear;
        var shifted = gear != _gear && gear > 1 && _gear > 0;
        _gear = gear;
        if (tips.IsDefaultOrEmpty || car.Throttle < HardThrottle || !car.IsGrounded)
        {
            _exhaust = 0f;
            return;
        }

        // A steady puffing while the engine works hard, and a thick one as the box changes up under load.
        var count = Take(ref _exhaust, 7f * rate * dt) + (shifted ? (int)MathF.Round(3f * rate) : 0);
        if (count == 0)
        {
            return;
        }

        var rotation = car.Rotation;
        var position = car.Position;
        for (var i = 0; i < tips.Length; i++)
        {
            var tip = position + Vector3.Transform(tips[i], rotation);
            effects.Exhaust(tip, car.PointVelocity(tip), count);
        }
    }

    private void Impacts(CarController car, EffectsWorld effects)
    {
        if (car.ImpactCount == _impactsSeen)
        {
            return;
        }

        _impactsSeen = car.ImpactCount;
        if (Time.Elapsed - _lastImpactAt < ImpactGap)
        {
            return;
        }

        _lastImpactAt = Time.Elapsed;
        var hit = car.LastImpact;
        var strength = Math.Clamp((hit.Speed - CarController.ImpactSpeed) / 14f, 0f, 1f);
        var ground = car.Position.Y;
        effects.Impact(hit.Point, hit.Normal, car.PointVelocity(hit.Point), hit.Material, strength, ground);
        _audio?.PlayImpact(hit.Point, strength, hit.Material);
    }

    /// <summary>Adds to a running count and takes out the whole particles it now holds.</summary>
    private static int Take(ref float owed, float add)
    {
        owed += add;
        if (owed < 1f)
        {
            return 0;
        }

        var whole = (int)owed;
        owed -= whole;
        return whole;
    }

    private struct Wheel
    {
        public float Dust;
        public float Spray;
        public float Smoke;
        public bool Wet;
        public bool Marking;
        public Vector3 MarkFrom;
        public Vector3 MarkAcross;
    }
}
