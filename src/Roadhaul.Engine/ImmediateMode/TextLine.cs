namespace Roadhaul.Engine.ImmediateMode;

/// <summary>A run of characters of a text, drawn as one line.</summary>
public readonly record struct TextLine(int Start, int Length);
