/*
 * Sets up the screen shown between choosing a level and playing it. Build reads the chosen level
 * from PlayerPositionManager.currentLevel, lays out its kicker, title and tip, and leaves the
 * progress bar empty. It then hands that bar and the level scene's name to a LoadingManager, so
 * nothing here moves the bar itself.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The loading screen: what is about to be played, a progress bar that follows the level's load, and a driving tip.
/// Only widgets, so it stays cheap to draw while the level is built behind it.
/// </summary>
internal static class LoadingScene
{
    /// <summary>
    /// The level's number picks the entry, so reordering or adding tips changes which level shows
    /// which; the list must not be empty, as its length is a divisor.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Stuck or on your roof? Press R to put the truck back on the road.",
        "Press C to switch between the chase, far and cab cameras.",
        "Press M for the full map: mission zones glow on it.",
        "Cash coins along the roads pay 20 each, even without a mission.",
        "Space is the handbrake: it swings the back out in tight turns.",
        "Heavier trucks pull harder but take longer to stop.",
        "Paint your truck in the garage: every truck you own wears it.",
        "Drive into a glowing ring to hear what a mission offers.",
        "Escape or P pauses the game at any time.",
        "Free drive has no clock: explore the world at your own pace.",
    ];

    public static void Build(Scene scene)
    {
        scene.RenderSettings.SkyColor = Theme.Backdrop;
        // An index out of range falls back to the first or last level, but an empty level list
        // makes Math.Clamp throw.
        var level = MissionPlan.Levels[Math.Clamp(PlayerPositionManager.currentLevel, 0, MissionPlan.Levels.Count - 1)];

        var canvas = scene.Canvas("loadingCanvas");
        scene.Panel("loading backdrop", canvas, new UiRect().Stretch(), Theme.Backdrop);
        // Offsets run from the canvas centre with y growing downward: the badge spans -350 to
        // -150, and the kicker below it starts at -112.
        var badge = scene.Widget("loading badge", canvas, MenuStyle.At(MenuStyle.Centre, 0, -250, 200, 200));
        Logo.Truck(scene, badge);
        scene.Text("loading kicker", canvas, MenuStyle.At(MenuStyle.Centre, 0, -90, 1200, 44), MissionCards.Kicker(level), Theme.LeadSize, Theme.Amber).Bold = true;
        MenuStyle.Title(scene, "loading title", canvas, MenuStyle.At(MenuStyle.Centre, 0, -10, 1400, 110), level.Title.ToUpperInvariant(), Theme.HeroSize, Theme.TextLight, TextAlign.Center);

        var track = scene.Panel("loading track", canvas, MenuStyle.At(MenuStyle.Centre, 0, 110, 1000, 28), Theme.LoadingTrack, 14f);
        // Inset by 4 on each side, the fill is 992 by 20 inside the 1000 by 28 track.
        var bar = scene.Widget("loadingSlider", track.GameObject, new UiRect().Stretch(4, 4, 4, 4))
            .AddComponent(new UiImage { Color = Theme.Primary, FillAmount = 0f });
        scene.Text("loading label", canvas, MenuStyle.At(MenuStyle.Centre, 0, 160, 1000, 40), "LOADING THE WORLD", Theme.KickerSize, Theme.TextMuted).Bold = true;

        var tip = scene.Panel("loading tip", canvas, MenuStyle.At(MenuStyle.BottomCentre, 0, -70, 1300, 110), Theme.Chip, 30f);
        // The remainder keeps the index inside the ten tips: level 3 shows the cash coin tip,
        // level 10 wraps to the first.
        scene.Text("loading tip text", tip.GameObject, new UiRect().Stretch(40, 0, 40, 0), "TIP: " + Tips[level.Number % Tips.Length], Theme.SubtitleSize, Theme.TextLight).Wrap = true;

        scene.CreateObject("loadingManager").AddComponent(new LoadingManager { LevelName = GameScenes.Level, loadingSlider = bar });
    }
}
