/*
 * Checks how the data directory is chosen and which file names go in it. The choice runs from the
 * command-line option to the environment variable and then to a per-user folder. The environment
 * is passed in as a lookup function, so no test changes the variables of the real process.
 */
using Roadhaul.Engine.Persistence;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Persistence;

public sealed class DataPathsTests
{
    [Theory]
    [InlineData("/opt/option", "/opt/env", "/opt/option")]
    [InlineData("/opt/option", null, "/opt/option")]
    [InlineData(null, "/opt/env", "/opt/env")]
    [InlineData("", "/opt/env", "/opt/env")]
    public void ResolveDataDirectory_PrefersOptionThenEnvironment(string? option, string? env, string expected)
    {
        // An empty option counts as not given. The expected path goes through GetFullPath because
        // the result is absolute, and on Windows that adds a drive.
        var dir = DataPaths.ResolveDataDirectory(option, name => name == "ROADHAUL_DATA_DIR" ? env : null);

        Assert.Equal(Path.GetFullPath(expected), dir);
    }

    [Fact]
    public void ResolveDataDirectory_FallsBackToUserFolder_WhenNothingGiven()
    {
        // The variable is empty and the other names give null, so even without a home folder in
        // the lookup the result must be rooted.
        var dir = DataPaths.ResolveDataDirectory(null, name => name == "ROADHAUL_DATA_DIR" ? "" : null);

        Assert.Equal("Roadhaul", Path.GetFileName(dir));
        Assert.True(Path.IsPathRooted(dir));
    }

    [LinuxTheory]
    [InlineData("/xdg/data", "/xdg/data/Roadhaul")]
    [InlineData(null, "/home/driver/.local/share/Roadhaul")]
    [InlineData("relative/data", "/home/driver/.local/share/Roadhaul")]
    public void ResolveDataDirectory_FollowsXdgDataHome_OnLinux(string? xdg, string expected)
    {
        // A relative XDG_DATA_HOME is ignored, and the path under HOME is used as if it were
        // unset.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/driver", ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(expected, DataPaths.ResolveDataDirectory(null, name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The last occurrence wins, a following word that starts with two dashes is not taken as the
    /// value, and a longer option name does not match.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /saves", "/saves")]
    [InlineData("--data-dir=/saves", "/saves")]
    [InlineData("--fullscreen --data-dir /saves --seed 3", "/saves")]
    [InlineData("--data-dir /first --data-dir=/second", "/second")]
    [InlineData("--data-dir", null)]
    [InlineData("--data-dir --fullscreen", null)]
    [InlineData("--data-directory=/saves", null)]
    [InlineData("data-dir /saves", null)]
    [InlineData("", null)]
    public void ParseOption_ReadsSpacedAndEqualsForms(string commandLine, string? expected)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, DataPaths.ParseOption(args, "data-dir"));
    }

    [Fact]
    public void SaveAndLogFile_SitInTheDataDirectory()
    {
        Assert.Equal(Path.Combine("/d", "save.json"), DataPaths.SaveFile("/d"));
        Assert.Equal(Path.Combine("/d", "roadhaul.log"), DataPaths.LogFile("/d"));
    }
}
