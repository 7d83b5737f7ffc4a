using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The paint shop: six body colours applied to the shared body material and saved. Every scene that shows the
/// player's truck carries one, so the saved colour is painted on as the scene starts.
/// </summary>
public sealed class ColorManager : Component
{
    /// <summary>In-memory copy of the saved colour index.</summary>
    public static int SELECTED_COLOR
    {
        get => GameValues.Current.SelectedColor;
        set => GameValues.Current.SelectedColor = value;
    }

    /// <summary>Red, blue, black, green, white, yellow.</summary>
    public static readonly IReadOnlyList<Color> Colors =
    [
        new Color(255, 0, 0),
        new Color(0, 0, 255),
        new Color(0, 0, 0),
        new Color(0, 255, 0),
        new Color(255, 255, 255),
        new Color(255, 235, 4),
    ];

    /// <summary>The body paint of the player's trucks; shared, so one change repaints them all.</summary>
    public Material bodyMaterial = null!;

    protected override void Awake()
    {
        SELECTED_COLOR = Store.GetInt(SavedRecords.SelectedColor);
        changeColor(SELECTED_COLOR);
    }

    /// <summary>Paints and saves a colour of the table; any other number changes nothing.</summary>
    public void changeColor(int number)
    {
        if (number < 0 || number >= Colors.Count)
        {
            return;
        }

        bodyMaterial.Color = Colors[number];
        saveColor(number);
    }

    public void saveColor(int num)
    {
        SELECTED_COLOR = num;
        Store.SetInt(SavedRecords.SelectedColor, num);
    }
}
