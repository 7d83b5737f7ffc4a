/*
 * Tags each recorded GuiCommand; PushClip and PopClip bracket a scroll view's commands.
 */
namespace Roadhaul.Engine.ImmediateMode;

public enum GuiCommandKind
{
    Box,
    Button,
    Label,
    PushClip,
    PopClip,
}
