using System.Numerics;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Springs, dampers and bump stops. Each step every wheel casts a ray down from its mount; the compression and its
/// rate give the wheel's load, the anti-roll bar moves load across each axle, and the loads push the body up at the
/// contact points. The tyres then grip in proportion to those loads.
/// </summary>
internal sealed class Suspension
{
    private const float Gravity = 9.81f;
    private const float BumpStopFactor = 8f;

    /// <summary>Wheels on the ground after the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>
    /// The wheels at rest: springs stiff enough to hold an equal share of the mass at the tuned sag, damped at the
    /// tuned ratio, each mount placed so the wheel centre sits at its layout position once the truck has settled.
    /// </summary>
    public static WheelState[] Build(TruckTuning tuning)
    {
        var layouts = tuning.Wheels;
        var count = layouts.Length;
        var wheels = new WheelState[count];
        if (count == 0)
        {
            return wheels;
        }

        var perWheel = MathF.Max(50f, tuning.Mass) / count;
        var sag = Math.Clamp(tuning.SuspensionSag, 0.01f, tuning.SuspensionTravel * 0.9f);
        var stiffness = perWheel * Gravity / sag;
        var damping = 2f * tuning.DampingRatio * MathF.Sqrt(stiffness * perWheel);
        var restLength = tuning.SuspensionTravel - sag;
        for (var i = 0; i < count; i++)
        {
            var layout = layouts[i];
            ref var w = ref wheels[i];
            w.Layout = layout;
            w.Stiffness = stiffness;
            w.Damping = damping;
            w.Mount = layout.LocalPosition + WorldAxes.Up * restLength;
            w.SpringLength = restLength;
            w.PreviousSpringLength = restLength;
        }

        return wheels;
    }

    /// <summary>One physics step: finds the ground under every wheel, sets its load and pushes the body up.</summary>
    public void Step(PhysicsWorld world, CarController truck, RigidBody body, Span<WheelState> wheels, TruckTuning tuning, in StepFrame frame, float steerRad)
    {
        var travel = tuning.SuspensionTravel;
        var grounded = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            ref var w = ref wheels[i];
            w.PreviousSpinAngle = w.SpinAngle;
            w.PreviousSteerAngle = w.SteerAngle;
            w.PreviousSpringLength = w.SpringLength;
            w.SteerAngle = w.Layout.Steered ? steerRad : 0f;

            var mount = frame.CenterOfMass + Vector3.Transform(w.Mount - frame.LocalCenterOfMass, frame.Rotation);
            var reach = travel + w.Layout.Radius;
            w.Grounded = false;
            w.Load = 0f;
            var compression = 0f;
            if (world.Raycast(mount, -frame.Up, reach, out var hit, ignore: truck) && hit.Normal != Vector3.Zero)
            {
                w.Grounded = true;
                grounded++;
                compression = reach - hit.Distance;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
            }

            w.PreviousCompression = w.HasHistory ? w.Compression : compression;
            w.HasHistory = true;
            w.Compression = compression;
            w.SpringLength = MathF.Max(0f, travel - compression);
            if (!w.Grounded)
            {
                continue;
            }

            var rate = (compression - w.PreviousCompression) / frame.Dt;
            var force = w.Stiffness * compression + w.Damping * rate;
            if (compression > travel)
            {
                // Bottomed out: the bump stop is far stiffer than the spring.
                force += w.Stiffness * BumpStopFactor * (compression - travel);
            }

            w.Load = MathF.Max(0f, force);
        }

        Stability.ShareAxleLoads(wheels, tuning.AntiRoll);

        for (var i = 0; i < wheels.Length; i++)
        {
            ref var w = ref wheels[i];
            if (w.Load > 0f)
            {
                body.ApplyImpulse(frame.Up * (w.Load * frame.Dt), w.ContactPoint);
            }
        }

        GroundedWheels = grounded;
    }
}
