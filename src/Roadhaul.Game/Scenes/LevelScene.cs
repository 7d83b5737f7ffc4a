using System.Runtime.CompilerServices;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;
using Roadhaul.Game.Traffic;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes;

/// <summary>The level scene: the open world with its missions, and the HUD and panels over it.</summary>
public static class LevelScene
{
    /// <summary>
    /// The scene's data as steps, so the loading scene's bar keeps moving while it builds: the shared world geometry
    /// (only the first time in a process), the world's objects, the HUD and panels, then the solid bodies of the
    /// scenery, so the first level frame has no physics to set up. Weights are rough milliseconds of a first load.
    /// </summary>
    public static SceneBuildPlan Build(Scene scene)
    {
        var plan = new SceneBuildPlan();
        WorldGeometry.AddBuildSteps(plan);
        var world = LevelWorld.AddBuildSteps(plan, scene);
        plan.Add("traffic", 1f, () => Traffic(scene));
        plan.Add("panels", 3f, () => Connect(scene, LevelHud.Build(scene)));
        plan.Add("guidance, results, ads and paint", 1f, () =>
        {
            // The way to the objective, and the times, medals and ghosts of the missions; the HUD and maps show them, the
            // best run's ghost drives in the world.
            scene.CreateObject("routeGuidance").AddComponent(new RouteGuidance());
            scene.CreateObject("routeOnMap").AddComponent(new RouteOnMap());
            var results = scene.CreateObject("missionResults").AddComponent(new MissionResults());
            GhostTruck.Add(scene, results);

            // So a run started straight in the level (--scene level) still has ads; one from an earlier scene wins.
            AdManagerObject.Add(scene);

            // The truck wears the colour chosen in the paint shop, and the panels' buttons click like the menus'.
            scene.CreateObject("colorManager").AddComponent(new ColorManager { bodyMaterial = TruckModels.BodyMaterial });
            MainMenuScene.Sounds(scene);
        });

        // Made in the first level frame otherwise: the trucks' generated sounds, the mission timer's texts and the
        // physics world with its scenery.
        plan.Add("truck sounds", 5f, VehicleSounds.Prepare);
        plan.Add("timer texts", 10f, static () => RuntimeHelpers.RunClassConstructor(typeof(TimeManager).TypeHandle));
        plan.Add("physics world", 15f, () => PhysicsWorld.For(scene));
        plan.AddRepeating("solid scenery", 250f, () => PhysicsWorld.For(scene).PrebuildStatics(world.Scenery!));
        return plan;
    }

    /// <summary>The cars, vans and small trucks on the world's roads, standing on the road surface as drawn.</summary>
    private static void Traffic(Scene scene)
    {
        var ground = WorldGeometry.Shared.Ground;
        TrafficManager.Build(scene).SurfaceHeight = (x, z, line) => RoadMeshes.SurfaceHeight(ground, x, z, line);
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
