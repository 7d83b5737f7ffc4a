namespace Roadhaul.Engine.Persistence;

/// <summary>
/// One file the <see cref="SaveWriter"/> keeps up to date. Its owner calls <see cref="Changed"/> after each change;
/// the writer then asks for the contents on its own thread and reports how the write went. The counters are the
/// writer's and are read and written under its lock only.
/// </summary>
public sealed class WrittenFile
{
    private readonly SaveWriter _writer;

    internal WrittenFile(SaveWriter writer, string path, Func<ReadOnlyMemory<byte>> contents, Action<string>? written, Action<Exception>? failed, Action<string, string>? tempSetAside)
    {
        _writer = writer;
        Path = path;
        Contents = contents;
        Written = written;
        Failed = failed;
        TempSetAside = tempSetAside;
    }

    public string Path { get; }

    /// <summary>Called on the writer's thread, outside the writer's lock: the bytes to write now.</summary>
    internal Func<ReadOnlyMemory<byte>> Contents { get; }

    /// <summary>Called on the writer's thread after a write, with the path written (a link's target).</summary>
    internal Action<string>? Written { get; }

    internal Action<Exception>? Failed { get; }

    /// <summary>Called with the old and new names of a folder that stood at the temporary name and was moved out of the way.</summary>
    internal Action<string, string>? TempSetAside { get; }

    // Every change bumps Changes; a write takes the latest and, when it ends, settles that count (committed as well
    // when it reached the disk). Retry asks for one more attempt at what failed.
    internal long Changes { get; set; }

    internal long Settled { get; set; }

    internal long Committed { get; set; }

    internal long Attempts { get; set; }

    internal bool Retry { get; set; }

    /// <summary>Marks the file changed and wakes the writer; safe from any thread, and it never waits for the disk.</summary>
    public void Changed() => _writer.Changed(this);
}
