/*
 * Lists nine text anchors, row by row; the default value is TopLeft.
 */
namespace Roadhaul.Engine.Widgets;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
