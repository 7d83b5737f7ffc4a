using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Scenes;

/// <summary>The level scene: the open world with its missions, and the HUD and panels over it.</summary>
public static class LevelScene
{
    public static void Build(Scene scene)
    {
        LevelWorld.Build(scene);
        Connect(scene, LevelHud.Build(scene));

        // The way to the objective, and the times, medals and ghosts of the missions; the HUD and maps show them.
        scene.CreateObject("routeGuidance").AddComponent(new RouteGuidance());
        scene.CreateObject("missionResults").AddComponent(new MissionResults());
        // So a run started straight in the level (--scene level) still has ads; one from an earlier scene wins.
        AdManagerObject.Add(scene);
        // The truck wears the colour chosen in the paint shop, and the panels' buttons click like the menus'.
        scene.CreateObject("colorManager").AddComponent(new ColorManager { bodyMaterial = TruckModels.BodyMaterial });
        MainMenuScene.Sounds(scene);
    }

    /// <summary>The world and the HUD are built apart; here the level controller and the level layout meet, and the dashboard finds the camera.</summary>
    internal static void Connect(Scene scene, GameManager game)
    {
        var objects = new List<GameObject>();
        scene.Walk(objects);
        FollowCamera? camera = null;
        Dashboard? dashboard = null;
        foreach (var obj in objects)
        {
            camera ??= obj.GetComponent<FollowCamera>();
            dashboard ??= obj.GetComponent<Dashboard>();

            if (obj.GetComponent<PlayerPositionManager>() is { } layout)
            {
                game.mPlayerPosManager = layout;
                layout.mGameManager = game;
            }

            // The objective panel shows the mission the player accepted, not the one picked in the level select.
            if (obj.GetComponent<MissionGlows>() is { } offer)
            {
                offer.objectiveText = game.objText;
            }
        }

        // The dashboard reads the truck the chase camera follows.
        if (dashboard is not null)
        {
            dashboard.Camera = camera;
        }
    }
}
