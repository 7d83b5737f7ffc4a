using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// A truck's five driving figures, as the showroom shows them. They are handed to the car controller on the same
/// object when this component is created, so the figures the player reads are the ones the truck drives with.
/// </summary>
public sealed class PlayerCarValues : Component
{
    /// <summary>Top speed, km/h.</summary>
    public float topSpeed;

    /// <summary>Peak engine torque, N m.</summary>
    public float engineTorque;

    public float maxEngineRpm;

    public float minEngineRpm;

    /// <summary>Brake torque per wheel at full pedal, N m.</summary>
    public float maxBreakingTorque;

    /// <summary>The car controller on this truck; null on an object without one.</summary>
    public CarController? carController;

    protected override void Awake()
    {
        carController = GetComponent<CarController>();
        if (carController is null)
        {
            return;
        }

        carController.Tuning = TruckFactory.WithFigures(carController.Tuning, this);
    }
}
