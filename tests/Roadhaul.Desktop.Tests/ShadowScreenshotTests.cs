using Raylib_cs;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests;

/// <summary>
/// The render check scene drawn by the real window with and without the sun's shadows: the grass in the big tree's
/// shadow on the right is darker than the grass in the sun beside it, and only with shadows on.
/// </summary>
[Collection("desktop")]
public sealed class ShadowScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // At 1280 x 720: the tree's shadow on the grass, and open grass in the sun a little to its right.
    private const int ShadeX = 1060;
    private const int ShadeY = 410;
    private const int SunX = 1200;
    private const int SunY = 470;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayFact]
    public void TheTreesShadow_DarkensTheGrass_OnlyWithShadowsOn()
    {
        var on = Shot("low");
        var off = Shot("off");

        // In the shade only the sky's light is left: well under three quarters of the sun's.
        Assert.True(on.Shade < on.Sun * 0.75f, $"with shadows the shaded grass is {on.Shade:F0} against {on.Sun:F0} in the sun");
        Assert.InRange(off.Shade, off.Sun * 0.95f, off.Sun * 1.05f);
        Assert.InRange(on.Sun, off.Sun * 0.95f, off.Sun * 1.05f);
    }

    private (float Shade, float Sun) Shot(string shadows)
    {
        var png = Path.Combine(_temp.Path, $"render check {shadows}.png");
        var result = DesktopProcess.RunGame(
            ["--scene", GameScenes.RenderCheck, "--frames", "12", "--screenshot", png, "--data-dir", _temp.Path, "--width", "1280", "--height", "720", "--shadows", shadows],
            DesktopProcess.FindOnPath("xvfb-run"));
        output.WriteLine(result.StdErr);
        Assert.Equal(0, result.ExitCode);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            return (Brightness(image, ShadeX, ShadeY), Brightness(image, SunX, SunY));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean brightness of the 5 x 5 pixels round (x, y), 0 to 255.</summary>
    private static float Brightness(Image image, int x, int y)
    {
        var sum = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var c = Raylib.GetImageColor(image, x + dx, y + dy);
                sum += (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
            }
        }

        return sum / 25f;
    }
}
