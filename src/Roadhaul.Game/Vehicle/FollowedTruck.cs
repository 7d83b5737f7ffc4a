using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// The truck a follow camera is on, found again whenever the camera moves to another truck, and each time that truck
/// was put back on the road since it was last asked. A put-back before the camera came to the truck does not count.
/// </summary>
internal sealed class FollowedTruck
{
    private Transform? _of;
    private CarController? _car;
    private int _seen;

    /// <summary>The camera's truck, or null without one or once it is gone.</summary>
    public CarController? Of(FollowCamera? camera)
    {
        var target = camera?.Target;
        if (target != _of)
        {
            _of = target;
            _car = target?.GameObject.GetComponent<CarController>();
            _seen = _car?.RecoverCount ?? 0;
        }

        return _car is not null && GameObject.IsLive(_car.GameObject) ? _car : null;
    }

    /// <summary>True once for every time <paramref name="car"/> (the camera's truck) was put back since the last call.</summary>
    public bool WasPutBack(CarController car)
    {
        if (car.RecoverCount == _seen)
        {
            return false;
        }

        _seen = car.RecoverCount;
        return true;
    }
}
