/*
 * Tags a GuiCommand; PushClip and PopClip bracket a scroll view's commands.
 */
namespace Roadhaul.Engine.Gui;

public enum GuiCommandKind
{
    Box,
    Button,
    Label,
    PushClip,
    PopClip,
}
