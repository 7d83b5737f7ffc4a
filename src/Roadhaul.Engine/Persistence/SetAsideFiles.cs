namespace Roadhaul.Engine.Persistence;

/// <summary>
/// Every file the game has set aside this run, oldest first: the save and the settings at the start, a ghost when its
/// mission's files are read, the remote configuration document at a fetch. Added to from the threads that read those
/// files; a HUD reads it on the main thread, for instance by keeping the <see cref="Count"/> it has shown and reading
/// the entries past it, which allocates nothing.
/// </summary>
public sealed class SetAsideFiles
{
    private readonly object _gate = new();
    private readonly List<SetAsideFile> _files = new();
    private volatile int _count;

    /// <summary>How many files have been set aside so far; it only grows.</summary>
    public int Count => _count;

    public SetAsideFile this[int index]
    {
        get
        {
            lock (_gate)
            {
                return _files[index];
            }
        }
    }

    /// <summary>A copy of the entries so far.</summary>
    public IReadOnlyList<SetAsideFile> Snapshot()
    {
        lock (_gate)
        {
            return _files.ToArray();
        }
    }

    /// <summary>Safe from any thread.</summary>
    public void Add(SetAsideFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        lock (_gate)
        {
            _files.Add(file);
            _count = _files.Count;
        }
    }
}
