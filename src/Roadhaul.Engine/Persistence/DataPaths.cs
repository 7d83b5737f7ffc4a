namespace Roadhaul.Engine.Persistence;

/// <summary>Where the save, the settings and the log live: --data-dir, then ROADHAUL_DATA_DIR, then the per-user data folder.</summary>
public static class DataPaths
{
    public const string SaveFileName = "save.json";
    public const string LogFileName = "roadhaul.log";
    public const string SettingsFileName = "settings.json";
    public const string DataDirOption = "data-dir";
    public const string DataDirEnvironmentVariable = "ROADHAUL_DATA_DIR";
    private const string AppFolderName = "Roadhaul";

    public static string SaveFile(string dataDirectory) => Path.Combine(dataDirectory, SaveFileName);

    public static string LogFile(string dataDirectory) => Path.Combine(dataDirectory, LogFileName);

    public static string SettingsFile(string dataDirectory) => Path.Combine(dataDirectory, SettingsFileName);

    public static string ResolveDataDirectory(string? dataDirOption, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        var fromEnv = getEnv(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        return Path.Combine(UserDataRoot(getEnv), AppFolderName);
    }

    /// <summary>Reads "--name value" or "--name=value"; the last one given wins. Null when absent or without a value.</summary>
    public static string? ParseOption(string[] args, string name)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var flag = name.StartsWith("--", StringComparison.Ordinal) ? name : "--" + name;
        string? value = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == flag)
            {
                // "--data-dir" followed by another option has no value rather than taking the option as a path.
                var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                value = hasValue ? args[++i] : null;
            }
            else if (arg.Length > flag.Length && arg[flag.Length] == '=' && arg.StartsWith(flag, StringComparison.Ordinal))
            {
                value = arg[(flag.Length + 1)..];
            }
        }

        return value;
    }

    private static string UserDataRoot(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support");
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        return Path.Combine(home, ".local", "share");
    }
}
