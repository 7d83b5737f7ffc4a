using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The open world of the level scene: the land, roads, town and landmarks, the five trucks with the chase camera and
/// the minimap, and the ten missions with their offers, goals and rivals.
/// </summary>
public static class LevelWorld
{
    // Metres of land the full map shows round the outermost roads.
    private const float MapMargin = 45f;

    // Trees further than this are drawn as plain shapes: at that distance a tree is a few dozen pixels tall.
    private const float TreeDetailWithin = 140f;

    // Ground chunks further than this are drawn with every other grid point.
    private const float GroundDetailWithin = 120f;

    // The shade under trees shows this far: beyond it the patches are too small to see.
    private const float ShadeWithin = 90f;

    /// <summary>
    /// Adds the steps that put the world into <paramref name="scene"/>, after the world geometry's own; the returned
    /// parts are filled in as the steps run.
    /// </summary>
    internal static LevelWorldParts AddBuildSteps(SceneBuildPlan plan, Scene scene)
    {
        var parts = new LevelWorldParts();
        plan.Add("landscape", 11f, () => parts.Spinner = BuildLandscapeWith(scene, out parts.Scenery));
        plan.Add("trucks", 8f, () => parts.Holder = Player(scene));
        plan.Add("missions", 12f, () => MissionLayout.Build(scene, WorldHud.Canvas(scene), parts.Holder!, parts.Spinner!, WorldGeometry.Shared.Ground));
        return parts;
    }

    /// <summary>The same land, roads, town and landmarks without trucks, missions or widgets, for other scenes to drive in.</summary>
    public static void BuildLandscape(Scene scene) => BuildLandscapeWith(scene, out _);

    private static Spinner BuildLandscapeWith(Scene scene, out GameObject scenery)
    {
        var geometry = WorldGeometry.Shared;
        Look(scene);
        scenery = Scenery(scene, geometry);
        var spinner = scene.CreateObject("spinner").AddComponent(new Spinner());
        Turbines(scene, geometry, spinner);
        return spinner;
    }

    private static void Look(Scene scene)
    {
        var look = scene.RenderSettings;
        look.SkyColor = new Color(96, 156, 224);
        look.FogColor = new Color(196, 214, 232);
        look.AmbientColor = new Color(112, 120, 140);
        look.FogStart = 120f;
        look.FogEnd = 480f;
        var sun = scene.CreateObject("sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.85f, 0f);
        sun.AddComponent(new DirectionalLight { Color = new Color(255, 244, 226), Intensity = 1.05f });
    }

    /// <summary>The drawn and solid scenery under one "world" object, which is returned.</summary>
    private static GameObject Scenery(Scene scene, WorldGeometry geometry)
    {
        var world = scene.CreateObject("world");
        var ground = new Material("ground", Color.White);
        var paved = new Material("roads", Color.White);
        var built = new Material("scenery", Color.White);
        var leaves = new Material("trees", Color.White);
        var water = new Material("water", new Color(255, 255, 255, 235));

        // Drawn in the order made: what stands on the ground first, so the depth test spares the ground it covers.
        Meshes(scene, world, "scenery", geometry.Scenery, built);
        for (var i = 0; i < geometry.TreeShade.Count; i++)
        {
            scene.CreateObject($"tree shade {i}", world.Transform).AddComponent(new MeshRenderer
            {
                Shape = PrimitiveShape.Mesh,
                Mesh = geometry.TreeShade[i],
                FarMesh = ShadePatches.None,
                FarFrom = ShadeWithin,
                Material = ShadePatches.Material,
                StandsInForShadows = true,
                CastsShadow = false,
            });
        }

        for (var i = 0; i < geometry.Trees.Count; i++)
        {
            var (near, far) = geometry.Trees[i];
            scene.CreateObject($"trees {i}", world.Transform).AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = near, FarMesh = far, FarFrom = TreeDetailWithin, Material = leaves });
        }

        Meshes(scene, world, "roads", geometry.RoadSurfaces, paved, castsShadow: false);

        // The ground is drawn and driven on as the same triangles, but for the slopes beyond the walls.
        for (var i = 0; i < geometry.TerrainMeshes.Count; i++)
        {
            var chunk = scene.SolidMesh($"ground {i}", geometry.TerrainMeshes[i], Vector3.Zero, Quaternion.Identity, ground, world.Transform);
            chunk.GetComponent<StaticMeshCollider>()!.Mesh = geometry.TerrainSolids[i];

            // The land only takes shadows: its hills are gentle, and their own shading shows them. Far off it is
            // drawn plainer, as the fog softens it.
            var drawn = chunk.GetComponent<MeshRenderer>()!;
            drawn.CastsShadow = false;
            drawn.FarMesh = geometry.TerrainFar[i];
            drawn.FarFrom = GroundDetailWithin;
        }
        var lake = scene.CreateObject("water", world.Transform);
        lake.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = geometry.Water, Material = water, CastsShadow = false });
        lake.AddComponent(new WorldWater());
        world.AddComponent(new WorldSurfaces());
        scene.SolidMesh("ramps", geometry.Ramps, Vector3.Zero, Quaternion.Identity, built, world.Transform);

        var solids = scene.CreateObject("solids", world.Transform);
        for (var i = 0; i < geometry.Solids.Count; i++)
        {
            var s = geometry.Solids[i];
            var obj = scene.CreateObject("solid", solids.Transform);
            obj.Transform.SetPositionAndRotation(s.Centre, s.Rotation);
            obj.AddComponent(new BoxCollider { IsStatic = true, Size = s.Size, Material = s.Material });
        }

        // Thin scenery stands on its own, so the camera can fade a piece out while it is in the way.
        var props = scene.CreateObject("props", world.Transform);
        foreach (var prop in geometry.Props)
        {
            var obj = scene.CreateObject(prop.Name, props.Transform);
            obj.Transform.SetPositionAndRotation(prop.Position, prop.Rotation);
            obj.Transform.LocalScale = new Vector3(prop.Scale);
            obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = prop.Mesh, FarMesh = prop.FarMesh, FarFrom = TreeDetailWithin, Material = built });
            foreach (var box in prop.Boxes)
            {
                obj.AddComponent(new BoxCollider { IsStatic = true, Center = box.Centre, Size = box.Size, FadesInSight = box.Solid, BlocksSightOnly = !box.Solid, Material = box.Material });
            }

            if (prop.Crown is { } crown)
            {
                obj.AddComponent(new SphereCollider { IsStatic = true, BlocksSightOnly = true, FadesInSight = true, Center = crown.Centre, Radius = crown.Radius });
            }
        }

        // Tree crowns keep the cameras out and never hide the truck; trucks drive through them.
        var blockers = scene.CreateObject("sight blockers", world.Transform);
        foreach (var b in geometry.SightBlockers)
        {
            var obj = scene.CreateObject("crown", blockers.Transform);
            obj.Transform.Position = b.Centre;
            obj.AddComponent(new SphereCollider { IsStatic = true, BlocksSightOnly = true, Radius = b.Radius });
        }

        var network = scene.CreateObject("roadNetwork").AddComponent(new RoadNetwork());
        network.Roads.AddRange(LevelWorldData.Roads());

        // The full map fits these bounds into its panel: the roads with a margin, not the empty land beyond.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var road in network.Roads)
        {
            foreach (var point in road.Points)
            {
                min = Vector2.Min(min, new Vector2(point.X, point.Z));
                max = Vector2.Max(max, new Vector2(point.X, point.Z));
            }
        }

        network.BoundsMin = min - new Vector2(MapMargin);
        network.BoundsMax = max + new Vector2(MapMargin);

        return world;
    }

    private static void Meshes(Scene scene, GameObject parent, string name, List<MeshData> meshes, Material material, bool castsShadow = true)
    {
        for (var i = 0; i < meshes.Count; i++)
        {
            scene.CreateObject($"{name} {i}", parent.Transform).AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = meshes[i], Material = material, CastsShadow = castsShadow });
        }
    }

    private static void Turbines(Scene scene, WorldGeometry geometry, Spinner spinner)
    {
        var white = new Material("turbine", Color.White);
        for (var i = 0; i < geometry.TurbineHubs.Count; i++)
        {
            var (hub, yaw) = geometry.TurbineHubs[i];
            var rotor = scene.CreateObject($"rotor {i}");
            rotor.Transform.SetPositionAndRotation(hub, Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw));
            rotor.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = geometry.Rotor, Material = white });
            spinner.Add(rotor.Transform, Vector3.UnitZ, 0.9f + 0.07f * i);
        }
    }

    /// <summary>
    /// The five trucks waiting under the player holder (switched off until truck switching keeps one), the chase
    /// camera, the minimap and the driving controls. The trucks wait at the offer of the mission the level opens on
    /// (the one the level select chose, or the one a reload comes back to), so that offer is the first thing met.
    /// </summary>
    private static GameObject Player(Scene scene)
    {
        var holder = scene.CreateObject("playerHolder");
        var (spawn, yaw) = MissionPlan.FreeStart(PlayerPositionManager.currentLevel);
        spawn.Y = RoadMeshes.SurfaceHeight(WorldGeometry.Shared.Ground, spawn.X, spawn.Z, spawn.Y) + 0.3f;
        var turn = Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);
        var trucks = new GameObject[TruckCatalog.Count];
        for (var i = 0; i < trucks.Length; i++)
        {
            // All five on one spot would collide; only the kept one is ever switched on. A put-back waits for the
            // view to fade out.
            trucks[i] = TruckFactory.Build(scene, i, holder.Transform, spawn, turn);
            trucks[i].GetComponent<CarController>()!.RecoveryDelay = PutBackFade.FadeOutSeconds;
            trucks[i].SetActive(false);
        }

        var carCam = scene.CreateObject("CarCam");
        carCam.Transform.SetPositionAndRotation(spawn - (Vector3.Transform(-Vector3.UnitZ, turn) * 12f) + (WorldAxes.Up * 5f), turn);
        carCam.AddComponent(new Camera { FieldOfView = 62f, Near = 0.3f, Far = 1200f });
        var follow = carCam.AddComponent(new FollowCamera { View = scene.Runtime.Settings.Current.DefaultCamera });
        carCam.SetActive(false);
        WorldHud.Notices(scene, follow);
        var map = scene.CreateObject("minimap").AddComponent(new MinimapController { Range = 140f });
        map.SetAreas(MapAreas.Of(WorldGeometry.Shared));
        WorldHud.MapButton(scene, map);

        var (wheel, buttons, tilt) = WorldHud.Controls(scene);
        var settings = VehicleKitSettings.Instance;
        wheel.SetActive(!settings.WheelSteering);
        tilt.SetActive(settings.WheelSteering);
        var switcher = scene.CreateObject("truckSwitchManager").AddComponent(new TruckSwitchManager
        {
            CarCam = carCam,
            Map = map,
            p1 = trucks[0],
            p2 = trucks[1],
            p3 = trucks[2],
            p4 = trucks[3],
            p5 = trucks[4],
            streeing = wheel,
            btns = buttons,
            tlit = tilt,
        });
        wheel.GetComponent<Roadhaul.Engine.Widgets.UiButton>()!.Bind(switcher.useStreeingNow);
        buttons.GetComponent<Roadhaul.Engine.Widgets.UiButton>()!.Bind(switcher.useBTNnow);
        tilt.GetComponent<Roadhaul.Engine.Widgets.UiButton>()!.Bind(switcher.useTiltNow);
        return holder;
    }
}
