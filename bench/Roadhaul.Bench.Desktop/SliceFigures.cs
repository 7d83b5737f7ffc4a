namespace Roadhaul.Bench.Desktop;

/// <summary>What the alternating slices counted: frames and seconds on each side, and where the engine's time went.</summary>
internal readonly record struct SliceFigures(
    int EngineFrames,
    double EngineSeconds,
    int FloorFrames,
    double FloorSeconds,
    double StepSeconds,
    double DrawSeconds,
    long EngineBytes)
{
    public double EngineFps => EngineFrames / Math.Max(1e-9, EngineSeconds);

    public double FloorFps => FloorFrames / Math.Max(1e-9, FloorSeconds);

    public double Ratio => EngineFps / Math.Max(1e-9, FloorFps);

    /// <summary>Microseconds per engine frame inside the engine's step.</summary>
    public double StepUs => StepSeconds * 1e6 / Math.Max(1, EngineFrames);

    /// <summary>Microseconds per engine frame handing draws to the driver (the rest is waiting on the driver and the swap).</summary>
    public double DrawUs => DrawSeconds * 1e6 / Math.Max(1, EngineFrames);

    public double BytesPerFrame => EngineBytes / (double)Math.Max(1, EngineFrames);
}
