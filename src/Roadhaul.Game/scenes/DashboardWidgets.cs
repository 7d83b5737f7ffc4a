/*
 * Builds the widget tree of the driving gauges and hands its moving parts to a Dashboard
 * component. Build works from the outside in: a full-screen holder, a gauges box in its bottom
 * right corner, then the speed dial, the gear chip and the rev chip inside that box. Faces,
 * captions and tracks are set once here and forgotten, while the arc, needle, fills and texts that
 * change go into the Dashboard's fields. The gauges start hidden, and the caller may supply the
 * camera later, as LevelScene.Connect does.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Scenes;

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
    /// The width holds the 170 wide chips on the left and the 300 wide dial on the right, with 490
    /// - 170 - 300 = 20 between them; widening either one eats that gap.
    /// </summary>
    public const float Width = 490f;
    public const float Height = 300f;
    /// <summary>
    /// Kept positive and negated where it is used, because y grows downward in these rects.
    /// </summary>
    public const float BottomMargin = 36f;
    private const float DialSize = 300f;
    private const int TickLabelCount = 9;

    /// <summary>
    /// Returns the Dashboard with its widget fields filled. A null camera is accepted here, so a
    /// scene that builds its HUD apart from its world can assign Camera afterwards.
    /// </summary>
    public static Dashboard Build(Scene scene, GameObject canvas, FollowCamera? camera = null)
    {
        var bottomRight = new Vector2(1f, 1f);
        var holder = scene.Widget("dashboard", canvas, new UiRect().Stretch());
        // Anchor and pivot share the corner, so Position is the offset of the box's own bottom
        // right corner: 508 left of the screen's right edge and 36 above the bottom.
        var gauges = scene.Widget("dashboard gauges", holder, new UiRect { AnchorMin = bottomRight, AnchorMax = bottomRight, Pivot = bottomRight, Position = new Vector2(RightEdge, -BottomMargin), Size = new Vector2(Width, Height) });

        // The dial on the right.
        var right = new Vector2(1f, 0.5f);
        var dial = scene.Widget("speed dial", gauges, new UiRect { AnchorMin = right, AnchorMax = right, Pivot = right, Size = new Vector2(DialSize, DialSize) });
        Image(scene, "speed dial face", dial, new UiRect().Stretch(), ImageShape.Circle, DashboardLook.Face);
        // The insets nest the rings in the 300 dial: 10 a side leaves the arc 280 across, 34
        // leaves the scale 232, and 40 leaves the needle 220.
        var arc = Image(scene, "speed arc", dial, new UiRect().Stretch(10, 10, 10, 10), ImageShape.Dial, DashboardLook.Speed);
        arc.FillAmount = 0f;
        var scale = Image(scene, "speed scale", dial, new UiRect().Stretch(34, 34, 34, 34), ImageShape.DialScale, DashboardLook.Scale);
        var labels = new UiText[TickLabelCount];
        for (var i = 0; i < labels.Length; i++)
        {
            // Created without text or position; the Dashboard receives the array together with the
            // radius for the labels.
            labels[i] = scene.Text($"speed label {i}", dial, new UiRect { Size = new Vector2(56, 28) }, string.Empty, 21f, DashboardLook.Muted);
            labels[i].Bold = true;
        }

        var needle = Image(scene, "speed needle", dial, new UiRect().Stretch(40, 40, 40, 40), ImageShape.Needle, DashboardLook.Needle);
        Image(scene, "speed needle hub", dial, new UiRect { Size = new Vector2(28, 28) }, ImageShape.Circle, DashboardLook.Text);
        var speed = scene.Text("speedText", dial, new UiRect { Position = new Vector2(0, 70), Size = new Vector2(120, 56) }, "0", 54f, DashboardLook.Text);
        speed.Bold = true;
        // The speed number reaches 70 + 28 = 98 below the dial's centre and the unit starts at 112
        // - 14 = 98, so moving or resizing one means adjusting the other.
        var unit = scene.Text("speedUnit", dial, new UiRect { Position = new Vector2(0, 112), Size = new Vector2(120, 28) }, string.Empty, 22f, DashboardLook.Muted);

        // Gear and revs on the left.
        var topLeft = Vector2.Zero;
        var gearChip = scene.Panel("gear chip", gauges, new UiRect { AnchorMin = topLeft, AnchorMax = topLeft, Pivot = topLeft, Position = new Vector2(0, 44), Size = new Vector2(170, 140) }, DashboardLook.Face, 24f);
        gearChip.OutlineColor = DashboardLook.Rim;
        gearChip.OutlineWidth = 2f;
        scene.Text("gear label", gearChip.GameObject, new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 8), Size = new Vector2(150, 28) }, "GEAR", 22f, DashboardLook.Muted).Bold = true;
        var gear = scene.Text("gearText", gearChip.GameObject, new UiRect().Stretch(top: 30), "N", 84f, DashboardLook.Speed);
        gear.Bold = true;

        // The gear chip ends at 44 + 140 = 184, so starting at 198 leaves 14 between the chips.
        var revs = scene.Panel("rpm chip", gauges, new UiRect { AnchorMin = topLeft, AnchorMax = topLeft, Pivot = topLeft, Position = new Vector2(0, 198), Size = new Vector2(170, 92) }, DashboardLook.Face, 20f);
        revs.OutlineColor = DashboardLook.Rim;
        revs.OutlineWidth = 2f;
        scene.Text("rpm label", revs.GameObject, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 8), Size = new Vector2(60, 30) }, "RPM", 22f, DashboardLook.Muted, TextAlign.Left).Bold = true;
        var rpm = scene.Text("rpmText", revs.GameObject, new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-14, 6), Size = new Vector2(90, 32) }, "0", 26f, DashboardLook.Text, TextAlign.Right);
        rpm.Bold = true;
        // 14 from the chip's left edge and 142 wide leaves 14 on the right as well, since the chip
        // is 170 wide.
        var barRect = new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(14, -16), Size = new Vector2(142, 22) };
        var bar = scene.Widget("rpm bar", revs.GameObject, barRect);
        Image(scene, "rpm track", bar, new UiRect().Stretch(), ImageShape.Rectangle, DashboardLook.Track);
        // With zero Size the rect is exactly the span of its anchors, so the red zone covers the
        // last RedZone share of the bar at whatever width the bar has; a share of 0.2 would start
        // at 0.8.
        var redRect = new UiRect { AnchorMin = new Vector2(1f - Dashboard.RedZone, 0), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), Size = Vector2.Zero };
        Image(scene, "rpm red zone", bar, redRect, ImageShape.Rectangle, DashboardLook.Red.WithAlpha(90));
        var fill = Image(scene, "rpm fill", bar, new UiRect().Stretch(), ImageShape.Rectangle, DashboardLook.Revs);
        fill.FillAmount = 0f;

        // The component sits on the holder, not on the gauges it controls, so hiding the gauges
        // leaves its own object active. The label radius comes to 300 * 0.5 - 70 = 80.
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
        gauges.SetActive(false);
        return dashboard;
    }

    /// <summary>
    /// Makes a child widget with one coloured shape on it and returns the image, so the caller can
    /// keep it to change its fill or reach its transform.
    /// </summary>
    private static UiImage Image(Scene scene, string name, GameObject parent, UiRect rect, ImageShape shape, Engine.Rendering.Color color) =>
        scene.Widget(name, parent, rect).AddComponent(new UiImage { Shape = shape, Color = color });
}
