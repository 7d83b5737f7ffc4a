using Raylib_cs;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The window's icon (taskbar, window switcher): the splash badge, a box truck on an amber disc, drawn here so no
/// image file has to travel with the game. The archives' roadhaul.svg is the same drawing.
/// </summary>
internal static class WindowIcon
{
    private const int Size = 128;

    // The badge is laid out on a 360-unit square.
    private const float Unit = Size / 360f;

    private static readonly Color Amber = Theme.Primary.ToRay();
    private static readonly Color Ink = Theme.LogoInk.ToRay();

    public static void Apply()
    {
        var image = GenImageColor(Size, Size, Color.Blank);
        ImageDrawCircle(ref image, Size / 2, Size / 2, (Size / 2) - 1, Amber);
        Box(ref image, 55, 276, 250, 10, Theme.LogoRoad.ToRay());
        Box(ref image, 66, 126, 170, 108, Ink);
        Box(ref image, 222, 162, 74, 80, Ink);
        Box(ref image, 248, 165, 40, 30, Amber);
        Box(ref image, 76, 174, 150, 12, Amber);
        foreach (var x in new[] { 119f, 252f })
        {
            ImageDrawCircle(ref image, (int)(x * Unit), (int)(252 * Unit), (int)MathF.Round(28 * Unit), Ink);
            ImageDrawCircle(ref image, (int)(x * Unit), (int)(252 * Unit), (int)MathF.Round(10 * Unit), Amber);
        }

        SetWindowIcon(image);
        UnloadImage(image);
    }

    private static void Box(ref Image image, float x, float y, float width, float height, Color color) =>
        ImageDrawRectangleRec(ref image, new Rectangle(x * Unit, y * Unit, MathF.Max(1f, width * Unit), MathF.Max(1f, height * Unit)), color);
}
