namespace Roadhaul.Desktop.Tests;

/// <summary>The desktop tests start the real game window one at a time: X servers and the GPU emulation are heavy.</summary>
[CollectionDefinition("desktop", DisableParallelization = true)]
public sealed class DesktopCollection
{
}
