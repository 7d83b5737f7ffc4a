using System.Runtime.InteropServices;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// Turns the system's stop requests (SIGTERM at shutdown or from a process manager, Ctrl+C in a terminal) into an
/// orderly quit: a log line, the save on disk at once, then the game loop ends as if the window were closed. A second
/// request while the first is still being served ends the process the usual way.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requests;

    private StopSignals()
    {
    }

    public static StopSignals Listen(FrameInput input, KeyValueStore store, Log log)
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context => signals.OnStop(context, input, store, log)));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the window's close button still quits cleanly.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    // On the signal's own thread: the game takes the quit up at its next frame, through the frame input.
    private void OnStop(PosixSignalContext context, FrameInput input, KeyValueStore store, Log log)
    {
        if (Interlocked.Increment(ref _requests) > 1)
        {
            return;
        }

        context.Cancel = true;
        log.Info($"Stop requested by the system ({context.Signal}); saving and closing.");
        store.Flush();
        input.RequestQuit();
    }
}
