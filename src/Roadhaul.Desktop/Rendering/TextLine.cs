namespace Roadhaul.Desktop.Rendering;

/// <summary>A run of characters in a text, drawn as one line.</summary>
internal readonly record struct TextLine(int Start, int Length);
