using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.Hud;

/// <summary>The offer of a rewarded video as scene data: a button in a panel's card, under its other buttons.</summary>
public static class RewardedOffer
{
    public const string Caption = "Watch a video: +5000";

    private static readonly Color Fill = Theme.RewardFill;
    private static readonly Color Outline = Theme.Win;
    private static readonly Color Text = Theme.TextLight;

    /// <summary>Height of the offer's button; a card leaves this much room, and a gap, for it.</summary>
    public const float Height = 100f;

    /// <summary>
    /// Adds the offer inside <paramref name="card"/>, centred, its bottom <paramref name="fromBottom"/> above the
    /// card's; a click asks the ad manager of the run for a rewarded video.
    /// </summary>
    public static UiButton Add(Scene scene, GameObject card, string name, float fromBottom)
    {
        var bottom = new Vector2(0.5f, 1);
        var button = scene.Button(name, card, new UiRect { AnchorMin = bottom, AnchorMax = bottom, Pivot = bottom, Position = new Vector2(0, -fromBottom), Size = new Vector2(600, Height) }, Caption, Fill, Theme.PanelButtonSize, Text);
        var panel = button.GetComponent<UiPanel>()!;
        panel.CornerRadius = 50f;
        panel.OutlineColor = Outline;
        panel.OutlineWidth = 3f;

        // The caption moves right to make room for the play mark in front of it.
        button.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.Stretch(left: 96);
        var left = new Vector2(0, 0.5f);
        var disc = scene.Widget(name + " play", button.GameObject, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = left, Position = new Vector2(22, 0), Size = new Vector2(64, 64) });
        disc.AddComponent(new UiImage { Shape = ImageShape.Circle, Color = Outline });
        var mark = scene.Widget(name + " play mark", disc, new UiRect { Position = new Vector2(3, 0), Size = new Vector2(40, 40) });
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        mark.AddComponent(new UiImage { Shape = ImageShape.Arrow, Color = Fill });

        // Whichever ad manager lives on through the scenes serves it, not necessarily one built with this scene.
        button.Bind(static () => Tolvex.Ads?.ShowRewardBasedVideo());
        return button;
    }
}
