using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The garage's word on a purchase: the moment a truck is bought its name goes up on the notice card with a chime,
/// and its card says it is the player's in the price's place. Buy buttons go through <see cref="Buy"/>.
/// </summary>
public sealed class PurchaseNotice : Component
{
    public const string BoughtText = "It is yours now: SELECT takes it out on the road.";

    public vehicleLockManager Shop = null!;

    public NoticeCard? Card;

    public AudioSource? Sound;

    /// <summary>For slots 1 to 4, the line that says a bought truck is the player's, where its price was.</summary>
    public GameObject?[] OwnedLines = new GameObject?[5];

    /// <summary>Runs the purchase of slot 1 to 4 and says so when it bought the truck.</summary>
    public void Buy(int slot)
    {
        var before = Flag(slot);
        switch (slot)
        {
            case 1:
                Shop.unlockVehicleONE();
                break;
            case 2:
                Shop.unlockVehicleTWO();
                break;
            case 3:
                Shop.unlockVehicleThird();
                break;
            case 4:
                Shop.unlockVehicleForth();
                break;
            default:
                return;
        }

        ShowOwned();
        if (before <= 0 && Flag(slot) > 0)
        {
            Sound?.Play();
            Card?.Show(new PlayerNotice($"{TruckCatalog.Get(slot).Name} bought", BoughtText));
        }
    }

    protected override void Start() => ShowOwned();

    private int Flag(int slot) => slot switch
    {
        1 => Shop.firstTruckIsLocked,
        2 => Shop.secondTruckIsLocked,
        3 => Shop.thridTruckIsLocked,
        4 => Shop.forthTruckIsLocked,
        _ => 0,
    };

    private void ShowOwned()
    {
        for (var slot = 1; slot < OwnedLines.Length; slot++)
        {
            OwnedLines[slot]?.SetActive(Flag(slot) > 0);
        }
    }
}
