namespace Roadhaul.Desktop.Tests;

/// <summary>A table of cases that open the real game window: reported as skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DesktopProcess.NoDisplayReason();
    }
}
