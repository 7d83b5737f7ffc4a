/*
 * Builds the widgets of the settings and key-binding screens and wires them to the two components
 * that run them. Build makes the SettingsScreen first, because buttons on both pages bind to its
 * methods, then lets SettingsPage and ControlsPage fill the rest and adds it to the scene last.
 * Rows on both pages come from Row, which takes the step callback as an argument and stores the
 * widgets it makes back on the SettingRow, where the handler can reach them. The controls page has
 * its own ControlsScreen, which also gets its fields before it is added to the page.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Hud;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The Settings and Controls screens, built into the scenes that open them (the main menu and the level, over its
/// pause panel) on a canvas above everything but the ads. Closed until opened.
/// </summary>
public static class SettingsOverlay
{
    public const int SortOrder = 40;

    private const float CardWidth = 1240f;
    private const float CardHeight = 980f;
    private const float RowWidth = 1120f;
    private const float RowHeight = 92f;
    private const float RowGap = 12f;
    private const float RowsTop = 250f;
    private const float BackBottom = 40f;
    private const float BackHeight = 88f;
    /// <summary>
    /// The lowest point a row may reach: 980 - 40 - 88 - 16 = 836, which is 16 above the top of the
    /// Back button.
    /// </summary>
    private const float RowsBottom = CardHeight - BackBottom - BackHeight - 16f;
    private const float ControlsWidth = 1820f;
    private const float ControlsHeight = 970f;
    private const float GridTop = 146f;
    private const float GridPitch = 40f;
    private const float CellHeight = 36f;
    private const int CurveDots = 33;

    private static readonly Color Dim = Theme.SettingsDim;
    private static readonly Color RowColor = Theme.Inset;
    private static readonly Color CellColor = Theme.SecondaryCell;

    /// <summary>
    /// The order is shared with the pages array in SettingsPage, where entry t supplies the rows
    /// for tab t. Each name needs "Tab" in it, since the page's object name is made by replacing
    /// that part.
    /// </summary>
    private static readonly (string Name, string Caption)[] Tabs =
    [
        ("displayTab", "DISPLAY"), ("audioTab", "SOUND"), ("gameplayTab", "GAMEPLAY"),
    ];

    public static SettingsScreen Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var holder = scene.CreateObject("settingsScreen");
        var overlay = scene.Canvas("settingsCanvas", SortOrder);
        var screen = new SettingsScreen
        {
            Overlay = overlay,
            TabColor = Theme.Secondary,
            SelectedTabColor = Theme.Primary,
            TabTextColor = Theme.TextLight,
            SelectedTabTextColor = Theme.PrimaryText,
        };

        screen.SettingsPage = SettingsPage(scene, overlay, screen, runtime);
        screen.ControlsPage = ControlsPage(scene, overlay, screen);
        holder.AddComponent(screen);
        return screen;
    }

    private static GameObject SettingsPage(Scene scene, GameObject overlay, SettingsScreen screen, GameRuntime runtime)
    {
        var page = Dimmer(scene, overlay, "settingsPage");
        var menu = page.AddComponent(new UiMenu());
        var card = MenuStyle.CardPanel(scene, "settings card", page, new UiRect { Size = new Vector2(CardWidth, CardHeight) }).GameObject;
        MenuStyle.Title(scene, "settings title", card, MenuStyle.At(MenuStyle.TopLeft, 60, 36, 800, 90), "SETTINGS", Theme.TitleSize, Theme.TextLight);

        var pages = new[] { SettingsRows.Display(runtime), SettingsRows.Audio(), SettingsRows.Gameplay() };
        var tabButtons = new UiButton[Tabs.Length];
        var tabPages = new GameObject[Tabs.Length];
        const float tabWidth = 262f;
        // One pass more than there are tabs: the last, t = 3, reuses the spacing to put the
        // Controls button at 60 + 3 * 278 = 894 and leaves the loop. That button opens another
        // page, so it has no entry in tabButtons or tabPages.
        for (var t = 0; t < Tabs.Length + 1; t++)
        {
            var rect = MenuStyle.At(MenuStyle.TopLeft, 60 + t * (tabWidth + 16), 140, tabWidth, 76);
            if (t == Tabs.Length)
            {
                var controls = MenuStyle.SecondaryButton(scene, "controlsTab", card, rect, "CONTROLS", Theme.LeadSize).Bind(screen.OpenControls);
                screen.ControlsTab = controls;
                break;
            }

            var tab = t;
            tabButtons[t] = MenuStyle.SecondaryButton(scene, Tabs[t].Name, card, rect, Tabs[t].Caption, Theme.LeadSize).Bind(screen.ShowTab, tab);
            // The page for displayTab is named displayPage. It stretches over the whole card, so
            // its rows are placed in card coordinates.
            tabPages[t] = scene.Widget(Tabs[t].Name.Replace("Tab", "Page", StringComparison.Ordinal), card, new UiRect().Stretch());
            // A page with more rows than fit above the Back button at full height takes lower rows.
            var height = MathF.Min(RowHeight, ((RowsBottom - RowsTop + RowGap) / pages[t].Length) - RowGap);
            // The rows share 836 - 250 + 12 = 598, the 12 being there because the last row needs
            // no gap under it. Five rows could have 107.6 each and stay capped at 92; six get
            // about 87.7.
            for (var i = 0; i < pages[t].Length; i++)
            {
                Row(scene, tabPages[t], pages[t][i], i, screen.StepRow, height: height);
            }
        }

        var back = MenuStyle.SecondaryButton(scene, "settingsBackButton", card, MenuStyle.At(MenuStyle.BottomCentre, 0, -BackBottom, 420, BackHeight), "BACK", Theme.PanelButtonSize).Bind(screen.Close);
        KeyHints.Chip(scene, back, InputAction.Back, Theme.TextMuted);
        menu.CancelButton = back;
        menu.Default(tabButtons[0]);
        screen.TabButtons = tabButtons;
        screen.TabPages = tabPages;
        screen.TabRows = pages;
        return page;
    }

    /// <summary>A row: its name (and a note under it) on the left, the value between two arrows on the right.</summary>
    private static void Row(Scene scene, GameObject page, SettingRow row, int index, Action<SettingRow, int, bool> step, float width = RowWidth, float height = RowHeight, float top = RowsTop, float fontSize = Theme.RowSize)
    {
        // Rows stack at height + RowGap: the two steering rows, 76 high from 48, start at 48 and
        // 136 and end at 212, above the curve box at 230.
        var rect = MenuStyle.At(MenuStyle.TopCentre, 0, top + index * (height + RowGap), width, height);
        var button = scene.Button(row.Name, page, rect, string.Empty, RowColor, fontSize);
        // The last argument of step is the wrap flag. Adjust and the two arrows pass false and
        // stop at the ends; pressing the row itself steps forward with true, so a press at the top
        // value can come round to the bottom.
        button.Adjust = dir => step(row, dir, false);
        button.Bind(() => step(row, 1, true));
        var left = new Vector2(0f, 0.5f);
        var label = scene.Text(row.Name + " name", button.GameObject, MenuStyle.At(left, 32, row.Note is null ? 0 : -14, width * 0.55f, height * 0.5f), row.Label, fontSize, Theme.TextLight, TextAlign.Left);
        label.Bold = true;
        if (row.Note is not null)
        {
            row.NoteText = scene.Text(row.Name + " note", button.GameObject, MenuStyle.At(left, 32, 24, width * 0.6f, 30), string.Empty, fontSize * 0.64f, Theme.TextMuted, TextAlign.Left);
        }

        var right = new Vector2(1f, 0.5f);
        // At 1120 by 92 the value gets the plain 26 %, 291.2. In the steering panel, at 500 by 76,
        // arrow is 53.2 and the other limit wins: 250 - 24 - 106.4 - 16 = 103.6.
        var arrow = height * 0.7f;
        // The arrows stay right of the row's middle, where the keys look for the row itself.
        var valueWidth = MathF.Min(width * 0.26f, width * 0.5f - 24f - 2f * arrow - 16f);
        var minus = MenuStyle.ChipButton(scene, row.Name + " less", button.GameObject, MenuStyle.At(right, -(24 + arrow + valueWidth), 0, arrow, arrow), "<", fontSize);
        // Focus stays on the row button, whose Adjust already steps in both directions.
        minus.TakesFocus = false;
        minus.Bind(() => step(row, -1, false));
        row.Less = minus;

        // A disabled arrow still takes its click, so the row under it does not step round instead.
        minus.GetComponent<UiPanel>()!.BlocksPointer = true;
        var plus = MenuStyle.ChipButton(scene, row.Name + " more", button.GameObject, MenuStyle.At(right, -16, 0, arrow, arrow), ">", fontSize);
        plus.TakesFocus = false;
        plus.Bind(() => step(row, 1, false));
        row.More = plus;
        plus.GetComponent<UiPanel>()!.BlocksPointer = true;
        // Keeps 4 units between the value and each arrow: from the right edge, one arrow ends at
        // 16 + arrow, the value begins at 20 + arrow, and the other arrow begins at 24 + arrow +
        // valueWidth.
        var valueAt = -(20 + arrow);
        row.ValueText = scene.Text(row.Name + " value", button.GameObject, MenuStyle.At(right, valueAt, row.Fill is null ? 0 : -8, valueWidth, height * 0.5f), string.Empty, fontSize * 0.95f, Theme.Amber);
        row.ValueText.Bold = true;
        if (row.Fill is not null)
        {
            // The track is 80 % of the value's width, and the 10 % shift centres it under the
            // value. A row without Fill leaves Bar unset and keeps its value on the middle line.
            var track = scene.Widget(row.Name + " bar", button.GameObject, MenuStyle.At(right, valueAt - valueWidth * 0.1f, height * 0.3f, valueWidth * 0.8f, 8));
            track.AddComponent(new UiImage { Color = Theme.Edge });
            row.Bar = scene.Widget(row.Name + " bar fill", track, new UiRect().Stretch()).AddComponent(new UiImage { Color = Theme.Amber });
        }

        row.Button = button;
    }

    private static GameObject ControlsPage(Scene scene, GameObject overlay, SettingsScreen screen)
    {
        var page = Dimmer(scene, overlay, "controlsPage");
        var menu = page.AddComponent(new UiMenu());
        var card = MenuStyle.CardPanel(scene, "controls card", page, new UiRect { Size = new Vector2(ControlsWidth, ControlsHeight) }).GameObject;
        MenuStyle.Title(scene, "controls title", card, MenuStyle.At(MenuStyle.TopLeft, 40, 20, 800, 80), "CONTROLS", Theme.HeadingSize, Theme.TextLight);

        (float X, float Width)[] columns = [(340, 190), (540, 190), (750, 240), (1000, 240)];
        // Each header runs from the left edge of its first column to the right edge of its second:
        // 540 + 190 - 340 = 390 for the keyboard and 1000 + 240 - 750 = 490 for the gamepad.
        Header(scene, card, "KEYBOARD", columns[0].X, columns[1].X + columns[1].Width - columns[0].X);
        Header(scene, card, "GAMEPAD", columns[2].X, columns[3].X + columns[3].Width - columns[2].X);

        var controls = new ControlsScreen();
        var cells = new List<BindingCell>();
        var actions = InputBindings.All;
        for (var a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            // The pitch is fixed, so the card's height limits the list: a twentieth action ends at
            // 146 + 19 * 40 + 36 = 942 of 970, and one more would run past the card.
            var y = GridTop + a * GridPitch;
            scene.Text($"{action} name", card, MenuStyle.At(MenuStyle.TopLeft, 40, y, 300, CellHeight), InputActionNames.Of(action), Theme.DetailSize, Theme.TextLight, TextAlign.Left).Bold = true;
            for (var c = 0; c < columns.Length; c++)
            {
                // Columns 0 and 1 are the keyboard's slots, 2 and 3 the gamepad's: c = 3 is
                // gamepad slot 1, while the object name counts from one and says 2.
                var device = c < 2 ? InputDevice.Keyboard : InputDevice.Gamepad;
                var slot = c % 2;
                var button = scene.Button($"bind {action} {device} {slot + 1}", card, MenuStyle.At(MenuStyle.TopLeft, columns[c].X, y, columns[c].Width, CellHeight), string.Empty, CellColor, Theme.LabelSize);
                button.GetComponent<UiPanel>()!.CornerRadius = 10f;
                // Takes the button's first child as its caption, so nothing may be put under the
                // button ahead of that text.
                var caption = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
                var cell = new BindingCell(action, device, slot, button, caption);
                // The cell carries its action, device and slot to Listen, so one handler serves
                // the whole grid.
                button.Bind(controls.Listen, cell);
                cells.Add(cell);
            }
        }

        // The stick's feel, on the right.
        const float sideWidth = 500f;
        var side = scene.Widget("steering panel", card, MenuStyle.At(MenuStyle.TopLeft, 1290, 92, sideWidth, 820));
        scene.Text("steering heading", side, MenuStyle.At(MenuStyle.TopLeft, 0, 0, sideWidth, 40), "STEERING STICK", Theme.KickerSize, Theme.TextMuted, TextAlign.Left).Bold = true;
        // The last argument of StepPercent is the row's upper limit, and Fill divides by the same
        // number, so the two change together: a dead zone of 25 % fills half its bar, a
        // sensitivity of 25 % a quarter.
        SettingRow[] rows =
        [
            new("sensitivityRow", "Sensitivity", s => s.SteeringSensitivity + " %", (s, dir, wrap) => s.SteeringSensitivity = StepPercent(s.SteeringSensitivity, dir, wrap, 100)) { Fill = s => s.SteeringSensitivity / 100f },
            new("deadZoneRow", "Dead zone", s => s.SteeringDeadZone + " %", (s, dir, wrap) => s.SteeringDeadZone = StepPercent(s.SteeringDeadZone, dir, wrap, 50)) { Fill = s => s.SteeringDeadZone / 50f },
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            Row(scene, side, rows[i], i, controls.StepRow, width: sideWidth, height: 76, top: 48, fontSize: Theme.KickerSize);
        }

        var curveBox = scene.Panel("steering curve", side, MenuStyle.At(MenuStyle.TopLeft, 0, 230, sideWidth, 280), Theme.Wash, 16f);
        // The margins take 30 + 20 from the width and 24 + 36 from the height, leaving 450 by 220.
        // CurveSize below repeats that size by hand and has to follow any change here.
        var plot = scene.Widget("steering curve plot", curveBox.GameObject, new UiRect().Stretch(30, 24, 20, 36));
        scene.Text("steering curve x", curveBox.GameObject, MenuStyle.At(MenuStyle.BottomCentre, 0, -4, sideWidth - 40, 28), "stick push \u2192 steering", Theme.FineSize, Theme.TextMuted);
        // Anchor Y runs downwards, so (0, 1) is the plot's bottom-left corner, where the two axes
        // meet and the dots start.
        var origin = new Vector2(0f, 1f);
        var axis = Theme.Axis;
        scene.Widget("steering curve base", plot, new UiRect { AnchorMin = origin, AnchorMax = Vector2.One, Pivot = origin, Size = new Vector2(0, 2) }).AddComponent(new UiImage { Color = axis });
        scene.Widget("steering curve side", plot, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = origin, Pivot = Vector2.Zero, Size = new Vector2(2, 0) }).AddComponent(new UiImage { Color = axis });
        var dots = new UiRect[CurveDots];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = scene.Widget($"curve dot {i}", plot, new UiRect { AnchorMin = origin, AnchorMax = origin, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(9, 9) });
            dot.AddComponent(new UiImage { Shape = ImageShape.Circle, Color = Theme.Amber });
            dots[i] = dot.GetComponent<UiRect>()!;
        }

        var stick = scene.Widget("curve stick", plot, new UiRect { AnchorMin = origin, AnchorMax = origin, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(22, 22) });
        stick.AddComponent(new UiImage { Shape = ImageShape.Ring, Color = Theme.TextLight });
        stick.SetActive(false);

        var message = scene.Text("controlsMessage", side, MenuStyle.At(MenuStyle.TopLeft, 0, 524, sideWidth, 110), string.Empty, Theme.SmallSize, Theme.Amber, TextAlign.Left);
        message.Wrap = true;
        MenuStyle.SecondaryButton(scene, "resetControlsButton", side, MenuStyle.At(MenuStyle.TopLeft, 0, 644, sideWidth, 72), "RESET TO DEFAULTS", Theme.NoteSize).Bind(controls.ResetControls);
        var back = MenuStyle.SecondaryButton(scene, "controlsBackButton", side, MenuStyle.At(MenuStyle.TopLeft, 0, 736, sideWidth, 80), "BACK", Theme.RowSize).Bind(screen.CloseControls);
        KeyHints.Chip(scene, back, InputAction.Back, Theme.TextMuted);
        menu.CancelButton = back;
        // Needs at least one action in InputBindings.All, or the index throws.
        menu.Default(cells[0].Button);

        // The prompt while a slot waits for its input, over the whole page so nothing else takes a click.
        var listen = Dimmer(scene, page, "listenPanel");
        var box = MenuStyle.CardPanel(scene, "listen card", listen, new UiRect { Size = new Vector2(980, 360) }).GameObject;
        var prompt = scene.Text("listenText", box, MenuStyle.At(MenuStyle.TopCentre, 0, 50, 900, 130), string.Empty, Theme.ActionSize, Theme.TextLight);
        prompt.Bold = true;
        prompt.Wrap = true;
        var hint = scene.Text("listenHint", box, MenuStyle.At(MenuStyle.TopCentre, 0, 190, 900, 40), string.Empty, Theme.NoteSize, Theme.TextMuted);
        MenuStyle.SecondaryButton(scene, "listenCancelButton", box, MenuStyle.At(MenuStyle.BottomCentre, 0, -36, 360, 76), "CANCEL", Theme.SubtitleSize).Bind(controls.CancelListen);
        // The prompt is a child of the page, so it can show only while the page does.
        listen.SetActive(false);

        // Set here and not where controls is created, because the buttons above had to bind to it
        // before these widgets existed.
        controls.Cells = cells.ToArray();
        controls.SteeringRows = rows;
        controls.Message = message;
        controls.ListenPanel = listen;
        controls.ListenText = prompt;
        controls.ListenHint = hint;
        controls.CurveDots = dots;
        controls.StickDot = stick.GetComponent<UiRect>();
        controls.CurveSize = new Vector2(sideWidth - 50, 220);
        page.AddComponent(controls);
        page.SetActive(false);
        return page;
    }

    private static void Header(Scene scene, GameObject card, string text, float x, float width) =>
        scene.Text(text + " header", card, MenuStyle.At(MenuStyle.TopLeft, x, 100, width, 36), text, Theme.SmallSize, Theme.TextMuted).Bold = true;

    /// <summary>
    /// The full-size panel takes the clicks, so widgets beneath it do not react. It is also the
    /// parent of what it backs, so hiding it hides the whole page or prompt.
    /// </summary>
    private static GameObject Dimmer(Scene scene, GameObject parent, string name)
    {
        var dim = scene.Panel(name, parent, new UiRect().Stretch(), Dim);
        dim.BlocksPointer = true;
        return dim.GameObject;
    }

    /// <summary>
    /// Moves a percentage by one step of five and keeps it within 0 to max. The integer division
    /// drops the result onto a multiple of five, so 42 goes up to 45 and down to 35. Without wrap,
    /// a step up from max stays at max.
    /// </summary>
    private static int StepPercent(int value, int dir, bool wrap, int max)
    {
        // Only a step up goes round; a step down from 0 is held at 0 even with wrap set.
        if (wrap && dir > 0 && value >= max)
        {
            return 0;
        }

        return Math.Clamp(((value + dir * 5) / 5) * 5, 0, max);
    }
}
