using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Keeps the truck chosen in the showroom and removes the other four when the level starts, points the chase camera
/// and the minimap at it, and switches the on-screen steering scheme. Only one scheme button is visible at a time:
/// the one for the next scheme in the cycle wheel, tilt, buttons.
/// </summary>
public sealed class TruckSwitchManager : Component
{
    /// <summary>Showroom position (0 to 4) of the truck to drive; not saved, so every run starts with truck 0.</summary>
    public static int SELECTED_TRUCK
    {
        get => GameValues.Current.SelectedTruck;
        set => GameValues.Current.SelectedTruck = value;
    }

    /// <summary>The camera object with the chase camera; switched on once the truck is chosen.</summary>
    public GameObject CarCam = null!;

    public FollowCamera mainCam = null!;

    public MinimapController Map = null!;

    /// <summary>The vehicle kit's settings, which hold the steering scheme.</summary>
    public VehicleKitSettings mCarController = VehicleKitSettings.Instance;

    public GameObject p1 = null!;
    public GameObject p2 = null!;
    public GameObject p3 = null!;
    public GameObject p4 = null!;
    public GameObject p5 = null!;

    /// <summary>The button for the steering-wheel scheme.</summary>
    public GameObject streeing = null!;

    /// <summary>The button for the left and right buttons scheme.</summary>
    public GameObject btns = null!;

    /// <summary>The button for the tilt scheme.</summary>
    public GameObject tlit = null!;

    public bool isStreering;

    protected override void Awake()
    {
        mainCam = CarCam.GetComponent<FollowCamera>()!;
    }

    protected override void Start()
    {
        switchManager(SELECTED_TRUCK);
        btns.SetActive(false);

        // Only now, with its target set, does the chase camera start.
        CarCam.SetActive(true);
    }

    public void switchManager(int levelNumber)
    {
        switch (levelNumber)
        {
            case 0:
                nowInP1();
                break;
            case 1:
                nowInP2();
                break;
            case 2:
                nowInP3();
                break;
            case 3:
                nowInP4();
                break;
            case 4:
                nowInP5();
                break;
        }
    }

    public void nowInP1() => Keep(p1, p2, p3, p4, p5);

    public void nowInP2() => Keep(p2, p1, p3, p4, p5);

    public void nowInP3() => Keep(p3, p1, p2, p4, p5);

    public void nowInP4() => Keep(p4, p1, p2, p3, p5);

    public void nowInP5() => Keep(p5, p1, p2, p3, p4);

    public void useStreeingNow()
    {
        mCarController.WheelSteering = true;
        mCarController.TiltSteering = false;
        streeing.SetActive(false);
        btns.SetActive(false);
        tlit.SetActive(true);
    }

    public void useTiltNow()
    {
        mCarController.WheelSteering = false;
        mCarController.TiltSteering = true;
        streeing.SetActive(false);
        btns.SetActive(true);
        tlit.SetActive(false);
    }

    public void useBTNnow()
    {
        mCarController.WheelSteering = false;
        mCarController.TiltSteering = false;
        streeing.SetActive(true);
        btns.SetActive(false);
        tlit.SetActive(false);
    }

    public void toggleControls()
    {
        isStreering = !isStreering;
        streeing.SetActive(!isStreering);
        btns.SetActive(isStreering);
    }

    /// <summary>Bound to the gear button; the gearbox is automatic, so there is nothing to do.</summary>
    public void toggleGear()
    {
    }

    private void Keep(GameObject kept, GameObject a, GameObject b, GameObject c, GameObject d)
    {
        kept.SetActive(true);
        Runtime.Destroy(a);
        Runtime.Destroy(b);
        Runtime.Destroy(c);
        Runtime.Destroy(d);
        mainCam.Target = kept.Transform;
        Map.Player = kept.Transform;
    }
}
