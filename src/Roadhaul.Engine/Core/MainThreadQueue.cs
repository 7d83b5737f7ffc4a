using System.Collections.Concurrent;

namespace Roadhaul.Engine.Core;

/// <summary>
/// Work handed to the engine's main thread from any thread (the ad services' event threads). Items run once each, in
/// the order they were posted, at one fixed point early in the next frame (see <see cref="GameRuntime"/>); an item
/// posted while the queue is being drained waits for the frame after.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _items = new();

    /// <summary>Items waiting for the next drain.</summary>
    public int PendingCount => _items.Count;

    /// <summary>Safe from any thread; never runs the item inline, even on the main thread.</summary>
    public void Post(Action item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Enqueue(item);
    }

    /// <summary>Runs what was posted before the drain began, oldest first.</summary>
    internal void Drain()
    {
        if (_items.IsEmpty)
        {
            return;
        }

        for (var n = _items.Count; n > 0 && _items.TryDequeue(out var item); n--)
        {
            item();
        }
    }
}
