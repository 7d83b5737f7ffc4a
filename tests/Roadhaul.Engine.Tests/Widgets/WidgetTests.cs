/*
 * Tests pointer clicks on overlapping buttons, the clamping of an image's fill and the margins of
 * a stretched rectangle. For the click tests, Buttons builds a canvas whose buttons append their
 * names to a shared list, and ClickAt presses and releases over two frames. Positions are laid out
 * on a 1920 by 1080 canvas and scaled to the screen, while the pointer works in screen pixels.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Widgets;

public class WidgetTests
{
    /// <summary>
    /// Back and front share a centre, and front is added later, so it lies on top. The screen size
    /// is set before the frame that precedes the first click.
    /// </summary>
    private static (Roadhaul.Engine.Testing.GameHost Host, List<string> Clicks) Buttons(int width = 1280, int height = 720)
    {
        var clicks = new List<string>();
        var host = TestScenes.Single(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            Add(s, canvas, "back", new Vector2(960, 540), new Vector2(400, 200), clicks);
            Add(s, canvas, "front", new Vector2(960, 540), new Vector2(200, 100), clicks);
            var locked = Add(s, canvas, "locked", new Vector2(200, 200), new Vector2(100, 100), clicks);
            locked.GetComponent<UiButton>()!.Interactable = false;
        });
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.RunFrames(1);
        return (host, clicks);
    }

    private static GameObject Add(Scene s, GameObject canvas, string name, Vector2 at, Vector2 size, List<string> clicks)
    {
        var obj = s.CreateObject(name, canvas.Transform);
        obj.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f), Position = at, Size = size });
        obj.AddComponent<UiPanel>();
        obj.AddComponent<UiButton>().Bind(n => clicks.Add(n), name);
        return obj;
    }

    /// <summary>
    /// Press and release each need a frame of their own; set without one between them, the press
    /// would be overwritten before it was read.
    /// </summary>
    private static void ClickAt(Roadhaul.Engine.Testing.GameHost host, Vector2 p)
    {
        host.Input.SetPointer(p, true);
        host.RunFrames(1);
        host.Input.SetPointer(p, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// At 1280 by 720 the scale is 2/3, so front reaches 66.7 pixels from its centre and back
    /// 133.3: an offset of 100 hits back alone. The point 200, 200 lies on the locked button, which
    /// takes no click.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, "front")]
    [InlineData(1280, 720, 640 + 100, 360, "back")]
    [InlineData(1920, 1080, 960, 540, "front")]
    [InlineData(1920, 1080, 960 + 150, 540 + 50, "back")]
    [InlineData(1920, 1080, 10, 10, null)]
    [InlineData(1920, 1080, 200, 200, null)]
    public void Click_GoesToTopmostActiveInteractableButton(int w, int h, float x, float y, string? expected)
    {
        var (host, clicks) = Buttons(w, h);

        ClickAt(host, new Vector2(x, y));

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Fact]
    public void HiddenButton_LetsClickThroughToTheOneBelow()
    {
        var (host, clicks) = Buttons();
        host.Get("front").SetActive(false);
        host.RunFrames(1);

        ClickAt(host, new Vector2(640, 360));

        Assert.Equal(new[] { "back" }, clicks);
    }

    [Fact]
    public void PressOnOneButtonReleaseOnAnother_ClicksNothing()
    {
        var (host, clicks) = Buttons();
        host.Input.SetPointer(new Vector2(640, 360), true);
        host.RunFrames(1);
        // 120 pixels are 180 canvas units here, past front's half width of 100 but within back's
        // 200, so the release does land on a button.
        host.Input.SetPointer(new Vector2(640 + 120, 360), false);
        host.RunFrames(1);

        Assert.Empty(clicks);
    }

    /// <summary>
    /// NaN needs its own handling, since Math.Clamp would pass it through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFill_IsClamped(float set, float expected)
    {
        var image = new UiImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Stretch_FillsParentWithMargins()
    {
        var rect = new UiRect().Stretch(10, 20, 30, 40).Resolve(new UiRectangle(0, 0, 1920, 1080));
        // The margins run left, top, right, bottom: 1920 - 10 - 30 = 1880 wide and 1080 - 20 - 40
        // = 1020 high.
        Assert.Equal(new UiRectangle(10, 20, 1880, 1020), rect);
    }
}
