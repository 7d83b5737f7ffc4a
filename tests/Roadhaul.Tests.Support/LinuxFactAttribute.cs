namespace Roadhaul.Tests.Support;

/// <summary>A test of something only Linux has (pipes, devices, display servers): reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}
