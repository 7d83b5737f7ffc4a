namespace Roadhaul.Engine.ImmediateMode;

/// <summary>Headless metrics: every character is 0.55 of the font size wide, bold or not.</summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.55f;
}
