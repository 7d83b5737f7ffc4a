namespace Roadhaul.Engine.ImmediateMode;

/// <summary>
/// Widths of the fonts the host really draws with, so the engine's text layout and the drawing agree. The host sets
/// its own on <see cref="ImmediateGui.FontMetrics"/> before the first frame; headless runs use
/// <see cref="FixedWidthFontMetrics"/>. Called many times a frame: it must not allocate.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The width in pixels of <paramref name="text"/> drawn as one line (it holds no line breaks).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
