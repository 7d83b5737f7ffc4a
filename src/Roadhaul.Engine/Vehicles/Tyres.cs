using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Where the truck meets the road: each loaded wheel's tyre pushes the body sideways to stop it sliding and along
/// its heading with the drive, the brakes, the handbrake and the rolling resistance, all within the grip its load
/// allows; past the grip it slides. The wheels spin with the road or with the drive when they spin up.
/// </summary>
internal sealed class Tyres
{
    private bool _sweep;
    private float _lift;
    private float _rearAxleZ;
    private float _steerBase = 4f;

    /// <summary>0..1: how much the tyres slid in the last step, the most of any wheel.</summary>
    public float Slip { get; private set; }

    /// <summary>How far towards the centre of mass's height the tyre forces act, as built.</summary>
    public float Lift => _lift;

    /// <summary>Takes the axle geometry the fixed wheels turn round and the height the tyre forces act at.</summary>
    public void Build(TruckTuning tuning)
    {
        _lift = Stability.TyreForceLift(tuning);
        var layouts = tuning.Wheels;
        if (layouts.IsDefaultOrEmpty)
        {
            return;
        }

        var front = float.MaxValue;
        var rearSum = 0f;
        var rearCount = 0;
        foreach (var layout in layouts)
        {
            if (layout.Steered)
            {
                front = MathF.Min(front, layout.LocalPosition.Z);
            }
            else
            {
                rearSum += layout.LocalPosition.Z;
                rearCount++;
            }
        }

        _rearAxleZ = rearCount > 0 ? rearSum / rearCount : 0f;
        _steerBase = front < float.MaxValue ? MathF.Max(0.5f, _rearAxleZ - front) : 4f;
    }

    /// <summary>One physics step of tyre forces on the body, after the suspension has set every wheel's load.</summary>
    public void Step(RigidBody body, Span<WheelState> wheels, TruckTuning tuning, in StepFrame frame, in TyreInputs inputs)
    {
        var model = tuning.Tyres;
        var dt = frame.Dt;
        var fwd = frame.Forward;
        var right = frame.Right;
        var driveForce = inputs.DriveForce;
        var brake = inputs.Brake;
        var forwardSpeed = inputs.ForwardSpeed;
        var invMass = 1f / MathF.Max(50f, tuning.Mass);
        var tanSteer = MathF.Tan(inputs.SteerRad);
        var holding = MathF.Abs(driveForce) < 1e-3f && MathF.Abs(forwardSpeed) < model.HoldBelowSpeed;
        var slip = 0f;

        // Each wheel's impulse changes what the next one sees; alternating the order keeps that from steering
        // the truck to one side over a long straight.
        _sweep = !_sweep;
        var count = wheels.Length;
        for (var k = 0; k < count; k++)
        {
            var i = _sweep ? k : count - 1 - k;
            ref var w = ref wheels[i];
            var radius = w.Layout.Radius;
            if (!w.Grounded || w.Load <= 0f)
            {
                w.Slip = 0f;
                var freeSpin = w.Layout.Driven && MathF.Abs(driveForce) > 0f ? MathF.Sign(driveForce) * model.AirborneDriveSpin : forwardSpeed / radius * model.AirborneRollShare;
                w.AdvanceSpin(freeSpin * dt);
                continue;
            }

            var n = w.ContactNormal;
            // Fixed wheels get the small angle that lets every axle roll round the same turning centre, so twin
            // rear axles don't scrub a heavy truck to a crawl in tight turns.
            var angle = w.Layout.Steered ? inputs.SteerRad : MathF.Atan(-(w.Layout.LocalPosition.Z - _rearAxleZ) * tanSteer / _steerBase);
            var wheelFwd = fwd * MathF.Cos(angle) + right * MathF.Sin(angle);
            wheelFwd -= n * Vector3.Dot(wheelFwd, n);
            if (wheelFwd.LengthSquared() < 1e-6f)
            {
                continue;
            }

            wheelFwd = Vector3.Normalize(wheelFwd);
            var side = Vector3.Cross(wheelFwd, n);

            var at = Stability.TyreForcePoint(w.ContactPoint, frame.CenterOfMass, frame.Up, _lift);
            var r = at - frame.CenterOfMass;
            ref var data = ref body.Data;
            var invInertia = data.InverseInertiaWorld;
            var vc = (Vector3)data.Velocity + Vector3.Cross(data.AngularVelocity, r);
            var vLong = Vector3.Dot(vc, wheelFwd);
            var vLat = Vector3.Dot(vc, side);
            var mLong = EffectiveMass(invInertia, invMass, r, wheelFwd);
            var mLat = EffectiveMass(invInertia, invMass, r, side);

            var lateral = -vLat * mLat;
            var longitudinal = 0f;
            if (w.Layout.Driven)
            {
                longitudinal += driveForce * dt;
            }

            var pedal = inputs.Handbrake ? MathF.Max(brake, model.HandbrakeBrakes) : brake;
            var brakeTorque = tuning.MaxBrakeTorque * pedal;
            var locked = false;
            if (inputs.Handbrake && w.Layout.Handbrake)
            {
                brakeTorque += tuning.MaxBrakeTorque * model.HandbrakeTorque;
                locked = true;
            }

            var grip = Grip(model, w) * inputs.GripShare;
            var stopping = MathF.Abs(vLong) * mLong;
            var resist = (brakeTorque / radius + model.RollingResistance * w.Load) * dt;
            if (holding)
            {
                // Standing still with no drive: the automatic holds the truck like a parking brake.
                resist = MathF.Max(resist, grip * w.Load * dt);
            }

            longitudinal -= MathF.Sign(vLong) * MathF.Min(resist, stopping);

            var limit = grip * w.Load * dt;
            if (locked)
            {
                lateral *= model.LockedSideGrip;
            }

            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            w.Slip = 0f;
            if (total > limit && total > 0f)
            {
                // Past the grip the tyre slides and grips a little less than when it rolled.
                var scale = limit * model.SlidingGrip / total;
                lateral *= scale;
                longitudinal *= scale;
                var sliding = total * (1f - scale) / MathF.Max(1f, 0.5f * (mLat + mLong));
                w.Slip = Math.Clamp(sliding / model.FullSlipSpeed, 0f, 1f);
            }

            if (locked && MathF.Abs(vLong) > model.LockedSlideSpeed)
            {
                w.Slip = MathF.Max(w.Slip, model.LockedSlip);
            }

            slip = MathF.Max(slip, w.Slip);
            body.ApplyImpulse(side * lateral + wheelFwd * longitudinal, at);

            var spinRate = locked || (brake > model.LockingBrakePedal && w.Slip > model.LockingBrakeSlip) ? 0f : vLong / radius;
            if (w.Layout.Driven && w.Slip > model.WheelspinSlip && MathF.Abs(driveForce) > 0f)
            {
                spinRate += MathF.Sign(driveForce) * w.Slip * model.WheelspinRate;
            }

            w.AdvanceSpin(spinRate * dt);
        }

        Slip = slip;
    }

    /// <summary>
    /// The tyre's friction coefficient under its present load: a tyre pressed harder than it is at rest grips a
    /// little less per newton, so the heavily loaded outer wheels of a turn give way first and the truck runs wide.
    /// </summary>
    private static float Grip(TyreSettings model, in WheelState w)
    {
        if (!(w.StaticLoad > 0f))
        {
            return model.Grip;
        }

        var overload = (w.Load / w.StaticLoad) - 1f;
        return model.Grip * Math.Clamp(1f - (model.GripLoadSensitivity * overload), model.LeastLoadedGrip, 1f + model.GripLoadSensitivity);
    }

    private static float EffectiveMass(in JSymmetricMatrix invInertia, float invMass, Vector3 r, Vector3 d)
    {
        Vector3 t = JVector.Transform(Vector3.Cross(r, d), invInertia);
        var k = invMass + Vector3.Dot(Vector3.Cross(t, r), d);
        return k > 1e-9f ? 1f / k : 0f;
    }
}
