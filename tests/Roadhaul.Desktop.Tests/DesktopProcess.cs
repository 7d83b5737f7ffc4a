using System.Diagnostics;
using Roadhaul.Tests.Support;

namespace Roadhaul.Desktop.Tests;

/// <summary>Runs the built desktop game (Roadhaul.dll) as a child process and collects what it printed.</summary>
public static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private static readonly object BuildGate = new();

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>The game built with the same configuration as the tests; built here if it is missing.</summary>
    public static string GameDll()
    {
        // The test assembly sits in tests/<project>/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!.Name;
        var root = Repository.Root();
        var dll = Path.Combine(root, "src", "Roadhaul.Desktop", "bin", configuration, framework.Name, "Roadhaul.dll");
        lock (BuildGate)
        {
            if (!File.Exists(dll))
            {
                var build = Run(Repository.Dotnet(), new[] { "build", Path.Combine(root, "src", "Roadhaul.Desktop"), "-c", configuration, "-v", "q" }, null);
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

    /// <summary>Null when the game window can be opened here (a display, or xvfb-run to make one); otherwise why not.</summary>
    public static string? NoDisplayReason()
    {
        if (FindOnPath("xvfb-run") is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        return "No DISPLAY and no xvfb-run (Debian: apt-get install -y xvfb).";
    }

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="xvfbRun"/> wraps it in a virtual X server.</summary>
    public static Result RunGame(IEnumerable<string> args, string? xvfbRun = null, Action<IDictionary<string, string?>>? environment = null)
    {
        var (program, commandLine) = GameCommand(args, xvfbRun);
        return Run(program, commandLine, environment);
    }

    /// <summary>Runs a bash script under a virtual X server from <paramref name="xvfbRun"/>, the display it makes given to the script.</summary>
    public static Result RunScript(string xvfbRun, string script) =>
        Run(xvfbRun, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script }, null);

    /// <summary>Starts the game like <see cref="RunGame"/> but returns at once; the caller waits for it and reads its output.</summary>
    public static Process StartGame(IEnumerable<string> args, string? xvfbRun = null)
    {
        var (program, commandLine) = GameCommand(args, xvfbRun);
        return Start(program, commandLine, null);
    }

    /// <summary>The id of the running process whose command line holds <paramref name="marker"/> (Linux), or null.</summary>
    public static int? FindProcess(string marker)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }

            try
            {
                var commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (commandLine.Contains(marker) && commandLine.Any(a => a.EndsWith("Roadhaul.dll", StringComparison.Ordinal)) && !commandLine.Any(a => a.EndsWith("xvfb-run", StringComparison.Ordinal)))
                {
                    return pid;
                }
            }
            catch (IOException)
            {
                // The process ended while it was looked at.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return null;
    }

    private static (string Program, List<string> Args) GameCommand(IEnumerable<string> args, string? xvfbRun)
    {
        var gameArgs = new List<string> { GameDll() };
        gameArgs.AddRange(args);
        if (xvfbRun is null)
        {
            return (Repository.Dotnet(), gameArgs);
        }

        var wrapped = new List<string> { "-a", "-s", "-screen 0 1280x720x24", Repository.Dotnet() };
        wrapped.AddRange(gameArgs);
        return (xvfbRun, wrapped);
    }

    private static Process Start(string program, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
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

        environment?.Invoke(start.Environment);
        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
    }

    private static Result Run(string program, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        using var process = Start(program, args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {Timeout}.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
