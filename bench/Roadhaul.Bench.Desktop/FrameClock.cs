using System.Diagnostics;
using Raylib_cs;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Frame;
using static Raylib_cs.Raylib;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The benchmarks' watch on the host's frames: where each frame's time went (the engine's step, handing the draws to
/// the driver), and, when asked, the corner map left out of the frame or timed on its own between two waits for the
/// driver.
/// </summary>
internal sealed class FrameClock : IFrameObserver
{
    /// <summary>Wall time spent inside the engine's step, summed over all frames, in ticks.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Wall time spent handing the frame's draws to the driver, summed over all frames.</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Cleared to time frames without the corner map against frames with it.</summary>
    public bool DrawsCornerMap { get; set; } = true;

    /// <summary>
    /// When set, each frame's corner map is drawn between two waits for the driver and its wall time in seconds added
    /// here, in turn as the game draws it and with a single pixel in its place (the waits' own cost). The waits slow
    /// the frame, so this is kept apart from the frame-rate figures.
    /// </summary>
    public List<double>? CornerMapTimes { get; set; }

    public static FrameClock On(DesktopHost host)
    {
        var clock = new FrameClock();
        host.Observer = clock;
        return clock;
    }

    public void Stepped(FrameView view, long stepTicks) => StepTicks += stepTicks;

    public void Drawn(long drawTicks) => DrawTicks += drawTicks;

    public void CornerMap(Action draw)
    {
        if (CornerMapTimes is not { } times)
        {
            if (DrawsCornerMap)
            {
                draw();
            }

            return;
        }

        // In turn: the corner map as drawn, and a dot alone, which times what the waits cost with a little to draw.
        var dot = times.Count % 2 == 1;
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        var start = Stopwatch.GetTimestamp();
        if (dot)
        {
            DrawPixel(1, 1, Color.White);
        }
        else
        {
            draw();
        }

        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        if (dot)
        {
            draw();
        }
    }
}
