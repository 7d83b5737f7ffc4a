using Roadhaul.Engine.Frame;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// Watches the host's frames from outside the game, as the benchmarks do: the one hook they have into the window.
/// Every call comes on the game's thread, inside <see cref="DesktopHost.Frame"/>; an observer reads, it changes
/// nothing in the game.
/// </summary>
internal interface IFrameObserver
{
    /// <summary>After the engine's step, with the view the frame is about to draw and the step's wall time in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    void Stepped(FrameView view, long stepTicks);

    /// <summary>
    /// In the corner map's place in the frame, once the world has gone to the driver: <paramref name="draw"/> draws the
    /// corner map as the game does. The observer calls it, times it, or leaves it out.
    /// </summary>
    void CornerMap(Action draw);

    /// <summary>Once the whole frame has been handed to the driver, before the swap, with how long that took in ticks.</summary>
    void Drawn(long drawTicks);
}
