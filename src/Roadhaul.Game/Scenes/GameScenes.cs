using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The game's build list: scene names and their build indices, in load order. The menu music plays through the
/// first three (splash, main menu, level select), the path every session takes; the garage comes fourth and plays a
/// calmer loop of its own; the loading screen and the level follow, and the developer scenes come last.
/// </summary>
public static class GameScenes
{
    public const string Splash = "splash";
    public const string StartMenu = "startMenu";

    /// <summary>The garage's back button asks for the main menu by this spelling.</summary>
    public const string StartMenuFromShowroom = "StartMenu";

    public const string LevelSelect = "levelSelect";
    public const string Showroom = "showroom";
    public const string Loading = "loading";
    public const string Level = "level";
    public const string TestDrive = "testDrive";
    public const string RenderCheck = "renderCheck";

    /// <summary>The developer panel for the remote settings, opened with F9 from the main menu.</summary>
    public const string RemoteConfig = "remoteConfig";

    public static SceneRegistry CreateRegistry() => new SceneRegistry()
        .OnBoot(SavedCash.Load)
        .Add(Splash, SplashScene.Build)
        .Add(StartMenu, MainMenuScene.Build)
        .Add(LevelSelect, LevelSelectScene.Build)
        .Add(Showroom, ShowroomScene.Build)
        .Add(Loading, LoadingScene.Build)
        .Add(Level, LevelScene.Build)
        .Add(TestDrive, TestDriveScene.Build)
        .Add(RenderCheck, RenderCheckScene.Build)
        .Add(RemoteConfig, RemoteConfigScene.Build)
        .Alias(StartMenuFromShowroom, StartMenu);
}
