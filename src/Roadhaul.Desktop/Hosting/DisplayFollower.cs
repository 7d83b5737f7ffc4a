using Raylib_cs;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// Keeps the window as the display settings say, from the frame after a change: size, fullscreen, vsync and the
/// frame cap. Only changes of a setting move the window, so a window the player resized by hand stays as it is.
/// Edge smoothing is fixed when the window opens.
/// </summary>
internal sealed class DisplayFollower
{
    private readonly bool _unlimited;
    private int _width;
    private int _height;
    private bool _fullscreen;
    private bool _vsync;
    private int _cap = -1;

    /// <param name="unlimited">Benchmarks: no cap and no vsync, whatever the settings say.</param>
    public DisplayFollower(bool unlimited, DisplaySettings opened)
    {
        _unlimited = unlimited;
        _width = opened.WindowWidth;
        _height = opened.WindowHeight;
        _vsync = opened.VSync && !unlimited;
    }

    public void Follow(in DisplaySettings s)
    {
        if (s.Fullscreen != _fullscreen)
        {
            _fullscreen = s.Fullscreen;
            SetFullscreen(s);
        }
        else if (!_fullscreen && (s.WindowWidth != _width || s.WindowHeight != _height))
        {
            _width = s.WindowWidth;
            _height = s.WindowHeight;
            Resize(_width, _height);
        }

        var vsync = s.VSync && !_unlimited;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        var cap = _unlimited ? 0 : s.FrameCap;
        if (cap != _cap)
        {
            _cap = cap;
            SetTargetFPS(cap);
        }
    }

    private void SetFullscreen(in DisplaySettings s)
    {
        if (_fullscreen)
        {
            var monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            if (!IsWindowFullscreen())
            {
                ToggleFullscreen();
            }

            return;
        }

        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
        }

        _width = s.WindowWidth;
        _height = s.WindowHeight;
        Resize(_width, _height);
    }

    // A window larger than the screen would open partly out of reach: keep it on the monitor, centred.
    private static void Resize(int width, int height)
    {
        var monitor = GetCurrentMonitor();
        var mw = GetMonitorWidth(monitor);
        var mh = GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }

        SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var origin = GetMonitorPosition(monitor);
            SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
        }
    }
}
