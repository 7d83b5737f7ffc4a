using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Moves a drawn wheel (a child of the truck) with its suspension, steering and spin. The wheel's own drawn parts
/// hang below this object with the axle along local X.
/// </summary>
public sealed class WheelVisual : Component
{
    public CarController? Car { get; set; }

    public int WheelIndex { get; set; }

    protected override void Update()
    {
        var car = Car;
        if (car is null || WheelIndex < 0 || WheelIndex >= car.WheelCount)
        {
            return;
        }

        car.GetWheelLocalPose(WheelIndex, out var position, out var rotation);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }
}
