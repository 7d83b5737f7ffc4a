using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Gui;

/// <summary>One thing the host draws for the immediate-mode GUI, in window pixels.</summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public UiRectangle Rect;
    public string? Text;
    public bool Hot;
    public int ScrollView;
}
