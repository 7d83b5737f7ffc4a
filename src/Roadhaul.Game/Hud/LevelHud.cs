using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The level scene's heads-up display and panels, with the level controller and the mission timer wired to them.
/// The HUD (pause button, timer, cash, dashboard) sits on one canvas; the panels sit on a higher one so that their dimmers
/// cover every other widget of the scene and take its clicks.
/// </summary>
public static class LevelHud
{
    public const string RetryCaption = "Retry mission";

    /// <summary>Where the guidance chip sits under the timer, and its height; the mission counters sit below it.</summary>
    public const float GuidanceTop = 146f;
    public const float GuidanceHeight = 76f;

    // Room beside the arrow and the distance for "Mission offer" over the longest mission name.
    private const float GuidanceWidth = 580f;

    private const float CardWidth = 920f;
    private const float PrimaryHeight = 116f;
    private const float SecondaryHeight = 92f;
    private const float ButtonGap = 22f;
    private const float CardBottomMargin = 56f;

    // The lost panels keep a row at the bottom of their card for the rewarded video's offer.
    private const float OfferRoom = RewardedOffer.Height + ButtonGap;
    private const float MessageTop = 160f;
    private const float ResultsHeight = 300f;
    private const float RowRetryWidth = 470f;
    private const float RowOtherWidth = 350f;
    private const float RowGap = 20f;

    /// <summary>Builds the HUD, the seven panels and the two managers; returns the level controller.</summary>
    public static GameManager Build(Scene scene)
    {
        var hud = scene.Canvas("hudCanvas", sortOrder: 10);
        var panels = scene.Canvas("panelCanvas", sortOrder: 20);

        var pauseButton = scene.Button("pauseButton", hud, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(36, 36), Size = new Vector2(112, 112) }, "II", Theme.HudChip, Theme.PauseSize);
        KeyHints.Corner(scene, pauseButton.GameObject, InputAction.Pause, Theme.TextMuted);
        var timeText = BuildTimer(scene, hud);
        var (cashText, coinAnimation) = BuildCash(scene, hud);
        DashboardWidgets.Build(scene, hud);
        KeyHints.Strip(scene, hud);

        var objective = BuildObjective(scene, panels, out var objText, out var objectiveOk);
        var pause = Card(scene, panels, "pauseMenu", "PAUSED", Theme.TextLight, "Take a breather. The world rolls on slowly until you return.", 4, out _);
        var failed = Card(scene, panels, "levelFailedMenu", "LEVEL FAILED", Theme.Coral, "Your rival took too many checkpoints.", 2, out _, bottomRoom: OfferRoom);
        var opponent = Card(scene, panels, "opponentWin", "OPPONENT WON", Theme.Coral, "Your rival reached the finish first.", 2, out _, bottomRoom: OfferRoom);
        var timesUp = Card(scene, panels, "timesUp", "TIME'S UP", Theme.Amber, "The clock ran out before you finished the mission.", 2, out _, bottomRoom: OfferRoom);
        var complete = Card(scene, panels, "levelCompleteMenu", "LEVEL COMPLETE", Theme.Win, string.Empty, 2, out var completeMessage, messageHeight: ResultsHeight);
        completeMessage.Color = Theme.Amber;
        completeMessage.FontSize = Theme.TimerSize;
        completeMessage.Bold = true;
        completeMessage.Text = "Cash Earned 0";
        completeMessage.GameObject.Name = "cashEarn";
        completeMessage.GameObject.GetComponent<UiRect>()!.Size = new Vector2(CardWidth - 120, 80);
        Badge(scene, complete, completeMessage, ImageShape.Trophy, Theme.Win);
        BuildResults(scene, complete);
        BuildGuidance(scene, hud);

        var game = scene.CreateObject("gameManager").AddComponent(new GameManager
        {
            cashEarn = completeMessage,
            pauseMenu = pause,
            levelFailedMenu = failed,
            levelCompleteMenu = complete,
            timesUp = timesUp,
            opponentWin = opponent,
            objectiveMenu = objective,
            objText = objText,
        });
        var settings = SettingsOverlay.Build(scene);
        game.GameObject.AddComponent(new LevelShortcuts { mGameManager = game, settings = settings });
        game.GameObject.AddComponent(new EndPanelHold { mGameManager = game });
        scene.CreateObject("timeManager").AddComponent(new TimeManager
        {
            mGameManager = game,
            timeText = timeText,
            cashText = cashText,
            coinAnimation = coinAnimation,
        });

        pauseButton.Bind(game.pauseGame);
        objectiveOk.Bind(game.readForGame);

        var pauseCard = CardOf(pause);
        CardButton(scene, pauseCard, "resumeButton", "RESUME", 0, 4, primary: true).Bind(game.resumeGame);
        var settingsButton = CardButton(scene, pauseCard, "settingsButton (pause)", "SETTINGS", 1, 4);
        settingsButton.Bind(settings.Open, settingsButton);
        CardButton(scene, pauseCard, "restartButton (pause)", "RESTART", 2, 4).Bind(game.restartGame);
        CardButton(scene, pauseCard, "backButton (pause)", "MAIN MENU", 3, 4).Bind(game.backToMain);

        var completeCard = CardOf(complete);
        RetryRow(scene, completeCard, "complete", "nextLevelButton", "NEXT LEVEL", game.nextLevel, game.retryMission);
        CardButton(scene, completeCard, "backButton (complete)", "MAIN MENU", 1, 2).Bind(game.backToMain);

        // A lost mission can be tried again from its start at once, or the level reloaded as from the level select.
        foreach (var (panel, key) in new[] { (failed, "failed"), (opponent, "opponentWin"), (timesUp, "timesUp") })
        {
            var card = CardOf(panel);
            RetryRow(scene, card, key, $"restartButton ({key})", "TRY AGAIN", game.restartGame, game.retryMission, lift: OfferRoom);
            CardButton(scene, card, $"backButton ({key})", "MAIN MENU", 1, 2, lift: OfferRoom).Bind(game.backToMain);
            RewardedOffer.Add(scene, card, $"rewardedOfferButton ({key})", CardBottomMargin);
        }

        return game;
    }

    /// <summary>The timer panel: a pill at the top centre whose direct child is the time text.</summary>
    private static UiText BuildTimer(Scene scene, GameObject hud)
    {
        var panel = scene.Panel("timerPanel", hud, new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 30), Size = new Vector2(420, 104) }, Theme.HudChip, 52f);
        var clock = scene.Widget("timerIcon", panel.GameObject, new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(28, 0), Size = new Vector2(54, 54) });
        clock.AddComponent(new UiImage { Shape = ImageShape.Ring, Color = Theme.Amber });
        var centre = new Vector2(0.5f, 0.5f);
        scene.Widget("timerIcon minutes", clock, new UiRect { AnchorMin = centre, AnchorMax = centre, Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, 2), Size = new Vector2(6, 20) })
            .AddComponent(new UiImage { Color = Theme.Amber });
        scene.Widget("timerIcon hours", clock, new UiRect { AnchorMin = centre, AnchorMax = centre, Pivot = new Vector2(0f, 0.5f), Position = new Vector2(-2, 0), Size = new Vector2(16, 6) })
            .AddComponent(new UiImage { Color = Theme.Amber });
        var text = scene.Text("timeText", panel.GameObject, new UiRect().Stretch(left: 92, right: 28), "00:02:00", Theme.TimerSize, Theme.TextLight);
        text.Bold = true;
        return text;
    }

    /// <summary>The cash chip at the top right, and the coin that pops up beside it on a pickup.</summary>
    private static (UiText Cash, GameObject Coin) BuildCash(Scene scene, GameObject hud)
    {
        var topRight = new Vector2(1, 0);
        var panel = scene.Panel("cashPanel", hud, new UiRect { AnchorMin = topRight, AnchorMax = topRight, Pivot = topRight, Position = new Vector2(-36, 30), Size = new Vector2(360, 104) }, Theme.HudChip, 52f);
        var icon = scene.Widget("cashIcon", panel.GameObject, new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(24, 0), Size = new Vector2(64, 64) });
        icon.AddComponent(new UiImage { Shape = ImageShape.Coin, Color = Theme.Amber });
        var cash = scene.Text("cashText", panel.GameObject, new UiRect().Stretch(left: 104, right: 32), "0", Theme.CashSize, Theme.Amber, TextAlign.Right);
        cash.Bold = true;

        var coin = scene.Widget("coinAnimation", hud, new UiRect { AnchorMin = topRight, AnchorMax = topRight, Pivot = new Vector2(0.5f, 0), Position = new Vector2(-320, 164), Size = new Vector2(104, 104) });
        coin.AddComponent(new UiImage { Shape = ImageShape.Coin, Color = Theme.Amber });
        var glow = scene.Widget("coinAnimation glow", coin, new UiRect().Stretch(-12, -12, -12, -12));
        glow.AddComponent(new UiImage { Shape = ImageShape.Ring, Color = Theme.CoinGlow });
        return (cash, coin);
    }

    /// <summary>
    /// The guidance chip under the timer: the arrow, the distance in a column of its own so it does not shift the
    /// label, and what the arrow points at. Clear of the counters below it and the corner map, dashboard and pedals.
    /// </summary>
    private static void BuildGuidance(Scene scene, GameObject hud)
    {
        var top = new Vector2(0.5f, 0);
        var holder = scene.Widget("guidance", hud, new UiRect().Stretch());
        var chip = scene.Panel("guidanceChip", holder, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, GuidanceTop), Size = new Vector2(GuidanceWidth, GuidanceHeight) }, Theme.HudChip, GuidanceHeight / 2f);
        var left = new Vector2(0, 0.5f);
        var arrow = scene.Widget("guidanceArrow", chip.GameObject, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(56, 0), Size = new Vector2(54, 54) });
        arrow.AddComponent(new UiImage { Shape = ImageShape.Arrow, Color = Theme.Amber });
        var distance = scene.Text("guidanceDistance", chip.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = left, Position = new Vector2(96, 0), Size = new Vector2(148, 0) }, string.Empty, Theme.PanelButtonSize, Theme.TextLight, TextAlign.Right);
        distance.Bold = true;
        var label = scene.Text("guidanceLabel", chip.GameObject, new UiRect().Stretch(left: 262, right: 24), string.Empty, Theme.LeadSize, Theme.TextMuted, TextAlign.Left);
        var name = scene.Text("guidanceName", chip.GameObject, new UiRect().Stretch(left: 262, right: 24, top: GuidanceHeight / 2f - 4f, bottom: 6f), string.Empty, Theme.NoteSize, Theme.TextLight, TextAlign.Left);
        name.Bold = true;
        holder.AddComponent(new GuidanceChip { Chip = chip.GameObject, Arrow = arrow.Transform, Distance = distance, Label = label, MissionName = name });
    }

    /// <summary>The level-complete card's results under the cash line: three figures and the new-best line.</summary>
    private static void BuildResults(Scene scene, GameObject complete)
    {
        var card = CardOf(complete);
        var top = new Vector2(0.5f, 0);
        var row = scene.Widget("results", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 282), Size = new Vector2(CardWidth - 80, 104) });
        UiText Figure(string name, string caption, float x)
        {
            var box = scene.Panel(name + " box", row, new UiRect { Position = new Vector2(x, 0), Size = new Vector2(250, 104) }, Theme.Inset, 18f);
            scene.Text(name + " label", box.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Position = new Vector2(0, 8), Size = new Vector2(0, 30) }, caption, Theme.LabelSize, Theme.TextMuted).Bold = true;
            var value = scene.Text(name, box.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Position = new Vector2(0, 38), Size = new Vector2(0, 56) }, string.Empty, Theme.ActionSize, Theme.TextLight);
            value.Bold = true;
            return value;
        }

        var taken = Figure("timeTaken", "TIME", -275f);
        var best = Figure("bestTime", "BEST", 0f);
        var medal = Figure("medal", "MEDAL", 275f);
        var newBest = scene.Text("newBest", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 398), Size = new Vector2(CardWidth - 120, 52) }, string.Empty, Theme.MessageSize, Theme.Win);
        newBest.Bold = true;
        complete.AddComponent(new ResultsPanel { Row = row, TimeTaken = taken, BestTime = best, MedalName = medal, NewBest = newBest });
    }

    /// <summary>
    /// The end panels' top row: "Retry mission" as the main button (Enter, gamepad A), and beside it the panel's own
    /// way on, reloading the level or driving on.
    /// </summary>
    private static void RetryRow(Scene scene, GameObject card, string key, string otherName, string otherCaption, Action other, Action retry, float lift = 0f)
    {
        var bottom = new Vector2(0.5f, 1);
        var fromBottom = CardBottomMargin + lift + SecondaryHeight + ButtonGap;
        var rowWidth = RowRetryWidth + RowGap + RowOtherWidth;
        var retryRect = new UiRect { AnchorMin = bottom, AnchorMax = bottom, Pivot = bottom, Position = new Vector2((RowRetryWidth - rowWidth) / 2f, -fromBottom), Size = new Vector2(RowRetryWidth, PrimaryHeight) };
        var retryButton = scene.Button($"retryButton ({key})", card, retryRect, RetryCaption, Theme.Primary, Theme.ActionSize, Theme.PrimaryText);
        retryButton.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.Stretch(right: 120);
        card.Transform.Parent!.GameObject.GetComponent<UiMenu>()!.Default(retryButton);
        KeyHints.Chip(scene, retryButton, InputAction.Confirm, Theme.PrimaryText);
        retryButton.Bind(retry);

        var otherRect = new UiRect { AnchorMin = bottom, AnchorMax = bottom, Pivot = bottom, Position = new Vector2((rowWidth - RowOtherWidth) / 2f, -fromBottom), Size = new Vector2(RowOtherWidth, PrimaryHeight) };
        scene.Button(otherName, card, otherRect, otherCaption, Theme.Secondary, Theme.ValueSize, Theme.TextLight).Bind(other);
    }

    private static GameObject BuildObjective(Scene scene, GameObject canvas, out UiText objText, out UiButton ok)
    {
        var panel = Card(scene, canvas, "objectiveMenu", "MISSION", Theme.Amber, "Drive into a glowing mission zone to take on a mission.", 1, out objText, messageHeight: 200f);
        objText.GameObject.Name = "objText";
        objText.Color = Theme.TextLight;
        objText.FontSize = Theme.ActionSize;
        ok = CardButton(scene, CardOf(panel), "objectiveOkButton", "LET'S GO", 0, 1, primary: true);
        return panel;
    }

    /// <summary>
    /// A panel: a full-screen dimmer that blocks clicks to the world's controls, holding a centred card with a
    /// coloured top strip, a title, a message and room for <paramref name="buttons"/> stacked buttons.
    /// </summary>
    private static GameObject Card(Scene scene, GameObject canvas, string name, string title, Color tone, string message, int buttons, out UiText messageText, float messageHeight = 130f, float bottomRoom = 0f)
    {
        var dim = scene.Panel(name, canvas, new UiRect().Stretch(), Theme.PanelDim);
        dim.BlocksPointer = true;

        // The keys and the gamepad work the panel's buttons; Enter and A press the main one.
        dim.GameObject.AddComponent(new UiMenu());
        var height = MessageTop + messageHeight + 50f + PrimaryHeight + (buttons - 1) * (SecondaryHeight + ButtonGap) + CardBottomMargin + bottomRoom;
        var card = scene.Panel(name + " card", dim.GameObject, new UiRect { Size = new Vector2(CardWidth, height) }, Theme.PanelCard, 30f);
        card.OutlineColor = Theme.CardEdge;
        card.OutlineWidth = 2f;
        var top = new Vector2(0.5f, 0);
        scene.Panel(name + " strip", card.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Position = new Vector2(0, 0), Size = new Vector2(-60, 10) }, tone, 5f);
        var titleText = scene.Text(name + " title", card.GameObject, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 52), Size = new Vector2(CardWidth - 80, 92) }, title, Theme.PanelTitleSize, tone);
        titleText.Bold = true;
        titleText.Shadow = true;
        messageText = scene.Text(name + " message", card.GameObject, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, MessageTop), Size = new Vector2(CardWidth - 120, messageHeight) }, message, Theme.MessageSize, Theme.TextMuted);
        messageText.Wrap = true;
        return dim.GameObject;
    }

    /// <summary>A round badge sitting on the card's top edge, for the panels that celebrate.</summary>
    private static void Badge(Scene scene, GameObject panel, UiText message, ImageShape shape, Color tone)
    {
        var card = CardOf(panel);
        var top = new Vector2(0.5f, 0);
        var disc = scene.Panel(panel.Name + " badge", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(132, 132) }, Theme.PanelCard, 66f);
        disc.OutlineColor = tone;
        disc.OutlineWidth = 5f;
        var icon = scene.Widget(panel.Name + " badge icon", disc.GameObject, new UiRect().Stretch(26, 24, 26, 28));
        icon.AddComponent(new UiImage { Shape = shape, Color = Theme.Amber });

        // Title and message move down to make room for the badge.
        card.Transform.Find(panel.Name + " title")!.GameObject.GetComponent<UiRect>()!.Position = new Vector2(0, 78);
        message.GameObject.GetComponent<UiRect>()!.Position = new Vector2(0, 186);
    }

    /// <summary>Stacked buttons from the bottom of the card up: the first is the big primary one.</summary>
    private static UiButton CardButton(Scene scene, GameObject card, string name, string caption, int index, int count, bool primary = false, float lift = 0f)
    {
        var bottom = new Vector2(0.5f, 1);
        var fromBottom = CardBottomMargin + lift + (count - 1 - index) * (SecondaryHeight + ButtonGap);
        var rect = new UiRect { AnchorMin = bottom, AnchorMax = bottom, Pivot = bottom, Position = new Vector2(0, -fromBottom), Size = primary ? new Vector2(560, PrimaryHeight) : new Vector2(480, SecondaryHeight) };
        if (!primary)
        {
            return scene.Button(name, card, rect, caption, Theme.Secondary, Theme.PanelButtonSize, Theme.TextLight);
        }

        var button = scene.Button(name, card, rect, caption, Theme.Primary, Theme.BigActionSize, Theme.PrimaryText);
        card.Transform.Parent!.GameObject.GetComponent<UiMenu>()!.Default(button);
        KeyHints.Chip(scene, button, InputAction.Confirm, Theme.PrimaryText);
        return button;
    }

    private static GameObject CardOf(GameObject panel) => panel.Transform.GetChild(0).GameObject;
}
