namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The corner map's timed frames in milliseconds: median and 95th percentile as the game draws it, and the median of
/// the driver waits around a single pixel.
/// </summary>
internal readonly record struct CornerMapFigures(double Median, double P95, double WaitsMedian, int Frames);
