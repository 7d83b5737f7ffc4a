using System.Collections.Concurrent;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// Raises the display ad service's events the way such a service does: on a thread-pool thread, never the engine's
/// main thread, one event after another in the order they happened. A handler that throws is logged, not fatal.
/// </summary>
internal sealed class AdEventThread
{
    private static readonly WaitCallback PumpCallback = static state => ((AdEventThread)state!).Pump();

    private readonly ConcurrentQueue<Action> _events = new();
    private readonly object _idleGate = new();
    private readonly Log _log;
    private int _outstanding;
    private int _pumping;

    public AdEventThread(Log log)
    {
        _log = log;
    }

    public void Raise(Action raise)
    {
        lock (_idleGate)
        {
            _outstanding++;
        }

        _events.Enqueue(raise);
        if (Interlocked.CompareExchange(ref _pumping, 1, 0) == 0)
        {
            ThreadPool.QueueUserWorkItem(PumpCallback, this);
        }
    }

    /// <summary>Blocks until every event raised so far has reached its handlers; false if that took longer than the limit.</summary>
    public bool WaitUntilDelivered(TimeSpan limit)
    {
        lock (_idleGate)
        {
            while (_outstanding > 0)
            {
                if (!Monitor.Wait(_idleGate, limit))
                {
                    return false;
                }
            }

            return true;
        }
    }

    private void Pump()
    {
        while (true)
        {
            while (_events.TryDequeue(out var raise))
            {
                try
                {
                    raise();
                }
                catch (Exception e)
                {
                    _log.Error($"Display ads: an event handler failed: {e}");
                }
                finally
                {
                    lock (_idleGate)
                    {
                        if (--_outstanding == 0)
                        {
                            Monitor.PulseAll(_idleGate);
                        }
                    }
                }
            }

            Volatile.Write(ref _pumping, 0);

            // An event queued between the last dequeue and the reset above would otherwise wait for the next one.
            if (_events.IsEmpty || Interlocked.CompareExchange(ref _pumping, 1, 0) != 0)
            {
                return;
            }
        }
    }
}
