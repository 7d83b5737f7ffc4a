using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Says so on the level's notice line when the truck the camera follows was put back on the road because it drove
/// into water too deep for it.
/// </summary>
public sealed class RecoveryNotice : Component
{
    public const string DeepWaterText = "Too deep to drive through:\nback on the road";

    private CarController? _car;
    private Transform? _carOf;
    private int _seen;

    public FollowCamera? Camera { get; set; }

    public HudNotice? Notice { get; set; }

    protected override void Update()
    {
        var target = Camera?.Target;
        if (target != _carOf)
        {
            _carOf = target;
            _car = target?.GameObject.GetComponent<CarController>();
            _seen = _car?.RecoverCount ?? 0;
        }

        var car = _car;
        if (car is not null && GameObject.IsLive(car.GameObject) && car.RecoverCount != _seen)
        {
            _seen = car.RecoverCount;
            if (car.LastRecovery == RecoveryReason.DeepWater)
            {
                Notice?.Show(DeepWaterText);
            }
        }
    }
}
