using System.Numerics;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Physics;

/// <summary>Where a ray met the physics world. A ray that starts inside a shape hits at distance 0 with a zero normal.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider, CarController? Vehicle);
