namespace Roadhaul.Engine.Gui;

/// <summary>Headless metrics: every character is 0.55 of the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.55f;
}
