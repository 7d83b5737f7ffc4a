using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The frame-rate benchmarks' measuring loop: the engine's frame and the bare floor's frame drawn as fast as possible
/// in many short alternating slices, so a busy machine slows both alike.
/// </summary>
internal static class AlternatingSlices
{
    public const double WarmUpSeconds = 0.5;
    public const double SliceSeconds = 0.5;

    /// <summary>Draws frames for about <paramref name="seconds"/>; returns how many and how long it really took.</summary>
    public static (int Frames, double Seconds) Measure(double seconds, Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        var frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && !WindowShouldClose())
        {
            frame();
            frames++;
        }

        return (frames, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>
    /// Spends <paramref name="seconds"/> on each side, in slice pairs that start with the engine. The host's step and draw
    /// times and the engine side's allocations are taken over the engine slices only.
    /// </summary>
    public static SliceFigures Run(double seconds, FrameClock clock, Action engine, Action floor)
    {
        // Both sides of one slice pair should see the same load; a shared machine drifts over seconds.
        var pairs = Math.Max(2, (int)Math.Round(seconds / SliceSeconds));
        var slice = seconds / pairs;
        int engineFrames = 0, floorFrames = 0;
        double engineTime = 0, floorTime = 0;
        var stepBefore = clock.StepTicks;
        var drawBefore = clock.DrawTicks;
        long engineBytes = 0;
        for (var i = 0; i < pairs; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var (ef, et) = Measure(slice, engine);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var (ff, ft) = Measure(slice, floor);
            engineFrames += ef;
            engineTime += et;
            floorFrames += ff;
            floorTime += ft;
        }

        return new SliceFigures(
            engineFrames,
            engineTime,
            floorFrames,
            floorTime,
            (clock.StepTicks - stepBefore) / (double)Stopwatch.Frequency,
            (clock.DrawTicks - drawBefore) / (double)Stopwatch.Frequency,
            engineBytes);
    }
}
