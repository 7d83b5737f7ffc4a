using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// Keeps Linux's sound library from printing its own error lines while the sound device is probed: on a machine
/// without a sound card it writes some thirty lines to standard error, burying the game's messages, and the game
/// says it once itself. Elsewhere, or where the library is missing, this does nothing.
/// </summary>
internal static unsafe partial class SoundSystemQuiet
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with the library's error printing switched off, then switches it back on.</summary>
    public static void During(Action probe)
    {
        var silenced = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            if (silenced)
            {
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            SetErrorHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The library's handler also takes printf-style arguments after these; they are ignored, which the C calling
    // convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
