using System.Numerics;
using Jitter2.Dynamics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Finds the hard hits in a truck body's contacts after a physics step: the solver's impulses pushing the body away
/// from what it touched sideways (walls, trees, other trucks; the ground below it does not count), summed and
/// divided by the mass, give the speed the hit took off the truck. Above <see cref="ImpactSpeed"/> it is a hard hit.
/// </summary>
internal static class TruckImpacts
{
    /// <summary>The least closing speed of a hard hit, in m/s: 15 km/h.</summary>
    public const float ImpactSpeed = 15f / 3.6f;

    /// <summary>Contacts whose normal is steeper than this against the vertical are the ground or a ramp, not a hit.</summary>
    private const float MostUpright = 0.7f;

    public static void Detect(RigidBody body, float mass, CarController truck)
    {
        var total = 0f;
        var strongest = 0f;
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
                if ((data.UsageMask & mask) == 0)
                {
                    continue;
                }

                ref var c = ref Contact(ref data, k);
                Vector3 n = c.Normal;
                if (n.LengthSquared() < 1e-6f || MathF.Abs(Vector3.Dot(n, WorldAxes.Up)) > MostUpright || c.Impulse <= 0f)
                {
                    continue;
                }

                total += c.Impulse;
                if (c.Impulse > strongest)
                {
                    strongest = c.Impulse;
                    point = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;

                    // The solver's normal points from the first body to the second; the truck is pushed the other way.
                    normal = Vector3.Normalize(mine ? -n : n);
                    material = other.Tag switch
                    {
                        Collider collider => collider.Material,
                        CarController => SolidMaterial.Metal,
                        _ => SolidMaterial.Stone,
                    };
                }
            }
        }

        var speed = total / MathF.Max(50f, mass);
        if (speed >= ImpactSpeed)
        {
            truck.RecordImpact(new TruckImpact(point, normal, speed, material));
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
