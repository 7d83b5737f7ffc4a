using System.Collections.Immutable;
using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// One wheel of a truck: its centre at rest in the truck's local space (the truck's origin sits on the ground, so
/// y equals the radius), its radius, and what it does. Wheels are listed front axle first.
/// </summary>
public readonly record struct WheelLayout(Vector3 LocalPosition, float Radius, bool Steered, bool Driven, bool Handbrake)
{
    /// <summary>
    /// The wheels of a truck laid out the usual way: a wheel at each end of every axle (positions along the truck in
    /// m, front first), the front axle steered, the handbrake on all the others, and the engine on the axles
    /// <paramref name="driven"/> names. Each axle lists its left wheel, then its right one.
    /// </summary>
    public static ImmutableArray<WheelLayout> Axles(float track, float radius, ReadOnlySpan<float> axles, ReadOnlySpan<bool> driven)
    {
        var half = track * 0.5f;
        var wheels = ImmutableArray.CreateBuilder<WheelLayout>(2 * axles.Length);
        for (var axle = 0; axle < axles.Length; axle++)
        {
            var z = axles[axle];
            var steered = axle == 0;
            var handbrake = axle > 0;
            var drives = axle < driven.Length && driven[axle];
            wheels.Add(new WheelLayout(new Vector3(-half, radius, z), radius, steered, drives, handbrake));
            wheels.Add(new WheelLayout(new Vector3(half, radius, z), radius, steered, drives, handbrake));
        }

        return wheels.MoveToImmutable();
    }
}
