namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// The corner map's timed frames in milliseconds: median and 95th percentile as the game draws it and with its ground
/// drawn as shapes, and the median of the driver waits around a single pixel.
/// </summary>
internal readonly record struct CornerMapFigures(double Median, double P95, double ShapesMedian, double ShapesP95, double WaitsMedian, int Frames);
