/*
 * Turns the command line into one object that the rest of the program reads. Parse walks the
 * arguments once: options that stand for a setting are checked and queued as name and value pairs,
 * the others fill properties. The private helpers share the argument index and the error text by
 * reference, so a helper can consume the next argument or report a mistake, and the first mistake
 * ends the parse with null. ApplyTo later hands the queued pairs to the settings store.
 */
using System.Globalization;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// The command line of the desktop game. Options that stand for a setting (window size, anti-aliasing, volume…)
/// override settings.json for this run only and never change the file.
/// </summary>
internal sealed class HostOptions
{
    /// <summary>
    /// The ranges and defaults here are written by hand, while the checks use the limits held by
    /// the setting fields, so a change to one needs the same change in the other.
    /// </summary>
    public const string Usage = """
        Usage: Roadhaul [options]

        Options for this run only (settings.json keeps what the Settings screen chose):
          --width N           window width in pixels, 480 to 16384 (setting WindowWidth, default 1280)
          --height N          window height in pixels, 270 to 16384 (setting WindowHeight, default 720)
          --fullscreen        fill the screen (setting Fullscreen)
          --windowed          open in a window
          --vsync             wait for the display between frames (setting VSync, default on)
          --no-vsync          do not wait for the display
          --fps-cap N         at most N frames a second, 30 to 1000, or 0 for no cap (setting FrameCap, default 0)
          --unlimited-fps     draw as fast as possible: no cap and no vsync
          --aa MODE           edge smoothing: auto, off or 4x (setting AntiAliasing, default auto:
                              off where a software renderer draws, on with a graphics card)
          --no-msaa           the same as --aa off
          --shadows MODE      sun shadows: auto, off, low or high (setting Shadows, default auto:
                              low where a software renderer draws, high with a graphics card)
          --effects MODE      dust, spray, smoke, skid marks and sparks: auto, off, low or high
                              (setting Effects, default auto, chosen as for shadows)
          --units UNIT        speed in kmh or mph (setting Units)
          --volume N          master volume, 0 to 100 (setting MasterVolume)
          --mute              master volume 0
          --traffic LEVEL     cars on the roads: off, low or normal (setting Traffic, default normal)
          --set NAME=VALUE    any other value of settings.json, e.g. --set ShowGhost=false

        Other options:
          --scene NAME        start in this scene (default: the first in the build list)
          --data-dir DIR      keep the save, the settings and the log in DIR (also ROADHAUL_DATA_DIR)
          --frames N          quit after N frames
          --screenshot FILE   with --frames: save a PNG of the last frame to FILE
          --drive PLAN        drive the player's truck by a timed plan and quit at its end, logging the engine
                              speed ten times a second, e.g. idle:3,gas:8,gas+left:5,horn:1 (steps: idle, coast,
                              gas, brake, left, right, handbrake, horn, and stall: frames of a tenth of a second)
          --version           print the game's version
          --help              show this text
        """;

    /// <summary>
    /// Repeats are kept: --fullscreen --windowed queues Fullscreen as true and then as false, and
    /// ApplyTo passes both on in that order.
    /// </summary>
    private readonly List<(string Name, string Value)> _settings = new();

    public string? Scene { get; private set; }

    /// <summary>
    /// Null when --data-dir is not given; the environment variable named in the usage text is not
    /// read in this class.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Parse accepts a file name here only together with a frame count above 0.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Setting this does not stop the parse, so a mistake in a later argument still gives null and
    /// an error.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>A timed plan that drives the player's truck instead of the keyboard; null when not asked for.</summary>
    public DrivePlan? Drive { get; private set; }

    /// <summary>Settings given on the command line, by their settings.json names, in the order given.</summary>
    public IReadOnlyList<(string Name, string Value)> Settings => _settings;

    /// <summary>Reads the options; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inline = null;
            // Splits at the first '=' only: --width=800 gives --width and 800, and
            // --set=ShowGhost=false gives --set and ShowGhost=false. Requiring a position above 2
            // means at least one character of name after the dashes, so --=x stays whole and is
            // reported as unknown.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--fullscreen":
                    o.Set(SettingsFields.Fullscreen, "true");
                    break;
                case "--windowed":
                    o.Set(SettingsFields.Fullscreen, "false");
                    break;
                case "--vsync":
                    o.Set(SettingsFields.VSync, "true");
                    break;
                case "--no-vsync":
                    o.Set(SettingsFields.VSync, "false");
                    break;
                case "--unlimited-fps":
                    o.Set(SettingsFields.VSync, "false");
                    o.Set(SettingsFields.FrameCap, "0");
                    break;
                case "--no-msaa":
                    o.Set(SettingsFields.AntiAliasing, "off");
                    break;
                case "--mute":
                    o.Set(SettingsFields.MasterVolume, "0");
                    break;
                case "--width":
                    // The index goes by reference because the value may be the next argument; the
                    // helper then moves past it and the loop does not read it as an option.
                    o.SetNumber(SettingsFields.WindowWidth, args, ref i, name, inline, ref error);
                    break;
                case "--height":
                    o.SetNumber(SettingsFields.WindowHeight, args, ref i, name, inline, ref error);
                    break;
                case "--fps-cap":
                    // The allowed values, 0 or 30 to 1000, are not one unbroken range, so the
                    // field's own parser judges them instead of the minimum and maximum test in
                    // SetNumber.
                    o.SetValue(SettingsFields.FrameCap, args, ref i, name, inline, ref error);
                    break;
                case "--aa":
                    o.SetValue(SettingsFields.AntiAliasing, args, ref i, name, inline, ref error);
                    break;
                case "--shadows":
                    o.SetValue(SettingsFields.Shadows, args, ref i, name, inline, ref error);
                    break;
                case "--effects":
                    o.SetValue(SettingsFields.Effects, args, ref i, name, inline, ref error);
                    break;
                case "--units":
                    o.SetValue(SettingsFields.Units, args, ref i, name, inline, ref error);
                    break;
                case "--volume":
                    o.SetValue(SettingsFields.MasterVolume, args, ref i, name, inline, ref error);
                    break;
                case "--traffic":
                    o.SetValue(SettingsFields.Traffic, args, ref i, name, inline, ref error);
                    break;
                case "--set":
                    // Value runs first; if it fails, it has already set the error, and SetNamed
                    // returns at once on the null it receives.
                    o.SetNamed(Value(args, ref i, name, inline, ref error), ref error);
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, name, inline, ref error);
                    break;
                case "--data-dir":
                    o.DataDir = Value(args, ref i, name, inline, ref error);
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i, name, inline, ref error);
                    break;
                case "--frames":
                    // The minimum of 1 rejects an explicit 0, so Frames being 0 after the parse
                    // means that the option was not given.
                    o.Frames = Number(args, ref i, name, inline, 1, int.MaxValue, ref error);
                    break;
                case "--drive":
                    if (Value(args, ref i, name, inline, ref error) is { } plan)
                    {
                        // The error is still null when a plan text was found, so the plan parser
                        // can write its own message straight into it; the check below the switch
                        // then ends the parse.
                        o.Drive = DrivePlan.Parse(plan, out error);
                    }

                    break;
                default:
                    // Words without dashes that no option consumed also end up here. The message
                    // shows the whole argument, including any part after '='.
                    error = $"Unknown option '{arg}'.";
                    break;
            }

            // Checked after each argument, so the first mistake is the one reported and a partly
            // filled object is not returned. The helpers rely on the error being null when they
            // start.
            if (error is not null)
            {
                return null;
            }
        }

        // Tested after the loop because the two options may come in either order.
        if (o.Screenshot is not null && o.Frames == 0)
        {
            error = "--screenshot needs --frames N (the frame to save).";
            return null;
        }

        return o;
    }

    /// <summary>Puts this run's command-line settings over the loaded ones (they were checked when parsed).</summary>
    public void ApplyTo(SettingsStore settings)
    {
        foreach (var (name, value) in _settings)
        {
            // The message is discarded because each queued value was checked by its field, checked
            // as a number in range, or is a literal from Parse.
            settings.Override(name, value, out _);
        }
    }

    /// <summary>
    /// Queues the text without checking it; callers pass a literal or a value they have already
    /// checked.
    /// </summary>
    private void Set(SettingField field, string value) => _settings.Add((field.Name, value));

    private void SetValue(SettingField field, string[] args, ref int i, string name, string? inline, ref string? error)
    {
        var text = Value(args, ref i, name, inline, ref error);
        if (text is null)
        {
            return;
        }

        // Parses into a throwaway GameSettings, so only the verdict and the message are used here.
        // The text itself is queued and takes effect in ApplyTo.
        if (!field.TryParse(text, new GameSettings(), out var problem))
        {
            error = $"{name}: {problem}";
            return;
        }

        Set(field, text);
    }

    /// <summary>
    /// Takes the limits from the field and queues the number written out afresh, so 0800 is stored
    /// as 800.
    /// </summary>
    private void SetNumber(IntSettingField field, string[] args, ref int i, string name, string? inline, ref string? error)
    {
        var n = Number(args, ref i, name, inline, field.Min, field.Max, ref error);
        // The error is tested, not the number, because Number returns 0 on failure.
        if (error is null)
        {
            Set(field, n.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetNamed(string? assignment, ref string? error)
    {
        if (assignment is null)
        {
            return;
        }

        var eq = assignment.IndexOf('=', StringComparison.Ordinal);
        // Needs at least one character before '='. Both ShowGhost and =5 give no field and the
        // NAME=VALUE message, while an unknown name with a value gets the list of settings.
        var field = eq > 0 ? SettingsFields.Find(assignment[..eq]) : null;
        if (field is null)
        {
            var names = string.Join(", ", SettingsFields.All.Select(f => f.Name));
            error = eq > 0
                ? $"--set: there is no setting named '{assignment[..eq]}'; the settings are: {names}."
                : $"--set needs NAME=VALUE, not '{assignment}'.";
            return;
        }

        // Everything after the first '=' is the value, even when it is empty or holds another '=';
        // the field decides whether that is acceptable.
        var value = assignment[(eq + 1)..];
        if (!field.TryParse(value, new GameSettings(), out var problem))
        {
            error = $"--set: {problem}";
            return;
        }

        Set(field, value);
    }

    /// <summary>
    /// Returns the text after '=' if there was one, otherwise the next argument, leaving the index
    /// on the argument it consumed. Null means that the error has been set.
    /// </summary>
    private static string? Value(string[] args, ref int i, string name, string? inline, ref string? error)
    {
        if (inline is not null)
        {
            return inline.Length > 0 ? inline : Missing(name, ref error);
        }

        // A next argument starting with two dashes counts as another option, so --scene --mute
        // reports a missing value. A single dash is let through, and a value that must start with
        // two dashes can be given after '='.
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return args[++i];
        }

        return Missing(name, ref error);
    }

    private static int Number(string[] args, ref int i, string name, string? inline, int min, int max, ref string? error)
    {
        var text = Value(args, ref i, name, inline, ref error);
        if (text is null)
        {
            return 0;
        }

        // NumberStyles.None accepts digits only: signs, spaces and separators fail, as does a
        // number too large for an int. Both limits are themselves allowed.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            error = $"{name} needs a whole number from {min} to {max}, not '{text}'.";
            return 0;
        }

        return n;
    }

    /// <summary>
    /// Returns null as well as setting the error, so Value can report and return in one expression.
    /// </summary>
    private static string? Missing(string name, ref string? error)
    {
        error = $"{name} needs a value.";
        return null;
    }
}
