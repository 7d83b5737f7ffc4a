using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Hosting;

/// <summary>Asks the open window's OpenGL context which renderer draws it.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<void> _finish;
    private static bool _finishLooked;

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
        if (!_finishLooked)
        {
            _finishLooked = true;
            foreach (var name in LibraryNames())
            {
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
                {
                    _finish = (delegate* unmanaged<void>)address;
                    break;
                }
            }
        }

        if (_finish is not null)
        {
            _finish();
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
