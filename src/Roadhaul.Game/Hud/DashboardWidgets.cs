/*
 * Builds the dashboard's widget tree in code and hands the moving parts to a Dashboard component.
 * Build lays a fixed-size block of gauges from the bottom right corner and fills it through two
 * layers of the same size, shapes first and texts second. The dial, gear and rev areas have one
 * rectangle each, used in both layers, so a text lands on its shape. The small helpers below keep
 * position, outline and bold type uniform. The gauges are switched off at the end, and Build
 * returns the component to its caller.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The dashboard's widgets, at the bottom of the screen just left of the pedals: clear of the corner map (bottom
/// left), the steering controls (left of centre), the pedals and reset button (bottom right), the mission cards
/// (right, above the pedals) and the banner (top).
/// </summary>
public static class DashboardWidgets
{
    /// <summary>Room kept between the dashboard and the pedals, whose block is 420 wide, 60 from the right edge.</summary>
    public const float RightEdge = -60f - 420f - 28f;

    /// <summary>
    /// Made up of the 170 wide gear and rev column, a gap of 20 and the 300 wide dial.
    /// </summary>
    public const float Width = 490f;
    /// <summary>
    /// The same as DialSize, so the dial fills the block from top to bottom.
    /// </summary>
    public const float Height = 300f;
    public const float BottomMargin = 36f;
    private const float DialSize = 300f;
    /// <summary>
    /// Nine labels mark the ends of eight equal parts if they are spread evenly over the scale.
    /// </summary>
    private const int TickLabelCount = 9;

    public static Dashboard Build(Scene scene, GameObject canvas, FollowCamera? camera = null)
    {
        // Y grows downwards in these rectangles, so (1, 1) is the bottom right corner. With anchor
        // and pivot both there, the block's right edge lies 508 in from the canvas's edge and its
        // bottom 36 up.
        var bottomRight = new Vector2(1f, 1f);
        var holder = scene.Widget("dashboard", canvas, new UiRect().Stretch());
        var gauges = scene.Widget("dashboard gauges", holder, new UiRect { AnchorMin = bottomRight, AnchorMax = bottomRight, Pivot = bottomRight, Position = new Vector2(RightEdge, -BottomMargin), Size = new Vector2(Width, Height) });

        // Every shape first, then every text, all in one font: a software renderer pays for each switch between the
        // shapes' texture and the font's, and the dashboard is on screen all the time.
        var shapes = scene.Widget("dashboard shapes", gauges, new UiRect().Stretch());
        // Stretched over the gauges just like the shapes, so equal coordinates in the two layers
        // mean the same place on screen.
        var texts = scene.Widget("dashboard texts", gauges, new UiRect().Stretch());
        // These are functions, not shared values, because the shape and the text widget each need
        // a UiRect of their own. The dial starts at x = 490 - 300 = 190.
        UiRect DialRect() => TopLeft(Width - DialSize, 0, DialSize, DialSize);
        UiRect GearRect() => TopLeft(0, 44, 170, 140);
        // The gear chip ends at 44 + 140 = 184, which leaves 14 between the chips; this one ends
        // at 290, 10 above the block's bottom.
        UiRect RevsRect() => TopLeft(0, 198, 170, 92);

        // The dial on the right.
        var dial = scene.Widget("speed dial", shapes, DialRect());
        // The dial's parts are nested by their insets: the face is 300 across, the arc 280, the
        // scale 232 and the needle 220. They are created from back to front, with the hub last to
        // cover the middle of the needle.
        Image(scene, "speed dial face", dial, new UiRect().Stretch(), ImageShape.Circle, Theme.GaugeFace);
        var arc = Image(scene, "speed arc", dial, new UiRect().Stretch(10, 10, 10, 10), ImageShape.Dial, Theme.Primary);
        arc.FillAmount = 0f;
        var scale = Image(scene, "speed scale", dial, new UiRect().Stretch(34, 34, 34, 34), ImageShape.DialScale, Theme.GaugeScale);
        var needle = Image(scene, "speed needle", dial, new UiRect().Stretch(40, 40, 40, 40), ImageShape.Needle, Theme.Needle);
        Image(scene, "speed needle hub", dial, new UiRect { Size = new Vector2(28, 28) }, ImageShape.Circle, Theme.TextLight);

        // Gear and revs on the left.
        Chip(scene, shapes, "gear chip", GearRect(), 24f);
        Chip(scene, shapes, "rpm chip", RevsRect(), 20f);
        // Y is 252: the bar's bottom at 274 stays 16 above the chip's bottom at 290. The width of
        // 142 is the chip's 170 less 14 on either side.
        var bar = scene.Widget("rpm bar", shapes, TopLeft(14, 198 + 92 - 16 - 22, 142, 22));
        Image(scene, "rpm track", bar, new UiRect().Stretch(), ImageShape.Rectangle, Theme.GaugeTrack);
        // The anchors alone give the size: they span the last Dashboard.RedZone share of the bar,
        // and a Size of zero adds nothing. The mark thus follows that constant and the bar's width
        // without further numbers.
        var redRect = new UiRect { AnchorMin = new Vector2(1f - Dashboard.RedZone, 0), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), Size = Vector2.Zero };
        Image(scene, "rpm red zone", bar, redRect, ImageShape.Rectangle, Theme.RevLimitZone);
        // Created after the track and the red zone so that it is drawn over them; it starts empty.
        var fill = Image(scene, "rpm fill", bar, new UiRect().Stretch(), ImageShape.Rectangle, Theme.Win);
        fill.FillAmount = 0f;

        var dialTexts = scene.Widget("speed dial texts", texts, DialRect());
        var labels = new UiText[TickLabelCount];
        for (var i = 0; i < labels.Length; i++)
        {
            // No text or position is given here; the labels go to the dashboard together with the
            // radius to set them on.
            labels[i] = Text(scene, $"speed label {i}", dialTexts, new UiRect { Size = new Vector2(56, 28) }, Theme.DialSize, Theme.GaugeMuted);
        }

        var speed = Text(scene, "speedText", dialTexts, new UiRect { Position = new Vector2(0, 70), Size = new Vector2(120, 56) }, Theme.CashSize, Theme.TextLight, "0");
        // Left without text, as the unit depends on the player's setting; the widget is passed on
        // as UnitText.
        var unit = Text(scene, "speedUnit", dialTexts, new UiRect { Position = new Vector2(0, 112), Size = new Vector2(120, 28) }, Theme.KeyHintSize, Theme.GaugeMuted);

        var gearTexts = scene.Widget("gear texts", texts, GearRect());
        Text(scene, "gear label", gearTexts, new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 8), Size = new Vector2(150, 28) }, Theme.KeyHintSize, Theme.GaugeMuted, "GEAR");
        var gear = Text(scene, "gearText", gearTexts, new UiRect().Stretch(top: 30), Theme.GearSize, Theme.Primary, "N");

        var revTexts = scene.Widget("rpm texts", texts, RevsRect());
        Text(scene, "rpm label", revTexts, TopLeft(14, 8, 60, 30), Theme.KeyHintSize, Theme.GaugeMuted, "RPM", TextAlign.Left);
        var rpm = Text(scene, "rpmText", revTexts, new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-14, 6), Size = new Vector2(90, 32) }, Theme.SmallSize, Theme.TextLight, "0", TextAlign.Right);

        // The component goes on the holder and not on the gauges, so hiding the gauges does not
        // switch off the component that refers to them.
        var dashboard = holder.AddComponent(new Dashboard
        {
            Camera = camera,
            Gauges = gauges,
            SpeedArc = arc,
            Scale = scale,
            Needle = needle.Transform,
            SpeedText = speed,
            UnitText = unit,
            GearText = gear,
            RpmFill = fill,
            RpmText = rpm,
            TickLabels = labels,
            TickLabelRadius = DialSize * 0.5f - 70f,
        });
        // Starts hidden, so the initial 0 and N are not on show before the gauges are switched on.
        gauges.SetActive(false);
        return dashboard;
    }

    /// <summary>
    /// Places a rectangle by its top left corner in the parent, with x to the right and y
    /// downwards.
    /// </summary>
    private static UiRect TopLeft(float x, float y, float width, float height) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, y), Size = new Vector2(width, height) };

    private static void Chip(Scene scene, GameObject parent, string name, UiRect rect, float radius)
    {
        var chip = scene.Panel(name, parent, rect, Theme.GaugeFace, radius);
        chip.OutlineColor = Theme.Edge;
        chip.OutlineWidth = 2f;
    }

    /// <summary>
    /// The single way texts are made here, so all of them are bold and share one font, as the
    /// layering in Build expects.
    /// </summary>
    private static UiText Text(Scene scene, string name, GameObject parent, UiRect rect, float size, Engine.Rendering.Color color, string text = "", TextAlign align = TextAlign.Center)
    {
        var t = scene.Text(name, parent, rect, text, size, color, align);
        t.Bold = true;
        return t;
    }

    private static UiImage Image(Scene scene, string name, GameObject parent, UiRect rect, ImageShape shape, Engine.Rendering.Color color) =>
        scene.Widget(name, parent, rect).AddComponent(new UiImage { Shape = shape, Color = color });
}
