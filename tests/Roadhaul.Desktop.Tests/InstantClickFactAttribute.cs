namespace Roadhaul.Desktop.Tests;

/// <summary>A test that clicks the real window with xdotool: skipped, with the reason, where a virtual display or xdotool cannot be had.</summary>
public sealed class InstantClickFactAttribute : FactAttribute
{
    public InstantClickFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Clicks are taken from the window system's events on Linux only.";
        }
        else if (DesktopProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "No xvfb-run (Debian: apt-get install -y xvfb).";
        }
        else if (DesktopProcess.FindOnPath("xdotool") is null)
        {
            Skip = "No xdotool to click the window with (Debian: apt-get install -y xdotool).";
        }
    }
}
