using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// The player's settings: display, sound, gameplay and controls. The game reads the live copy in
/// <see cref="SettingsStore.Current"/>; a settings screen changes it there and commits, and every change is in force
/// from the next frame. Ranges and file names of each value are in <see cref="SettingsFields"/>.
/// </summary>
public sealed class GameSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int WindowWidth { get; set; } = DefaultWidth;

    public int WindowHeight { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most; 0 (the default) leaves the pace to vsync, or draws as fast as it can without it.</summary>
    public int FrameCap { get; set; }

    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Auto;

    /// <summary>Shadows cast by the sun; Off leaves a soft patch of shade under every truck and tree.</summary>
    public Quality Shadows { get; set; } = Quality.Auto;

    /// <summary>Dust, spray, tyre smoke, skid marks, sparks and exhaust.</summary>
    public Quality Effects { get; set; } = Quality.Auto;

    /// <summary>0..100 %, like the other volumes.</summary>
    public int MasterVolume { get; set; } = 100;

    public int MusicVolume { get; set; } = 80;

    public int EffectsVolume { get; set; } = 100;

    /// <summary>Silent while another window has the focus.</summary>
    public bool MuteWhenUnfocused { get; set; } = true;

    public SpeedUnit Units { get; set; } = SpeedUnit.KilometresPerHour;

    /// <summary>The view the chase camera starts a level in.</summary>
    public CameraView DefaultCamera { get; set; } = CameraView.Chase;

    /// <summary>A hard knock shakes the chase and far views for a moment.</summary>
    public bool CameraShake { get; set; } = true;

    /// <summary>When the level shows the on-screen driving controls.</summary>
    public OnScreenControls OnScreenControls { get; set; } = OnScreenControls.Auto;

    /// <summary>The best run's ghost truck drives along with the player.</summary>
    public bool ShowGhost { get; set; } = true;

    /// <summary>Cars, vans and small trucks on the roads of the open world.</summary>
    public TrafficDensity Traffic { get; set; } = TrafficDensity.Normal;

    /// <summary>0..100 %; 50 steers in proportion to the stick's push.</summary>
    public int SteeringSensitivity { get; set; } = 50;

    /// <summary>0..50 % of a stick's travel around its centre that counts as centred.</summary>
    public int SteeringDeadZone { get; set; } = 12;

    public InputBindings Bindings { get; } = InputBindings.CreateDefaults();

    /// <summary>What drew the picture at the last start, for anti-aliasing Auto.</summary>
    public RendererKind LastRenderer { get; set; }

    /// <summary>Whether the window should open with edge smoothing, given the setting and what the last start found.</summary>
    public bool UseEdgeSmoothing => AntiAliasing switch
    {
        AntiAliasing.Off => false,
        AntiAliasing.FourSamples => true,

        // Before the first start nothing is known: off costs a graphics card a little looks for one start, on would
        // cost a software renderer nearly half its frames.
        _ => LastRenderer == RendererKind.Hardware,
    };

    /// <summary>The shadows drawn, given the setting and what draws the picture (known from the window's start on).</summary>
    public Detail ShadowDetail => Decide(Shadows);

    /// <summary>The effects made, given the setting and what draws the picture.</summary>
    public Detail EffectsDetail => Decide(Effects);

    public GameSettings Clone()
    {
        var copy = new GameSettings();
        foreach (var field in SettingsFields.All)
        {
            field.Copy(this, copy);
        }

        return copy;
    }

    // A software renderer still gets both at Low: they are what makes the world look solid, and Low is paid for.
    private Detail Decide(Quality quality) => quality switch
    {
        Quality.Off => Detail.Off,
        Quality.Low => Detail.Low,
        Quality.High => Detail.High,
        _ => LastRenderer == RendererKind.Hardware ? Detail.High : Detail.Low,
    };
}
