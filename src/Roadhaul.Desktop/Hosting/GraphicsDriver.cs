using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Hosting;

/// <summary>The few OpenGL calls raylib does not make for us: which renderer draws the window, and waiting for or handing over what was asked of it.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>The GL renderer string, or null when the GL library or the function cannot be found.</summary>
    public static string? RendererName()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "glGetString", out var address))
            {
                continue;
            }

            var getString = (delegate* unmanaged<uint, byte*>)address;
            var text = getString(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }

        return null;
    }

    /// <summary>
    /// Waits until the driver has drawn everything asked of it so far (glFinish), so a benchmark can time one part of
    /// a frame on a renderer that draws behind the caller's back; does nothing when the function cannot be found.
    /// </summary>
    public static void Finish()
    {
        LookUp();
        if (_finish is not null)
        {
            _finish();
        }
    }

    /// <summary>
    /// Hands everything asked of the driver so far over to be drawn without waiting for it (glFlush): a renderer that
    /// draws on other threads starts on it while this one goes on; does nothing when the function cannot be found.
    /// </summary>
    public static void Flush()
    {
        LookUp();
        if (_flush is not null)
        {
            _flush();
        }
    }

    private static void LookUp()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glFinish", out var finish)
                && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                _finish = (delegate* unmanaged<void>)finish;
                _flush = (delegate* unmanaged<void>)flush;
                return;
            }
        }
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        }

        return ["libGL.so.1", "libGL.so"];
    }
}
