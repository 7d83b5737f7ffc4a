namespace Roadhaul.Engine.Persistence;

/// <summary>
/// The one background thread that puts the game's files on disk: the save, the settings and the ghosts. Each file is
/// a <see cref="WrittenFile"/>; a change marks it and wakes the writer, which asks the file's owner for its contents
/// (a quick copy under the owner's own lock, turned into bytes outside it) and writes them with
/// <see cref="AtomicFile.Write"/>, holding no lock, so the game's thread never waits for a write or for the bytes
/// being made. Changes made while a write is under way are gathered into the next one, and the files take turns. A
/// failed write is tried again every few seconds and at every <see cref="Flush"/>. Reads of these files that must not
/// run on the game's thread go through <see cref="Post"/>, so a read and a write of one file never overlap. The
/// thread ends after a while with nothing to do; the next change starts a new one.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private readonly List<WrittenFile> _files = new();
    private readonly Queue<Action> _work = new();
    private readonly Func<string, Stream> _create;
    private readonly TimeSpan _retryInterval;
    private Thread? _thread;
    private bool _running;
    private bool _stopping;
    private int _next;

    public SaveWriter()
        : this(AtomicFile.CreateTemp, RetryInterval)
    {
    }

    /// <summary>With the way temporary files are created and how often a failed write is tried again; tests hold the disk back with these.</summary>
    internal SaveWriter(Func<string, Stream> create, TimeSpan retryInterval)
    {
        _create = create;
        _retryInterval = retryInterval;
    }

    /// <summary>
    /// A file for the writer to keep: <paramref name="contents"/> gives its bytes on the writer's thread (they stay
    /// untouched until the next call); <paramref name="written"/> and <paramref name="failed"/> hear how each write
    /// went, there too.
    /// </summary>
    public WrittenFile Add(string path, Func<ReadOnlyMemory<byte>> contents, Action<string>? written = null, Action<Exception>? failed = null, Action<string, string>? tempSetAside = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(contents);
        var file = new WrittenFile(this, path, contents, written, failed, tempSetAside);
        lock (_gate)
        {
            _files.Add(file);
        }

        return file;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer's thread ahead of the writes waiting there (a read of one of its
    /// files, or moving one aside); it must not throw.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            _work.Enqueue(work);
            EnsureThread();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until every change made so far to every file is on disk, or each file still behind has failed once more
    /// since the call, or the time is up (10 s when not given). True when everything is on disk. A write that failed
    /// earlier is tried again at once.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => Flush(null, timeout);

    /// <summary>Flushes, then stops the thread; a later change starts it again.</summary>
    public void Dispose()
    {
        Flush(DefaultFlushTimeout);
        Thread? thread;
        lock (_gate)
        {
            thread = _thread;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        thread?.Join(DefaultFlushTimeout);
    }

    /// <summary>As <see cref="Flush(TimeSpan?)"/>, and true when <paramref name="file"/> is on disk by the end, whatever the others did.</summary>
    internal bool Flush(WrittenFile? file, TimeSpan? timeout)
    {
        var clock = TimeProvider.System;
        var started = clock.GetTimestamp();
        var limit = timeout ?? DefaultFlushTimeout;
        lock (_gate)
        {
            var count = _files.Count;
            var targets = new (long Changes, long Attempts)[count];
            var behind = false;
            for (var i = 0; i < count; i++)
            {
                var f = _files[i];
                targets[i] = (f.Changes, f.Attempts);
                if (f.Committed < f.Changes)
                {
                    // A file whose last write failed is tried again now; one still to be written or being written
                    // gets its attempt anyway.
                    f.Retry = f.Settled == f.Changes;
                    behind = true;
                }
            }

            if (!behind)
            {
                return true;
            }

            EnsureThread();
            Monitor.PulseAll(_gate);
            while (StillWaiting(targets))
            {
                var left = limit - clock.GetElapsedTime(started);
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }

            if (file is not null)
            {
                return file.Committed >= targets[_files.IndexOf(file)].Changes;
            }

            for (var i = 0; i < count; i++)
            {
                if (_files[i].Committed < targets[i].Changes)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal void Changed(WrittenFile file)
    {
        lock (_gate)
        {
            file.Changes++;
            EnsureThread();
            Monitor.PulseAll(_gate);
        }
    }

    // Called under the gate.
    private bool StillWaiting((long Changes, long Attempts)[] targets)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var f = _files[i];
            var target = targets[i].Changes;
            if (f.Committed < target && (f.Settled < target || f.Attempts == targets[i].Attempts))
            {
                return true;
            }
        }

        return false;
    }

    // Called under the gate.
    private void EnsureThread()
    {
        _stopping = false;
        if (_running)
        {
            return;
        }

        _running = true;

        // A background thread: a disk that hangs must not keep the game from closing (quitting flushes first).
        _thread = new Thread(Loop) { IsBackground = true, Name = "save writer" };
        _thread.Start();
    }

    private void Loop()
    {
        while (true)
        {
            Action? work;
            WrittenFile? file;
            long take = 0;
            lock (_gate)
            {
                while (!Next(out work, out file))
                {
                    if (_stopping)
                    {
                        _running = false;
                        return;
                    }

                    if (AnyBehind())
                    {
                        // The last write of a file failed: try again now and then, so it reaches the disk once there is room.
                        if (!Monitor.Wait(_gate, _retryInterval))
                        {
                            RetryBehind();
                        }
                    }
                    else if (!Monitor.Wait(_gate, IdleExit) && _work.Count == 0 && !AnyDue())
                    {
                        // Nothing to do for a while: the thread goes, and the next change starts a new one.
                        _running = false;
                        return;
                    }
                }

                if (file is not null)
                {
                    take = file.Changes;
                    file.Retry = false;
                }
            }

            if (work is not null)
            {
                work();
                continue;
            }

            var ok = Write(file!);
            lock (_gate)
            {
                file!.Settled = take;
                file.Attempts++;
                if (ok)
                {
                    file.Committed = take;
                }

                Monitor.PulseAll(_gate);
            }
        }
    }

    // Called under the gate: posted work first, then the next file due.
    private bool Next(out Action? work, out WrittenFile? file)
    {
        file = null;
        if (_work.TryDequeue(out work))
        {
            return true;
        }

        file = Due();
        return file is not null;
    }

    // Called under the gate. The files take turns, so a save changed every frame never holds back the settings.
    private WrittenFile? Due()
    {
        var count = _files.Count;
        for (var n = 0; n < count; n++)
        {
            var i = (_next + n) % count;
            var f = _files[i];
            if (IsDue(f))
            {
                _next = (i + 1) % count;
                return f;
            }
        }

        return null;
    }

    private bool AnyDue()
    {
        foreach (var f in _files)
        {
            if (IsDue(f))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDue(WrittenFile f) => f.Changes != f.Settled || (f.Retry && f.Changes != f.Committed);

    private bool AnyBehind()
    {
        foreach (var f in _files)
        {
            if (f.Changes != f.Committed)
            {
                return true;
            }
        }

        return false;
    }

    private void RetryBehind()
    {
        foreach (var f in _files)
        {
            if (f.Changes != f.Committed)
            {
                f.Retry = true;
            }
        }
    }

    private bool Write(WrittenFile file)
    {
        try
        {
            var bytes = file.Contents();
            var target = AtomicFile.Write(file.Path, bytes.Span, _create, file.TempSetAside);
            file.Written?.Invoke(target);
            return true;
        }
        catch (Exception e)
        {
            // The disk's errors, and anything else: the writer's thread must never take the game down with it.
            file.Failed?.Invoke(e);
            return false;
        }
    }
}
