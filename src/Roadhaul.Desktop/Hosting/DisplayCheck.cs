using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the whole process when it finds no
/// display, or one it cannot reach, so both are checked before it is started.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Advice =
        "Roadhaul needs a display; on a machine without one run: xvfb-run -a dotnet run --project src/Roadhaul.Desktop";

    /// <summary>The line to print when no window can be opened here, or null when one can.</summary>
    public static string? Problem(Func<string, string?> getEnv) => HasDisplay(getEnv) ? UnreachableDisplay(getEnv) : Advice;

    public static bool HasDisplay(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// On Linux, asks the X server named by DISPLAY for a connection (the window library speaks X only, also under
    /// Wayland through its X server). Null when it answers or cannot be asked; otherwise the line to print.
    /// </summary>
    public static string? UnreachableDisplay(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library would load its own; let it try.
            return null;
        }

        if (connection != IntPtr.Zero)
        {
            XCloseDisplay(connection);
            return null;
        }

        var display = getEnv("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? "Roadhaul needs an X display (under Wayland, XWayland); DISPLAY is not set. Without one run: xvfb-run -a dotnet run --project src/Roadhaul.Desktop"
            : $"Roadhaul cannot open a window on display '{display}'; check that it is running, or run: xvfb-run -a dotnet run --project src/Roadhaul.Desktop";
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
