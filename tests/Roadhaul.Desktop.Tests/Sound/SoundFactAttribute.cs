namespace Roadhaul.Desktop.Tests.Sound;

/// <summary>
/// A test that plays the real game into a real audio server and records it: skipped, with the reason, where no
/// display or no PulseAudio server can be had.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        Skip = DesktopProcess.NoDisplayReason() ?? SoundServer.Unavailable;
    }
}
