using System.Numerics;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Finds the hard hits in a truck body's contacts after a physics step: of the points where the solver pushed the body
/// away from something it touched sideways (walls, trees, other trucks, traffic; the ground below it does not count), the one
/// that was closing fastest as the step began, at that point and along its normal. A corner clipping a wall counts at
/// the corner's own speed, though most of the blow goes into turning the truck. Past <see cref="ImpactSpeed"/> it is a
/// hard hit; leaning or scraping along a wall closes at next to nothing.
/// </summary>
internal static class TruckImpacts
{
    /// <summary>The least closing speed of a hard hit, in m/s: 15 km/h.</summary>
    public const float ImpactSpeed = 15f / 3.6f;

    /// <summary>Contacts whose normal is steeper than this against the vertical are the ground or a ramp, not a hit.</summary>
    private const float MostUpright = 0.7f;

    /// <summary>
    /// Looks for a hard hit in the step just taken by <paramref name="body"/>, which went into it moving at
    /// <paramref name="velocity"/> and turning at <paramref name="spin"/>.
    /// </summary>
    public static void Detect(RigidBody body, Vector3 velocity, Vector3 spin, CarController truck)
    {
        var centre = (Vector3)body.Position;
        var fastest = 0f;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        var material = SolidMaterial.Stone;
        foreach (var arbiter in body.Contacts)
        {
            var mine = arbiter.Body1 == body;
            var other = mine ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is Collider { BlocksSightOnly: true })
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            for (var k = 0; k < 4; k++)
            {
                var mask = k switch
                {
                    0 => ContactData.MaskContact0,
                    1 => ContactData.MaskContact1,
                    2 => ContactData.MaskContact2,
                    _ => ContactData.MaskContact3,
                };
                // The solver's own bits (4 to 7): a glancing hit's contact is used in the solve and then breaks
                // as the truck bounces off, all in the same step.
                if ((data.UsageMask & (mask << 4)) == 0)
                {
                    continue;
                }

                ref var c = ref Contact(ref data, k);
                Vector3 n = c.Normal;
                if (n.LengthSquared() < 1e-6f || MathF.Abs(Vector3.Dot(n, WorldAxes.Up)) > MostUpright || c.Impulse <= 0f)
                {
                    continue;
                }

                // The solver's normal points from the first body to the second; the truck is pushed the other way.
                var at = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
                var away = Vector3.Normalize(mine ? -n : n);
                var mineThen = velocity + Vector3.Cross(spin, at - centre);
                var theirs = other.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)other.Velocity + Vector3.Cross(other.AngularVelocity, at - (Vector3)other.Position);
                var closing = -Vector3.Dot(mineThen - theirs, away);
                if (closing > fastest)
                {
                    fastest = closing;
                    point = at;
                    normal = away;
                    material = other.Tag switch
                    {
                        Collider collider => collider.Material,
                        CarController or TrafficCar => SolidMaterial.Metal,
                        _ => SolidMaterial.Stone,
                    };
                }
            }
        }

        if (fastest >= ImpactSpeed)
        {
            truck.RecordImpact(new TruckImpact(point, normal, fastest, material));
        }
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
