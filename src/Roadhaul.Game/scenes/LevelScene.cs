using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Scenes;

/// <summary>The level scene: the open world with its missions, and the HUD and panels over it.</summary>
public static class LevelScene
{
    public static void Build(Scene scene)
    {
        LevelWorld.Build(scene);
    }
}
