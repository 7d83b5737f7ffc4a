using System.Numerics;
using Jitter2.Dynamics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A truck in water. Shallow water drags at the wheels and the body and slows the truck; water deeper than the
/// truck's wading depth floods the engine, floats the tyres off their grip and stops the truck, which is then put
/// back on the road after a moment. The depth is the water's level above the ground under the truck.
/// </summary>
internal sealed class Wading
{
    /// <summary>
    /// Drag of the water pushed aside, in m/s² per (m/s)² at the full wading depth; it grows with the square of the
    /// depth, as the water climbs from the tyres to the body.
    /// </summary>
    private const float BodyDrag = 0.05f;

    /// <summary>The most the water's drag slows a truck by, in m/s²: a big splash, not a wall.</summary>
    private const float MostDrag = 6f;

    /// <summary>Share of the weight that wading at the full wading depth costs, like driving through deep mud.</summary>
    private const float WheelDrag = 0.3f;

    /// <summary>The engine draws water from this share of the wading depth on and has no power left at the full depth.</summary>
    private const float FloodFrom = 0.8f;

    /// <summary>Grip left to tyres in deep water, the truck half afloat.</summary>
    private const float AfloatGrip = 0.5f;

    /// <summary>Seconds a stalled truck sits in deep water before it is put back on the road.</summary>
    public const float RescueDelay = 1.2f;

    /// <summary>Seconds in deep water after which a truck is put back on the road even if it still drifts.</summary>
    public const float RescueAtMost = 5f;

    private const float StalledSpeed = 1f;

    private float _stalledFor;
    private float _deepFor;

    /// <summary>Depth of water under the truck in the last step, in metres; 0 on dry ground.</summary>
    public float Depth { get; private set; }

    /// <summary>The water in the last step was deeper than the truck's wading depth.</summary>
    public bool IsDeep { get; private set; }

    /// <summary>The truck has sat stalled in deep water long enough to be put back on the road.</summary>
    public bool NeedsRescue => _stalledFor >= RescueDelay || _deepFor >= RescueAtMost;

    /// <summary>Out of the water (placed somewhere): nothing carries over.</summary>
    public void Reset()
    {
        _stalledFor = 0f;
        _deepFor = 0f;
        Depth = 0f;
        IsDeep = false;
    }

    /// <summary>
    /// One physics step: measures the depth under the truck's origin, drags the body, and gives the share of the
    /// engine's power and of the tyres' grip the water leaves.
    /// </summary>
    public void Step(WaterSurface? water, RigidBody body, Vector3 origin, TruckTuning tuning, float dt, out float driveShare, out float gripShare)
    {
        driveShare = 1f;
        gripShare = 1f;
        Depth = 0f;
        if (water is null || !water.TryGetLevel(origin.X, origin.Z, out var level) || !(level > origin.Y))
        {
            _stalledFor = 0f;
            _deepFor = 0f;
            IsDeep = false;
            return;
        }

        Depth = level - origin.Y;
        var wading = MathF.Max(0.1f, tuning.WadingDepth);
        var wet = Depth / wading;
        IsDeep = wet >= 1f;
        driveShare = Math.Clamp((1f - wet) / (1f - FloodFrom), 0f, 1f);
        gripShare = IsDeep ? AfloatGrip : 1f;

        Vector3 velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            var decel = MathF.Min(MostDrag, BodyDrag * wet * wet * speed * speed) + (WheelDrag * MathF.Min(wet, 1f) * 9.81f);
            var mass = MathF.Max(50f, tuning.Mass);
            var impulse = MathF.Min(decel * dt, speed) * mass;
            body.ApplyImpulse(-velocity / speed * impulse);
        }

        if (IsDeep)
        {
            _deepFor += dt;
            _stalledFor = speed < StalledSpeed ? _stalledFor + dt : 0f;
        }
        else
        {
            _deepFor = 0f;
            _stalledFor = 0f;
        }
    }
}
