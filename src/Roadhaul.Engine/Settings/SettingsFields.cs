/*
 * Defines one shared field object per setting, tying a key in the file and its accepted values to
 * a getter and setter on GameSettings. The field objects hold no player values; the caller passes
 * in the GameSettings to read or change. SettingsStore walks All to write the file, commit changes
 * and restore defaults, GameSettings.Clone walks it to copy, and Find turns a key from the file or
 * command line into its field. A new setting therefore needs both a field here and an entry in
 * All.
 */
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Settings;

/// <summary>Every value of settings.json, in the order the file lists them.</summary>
public static class SettingsFields
{
    public static readonly IntSettingField WindowWidth = new("WindowWidth", 480, 16384, s => s.WindowWidth, (s, v) => s.WindowWidth = v);
    public static readonly IntSettingField WindowHeight = new("WindowHeight", 270, 16384, s => s.WindowHeight, (s, v) => s.WindowHeight = v);
    public static readonly BoolSettingField Fullscreen = new("Fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v);
    public static readonly BoolSettingField VSync = new("VSync", s => s.VSync, (s, v) => s.VSync = v);
    /// <summary>
    /// The range starts at 30, so zeroAllowed admits 0 as a separate value: 0 and 60 fit, 10 does
    /// not. The help text is given here because it has to mention that extra value.
    /// </summary>
    public static readonly IntSettingField FrameCap = new("FrameCap", 30, 1000, s => s.FrameCap, (s, v) => s.FrameCap = v, zeroAllowed: true, help: "0 (no cap) or a whole number from 30 to 1000");

    /// <summary>
    /// Inside this class the bare name AntiAliasing means this field, so the enum's values are
    /// reached through the Settings namespace. The text is the file's spelling and may differ from
    /// the enum's: "4x" stands for FourSamples.
    /// </summary>
    public static readonly ChoiceSettingField<AntiAliasing> AntiAliasing = new(
        "AntiAliasing",
        [("Auto", Settings.AntiAliasing.Auto), ("Off", Settings.AntiAliasing.Off), ("4x", Settings.AntiAliasing.FourSamples)],
        s => s.AntiAliasing,
        (s, v) => s.AntiAliasing = v);

    public static readonly ChoiceSettingField<Quality> Shadows = new(
        "Shadows",
        [("Auto", Quality.Auto), ("Off", Quality.Off), ("Low", Quality.Low), ("High", Quality.High)],
        s => s.Shadows,
        (s, v) => s.Shadows = v);

    public static readonly ChoiceSettingField<Quality> Effects = new(
        "Effects",
        [("Auto", Quality.Auto), ("Off", Quality.Off), ("Low", Quality.Low), ("High", Quality.High)],
        s => s.Effects,
        (s, v) => s.Effects = v);

    public static readonly IntSettingField MasterVolume = new("MasterVolume", 0, 100, s => s.MasterVolume, (s, v) => s.MasterVolume = v);
    public static readonly IntSettingField MusicVolume = new("MusicVolume", 0, 100, s => s.MusicVolume, (s, v) => s.MusicVolume = v);
    public static readonly IntSettingField EffectsVolume = new("EffectsVolume", 0, 100, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v);
    public static readonly BoolSettingField MuteWhenUnfocused = new("MuteWhenUnfocused", s => s.MuteWhenUnfocused, (s, v) => s.MuteWhenUnfocused = v);

    public static readonly ChoiceSettingField<SpeedUnit> Units = new(
        "Units",
        [("kmh", SpeedUnit.KilometresPerHour), ("mph", SpeedUnit.MilesPerHour)],
        s => s.Units,
        (s, v) => s.Units = v);

    /// <summary>
    /// The choices come from the enum itself, so a new CameraView member is accepted without a
    /// change here, but renaming one changes the text that files must contain.
    /// </summary>
    public static readonly ChoiceSettingField<CameraView> DefaultCamera = new(
        "DefaultCamera",
        Array.ConvertAll(Enum.GetValues<CameraView>(), v => (v.ToString(), v)),
        s => s.DefaultCamera,
        (s, v) => s.DefaultCamera = v);

    public static readonly BoolSettingField CameraShake = new("CameraShake", s => s.CameraShake, (s, v) => s.CameraShake = v);

    public static readonly ChoiceSettingField<OnScreenControls> OnScreenControls = new(
        "OnScreenControls",
        [("Auto", Settings.OnScreenControls.Auto), ("Always", Settings.OnScreenControls.Always), ("Never", Settings.OnScreenControls.Never)],
        s => s.OnScreenControls,
        (s, v) => s.OnScreenControls = v);

    public static readonly BoolSettingField ShowGhost = new("ShowGhost", s => s.ShowGhost, (s, v) => s.ShowGhost = v);

    public static readonly ChoiceSettingField<TrafficDensity> Traffic = new(
        "Traffic",
        [("off", TrafficDensity.Off), ("low", TrafficDensity.Low), ("normal", TrafficDensity.Normal)],
        s => s.Traffic,
        (s, v) => s.Traffic = v);

    public static readonly IntSettingField SteeringSensitivity = new("SteeringSensitivity", 0, 100, s => s.SteeringSensitivity, (s, v) => s.SteeringSensitivity = v);
    public static readonly IntSettingField SteeringDeadZone = new("SteeringDeadZone", 0, 50, s => s.SteeringDeadZone, (s, v) => s.SteeringDeadZone = v);
    /// <summary>
    /// GameSettings.Bindings has no setter, so this field takes no getter and setter pair like the
    /// others.
    /// </summary>
    public static readonly BindingsSettingField Bindings = new();

    /// <summary>
    /// Set by SettingsStore.RememberRenderer and kept in the file so that Auto can use it at the
    /// next start, before a window is open.
    /// </summary>
    public static readonly ChoiceSettingField<RendererKind> LastRenderer = new(
        "LastRenderer",
        [("unknown", RendererKind.Unknown), ("software", RendererKind.Software), ("hardware", RendererKind.Hardware)],
        s => s.LastRenderer,
        (s, v) => s.LastRenderer = v);

    /// <summary>
    /// Must stay below the fields: static initialisers run in textual order, so a field declared
    /// after this list would enter it as null.
    /// </summary>
    public static IReadOnlyList<SettingField> All { get; } =
    [
        WindowWidth, WindowHeight, Fullscreen, VSync, FrameCap, AntiAliasing, Shadows, Effects,
        MasterVolume, MusicVolume, EffectsVolume, MuteWhenUnfocused,
        Units, DefaultCamera, CameraShake, OnScreenControls, ShowGhost, Traffic,
        SteeringSensitivity, SteeringDeadZone, Bindings,
        LastRenderer,
    ];

    /// <summary>The field of that name in settings.json (any case), or null.</summary>
    public static SettingField? Find(string name)
    {
        foreach (var field in All)
        {
            // Names must differ by more than case, since the first match in All wins.
            if (string.Equals(field.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return field;
            }
        }

        // On null, SettingsStore keeps a file's key as raw JSON to write back, but refuses a
        // command-line name with an error.
        return null;
    }
}
