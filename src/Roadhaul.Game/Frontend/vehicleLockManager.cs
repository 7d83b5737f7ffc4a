/*
 * Sells the showroom's four trucks and keeps their buttons in step with what has been bought.
 * Awake reads the purchase flags from the store, and Start shows the cash and the slots through
 * Refresh. A purchase goes through Buy, which takes the price from the shared
 * GameManager.PLAYER_CASH and saves both cash and flag; the caller then sets its own flag field
 * and refreshes. When the cash falls short, the trucks give way to the out-of-cash panel until
 * backToSelection is called.
 */
using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The showroom's shop: the cash on show, the four trucks for sale with their buy, drive and price buttons, the
/// purchase itself, and the panel that says the cash does not cover a price. A set flag means bought.
/// </summary>
public sealed class vehicleLockManager : Component
{
    /// <summary>
    /// Follows the first truck's flag in the log line Awake writes, as in "0 this is my value".
    /// </summary>
    public const string FlagLine = " this is my value";

    public UiText plyerCash = null!;

    public GameObject outOfCash = null!;

    public GameObject truckHolder = null!;

    /// <summary>
    /// Despite the names of these fields, 0 means for sale and 1 means bought; ShowSlot treats
    /// anything above 0 as bought.
    /// </summary>
    public int firstTruckIsLocked;
    public readonly int firstTruckPrice = 5000;
    public int secondTruckIsLocked;
    public readonly int secondTruckPrice = 10000;
    public int thridTruckIsLocked;
    public readonly int thirdTruckPrice = 15000;
    public int forthTruckIsLocked;
    public readonly int forthTruckPrice = 25000;

    public GameObject buyBTN1 = null!;
    public GameObject playBTN1 = null!;
    public GameObject priceBTN1 = null!;
    public GameObject buyBTN2 = null!;
    public GameObject playBTN2 = null!;
    public GameObject priceBTN2 = null!;
    public GameObject buyBTN3 = null!;
    public GameObject playBTN3 = null!;
    public GameObject priceBTN3 = null!;
    public GameObject buyBTN4 = null!;
    public GameObject playBTN4 = null!;
    public GameObject priceBTN4 = null!;

    protected override void Awake()
    {
        // The position in this array ties a key to its truck: the purchase methods save under the
        // same index that is read here, so the order must match in both places.
        var keys = SavedRecords.TruckPurchaseKeys;
        firstTruckIsLocked = Store.GetInt(keys[0]);
        Log.Info(firstTruckIsLocked.ToString(CultureInfo.InvariantCulture) + FlagLine);
        secondTruckIsLocked = Store.GetInt(keys[1]);
        thridTruckIsLocked = Store.GetInt(keys[2]);
        forthTruckIsLocked = Store.GetInt(keys[3]);
    }

    protected override void Start()
    {
        Refresh();
    }

    /// <summary>
    /// Unlocks nothing: it sets the first slot's buttons from the flag. The purchase is in
    /// unlockVehicleONE, and the other slots follow the same pattern.
    /// </summary>
    public void unlockFirstTruck() => ShowSlot(firstTruckIsLocked, buyBTN1, playBTN1, priceBTN1);

    public void unlockSecondTruck() => ShowSlot(secondTruckIsLocked, buyBTN2, playBTN2, priceBTN2);

    public void unlockThirdTruck() => ShowSlot(thridTruckIsLocked, buyBTN3, playBTN3, priceBTN3);

    public void unlockForthTruck() => ShowSlot(forthTruckIsLocked, buyBTN4, playBTN4, priceBTN4);

    public void unlockVehicleONE()
    {
        if (Buy(firstTruckPrice, SavedRecords.TruckPurchaseKeys[0]))
        {
            // Buy has saved the flag in the store but not in this field. It must be set before
            // Refresh, or the slot would go on showing its buy button.
            firstTruckIsLocked = 1;
            Refresh();
        }
    }

    public void unlockVehicleTWO()
    {
        if (Buy(secondTruckPrice, SavedRecords.TruckPurchaseKeys[1]))
        {
            secondTruckIsLocked = 1;
            Refresh();
        }
    }

    public void unlockVehicleThird()
    {
        if (Buy(thirdTruckPrice, SavedRecords.TruckPurchaseKeys[2]))
        {
            thridTruckIsLocked = 1;
            Refresh();
        }
    }

    public void unlockVehicleForth()
    {
        if (Buy(forthTruckPrice, SavedRecords.TruckPurchaseKeys[3]))
        {
            forthTruckIsLocked = 1;
            Refresh();
        }
    }

    /// <summary>
    /// Swaps the trucks for the panel; backToSelection does the reverse, so the two are not on show
    /// together.
    /// </summary>
    public void ShowOutOfCash()
    {
        truckHolder.SetActive(false);
        outOfCash.SetActive(true);
    }

    public void backToSelection()
    {
        truckHolder.SetActive(true);
        outOfCash.SetActive(false);
    }

    /// <summary>Cash on show, then the four slots in order.</summary>
    private void Refresh()
    {
        plyerCash.Text = GameManager.PLAYER_CASH.ToString(CultureInfo.InvariantCulture);
        unlockFirstTruck();
        unlockSecondTruck();
        unlockThirdTruck();
        unlockForthTruck();
    }

    /// <summary>Charges the price and saves the cash, then the flag; shows the out-of-cash panel when it falls short.</summary>
    private bool Buy(int price, string key)
    {
        // Cash equal to the price is enough: 5000 buys the first truck and leaves 0. A refusal
        // changes neither cash nor store.
        if (GameManager.PLAYER_CASH < price)
        {
            ShowOutOfCash();
            return false;
        }

        GameManager.PLAYER_CASH -= price;
        Store.SetInt(SavedRecords.PlayerCash, GameManager.PLAYER_CASH);
        Store.SetInt(key, 1);
        return true;
    }

    private static void ShowSlot(int flag, GameObject buy, GameObject play, GameObject price)
    {
        // The price object is not touched in this case and keeps the state it has. A flag below
        // zero matches neither case and leaves the slot as it is.
        if (flag == 0)
        {
            buy.SetActive(true);
            play.SetActive(false);
        }
        else if (flag > 0)
        {
            buy.SetActive(false);
            price.SetActive(false);
            play.SetActive(true);
        }
    }
}
