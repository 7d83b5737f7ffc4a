using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadhaul.Engine.Input;

namespace Roadhaul.Desktop.Input;

/// <summary>
/// Every press and release of the mouse's main button, as the window system reports them to the window, queued until
/// the feeder takes them once a frame. raylib offers no way to them, but its Linux library keeps the functions of the
/// window system it is built on in its symbol table: this finds glfwSetMouseButtonCallback there and puts its own
/// callback in front of raylib's, calling raylib's after each event so raylib's own state is as ever. It only goes
/// ahead when the callback it replaces is raylib's own, and otherwise puts it back and gives up; elsewhere than on
/// Linux it does not try. The window system calls back on the main thread, inside raylib's poll.
/// </summary>
internal sealed unsafe class GlfwMouseEvents : IDisposable
{
    private const string Poll = "PollInputEvents";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentWindow = "glfwGetCurrentContext";
    private const string RaylibCallback = "MouseButtonCallback";

    private static GlfwMouseEvents? _installed;

    private readonly List<PointerEdge> _queue = new();
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _set;
    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylib;

    private GlfwMouseEvents(delegate* unmanaged[Cdecl]<nint, nint, nint> set, nint window, nint raylib)
    {
        _set = set;
        _window = window;
        _raylib = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylib;
    }

    /// <summary>Puts the callback in place on the open window; null, with the reason, where it cannot.</summary>
    public static GlfwMouseEvents? TryInstall(out string? why)
    {
        why = null;
        if (_installed is not null)
        {
            return _installed;
        }

        if (!OperatingSystem.IsLinux())
        {
            why = "the window system's events are reached on Linux only";
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) || !NativeLibrary.TryGetExport(library, Poll, out var poll))
            {
                why = "raylib's library was not found";
                return null;
            }

            var path = LoadedFrom(poll);
            var symbols = path is null ? null : ElfSymbols.Read(path, Poll, SetCallback, CurrentWindow, RaylibCallback);
            if (symbols is null || symbols.Count < 4)
            {
                why = "raylib's library does not list the window system's functions";
                return null;
            }

            // Where the library is loaded: an exported function's address less its offset in the table.
            var bias = poll - (nint)symbols[Poll];
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols[SetCallback]);
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols[CurrentWindow]);
            var window = current();
            if (window == 0)
            {
                why = "no window is open";
                return null;
            }

            var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            var previous = set(window, ours);
            if (previous != bias + (nint)symbols[RaylibCallback])
            {
                set(window, previous);
                why = "the window's callback was not raylib's";
                return null;
            }

            _installed = new GlfwMouseEvents(set, window, previous);
            return _installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or BadImageFormatException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Moves the presses and releases since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Take(List<PointerEdge> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }

    public void Dispose()
    {
        if (_installed == this)
        {
            _set(_window, (nint)_raylib);
            _installed = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var events = _installed;
        if (events is null)
        {
            return;
        }

        // GLFW: button 0 is the left one; action 1 is a press, 0 a release.
        if (button == 0 && action is 0 or 1)
        {
            events._queue.Add(new PointerEdge(action == 1, Raylib.GetMousePosition()));
        }

        events._raylib(window, button, action, mods);
    }

    /// <summary>The file the library at <paramref name="address"/> was loaded from, read from the process's own map.</summary>
    private static string? LoadedFrom(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                || at < start || at >= end)
            {
                continue;
            }

            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }

        return null;
    }
}
