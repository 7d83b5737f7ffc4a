namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// What the tyres are asked to do in one physics step, decided by the steering and the powertrain, and how much of
/// their grip the ground leaves them (less in water).
/// </summary>
internal readonly record struct TyreInputs(float SteerRad, float DriveForce, float Brake, bool Handbrake, float ForwardSpeed, float GripShare);
