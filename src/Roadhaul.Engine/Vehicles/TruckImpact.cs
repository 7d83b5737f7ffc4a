using System.Numerics;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// A hard hit the truck's body took in one physics step: where, the way it was pushed (away from what it hit), how
/// fast it closed on it, and what it hit.
/// </summary>
/// <param name="Point">Where the body touched, in the world.</param>
/// <param name="Normal">Unit vector from what was hit towards the truck.</param>
/// <param name="Speed">How fast the truck closed on it at the point of contact, along the normal, in m/s.</param>
/// <param name="Material">What was hit: another truck is steel.</param>
public readonly record struct TruckImpact(Vector3 Point, Vector3 Normal, float Speed, SolidMaterial Material);
