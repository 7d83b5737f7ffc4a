using Roadhaul.Engine.Core;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The showroom's carousel: which of the five trucks and which description is shown, the choice of truck to drive,
/// and the way back to the main menu.
/// </summary>
public sealed class SelectionManager : Component
{
    /// <summary>Carousel positions run 0 to this, whatever the arrays hold.</summary>
    public const int LastPosition = 4;

    /// <summary>The trucks on display, one per carousel position.</summary>
    public GameObject[] vehicles = [];

    /// <summary>One description panel per carousel position.</summary>
    public GameObject[] descriptions = [];

    /// <summary>The scene loaded once a truck is chosen.</summary>
    public string levelName = string.Empty;

    public int index;

    protected override void Awake()
    {
        // Whatever a level left the clock at, the showroom runs at normal speed.
        Time.TimeScale = 1f;

        // Reloaded in place (a rewarded video pays and reloads), the carousel comes back to the truck it was on.
        var place = CarouselPlace.Current;
        if (Scenes.PreviousName == Scenes.ActiveName && place.Index is > 0 and <= LastPosition)
        {
            index = place.Index;
            showAndHide(index);
            changeDiscription(index);
        }

        place.Index = index;
    }

    public void moveLeft()
    {
        index = index <= 0 ? LastPosition : index - 1;
        CarouselPlace.Current.Index = index;
        showAndHide(index);
        changeDiscription(index);
    }

    public void moveRight()
    {
        index = index >= LastPosition ? 0 : index + 1;
        CarouselPlace.Current.Index = index;
        showAndHide(index);
        changeDiscription(index);
    }

    public void changeDiscription(int number)
    {
        for (var i = 0; i < descriptions.Length; i++)
        {
            descriptions[i].SetActive(i == number);
        }
    }

    public void showAndHide(int number)
    {
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SetActive(i == number);
        }
    }

    /// <summary>Chooses the truck to drive (not saved) and moves on.</summary>
    public void vehiclesSelection(int num)
    {
        TruckSwitchManager.SELECTED_TRUCK = num;
        Scenes.LoadScene(levelName);
    }

    public void backToMain()
    {
        Scenes.LoadScene("StartMenu");
    }
}
