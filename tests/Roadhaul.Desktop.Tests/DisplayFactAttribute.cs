namespace Roadhaul.Desktop.Tests;

/// <summary>A test that opens the real game window: reported as skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = DesktopProcess.NoDisplayReason();
    }
}
