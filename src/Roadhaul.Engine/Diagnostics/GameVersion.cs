using System.Reflection;
using System.Runtime.InteropServices;

namespace Roadhaul.Engine.Diagnostics;

/// <summary>The game's version, set once in the build: what the menu shows, the version option prints and the log starts with.</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The name and version, as the first log line and the version option give them.</summary>
    public static string Title => $"Roadhaul {Number}";

    /// <summary>Each start's first log line: the version and the system it runs on.</summary>
    public static string StartLine => $"{Title} on {RuntimeInformation.OSDescription}";
}
