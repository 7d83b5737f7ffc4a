using System.Numerics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// One wheel of a truck: its centre at rest in the truck's local space (the truck's origin sits on the ground, so
/// y equals the radius), its radius, and what it does. Wheels are listed front axle first.
/// </summary>
public readonly record struct WheelLayout(Vector3 LocalPosition, float Radius, bool Steered, bool Driven, bool Handbrake);
