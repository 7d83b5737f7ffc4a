using Roadhaul.Engine.Gui;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Gives the engine GUI the widths of the font really drawn, so its layout and the drawing agree.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextPainter _text;

    public FontTextMeasurer(TextPainter text)
    {
        _text = text;
    }

    public float MeasureWidth(string text, float fontSize) => _text.Measure(text, fontSize);
}
