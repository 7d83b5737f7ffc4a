using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The front end's widgets, built the one way for every menu scene in the colours and sizes of the <see cref="Theme"/>:
/// cards with a thin light edge, amber for the main action and for cash, slate for the rest, and large bold captions.
/// </summary>
internal static class MenuStyle
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A box of a given size pinned to a point of its parent (the point is also its pivot).</summary>
    public static UiRect At(Vector2 anchor, float x, float y, float width, float height) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, Position = new Vector2(x, y), Size = new Vector2(width, height) };

    public static UiPanel CardPanel(Scene scene, string name, GameObject parent, UiRect rect)
    {
        var card = scene.Panel(name, parent, rect, Theme.MenuCard, 28f);
        card.OutlineColor = Theme.CardEdge;
        card.OutlineWidth = 2f;
        return card;
    }

    public static UiButton PrimaryButton(Scene scene, string name, GameObject parent, UiRect rect, string caption, float fontSize = Theme.ActionSize) =>
        scene.Button(name, parent, rect, caption, Theme.Primary, fontSize, Theme.PrimaryText);

    public static UiButton SecondaryButton(Scene scene, string name, GameObject parent, UiRect rect, string caption, float fontSize = Theme.ButtonSize) =>
        scene.Button(name, parent, rect, caption, Theme.Secondary, fontSize, Theme.TextLight);

    /// <summary>A round dark button with a caption, for back and arrow buttons.</summary>
    public static UiButton ChipButton(Scene scene, string name, GameObject parent, UiRect rect, string caption, float fontSize = Theme.ValueSize)
    {
        var button = scene.Button(name, parent, rect, caption, Theme.Chip, fontSize, Theme.TextLight);
        var panel = button.GetComponent<UiPanel>()!;
        panel.CornerRadius = MathF.Min(rect.Size.X, rect.Size.Y) * 0.5f;
        panel.OutlineColor = Theme.CardEdge;
        panel.OutlineWidth = 2f;
        return button;
    }

    public static UiText Title(Scene scene, string name, GameObject parent, UiRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Left)
    {
        var title = scene.Text(name, parent, rect, text, fontSize, color, align);
        title.Bold = true;
        title.Shadow = true;
        return title;
    }

    /// <summary>The cash chip at the top right, with its coin; returns the amount's text.</summary>
    public static UiText CashChip(Scene scene, GameObject canvas, string name)
    {
        var panel = scene.Panel(name + " panel", canvas, At(TopRight, -36, 30, 360, 104), Theme.Chip, 52f);
        var icon = scene.Widget(name + " icon", panel.GameObject, At(new Vector2(0, 0.5f), 24, 0, 64, 64));
        icon.AddComponent(new UiImage { Shape = ImageShape.Coin, Color = Theme.Amber });
        var cash = scene.Text(name, panel.GameObject, new UiRect().Stretch(left: 104, right: 32), "0", Theme.CashSize, Theme.Amber, TextAlign.Right);
        cash.Bold = true;
        return cash;
    }

    /// <summary>
    /// A screen's notice card (<see cref="Frontend.NoticeCard"/>): an amber-edged card with a heading and a line that
    /// shrink to fit whatever they are given, hidden until a notice comes.
    /// </summary>
    public static Frontend.NoticeCard NoticeCard(Scene scene, GameObject canvas, UiRect rect, string where)
    {
        var holder = scene.Widget("noticeHolder", canvas, new UiRect().Stretch());
        var card = CardPanel(scene, "noticeCard", holder, rect);
        card.Color = Theme.Card.WithAlpha(246);
        card.OutlineColor = Theme.Amber;
        var group = card.GameObject.AddComponent(new UiGroup());
        var height = rect.Size.Y;
        var heading = scene.Text("noticeHeading", card.GameObject, new UiRect().Stretch(left: 32, right: 32, top: 20, bottom: height - 70), string.Empty, Theme.SubtitleSize, Theme.Amber, TextAlign.Left);
        heading.Bold = true;
        heading.ShrinkToFit = true;
        var body = scene.Text("noticeText", card.GameObject, new UiRect().Stretch(left: 32, right: 32, top: 76, bottom: 20), string.Empty, Theme.KickerSize, Theme.TextLight, TextAlign.TopLeft);
        body.Wrap = true;
        body.ShrinkToFit = true;
        return holder.AddComponent(new Frontend.NoticeCard { Card = card.GameObject, Group = group, Heading = heading, Body = body, Where = where });
    }

    /// <summary>A back button at the top left: a round arrow chip, with the back key's name under it.</summary>
    public static UiButton BackButton(Scene scene, GameObject canvas, string name)
    {
        var button = ChipButton(scene, name, canvas, At(TopLeft, 36, 30, 104, 104), "<", Theme.CounterSize);
        var key = scene.Text(name + " key", canvas, At(TopLeft, 28, 138, 120, 30), string.Empty, Theme.KeyHintSize, Theme.TextMuted);
        key.Bold = true;
        key.Shadow = true;
        key.GameObject.AddComponent(new ActionHint { Action = InputAction.Back });
        return button;
    }
}
