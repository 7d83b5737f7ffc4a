/*
 * Finds the built desktop game, building it when the dll is missing, and runs it as a child
 * process whose exit code and output come back as a result. RunGame takes the dll path from
 * GameDll and passes the command line, wrapped in a virtual X server on request, to Run. The build
 * goes through Run too, so it shares the time limit and output capture.
 */
using System.Diagnostics;

namespace Roadhaul.Tests.Desktop;

/// <summary>Runs the built desktop game (Roadhaul.dll) as a child process and collects what it printed.</summary>
public static class DesktopProcess
{
    /// <summary>
    /// Applies to each child process separately, so a call that builds first can take twice this
    /// long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private static readonly object BuildGate = new();

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Roadhaul.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Roadhaul.sln not found above the test assembly.");
    }

    /// <summary>The game built with the same configuration as the tests; built here if it is missing.</summary>
    public static string GameDll()
    {
        // The test assembly sits in tests/Roadhaul.Tests/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!.Name;
        var root = RepoRoot();
        var dll = Path.Combine(root, "src", "Roadhaul.Desktop", "bin", configuration, framework.Name, "Roadhaul.dll");
        // Tests running in parallel could otherwise both find the dll missing and build into the
        // same folder at once.
        lock (BuildGate)
        {
            // Only a missing dll triggers a build; an existing one is used as it is, whatever its
            // age.
            if (!File.Exists(dll))
            {
                var build = Run(Dotnet(), new[] { "build", Path.Combine(root, "src", "Roadhaul.Desktop"), "-c", configuration, "-v", "q" }, null);
                Assert.True(build.ExitCode == 0, $"Building the desktop game failed:\n{build.StdOut}\n{build.StdErr}");
            }
        }

        return dll;
    }

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="xvfbRun"/> wraps it in a virtual X server.</summary>
    public static Result RunGame(IEnumerable<string> args, string? xvfbRun = null, Action<IDictionary<string, string?>>? environment = null)
    {
        var gameArgs = new List<string> { GameDll() };
        gameArgs.AddRange(args);
        if (xvfbRun is null)
        {
            return Run(Dotnet(), gameArgs, environment);
        }

        // With -a the wrapper picks a free display number, so parallel runs do not collide; -s
        // hands the screen size to the X server.
        var wrapped = new List<string> { "-a", "-s", "-screen 0 1280x720x24", Dotnet() };
        wrapped.AddRange(gameArgs);
        return Run(xvfbRun, wrapped, environment);
    }

    private static Result Run(string program, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The start info already holds the inherited variables here, so the callback can change or
        // remove them as well as add new ones.
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Both streams are drained while the child runs; a child that filled an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Under the X wrapper the game is a descendant of the started process, so killing only
            // that process could leave the game running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {Timeout}.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
