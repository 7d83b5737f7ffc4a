using System.Globalization;

namespace Roadhaul.Desktop.Hosting;

/// <summary>The command line of the desktop game.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public const string Usage = """
        Usage: Roadhaul [options]
          --scene NAME        start in this scene (default: the first in the build list)
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --fullscreen        fill the screen
          --data-dir DIR      keep the save and the log in DIR (also ROADHAUL_DATA_DIR)
          --frames N          quit after N frames
          --screenshot FILE   with --frames: save a PNG of the last frame to FILE
          --unlimited-fps     draw as fast as possible instead of 60 frames a second
          --no-msaa           smooth no edges: much faster where a software renderer draws
          --bench-load N      load the level N times behind a progress screen and print the load times
          --help              show this text
        """;

    public string? Scene { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public bool UnlimitedFps { get; private set; }

    /// <summary>Edge smoothing off: four samples a pixel cost a software renderer about 40 % of its frame.</summary>
    public bool NoMsaa { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Seconds per pass of the hidden frame-rate benchmark; 0 when not asked for.</summary>
    public double BenchSeconds { get; private set; }

    /// <summary>Seconds per pass of the hidden level-race frame-rate benchmark; 0 when not asked for.</summary>
    public double LevelBenchSeconds { get; private set; }

    /// <summary>Level loads for the load benchmark (the first one cold); 0 when not asked for.</summary>
    public int LoadBenchRuns { get; private set; }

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
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--unlimited-fps":
                    o.UnlimitedFps = true;
                    break;
                case "--no-msaa":
                    o.NoMsaa = true;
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
                case "--width":
                    o.Width = Number(args, ref i, name, inline, 64, 16384, ref error);
                    break;
                case "--height":
                    o.Height = Number(args, ref i, name, inline, 64, 16384, ref error);
                    break;
                case "--frames":
                    o.Frames = Number(args, ref i, name, inline, 1, int.MaxValue, ref error);
                    break;
                case "--bench-fps":
                    o.BenchSeconds = Number(args, ref i, name, inline, 1, 3600, ref error);
                    break;
                case "--bench-fps-level":
                    o.LevelBenchSeconds = Number(args, ref i, name, inline, 1, 3600, ref error);
                    break;
                case "--bench-load":
                    o.LoadBenchRuns = Number(args, ref i, name, inline, 1, 100, ref error);
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    break;
            }

            if (error is not null)
            {
                return null;
            }
        }

        if (o.Screenshot is not null && o.Frames == 0)
        {
            error = "--screenshot needs --frames N (the frame to save).";
            return null;
        }

        return o;
    }

    private static string? Value(string[] args, ref int i, string name, string? inline, ref string? error)
    {
        if (inline is not null)
        {
            return inline.Length > 0 ? inline : Missing(name, ref error);
        }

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

        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            error = $"{name} needs a whole number from {min} to {max}, not '{text}'.";
            return 0;
        }

        return n;
    }

    private static string? Missing(string name, ref string? error)
    {
        error = $"{name} needs a value.";
        return null;
    }
}
