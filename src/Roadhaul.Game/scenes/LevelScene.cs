using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Scenes;

/// <summary>The level scene: the open world with its missions, and the HUD and panels over it.</summary>
public static class LevelScene
{
    public static void Build(Scene scene)
    {
        LevelWorld.Build(scene);
        var game = LevelHud.Build(scene);

        // The world and the HUD are built apart; the level controller and the level layout know each other.
        var layout = FindInScene<PlayerPositionManager>(scene);
        if (layout is not null)
        {
            game.mPlayerPosManager = layout;
            layout.mGameManager = game;
        }
    }

    private static T? FindInScene<T>(Scene scene)
        where T : class
    {
        var objects = new List<GameObject>();
        scene.Walk(objects);
        foreach (var obj in objects)
        {
            if (obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
