using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Hud;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The splash: the game's badge and name on the dark backdrop for a couple of seconds, then the main menu. Enter,
/// Escape, a gamepad button or a click skips it.
/// </summary>
internal static class SplashScene
{
    public const float Seconds = 2.6f;

    public static void Build(Scene scene)
    {
        scene.RenderSettings.SkyColor = Theme.Backdrop;
        var splash = scene.CreateObject("splashManager").AddComponent(new SplashManager { time = Seconds, levelName = GameScenes.StartMenu });
        scene.CreateObject("warmUp").AddComponent(new WarmUp());

        // The ad manager lives from the first frame on; the copies in later scenes remove themselves.
        AdManagerObject.Add(scene);

        var canvas = scene.Canvas("splashCanvas");
        scene.Panel("splash backdrop", canvas, new UiRect().Stretch(), Theme.Backdrop);
        var badge = scene.Widget("badge", canvas, MenuStyle.At(MenuStyle.Centre, 0, -120, 360, 360));
        Logo.Truck(scene, badge);
        MenuStyle.Title(scene, "splash title", canvas, MenuStyle.At(MenuStyle.Centre, 0, 140, 1200, 170), "ROADHAUL", Theme.SplashLogoSize, Theme.TextLight, TextAlign.Center);
        scene.Text("splash tagline", canvas, MenuStyle.At(MenuStyle.Centre, 0, 250, 1200, 60), "Big trucks. Open roads. Beat the clock.", Theme.PanelButtonSize, Theme.Amber);
        var hint = scene.Text("splash hint", canvas, MenuStyle.At(MenuStyle.BottomRight, -48, -36, 700, 44), string.Empty, Theme.KickerSize, Theme.TextMuted, TextAlign.Right);
        KeyHints.Sentence(hint, InputAction.Confirm, "Press {0} or click to skip");

        var skip = scene.Widget("skipButton", canvas, new UiRect().Stretch()).AddComponent(new UiButton());
        skip.Bind(splash.startLevelNow);
        canvas.AddComponent(new UiMenu { CancelButton = skip }).Default(skip);

        var cover = scene.Panel("splash fade", canvas, new UiRect().Stretch(), Theme.Backdrop);
        canvas.AddComponent(new ScreenFade { Cover = cover, Seconds = 0.6f });
    }
}
