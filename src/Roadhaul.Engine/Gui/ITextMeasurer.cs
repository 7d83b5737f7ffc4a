namespace Roadhaul.Engine.Gui;

/// <summary>Text metrics of the font the host really draws with, so layout and drawing agree.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
}
