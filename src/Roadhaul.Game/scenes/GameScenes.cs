using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Scenes;

/// <summary>The game's build list: scene names and their build indices, in load order.</summary>
public static class GameScenes
{
    public const string Level = "level";
    public const string TestDrive = "testDrive";
    public const string RenderCheck = "renderCheck";
    public const string RemoteConfig = "remoteConfig";

    public static SceneRegistry CreateRegistry() => new SceneRegistry()
        .Add(Level, LevelScene.Build)
        .Add(TestDrive, TestDriveScene.Build)
        .Add(RenderCheck, RenderCheckScene.Build)
        .Add(RemoteConfig, RemoteConfigScene.Build);
}
