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

    private readonly FollowedTruck _truck = new();

    public FollowCamera? Camera { get; set; }

    public HudNotice? Notice { get; set; }

    protected override void Update()
    {
        var car = _truck.Of(Camera);
        if (car is not null && _truck.WasPutBack(car) && car.LastRecovery == RecoveryReason.DeepWater)
        {
            Notice?.Show(DeepWaterText);
        }
    }
}
