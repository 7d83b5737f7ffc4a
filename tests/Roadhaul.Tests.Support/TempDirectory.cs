namespace Roadhaul.Tests.Support;

/// <summary>A fresh folder under the system temp path, removed with everything in it afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roadhaul-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes a named pipe (Unix only): opening one blocks until the other end is opened.</summary>
    public string Fifo(string name)
    {
        var path = File(name);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="action"/> and fails if it is still blocked on a pipe after a minute; the pipes in the folder
    /// are then opened from the other end so the blocked thread can finish.
    /// </summary>
    public void MustNotBlock(Action action, params string[] pipes)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromMinutes(1)))
        {
            return;
        }

        foreach (var pipe in pipes)
        {
            _ = Task.Run(() => System.IO.File.WriteAllText(pipe, "x"));
            _ = Task.Run(() => System.IO.File.ReadAllBytes(pipe));
        }

        Assert.Fail("Blocked on a pipe.");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that used it.
        }
    }
}
