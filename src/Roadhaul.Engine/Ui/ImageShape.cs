/*
 * Names the shapes an image can take; the default value is Rectangle.
 */
namespace Roadhaul.Engine.Ui;

public enum ImageShape
{
    Rectangle,
    Circle,
    Ring,
    Coin,
    Trophy,
    Arrow,
    Lock,
    Flag,
}
