using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The world's own widgets, on a canvas between the HUD and the end panels: the mission offer cards on the right,
/// the checkpoint and trophy counters under the timer, the black-out, the parking sign, the driving controls and the
/// steering-scheme button.
/// </summary>
internal static class WorldHud
{
    // The mission counters sit under the timer and the guidance chip; the notice line under them.
    private const float CountersTop = LevelHud.GuidanceTop + LevelHud.GuidanceHeight + 12f;

    // A notice or hint pill: as wide as the offer card on the right leaves room for, with two lines of text.
    private const float NoticeWidth = 600f;
    private const float NoticeHeight = 104f;

    public sealed record Counters(GameObject Player, UiText Passed, UiText Total, GameObject Opponent, UiText OpponentScore, GameObject Cups, UiText CupsCollected, UiText CupsTotal);

    public sealed record Offer(GameObject Panel, UiText Prize, UiButton AcceptButton);

    public static GameObject Canvas(Scene scene) => scene.Canvas("worldCanvas", sortOrder: 15);

    /// <summary>The offer card of one mission, on the right: what it is, the prize, the time and the accept button.</summary>
    public static Offer OfferCard(Scene scene, GameObject canvas, LevelPlan level, Color tone)
    {
        var right = new Vector2(1f, 0.5f);
        var panel = scene.Panel($"missionDescription {level.Number}", canvas, new UiRect { AnchorMin = right, AnchorMax = right, Pivot = right, Position = new Vector2(-40, -130), Size = new Vector2(580, 500) }, Theme.OfferCard, 28f);
        panel.OutlineColor = Theme.Edge;
        panel.OutlineWidth = 2f;
        var card = panel.GameObject;
        var top = new Vector2(0.5f, 0);
        scene.Panel($"missionDescription {level.Number} strip", card, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Size = new Vector2(-56, 10) }, tone, 5f);
        var kicker = scene.Text($"missionDescription {level.Number} kicker", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 30), Size = new Vector2(520, 36) }, $"MISSION {level.Number + 1} OF 10", Theme.KickerSize, tone);
        kicker.Bold = true;
        var title = scene.Text($"missionDescription {level.Number} title", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 68), Size = new Vector2(540, 68) }, level.Title.ToUpperInvariant(), Theme.CounterSize, Theme.TextLight);
        title.Bold = true;
        title.Shadow = true;
        var text = scene.Text($"missionDescription {level.Number} text", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 140), Size = new Vector2(520, 116) }, level.Challenge, Theme.BodySize, Theme.TextMuted);
        text.Wrap = true;

        Stat(scene, card, $"missionDescription {level.Number} prize", -132f, "PRIZE", out var prize);
        Stat(scene, card, $"missionDescription {level.Number} time", 132f, "TIME", out var time);
        prize.Color = Theme.Amber;
        var t = TimeSpan.FromSeconds(level.TimeLimit);
        time.Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", (int)t.TotalMinutes, t.Seconds);

        // The best time and medal so far, or the medal times to beat; read again each time the card comes up.
        var record = scene.Text($"missionDescription {level.Number} record", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, 354), Size = new Vector2(540, 34) }, string.Empty, Theme.DetailSize, Theme.TextMuted);
        record.Bold = true;
        card.AddComponent(new MissionRecordLine { Text = record, Level = level.Number, NoRecordColor = Theme.TextMuted });

        var bottom = new Vector2(0.5f, 1);
        var accept = scene.Button($"acceptButton {level.Number}", card, new UiRect { AnchorMin = bottom, AnchorMax = bottom, Pivot = bottom, Position = new Vector2(0, -22), Size = new Vector2(500, 84) }, "ACCEPT", Theme.Go, Theme.AcceptSize, Theme.GoText);

        // Enter or the gamepad's A accepts the offer on show.
        card.AddComponent(new UiMenu()).Default(accept);
        KeyHints.Chip(scene, accept, InputAction.Confirm, Theme.GoText);
        return new Offer(card, prize, accept);
    }

    /// <summary>The counters of a running mission, under the guidance chip, hidden until a race or a trophy hunt shows them.</summary>
    public static Counters MissionCounters(Scene scene, GameObject canvas)
    {
        var top = new Vector2(0.5f, 0);
        var player = scene.Panel("checkPointConter", canvas, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(-150, CountersTop), Size = new Vector2(270, 96) }, Theme.HudChip, 48f);
        Icon(scene, player.GameObject, "checkPointConter icon", ImageShape.Arrow, Theme.Amber);
        var passed = scene.Text("passedText", player.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(86, 0), Size = new Vector2(80, 0) }, "0", Theme.CounterSize, Theme.TextLight, TextAlign.Right);
        passed.Bold = true;
        var total = scene.Text("totalText", player.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(172, 0), Size = new Vector2(90, 0) }, "/ 10", Theme.PanelButtonSize, Theme.TextMuted, TextAlign.Left);

        var opponent = scene.Panel("opponetCheckPoints", canvas, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(150, CountersTop), Size = new Vector2(270, 96) }, Theme.HudChip, 48f);
        Icon(scene, opponent.GameObject, "opponetCheckPoints icon", ImageShape.Circle, Theme.Coral);
        scene.Text("opponetCheckPoints label", opponent.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(84, 0), Size = new Vector2(110, 0) }, "RIVAL", Theme.LeadSize, Theme.Coral, TextAlign.Left).Bold = true;
        var score = scene.Text("oppentCheckScore", opponent.GameObject, new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 0.5f), Position = new Vector2(-30, 0), Size = new Vector2(70, 0) }, "0", Theme.CounterSize, Theme.TextLight, TextAlign.Right);
        score.Bold = true;

        var cups = scene.Panel("cupCounter", canvas, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(0, CountersTop), Size = new Vector2(290, 96) }, Theme.HudChip, 48f);
        Icon(scene, cups.GameObject, "cupCounter icon", ImageShape.Trophy, Theme.Amber);
        var collected = scene.Text("CollectText", cups.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(86, 0), Size = new Vector2(80, 0) }, "0", Theme.CounterSize, Theme.TextLight, TextAlign.Right);
        collected.Bold = true;
        scene.Text("cupCounter slash", cups.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(170, 0), Size = new Vector2(24, 0) }, "/", Theme.PanelButtonSize, Theme.TextMuted);
        var cupTotal = scene.Text("cupTotalText", cups.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(198, 0), Size = new Vector2(80, 0) }, "5", Theme.PanelButtonSize, Theme.TextMuted, TextAlign.Left);

        player.GameObject.SetActive(false);
        opponent.GameObject.SetActive(false);
        cups.GameObject.SetActive(false);
        return new Counters(player.GameObject, passed, total, opponent.GameObject, score, cups.GameObject, collected, cupTotal);
    }

    /// <summary>The black-out the accept sequence raises while it rearranges the world.</summary>
    public static GameObject BlackOut(Scene scene, GameObject canvas)
    {
        var panel = scene.Panel("blackOUT", canvas, new UiRect().Stretch(), Color.Black);
        panel.BlocksPointer = true;
        return panel.GameObject;
    }

    /// <summary>A parking sign the destinations hide as soon as they are made.</summary>
    public static GameObject ParkingSign(Scene scene, GameObject canvas)
    {
        var topRight = new Vector2(1, 0);
        var sign = scene.Panel("parkingImage", canvas, new UiRect { AnchorMin = topRight, AnchorMax = topRight, Pivot = topRight, Position = new Vector2(-40, 290), Size = new Vector2(110, 110) }, Theme.ParkingSign, 16f);
        scene.Text("parkingImage letter", sign.GameObject, new UiRect().Stretch(), "P", Theme.SignSize, Color.White).Bold = true;

        // The destinations only wake with their mission, so the sign starts hidden as well.
        sign.GameObject.SetActive(false);
        return sign.GameObject;
    }

    /// <summary>
    /// The notice line in a pill under the timer and the counters, with what says when the truck was put back on the
    /// road; and the black cover over the world, under every widget, that a put-back fades through.
    /// </summary>
    public static HudNotice Notices(Scene scene, FollowCamera camera)
    {
        var canvas = scene.Canvas("noticeCanvas", sortOrder: 12);
        var panel = Pill(scene, canvas, "hudNotice", CountersTop + 112);
        var text = PillText(scene, panel, "hudNotice text", Theme.Amber);
        var notice = canvas.AddComponent(new HudNotice { Panel = panel, Message = text });
        canvas.AddComponent(new RecoveryNotice { Camera = camera, Notice = notice });
        canvas.AddComponent(new StuckOffer { Camera = camera, Notice = notice });

        var fade = scene.Canvas("fadeCanvas", sortOrder: 1);
        var cover = scene.Panel("putBackFade", fade, new UiRect().Stretch(), Color.Black.WithAlpha(0));
        fade.AddComponent(new PutBackFade { Camera = camera, Cover = cover });
        return notice;
    }

    /// <summary>
    /// A click on the corner map opens the full map, so the map is in reach of the mouse whatever the on-screen
    /// controls do; it sits over the map's square, drawing nothing itself.
    /// </summary>
    public static UiButton MapButton(Scene scene, MinimapController map)
    {
        // Laid out over the whole window, as the map itself is drawn, banner or not.
        var canvas = scene.Canvas("mapButtonCanvas", sortOrder: 10);
        canvas.GetComponent<Roadhaul.Engine.Widgets.Canvas>()!.CoversWholeWindow = true;
        var place = map.Placement;
        var rect = new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(place.X, place.Bottom - Roadhaul.Engine.Widgets.Canvas.ReferenceHeight), Size = new Vector2(place.Width, place.Height) };
        var button = scene.Widget("mapButton", canvas, rect).AddComponent(new UiButton { TakesFocus = false });
        return button.Bind(map.OpenFullMap);
    }

    /// <summary>The line that tells how to take the first offer met, where a mission's counters go once one runs.</summary>
    public static GameObject OfferHint(Scene scene, GameObject canvas)
    {
        var panel = Pill(scene, canvas, "offerHint", CountersTop);
        var text = PillText(scene, panel, "offerHint text", Theme.TextLight);
        KeyHints.Sentence(text, InputAction.Confirm, OfferHints.HowToAccept);
        return panel.GameObject;
    }

    /// <summary>A message pill under the guidance chip, room for two lines, clear of the offer card on the right.</summary>
    private static UiPanel Pill(Scene scene, GameObject canvas, string name, float top)
    {
        var anchor = new Vector2(0.5f, 0);
        return scene.Panel(name, canvas, new UiRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, Position = new Vector2(0, top), Size = new Vector2(NoticeWidth, NoticeHeight) }, Theme.HudChip, 30f);
    }

    private static UiText PillText(Scene scene, UiPanel pill, string name, Color color)
    {
        var text = scene.Text(name, pill.GameObject, new UiRect().Stretch(left: 28, top: 8, right: 28, bottom: 8), string.Empty, Theme.SubtitleSize, color);
        text.Bold = true;
        text.Wrap = true;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>
    /// The on-screen driving controls and the one button that steps to the next steering scheme, captioned with the
    /// scheme in use over the one it leads to.
    /// </summary>
    public static (GameObject Wheel, GameObject Buttons, GameObject Tilt) Controls(Scene scene)
    {
        var canvas = scene.Canvas("controlsCanvas", sortOrder: 5);

        // The scheme button comes and goes with the controls it switches.
        var shown = scene.Widget("onScreenControls", canvas, new UiRect().Stretch());
        SteeringWidgets.Build(scene, shown, shown.AddComponent(new UiGroup()));
        UiButton Scheme(string name, string caption)
        {
            var rect = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(36, 170), Size = new Vector2(168, 112) };
            return scene.Button(name, shown, rect, caption, Theme.HudChip, Theme.SchemeSize);
        }

        var wheel = Scheme("streeing", SteeringSchemeCaptions.Wheel);
        var buttons = Scheme("btns", SteeringSchemeCaptions.Buttons);
        var tilt = Scheme("tlit", SteeringSchemeCaptions.Tilt);
        canvas.AddComponent(new SteeringSchemeCaptions { ToWheel = Caption(wheel), ToTilt = Caption(tilt), ToButtons = Caption(buttons) });
        return (wheel.GameObject, buttons.GameObject, tilt.GameObject);
    }

    private static UiText Caption(UiButton button) => button.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;

    private static void Stat(Scene scene, GameObject card, string name, float x, string label, out UiText value)
    {
        var top = new Vector2(0.5f, 0);
        var box = scene.Panel(name + " box", card, new UiRect { AnchorMin = top, AnchorMax = top, Pivot = top, Position = new Vector2(x, 262), Size = new Vector2(240, 86) }, Theme.Inset, 18f);
        scene.Text(name + " label", box.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Position = new Vector2(0, 6), Size = new Vector2(0, 30) }, label, Theme.LabelSize, Theme.TextMuted).Bold = true;
        value = scene.Text(name, box.GameObject, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = top, Position = new Vector2(0, 32), Size = new Vector2(0, 50) }, "", Theme.ValueSize, Theme.TextLight);
        value.Bold = true;
    }

    private static void Icon(Scene scene, GameObject chip, string name, ImageShape shape, Color color)
    {
        var icon = scene.Widget(name, chip, new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(22, 0), Size = new Vector2(56, 56) });
        icon.AddComponent(new UiImage { Shape = shape, Color = color });
    }
}
