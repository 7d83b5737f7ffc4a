namespace Roadhaul.Engine.Core;

/// <summary>
/// The values a run of the game keeps outside every scene (the cash in memory, the chosen level and truck, the ad
/// rotation, the steering scheme): each kind is one object, made with its fresh defaults the first time it is asked
/// for. The game has one set for the whole process. Code that needs a run of its own, as a test does, starts a fresh
/// set with <see cref="StartFresh"/>, so runs side by side in one process never see each other's values.
/// <para>
/// The set follows the flow of execution (an async local), so the worker threads a run starts (the ad service's
/// events, the remote configuration's fetches, the save writer) read and write the set of that run. Reading a kind
/// that exists allocates nothing.
/// </para>
/// </summary>
public sealed class RunValues
{
    private static readonly RunValues Process = new();
    private static readonly AsyncLocal<RunValues?> Flow = new();
    private static int _kinds;

    private readonly object _gate = new();
    private object?[] _parts = new object?[4];

    /// <summary>The set in force here: the one a host started for this flow, otherwise the process's own.</summary>
    public static RunValues Current => Flow.Value ?? Process;

    /// <summary>
    /// Puts a fresh set in force for the rest of the calling code and whatever it starts; values set before are left
    /// with the set they were written to.
    /// </summary>
    public static void StartFresh() => Flow.Value = new RunValues();

    /// <summary>The current set's value of this kind.</summary>
    public static T Of<T>()
        where T : class, new() => Current.Get<T>();

    private T Get<T>()
        where T : class, new()
    {
        var index = Kind<T>.Index;
        var parts = Volatile.Read(ref _parts);
        if (index < parts.Length && parts[index] is T part)
        {
            return part;
        }

        return Add<T>(index);
    }

    // The first read of a kind may come from a worker thread at the same time as from the main thread: one wins.
    private T Add<T>(int index)
        where T : class, new()
    {
        lock (_gate)
        {
            var parts = _parts;
            if (index < parts.Length && parts[index] is T part)
            {
                return part;
            }

            if (index >= parts.Length)
            {
                Array.Resize(ref parts, Math.Max(index + 1, parts.Length * 2));
            }

            var made = new T();
            parts[index] = made;
            Volatile.Write(ref _parts, parts);
            return made;
        }
    }

    // Each kind gets its own slot the first time any set is asked for it.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }
}
