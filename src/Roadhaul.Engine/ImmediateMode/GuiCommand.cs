using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.ImmediateMode;

/// <summary>One thing the host draws for the immediate-mode GUI, in window pixels.</summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public UiRectangle Rect;
    public string? Text;
    public bool Hot;
    public int ScrollView;

    /// <summary>A label's first line in <see cref="ImmediateGui.Lines"/>.</summary>
    public int FirstLine;

    /// <summary>How many lines the label takes, one <see cref="ImmediateGui.LineHeight"/> each.</summary>
    public int LineCount;
}
