using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Offers Reset on the level's notice line when the truck the camera follows is held fast: the player has been driving
/// it (forwards, or backing up in reverse) for a few seconds and it has got nowhere. The offer names the Reset key as
/// bound, and comes again while the truck stays stuck.
/// </summary>
public sealed class StuckOffer : Component
{
    /// <summary>Seconds of driving without getting anywhere before Reset is offered.</summary>
    public const float StuckSeconds = 4f;

    /// <summary>Metres the truck must get from where it stood to count as getting somewhere.</summary>
    public const float ProgressMetres = 2f;

    public const string Format = "Stuck? Press {0}\nto put the truck back on the road";

    private readonly FollowedTruck _truck = new();
    private System.Numerics.Vector3 _from;
    private float _trying;

    public FollowCamera? Camera { get; set; }

    public HudNotice? Notice { get; set; }

    protected override void Update()
    {
        var car = _truck.Of(Camera);
        if (car is null || car.IsRecovering || _truck.WasPutBack(car) || !IsDriven(car))
        {
            Restart(car);
            return;
        }

        if (System.Numerics.Vector3.DistanceSquared(car.Position, _from) > ProgressMetres * ProgressMetres)
        {
            Restart(car);
            return;
        }

        _trying += Time.DeltaTime;
        if (_trying < StuckSeconds)
        {
            return;
        }

        Notice?.Show(string.Format(CultureInfo.InvariantCulture, Format, Actions.Hint(InputAction.ResetTruck)));

        // Again once this one has gone, for as long as the truck stays where it is.
        _trying = StuckSeconds - HudNotice.ShowSeconds;
    }

    /// <summary>The player asks the truck to move: the throttle, or the brake pedal that drives it backwards in reverse.</summary>
    private static bool IsDriven(CarController car) => car.Throttle > 0.3f || (car.IsReversing && car.Brake > 0.3f);

    private void Restart(CarController? car)
    {
        _trying = 0f;
        if (car is not null)
        {
            _from = car.Position;
        }
    }
}
