/*
 * Names nine text positions, row by row from TopLeft, the default.
 */
namespace Roadhaul.Engine.Ui;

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
