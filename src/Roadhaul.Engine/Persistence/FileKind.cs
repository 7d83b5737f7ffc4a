namespace Roadhaul.Engine.Persistence;

/// <summary>What sits at a path, as far as reading a save or a log is concerned.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a device, a socket: opening or reading one can block or never end.</summary>
    Other,
}
