namespace Roadhaul.Desktop.Hosting;

/// <summary>Whether a window can be opened at all: on Linux the window library crashes outright without a display.</summary>
internal static class DisplayCheck
{
    public const string Advice =
        "Roadhaul needs a display; on a machine without one run: xvfb-run -a dotnet run --project src/Roadhaul.Desktop";

    public static bool HasDisplay(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
    }
}
