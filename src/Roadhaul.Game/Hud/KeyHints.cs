/*
 * Builds the widgets that tell the player which key or button triggers an action. Strip assembles
 * the level's panel of hints from the StripLines table, with Line laying out each row, and hands
 * the group and the click row to a KeyHintStrip that fades the panel at run time. Chip and Corner
 * put a hint on an existing button, and Sentence puts one on an existing text. Apart from the
 * fixed "CLICK" cap, the key texts are left to an ActionHint on the same object, so no key name is
 * written here.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Hud;

/// <summary>The small key names on buttons ("ENTER" on a panel's main button), always from the live bindings.</summary>
public static class KeyHints
{
    private const float StripWidth = 420f;
    private const float LineHeight = 46f;
    private const float LineGap = 6f;
    private const float StripPadding = 16f;

    /// <summary>
    /// Rows appear in this order from top to bottom. Strip sizes the panel from the array's length,
    /// so adding an entry needs no other layout change.
    /// </summary>
    private static readonly (InputAction Action, string Caption)[] StripLines =
    [
        (InputAction.Camera, "Camera"),
        (InputAction.Map, "Map"),
        (InputAction.ResetTruck, "Reset truck"),
        (InputAction.Pause, "Pause"),
        (InputAction.KeyHints, "Hide these keys"),
    ];

    /// <summary>
    /// The level's strip of key hints at the bottom right, in the pedals' place, one line per action with its key
    /// in a cap, and under them how the mouse brings the on-screen controls back.
    /// </summary>
    public static KeyHintStrip Strip(Scene scene, GameObject canvas)
    {
        // One more than the table, for the click row added after the loop.
        var lines = StripLines.Length + 1;
        // With five actions there are 6 rows: 32 padding + 6 * 46 + 5 gaps * 6 = 338.
        var height = (2f * StripPadding) + (lines * LineHeight) + ((lines - 1) * LineGap);
        var corner = new Vector2(1f, 1f);
        var panel = scene.Panel("keyHintStrip", canvas, new UiRect { AnchorMin = corner, AnchorMax = corner, Pivot = corner, Position = new Vector2(-60, -60), Size = new Vector2(StripWidth, height) }, Theme.HudChip, 24f);
        var group = panel.GameObject.AddComponent(new UiGroup());
        for (var i = 0; i < StripLines.Length; i++)
        {
            var (action, caption) = StripLines[i];
            var line = Line(scene, panel.GameObject, $"keyHintStrip {action}", i, caption);
            var key = scene.Text($"keyHintStrip {action} key", line.Key, new UiRect().Stretch(left: 6, right: 6), string.Empty, Theme.LabelSize, Theme.TextLight);
            key.Bold = true;
            key.GameObject.AddComponent(new ActionHint { Action = action });
        }

        // Index 5, one past the table's last, places this row directly below the others. Its cap
        // holds fixed text because a click is not a bound action.
        var click = Line(scene, panel.GameObject, "keyHintStrip click", StripLines.Length, "On-screen controls");
        scene.Text("keyHintStrip click key", click.Key, new UiRect().Stretch(left: 6, right: 6), "CLICK", Theme.LabelSize, Theme.TextLight).Bold = true;
        // The whole row is handed over, so cap and caption hide together. The panel's height stays
        // as computed, leaving the row's space empty while it is hidden.
        return panel.GameObject.AddComponent(new KeyHintStrip { Group = group, ClickLine = click.Line });
    }

    private static (GameObject Line, GameObject Key) Line(Scene scene, GameObject strip, string name, int index, string caption)
    {
        // Y grows downwards from the strip's top edge, so row 0 starts at 16, row 1 at 68 and row
        // 5 at 276, ending at 322 with 16 of padding left.
        var top = new Vector2(0f, 0f);
        // The anchors span the strip's full width, so the negative size is an inset: 420 - 32 =
        // 388 wide.
        var line = scene.Widget(name, strip, new UiRect { AnchorMin = top, AnchorMax = new Vector2(1f, 0f), Pivot = top, Position = new Vector2(StripPadding, StripPadding + (index * (LineHeight + LineGap))), Size = new Vector2(-2f * StripPadding, LineHeight) });
        var left = new Vector2(0f, 0.5f);
        var key = scene.Panel(name + " cap", line, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = left, Size = new Vector2(130, LineHeight) }, Theme.SecondaryCell, 12f);
        // The caption starts at 148, which is the 130 wide cap plus a gap of 18, and takes the
        // remaining 240 of the row. A change to the cap's width must be carried into both uses of
        // 148.
        scene.Text(name + " caption", line, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = left, Position = new Vector2(148, 0), Size = new Vector2(StripWidth - (2f * StripPadding) - 148f, LineHeight) }, caption, Theme.SmallSize, Theme.TextMuted, TextAlign.Left);
        return (line, key.GameObject);
    }

    /// <summary>A chip inside the button's right end naming the action's input.</summary>
    public static ActionHint Chip(Scene scene, UiButton button, InputAction action, Color textColor, float fontSize = Theme.LabelSize)
    {
        var right = new Vector2(1f, 0.5f);
        var chip = scene.Panel(button.GameObject.Name + " key", button.GameObject, new UiRect { AnchorMin = right, AnchorMax = right, Pivot = right, Position = new Vector2(-16, 0), Size = new Vector2(118, fontSize + 20f) }, Theme.KeyChip, 10f);
        var text = scene.Text(button.GameObject.Name + " key text", chip.GameObject, new UiRect().Stretch(), string.Empty, fontSize, textColor);
        text.Bold = true;
        return text.GameObject.AddComponent(new ActionHint { Action = action });
    }

    /// <summary>A bare key name in a corner of a small button.</summary>
    public static ActionHint Corner(Scene scene, GameObject button, InputAction action, Color textColor, float fontSize = Theme.KeyHintSize)
    {
        var corner = new Vector2(1f, 1f);
        var text = scene.Text(button.Name + " key", button, new UiRect { AnchorMin = corner, AnchorMax = corner, Pivot = corner, Position = new Vector2(-8, -4), Size = new Vector2(96, fontSize + 6f) }, string.Empty, fontSize, textColor, TextAlign.Right);
        text.Bold = true;
        return text.GameObject.AddComponent(new ActionHint { Action = action });
    }

    /// <summary>A sentence naming the action's input, such as "Press {0} or click to skip".</summary>
    public static ActionHint Sentence(UiText text, InputAction action, string format) =>
        text.GameObject.AddComponent(new ActionHint { Action = action, Format = format, Capitals = false });
}
