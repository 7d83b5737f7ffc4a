/*
 * Builds the mission picking screen in one pass: landscape and orbiting camera behind, then a
 * canvas with ten cards on the left and a detail panel on the right. The class holds no state
 * beyond its layout constants; it creates LevelLockManager and LevelDetails and hands them the
 * widgets they work with. Both exist before the cards, because each card's button is bound to the
 * two of them with the same mission index. The panel with the two play buttons comes next, as it
 * fills in the fields of LevelDetails and returns the buttons for binding to the manager.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Hud;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The level select: the ten missions as cards (number, kind, name and record; the locked ones greyed under a padlock) over
/// a high, slowly turning view of the world, and on the right the picked mission's card with the two ways to play it.
/// </summary>
internal static class LevelSelectScene
{
    /// <summary>
    /// Five columns end at 64 + 5 * 200 + 4 * 18 = 1136 and two rows end at 250 + 2 * 340 + 18 =
    /// 948. Widening the cards or gaps eats into the space before the detail panel, which hangs
    /// from the right edge of the canvas.
    /// </summary>
    private const float CardWidth = 200f;
    private const float CardHeight = 340f;
    private const float CardGap = 18f;
    private const float GridLeft = 64f;
    private const float GridTop = 250f;

    public static void Build(Scene scene)
    {
        // The world geometry is shared by the whole process, so this call is slow only if nothing
        // has built it yet.
        LevelWorld.BuildLandscape(scene);
        var eye = scene.CreateObject("selectCamera");
        eye.AddComponent(new Camera { FieldOfView = 55f, Near = 1f, Far = 1100f });
        // At 0.02 radians per second a full turn takes about 314 seconds. The eye circles 300 out
        // and 190 up, roughly 355 from its target, well within the camera's far plane.
        eye.AddComponent(new OrbitCamera { Target = new Vector3(-60f, 0f, 20f), Radius = 300f, Height = 190f, StartAngle = 0.9f, RadiansPerSecond = 0.02f, LookAbove = 0f });

        MainMenuScene.Music(scene, "menuMusic");
        MainMenuScene.Sounds(scene);

        var canvas = scene.Canvas("selectCanvas");
        scene.Panel("select shade", canvas, new UiRect().Stretch(), Theme.Shade);
        var back = MenuStyle.BackButton(scene, canvas, "backButton");
        MenuStyle.Title(scene, "select title", canvas, MenuStyle.At(MenuStyle.TopLeft, 170, 40, 1000, 90), "CHOOSE A MISSION", Theme.TitleSize, Theme.TextLight);
        scene.Text("select subtitle", canvas, MenuStyle.At(MenuStyle.TopLeft, 172, 128, 1100, 50), "Win a mission to open the next one.", Theme.SubtitleSize, Theme.TextMuted, TextAlign.Left).Shadow = true;
        canvas.AddComponent(new CashLabel { Text = MenuStyle.CashChip(scene, canvas, "selectCash") });
        MenuStyle.NoticeCard(scene, canvas, MenuStyle.At(MenuStyle.TopRight, -36, 160, 760, 200), "the level select");

        var manager = scene.CreateObject("levelLockManager").AddComponent(new LevelLockManager());
        var details = scene.CreateObject("levelDetails").AddComponent(new LevelDetails());
        var cards = new UiButton[10];
        var levels = MissionPlan.Levels;
        // The count is fixed at ten here and in the arrays below: a shorter mission list would
        // throw on the index, and missions past the tenth would get no card.
        for (var n = 0; n < 10; n++)
        {
            // The first mission is built without a padlock, so a new player has one to start with.
            cards[n] = LevelCard(scene, canvas, levels[n], locked: n > 0);
            // One press reaches both objects with the same zero-based index: the manager to start
            // the choice, the details to describe it.
            cards[n].Bind(manager.startLevel, n).Bind(details.Show, n);
        }

        // Nine entries, since the first card has no lock to manage. The index is shifted by one:
        // buttons[0] is the second mission's card and buttons[8] is the tenth's.
        manager.buttons = new GameObject[9];
        for (var i = 0; i < 9; i++)
        {
            manager.buttons[i] = cards[i + 1].GameObject;
        }

        var hint = Placeholder(scene, canvas);
        var timer = TimerChoice(scene, canvas, details, out var withTimer, out var withoutTimer);
        manager.timerUI = timer;
        // The hint and the timer panel fill the same rectangle, so the hint has to give way while
        // the panel is shown.
        canvas.AddComponent(new HiddenWhile { Target = hint, Shown = timer });
        withTimer.Bind(manager.startGameWithTimer);
        withoutTimer.Bind(manager.startGameWithoutTimer);
        back.Bind(manager.backToMain);

        // The tuple's first five values are all strings, so the compiler would not notice two of
        // them swapped: kicker, title, challenge, time, prize, then the icon.
        details.Levels = new (string, string, string, string, string, ImageShape)[10];
        for (var n = 0; n < 10; n++)
        {
            var level = levels[n];
            details.Levels[n] = (MissionCards.Kicker(level), level.Title.ToUpperInvariant(), level.Challenge, MissionCards.Time(level), MissionCards.Prize(level), MissionCards.Icon(level));
        }

        // Keyboard or pad focus begins on the first card, the one built open, and cancel acts as
        // the back button.
        canvas.AddComponent(new UiMenu { CancelButton = back }).Default(cards[0]);
    }

    /// <summary>
    /// One mission's card. A locked card's first child is the padlock badge on its corner, which the level select
    /// removes once the level is open.
    /// </summary>
    private static UiButton LevelCard(Scene scene, GameObject canvas, LevelPlan level, bool locked)
    {
        // The number counts from zero and has to equal the mission's index in the list: it sets
        // the card's place, label and record here, while the caller binds the clicks by list
        // index.
        var n = level.Number;
        // The remainder picks the column and the whole quotient the row. Number 7 lands in column
        // 2, row 1: x = 64 + 2 * 218 = 500, y = 250 + 358 = 608, and is labelled 8.
        var x = GridLeft + n % 5 * (CardWidth + CardGap);
        var y = GridTop + n / 5 * (CardHeight + CardGap);
        var card = scene.Widget($"levelButton {n + 1}", canvas, MenuStyle.At(MenuStyle.TopLeft, x, y, CardWidth, CardHeight));
        card.AddComponent(new UiPanel { Color = Theme.Card, CornerRadius = 24f, OutlineColor = Theme.CardEdge, OutlineWidth = 2f });
        if (locked)
        {
            // Made before the card's other widgets so that it is the first child; anything created
            // on the card ahead of it would be taken for the padlock. The lock icon hangs under
            // the badge and goes with it.
            var badge = scene.Widget($"levelButton {n + 1} lock", card, MenuStyle.At(MenuStyle.TopRight, 22, -22, 72, 72));
            badge.AddComponent(new UiImage { Shape = ImageShape.Circle, Color = Theme.LockBadge });
            scene.Widget($"levelButton {n + 1} lock icon", badge, new UiRect().Stretch(14, 12, 14, 16))
                .AddComponent(new UiImage { Shape = ImageShape.Lock, Color = Theme.Ink });
        }

        var tone = Theme.Amber;
        scene.Text($"levelButton {n + 1} number", card, MenuStyle.At(MenuStyle.TopCentre, 0, 40, CardWidth, 96), (n + 1).ToString(CultureInfo.InvariantCulture), Theme.NumberSize, Theme.TextLight).Bold = true;
        scene.Widget($"levelButton {n + 1} icon", card, MenuStyle.At(MenuStyle.TopCentre, 0, 126, 58, 58))
            .AddComponent(new UiImage { Shape = MissionCards.Icon(level), Color = tone });
        scene.Text($"levelButton {n + 1} kind", card, MenuStyle.At(MenuStyle.TopCentre, 0, 194, CardWidth - 16, 30), MissionCards.Kind(level), Theme.LabelSize, tone).Bold = true;
        var name = scene.Text($"levelButton {n + 1} name", card, MenuStyle.At(MenuStyle.TopCentre, 0, 226, CardWidth - 24, 64), level.Title, Theme.DetailSize, Theme.TextMuted);
        name.Wrap = true;
        var record = scene.Text($"levelButton {n + 1} record", card, MenuStyle.At(MenuStyle.TopCentre, 0, 298, CardWidth - 16, 30), string.Empty, Theme.CardNoteSize, Theme.TextMuted);
        record.Bold = true;
        // The record text starts blank and is handed to this component, which knows its mission by
        // the zero-based number.
        card.AddComponent(new MissionRecordLine { Text = record, Level = n, Compact = true, NoRecordColor = Theme.TextMuted });

        return card.AddComponent(new UiButton());
    }

    /// <summary>
    /// Fills the detail panel's place until a mission is picked, so the right side is not left
    /// empty.
    /// </summary>
    private static GameObject Placeholder(Scene scene, GameObject canvas)
    {
        var card = MenuStyle.CardPanel(scene, "pickHint", canvas, DetailRect());
        scene.Widget("pickHint icon", card.GameObject, MenuStyle.At(MenuStyle.TopCentre, 0, 150, 120, 120))
            .AddComponent(new UiImage { Shape = ImageShape.Flag, Color = Theme.TextMuted });
        scene.Text("pickHint title", card.GameObject, MenuStyle.At(MenuStyle.TopCentre, 0, 310, 560, 70), "PICK A MISSION", Theme.BigActionSize, Theme.TextLight).Bold = true;
        scene.Text("pickHint text", card.GameObject, MenuStyle.At(MenuStyle.TopCentre, 0, 390, 540, 160), "Choose an open mission on the left to see what it asks of you.", Theme.SubtitleSize, Theme.TextMuted).Wrap = true;

        return card.GameObject;
    }

    /// <summary>
    /// Lays out the detail panel and passes its widgets to the details object, leaving the
    /// mission's texts blank. The two buttons come back unbound, since the manager that answers
    /// them is not known here.
    /// </summary>
    private static GameObject TimerChoice(Scene scene, GameObject canvas, LevelDetails details, out UiButton withTimer, out UiButton withoutTimer)
    {
        var card = MenuStyle.CardPanel(scene, "timerUI", canvas, DetailRect());
        card.Color = Theme.Card;
        var c = card.GameObject;
        // Anchored across the card's full width with a size of -56, the strip comes out 56
        // narrower than the card: 620 - 56 = 564.
        scene.Panel("timerUI strip", c, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = MenuStyle.TopCentre, Size = new Vector2(-56, 10) }, Theme.Amber, 5f);
        var icon = scene.Widget("timerUI icon", c, MenuStyle.At(MenuStyle.TopLeft, 40, 44, 64, 64)).AddComponent(new UiImage { Shape = ImageShape.Flag, Color = Theme.Amber });
        var kicker = scene.Text("timerUI kicker", c, MenuStyle.At(MenuStyle.TopLeft, 124, 56, 480, 40), "", Theme.KickerSize, Theme.Amber, TextAlign.Left);
        kicker.Bold = true;
        var title = MenuStyle.Title(scene, "timerUI title", c, MenuStyle.At(MenuStyle.TopLeft, 40, 124, 540, 76), "", Theme.TimerSize, Theme.TextLight);
        var text = scene.Text("timerUI text", c, MenuStyle.At(MenuStyle.TopLeft, 40, 212, 540, 140), "", Theme.LeadSize, Theme.TextMuted, TextAlign.TopLeft);
        text.Wrap = true;
        var record = scene.Text("timerUI record", c, MenuStyle.At(MenuStyle.TopLeft, 40, 356, 540, 34), string.Empty, Theme.KickerSize, Theme.TextMuted, TextAlign.Left);
        record.Bold = true;
        // Two boxes 260 wide at 40 and 320 leave a gap of 20 and end at 580, flush with the 540
        // wide texts above.
        var time = Stat(scene, c, "timerUI time", 40f, "TIME");
        var prize = Stat(scene, c, "timerUI prize", 320f, "PRIZE");
        prize.Color = Theme.Amber;

        withTimer = MenuStyle.PrimaryButton(scene, "withTimerButton", c, MenuStyle.At(MenuStyle.BottomCentre, 0, -150, 540, 104), "PLAY AGAINST THE CLOCK", Theme.RowSize);
        withoutTimer = MenuStyle.SecondaryButton(scene, "withoutTimerButton", c, MenuStyle.At(MenuStyle.BottomCentre, 0, -36, 540, 92), "FREE DRIVE, NO CLOCK", 34f);

        details.Kicker = kicker;
        details.Title = title;
        details.Description = text;
        details.TimeLimit = time;
        details.Prize = prize;
        details.Icon = icon;
        details.PlayWithTimer = withTimer;
        // Unlike a card's record line, this one gets no level here, because the panel serves
        // whichever mission is picked.
        details.Record = c.AddComponent(new MissionRecordLine { Text = record, NoRecordColor = Theme.TextMuted });
        return c;
    }

    /// <summary>
    /// Returns the value's text, not the box, so the caller can recolour it and pass it on to be
    /// filled; the label stays fixed.
    /// </summary>
    private static UiText Stat(Scene scene, GameObject card, string name, float x, string label)
    {
        var box = scene.Panel(name + " box", card, MenuStyle.At(MenuStyle.TopLeft, x, 400, 260, 100), Theme.Inset, 18f);
        scene.Text(name + " label", box.GameObject, MenuStyle.At(MenuStyle.TopCentre, 0, 10, 240, 30), label, Theme.LabelSize, Theme.TextMuted).Bold = true;
        var value = scene.Text(name, box.GameObject, MenuStyle.At(MenuStyle.TopCentre, 0, 40, 240, 54), "", Theme.ActionSize, Theme.TextLight);
        value.Bold = true;
        return value;
    }

    // Clear of the cards' grid on a 1024 x 600 screen too.
    private static UiRect DetailRect() => MenuStyle.At(MenuStyle.TopRight, -48, 250, 620, 790);
}
