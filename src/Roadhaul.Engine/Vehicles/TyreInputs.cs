namespace Roadhaul.Engine.Vehicles;

/// <summary>What the tyres are asked to do in one physics step, decided by the steering and the powertrain.</summary>
internal readonly record struct TyreInputs(float SteerRad, float DriveForce, float Brake, bool Handbrake, float ForwardSpeed);
