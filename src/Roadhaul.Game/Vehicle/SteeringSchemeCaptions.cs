using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// The steering-scheme button names the scheme in use and the one it leads to ("WHEEL" over "→ TILT"), so a player
/// steering with the wheel is not told by a lone "TILT" that tilting is in force. The captions change only when the
/// scheme does.
/// </summary>
public sealed class SteeringSchemeCaptions : Component
{
    public const string Wheel = "WHEEL";
    public const string Tilt = "TILT";
    public const string Buttons = "BUTTONS";

    // Caption of the button for scheme [to] while scheme [from] is in use: wheel, tilt, buttons.
    private static readonly string[,] Captions = BuildCaptions();

    private int _shown = -1;

    public VehicleKitSettings Settings = VehicleKitSettings.Instance;

    /// <summary>The captions of the buttons that lead to the wheel, the tilt and the buttons scheme.</summary>
    public UiText ToWheel = null!;

    public UiText ToTilt = null!;

    public UiText ToButtons = null!;

    protected override void Update()
    {
        var scheme = Settings.WheelSteering ? 0 : Settings.TiltSteering ? 1 : 2;
        if (scheme == _shown)
        {
            return;
        }

        _shown = scheme;
        ToWheel.Text = Captions[scheme, 0];
        ToTilt.Text = Captions[scheme, 1];
        ToButtons.Text = Captions[scheme, 2];
    }

    private static string[,] BuildCaptions()
    {
        string[] names = [Wheel, Tilt, Buttons];
        var captions = new string[3, 3];
        for (var from = 0; from < 3; from++)
        {
            for (var to = 0; to < 3; to++)
            {
                captions[from, to] = names[from] + "\n\u2192 " + names[to];
            }
        }

        return captions;
    }
}
