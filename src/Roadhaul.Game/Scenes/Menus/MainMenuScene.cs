using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The main menu: the game's name over a slow circle round the player's truck parked by the lake, the buttons
/// down the left (Play, Garage, Settings, Quit), the cash at the top right, and the homepage and privacy links at the bottom.
/// </summary>
internal static class MainMenuScene
{
    public const string HomepageLink = "https://roadhaul.example/";
    public const string PrivacyLink = "https://roadhaul.example/privacy";

    private const float ButtonWidth = 520f;
    private const float ButtonHeight = 104f;
    private const float ButtonGap = 24f;
    private const float FirstButtonTop = 430f;
    private const float ShadeSolid = 1020f;
    private const float ShadeFade = 480f;

    public static void Build(Scene scene)
    {
        LevelWorld.BuildLandscape(scene);
        var ground = WorldGeometry.Shared.Ground;
        // The end of Pier Lane, by the lake, facing the lighthouse pier.
        var spot = new Vector3(WorldSites.Pier.X - 14f, 0f, WorldSites.Pier.Y);
        spot.Y = ground.Height(spot.X, spot.Z) + 0.05f;
        var truck = DisplayTruck.Build(scene, TruckSwitchManager.SELECTED_TRUCK, null, spot, Quaternion.CreateFromAxisAngle(WorldAxes.Up, MissionPlan.SpawnYaw));
        truck.Name = "menuTruck";
        scene.CreateObject("colorManager").AddComponent(new ColorManager { bodyMaterial = TruckModels.BodyMaterial });

        var eye = scene.CreateObject("menuCamera");
        eye.AddComponent(new Camera { FieldOfView = 50f, Near = 0.3f, Far = 900f });
        eye.AddComponent(new OrbitCamera { Target = spot, Radius = 11.5f, Height = 3.2f, StartAngle = 1.1f, RadiansPerSecond = 0.05f, LookAbove = 1.4f, LookLeft = 4f });

        var menu = scene.CreateObject("socailManager").AddComponent(new SocailManager());

        // So a run started in the main menu (--scene startMenu) has ads too; one from an earlier scene wins.
        AdManagerObject.Add(scene);
        Music(scene, "menuMusic");
        Sounds(scene);
        scene.CreateObject("developerKey").AddComponent(new DeveloperSceneKey { SceneName = GameScenes.RemoteConfig });

        var canvas = scene.Canvas("menuCanvas");
        // Solid behind the title, the tagline and the buttons, so they read over whatever the world shows; it fades
        // out only to their right.
        scene.Panel("menu shade", canvas, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, Size = new Vector2(ShadeSolid, 0) }, Theme.MenuShade);
        var fade = scene.Panel("menu shade fade", canvas, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, Position = new Vector2(ShadeSolid, 0), Size = new Vector2(ShadeFade, 0) }, Theme.MenuShade);
        fade.FadeTo = Theme.MenuShade.WithAlpha(0);
        MenuStyle.Title(scene, "menu title", canvas, MenuStyle.At(MenuStyle.TopLeft, 90, 120, 900, 170), "ROADHAUL", Theme.LogoSize, Theme.TextLight);
        scene.Text("menu tagline", canvas, MenuStyle.At(MenuStyle.TopLeft, 96, 292, 900, 56), "Ten missions. One open world. Your truck.", Theme.PanelButtonSize, Theme.Amber, TextAlign.Left).Shadow = true;

        var play = MenuStyle.PrimaryButton(scene, "playButton", canvas, Column(0), "PLAY", Theme.BigActionSize).Bind(menu.gotoLevel, GameScenes.LevelSelect);
        MenuStyle.SecondaryButton(scene, "garageButton", canvas, Column(1), "GARAGE", Theme.MessageSize).Bind(menu.gotoLevel, GameScenes.Showroom);

        var settings = SettingsOverlay.Build(scene);
        var settingsButton = MenuStyle.SecondaryButton(scene, "settingsButton", canvas, Column(2), "SETTINGS", Theme.MessageSize);
        settingsButton.Bind(settings.Open, settingsButton);
        MenuStyle.SecondaryButton(scene, "quitButton", canvas, Column(3), "QUIT", Theme.MessageSize).Bind(menu.quitGame);

        var links = Theme.LinkButton;
        scene.Button("homepageButton", canvas, MenuStyle.At(MenuStyle.BottomLeft, 90, -48, 250, 72), "HOMEPAGE", links, Theme.KickerSize, Theme.TextMuted).Bind(menu.openThisLink, HomepageLink);
        scene.Button("privacyButton", canvas, MenuStyle.At(MenuStyle.BottomLeft, 360, -48, 250, 72), "PRIVACY", links, Theme.KickerSize, Theme.TextMuted).Bind(menu.openThisLink, PrivacyLink);

        // Over the world, on a chip of its own.
        var versionChip = scene.Panel("versionChip", canvas, MenuStyle.At(MenuStyle.BottomRight, -24, -20, 180, 48), Theme.HudChip, 24f);
        scene.Text("versionLabel", versionChip.GameObject, new UiRect().Stretch(left: 16, right: 16), "v" + GameVersion.Number, Theme.SmallSize, Theme.TextMuted);
        Notice(scene, canvas);

        var cash = MenuStyle.CashChip(scene, canvas, "menuCash");
        canvas.AddComponent(new CashLabel { Text = cash });
        canvas.AddComponent(new UiMenu()).Default(play);

        var cover = scene.Panel("menu fade", canvas, new UiRect().Stretch(), Theme.Backdrop);
        canvas.AddComponent(new ScreenFade { Cover = cover });
    }

    /// <summary>The menu's music object: kept across the first scenes, and removed as the showroom or a level opens.</summary>
    public static void Music(Scene scene, string name)
    {
        var music = scene.CreateObject(name);
        music.AddComponent(MusicSource(MenuAudio.Menu, SoundMix.MenuMusicDb));
        music.AddComponent(new MusicManager());
    }

    /// <summary>A music loop that comes in and goes out on a fade, so one piece cross-fades into the next.</summary>
    public static AudioSource MusicSource(AudioClip clip, float db) => new()
    {
        Clip = clip,
        Loop = true,
        PlayOnAwake = true,
        Volume = SoundMix.Gain(db),
        Channel = AudioChannel.Music,
        FadeIn = SoundMix.MusicFadeSeconds,
        FadeOut = SoundMix.MusicFadeSeconds,
    };

    public static void Sounds(Scene scene)
    {
        var sounds = scene.CreateObject("menuSounds");
        sounds.AddComponent(new MenuSounds
        {
            Click = sounds.AddComponent(new AudioSource { Clip = MenuAudio.Click, Volume = SoundMix.Gain(SoundMix.ClickDb) }),
            Move = sounds.AddComponent(new AudioSource { Clip = MenuAudio.Move, Volume = SoundMix.Gain(SoundMix.FocusTickDb) }),
            Hover = sounds.AddComponent(new AudioSource { Clip = MenuAudio.Hover, Volume = SoundMix.Gain(SoundMix.HoverDb) }),
            Locked = sounds.AddComponent(new AudioSource { Clip = MenuAudio.Locked, Volume = SoundMix.Gain(SoundMix.LockedDb) }),
        });
    }

    // A card on the right, under the cash, for what the player must be told (the last run's crash report, a file
    // set aside, a link that would not open).
    private static void Notice(Scene scene, GameObject canvas) =>
        MenuStyle.NoticeCard(scene, canvas, MenuStyle.At(MenuStyle.TopRight, -36, 160, 760, 200), "the main menu");

    private static UiRect Column(int row) =>
        MenuStyle.At(MenuStyle.TopLeft, 96, FirstButtonTop + row * (ButtonHeight + ButtonGap), ButtonWidth, ButtonHeight);
}
