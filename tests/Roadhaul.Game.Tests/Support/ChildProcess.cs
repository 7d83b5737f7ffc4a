/*
 * Runs the test assembly in a process of its own and reports its exit code, output and running
 * time, killing it and its descendants if it passes the limit.
 */
using System.Diagnostics;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Support;

/// <summary>Starts the test assembly as a child (see <see cref="ChildProgram"/>) and ends it when it overruns its time.</summary>
public static class ChildProcess
{
    /// <summary>
    /// When Finished is false the child was killed, so ExitCode reflects the kill and the output
    /// holds only what was written before it.
    /// </summary>
    public sealed record Result(bool Finished, int ExitCode, string StdOut, string StdErr, TimeSpan Took);

    public static async Task<Result> RunAsync(TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo(Repository.Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var began = TimeProvider.System.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        // Both reads start before the wait: a child that filled an undrained pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var overrun = new CancellationTokenSource(limit);
        var finished = true;
        try
        {
            await process.WaitForExitAsync(overrun.Token);
        }
        catch (OperationCanceledException)
        {
            finished = false;
            process.Kill(entireProcessTree: true);
            // Waits again without the token, since ExitCode can be read only after the process has
            // ended.
            await process.WaitForExitAsync();
        }

        return new Result(finished, process.ExitCode, await stdout, await stderr, TimeProvider.System.GetElapsedTime(began));
    }
}
