using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Scenes;

/// <summary>The game's build list: scene names and their build indices, in load order.</summary>
public static class GameScenes
{
    public const string Level = "level";
    public const string TestDrive = "testDrive";
    public const string RenderCheck = "renderCheck";

    public static SceneRegistry CreateRegistry() => new SceneRegistry()
        .OnBoot(SavedCash.Load)
        .Add(Level, LevelScene.Build)
        .Add(TestDrive, TestDriveScene.Build)
        .Add(RenderCheck, RenderCheckScene.Build);
}
