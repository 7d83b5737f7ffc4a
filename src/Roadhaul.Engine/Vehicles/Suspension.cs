using System.Numerics;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Springs, dampers and bump stops. Each step every wheel casts a ray down from its mount; the compression and its
/// rate give the wheel's load, the anti-roll bars move load across each axle, and the loads push the body up at the
/// contact points. The tyres then grip in proportion to those loads.
/// </summary>
internal sealed class Suspension
{
    private const float Gravity = 9.81f;
    private const float BumpStopFactor = 8f;

    /// <summary>Wheels whose centres lie closer than this along the truck share an axle.</summary>
    internal const float AxleTolerance = 0.25f;

    private AxleState[] _axles = [];

    /// <summary>Wheels on the ground after the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>The axles found in the wheel layout, front first as listed.</summary>
    public Span<AxleState> Axles => _axles;

    /// <summary>
    /// The wheels at rest: each spring stiff enough to hold its share of the weight at the tuned sag, so the truck
    /// stands level whatever its centre of mass; damped at the tuned ratio; each mount placed so the wheel centre sits
    /// at its layout position once the truck has settled. The wheels are grouped into axles for the anti-roll bars.
    /// </summary>
    public WheelState[] Build(TruckTuning tuning)
    {
        var layouts = tuning.Wheels;
        var count = layouts.IsDefault ? 0 : layouts.Length;
        var wheels = new WheelState[count];
        if (count == 0)
        {
            _axles = [];
            return wheels;
        }

        var mass = MathF.Max(50f, tuning.Mass);
        Span<float> shares = stackalloc float[count];
        StaticShares(tuning, shares);
        var sag = Math.Clamp(tuning.SuspensionSag, 0.01f, tuning.SuspensionTravel * 0.9f);
        var restLength = tuning.SuspensionTravel - sag;
        var axles = new List<AxleState>();
        for (var i = 0; i < count; i++)
        {
            var layout = layouts[i];
            ref var w = ref wheels[i];
            var carried = shares[i] * mass;
            w.Layout = layout;
            w.StaticLoad = carried * Gravity;
            w.Stiffness = w.StaticLoad / sag;
            w.Damping = 2f * tuning.DampingRatio * MathF.Sqrt(w.Stiffness * carried);
            w.Mount = layout.LocalPosition + WorldAxes.Up * restLength;
            w.SpringLength = restLength;
            w.PreviousSpringLength = restLength;
            w.Side = layout.LocalPosition.X < -0.05f ? -1 : layout.LocalPosition.X > 0.05f ? 1 : 0;
            w.Axle = AxleOf(axles, layout.LocalPosition.Z);
            var axle = axles[w.Axle];
            if (w.Side < 0)
            {
                axle.LeftWheels++;
            }
            else if (w.Side > 0)
            {
                axle.RightWheels++;
            }

            // Half the axle's spring rate per side, scaled by the bar's share.
            axle.BarStiffness += w.Stiffness * 0.5f * MathF.Max(0f, tuning.AntiRoll);
            axles[w.Axle] = axle;
        }

        _axles = axles.ToArray();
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

        Stability.ShareAxleLoads(wheels, _axles);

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

    /// <summary>
    /// Each wheel's share of the weight with the truck standing level: shares that rise or fall evenly along the
    /// truck, so they add up to the whole weight and balance about the centre of mass for any number of axles.
    /// A wheel never carries less than a quarter of an even share, however far the centre of mass sits.
    /// </summary>
    internal static void StaticShares(TruckTuning tuning, Span<float> shares)
    {
        var layouts = tuning.Wheels;
        var n = shares.Length;
        var s1 = 0f;
        var s2 = 0f;
        foreach (var layout in layouts)
        {
            s1 += layout.LocalPosition.Z;
            s2 += layout.LocalPosition.Z * layout.LocalPosition.Z;
        }

        var zc = tuning.CenterOfMass.Z;
        var det = n * s2 - s1 * s1;
        var a = 1f / n;
        var b = 0f;
        if (det > 1e-4f)
        {
            a = (s2 - s1 * zc) / det;
            b = (n * zc - s1) / det;
        }

        var floor = 0.25f / n;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            shares[i] = MathF.Max(floor, a + b * layouts[i].LocalPosition.Z);
            total += shares[i];
        }

        for (var i = 0; i < n; i++)
        {
            shares[i] /= total;
        }
    }

    private static int AxleOf(List<AxleState> axles, float z)
    {
        for (var k = 0; k < axles.Count; k++)
        {
            if (MathF.Abs(axles[k].Z - z) < AxleTolerance)
            {
                return k;
            }
        }

        axles.Add(new AxleState { Z = z });
        return axles.Count - 1;
    }
}
