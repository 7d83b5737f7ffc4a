using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Hosting;

/// <summary>The few OpenGL calls raylib does not make for us: which renderer draws the window, and waiting for or handing over what was asked of it.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private const uint Texture2D = 0x0DE1;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const uint PolygonOffsetFill = 0x8037;
    private const uint ClipDistance0 = 0x3000;

    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<float, float, void> _polygonOffset;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;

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

    /// <summary>
    /// Makes a depth texture compare what it is sampled with against what it holds, as a shadow sampler reads it
    /// (the fraction of a texel's neighbours in the light, filtered); false when the driver's calls are missing.
    /// </summary>
    public static bool MakeShadowSampler(uint texture)
    {
        LookUp();
        if (_bindTexture is null || _texParameteri is null)
        {
            return false;
        }

        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Pushes what is drawn from now on away from the viewer by <paramref name="slope"/> times its steepness plus
    /// <paramref name="units"/> depth steps (0, 0 switches it off): surfaces shadowing themselves stay clear of it.
    /// </summary>
    public static void DepthOffset(float slope, float units)
    {
        LookUp();
        if (_polygonOffset is null || _enable is null || _disable is null)
        {
            return;
        }

        if (slope == 0f && units == 0f)
        {
            _disable(PolygonOffsetFill);
            return;
        }

        _polygonOffset(slope, units);
        _enable(PolygonOffsetFill);
    }

    /// <summary>Turns the programs' own cutting plane on or off (the first clip distance); does nothing when the driver's calls are missing.</summary>
    public static void ClipPlanes(bool on)
    {
        LookUp();
        if (_enable is null || _disable is null)
        {
            return;
        }

        if (on)
        {
            _enable(ClipDistance0);
        }
        else
        {
            _disable(ClipDistance0);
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
                _bindTexture = Export<uint, uint>(library, "glBindTexture");
                _texParameteri = Export3(library, "glTexParameteri");
                _polygonOffset = (delegate* unmanaged<float, float, void>)ExportOrZero(library, "glPolygonOffset");
                _enable = (delegate* unmanaged<uint, void>)ExportOrZero(library, "glEnable");
                _disable = (delegate* unmanaged<uint, void>)ExportOrZero(library, "glDisable");

                return;
            }
        }
    }

    private static nint ExportOrZero(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    private static delegate* unmanaged<T1, T2, void> Export<T1, T2>(nint library, string name) =>
        (delegate* unmanaged<T1, T2, void>)ExportOrZero(library, name);

    private static delegate* unmanaged<uint, uint, int, void> Export3(nint library, string name) =>
        (delegate* unmanaged<uint, uint, int, void>)ExportOrZero(library, name);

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
