/*
 * Lays out a driving yard and connects its trucks, roads, camera, map and on-screen controls.
 * Build goes from scenery to trucks to camera and HUD, because the truck switch manager needs the
 * finished trucks, camera and map, and the scheme buttons need the manager. LoopRoute is computed
 * once and shared by the road network, the visible road surface and the computer truck, so all
 * three follow the same line. Strip and the ramp code make their meshes by hand, with triangles
 * wound to face outwards. Picking a truck stores its number in a static field and loads the scene
 * again.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The test-drive yard: the five trucks side by side (the showroom's choice is kept, as in a level), a loop road
/// round the yard with a computer truck lapping it, a ramp, a slalom and two sheds, the chase camera, the minimap
/// and the on-screen controls with the scheme buttons. Buttons along the top swap to another truck.
/// </summary>
public static class TestDriveScene
{
    public const string LoopRoadName = "test loop";
    /// <summary>
    /// Used for both the road entry and the surface mesh, so the road the network knows is as wide
    /// as the one drawn.
    /// </summary>
    public const float RoadWidth = 10f;

    /// <summary>Where the trucks stand in the yard, facing north (-Z), in truck-number order.</summary>
    public static readonly Vector3[] YardSlots =
    [
        new(-24f, 0f, 20f),
        new(-12f, 0f, 20f),
        new(0f, 0f, 20f),
        new(12f, 0f, 20f),
        new(24f, 0f, 20f),
    ];

    /// <summary>The loop road's centre line, anticlockwise seen from above: north up the east side, south down the west.</summary>
    public static Vector3[] LoopRoute { get; } = BuildLoop();

    /// <summary>The lane across the infield from the loop's south bend to its north bend.</summary>
    public static Vector3[] CrossLane { get; } = [new(0f, 0f, 60f), new(0f, 0f, -200f)];

    /// <summary>
    /// Must create the follow camera before the dashboard, which takes it as an argument.
    /// </summary>
    public static void Build(Scene scene)
    {
        var grass = new Material("grass", new Color(96, 150, 72));
        var asphalt = new Material("asphalt", new Color(62, 64, 70));
        var concrete = new Material("concrete", new Color(165, 160, 150));
        var shed = new Material("shed", new Color(150, 95, 60));
        var cone = new Material("cone", new Color(255, 120, 20));

        var sun = scene.CreateObject("sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        sun.AddComponent<DirectionalLight>();

        scene.GroundPlane("ground", 900f, grass);
        scene.Shape("yard", PrimitiveShape.Plane, new Vector3(0f, 0.02f, 20f), new Vector3(72f, 1f, 36f), asphalt);
        Roads(scene, asphalt);
        Ramp(scene, concrete);
        for (var i = 0; i < 7; i++)
        {
            scene.Shape($"slalom cone {i + 1}", PrimitiveShape.Cylinder, new Vector3(-30f, 0.45f, -20f - 16f * i), new Vector3(0.6f, 0.9f, 0.6f), cone);
        }

        scene.SolidBox("shed west", new Vector3(-42f, 3f, -150f), new Vector3(10f, 6f, 16f), shed);
        scene.SolidBox("shed east", new Vector3(42f, 3f, 20f), new Vector3(8f, 6f, 14f), shed);

        var holder = scene.CreateObject("playerHolder");
        // The catalogue must hold exactly five trucks: a sixth would run past YardSlots, and with
        // fewer the manager's p5 would index past this array.
        var trucks = new GameObject[TruckCatalog.Count];
        for (var n = 0; n < trucks.Length; n++)
        {
            trucks[n] = TruckFactory.Build(scene, n, holder.Transform, YardSlots[n], Quaternion.Identity);
        }

        // Starts on a point of the route, halfway down the west side, and faces +Z because the
        // loop runs south there; another start needs a heading that matches the route.
        TruckFactory.BuildOpponent(scene, 4, null, new Vector3(-60f, 0f, -70f), VehicleMath.Heading(Vector3.UnitZ), LoopRoute, loop: true, targetSpeedKmh: 50f, skill: 0.8f);

        var carCam = scene.CreateObject("CarCam");
        // Starts 16 m behind the row of trucks and 8 m up, looking north and slightly down.
        carCam.Transform.SetPositionAndRotation(new Vector3(0f, 8f, 36f), Quaternion.CreateFromYawPitchRoll(0f, -0.3f, 0f));
        carCam.AddComponent(new Camera { FieldOfView = 60f, Far = 900f });
        var follow = carCam.AddComponent(new FollowCamera { View = scene.Runtime.Settings.Current.DefaultCamera });
        carCam.SetActive(false);

        var map = scene.CreateObject("minimap").AddComponent(new MinimapController());

        var hud = scene.Canvas("hud");
        SteeringWidgets.Build(scene, hud);
        DashboardWidgets.Build(scene, hud, follow);

        var manager = scene.CreateObject("truck switch").AddComponent(new TruckSwitchManager
        {
            CarCam = carCam,
            Map = map,
            mCarController = VehicleKitSettings.Instance,
            p1 = trucks[0],
            p2 = trucks[1],
            p3 = trucks[2],
            p4 = trucks[3],
            p5 = trucks[4],
        });
        SchemeButtons(scene, hud, manager);
        TruckPicker(scene, hud);
    }

    /// <summary>
    /// Buttons and manager refer to each other: the buttons bind to the manager's methods, so it
    /// must exist first, and it gets their objects afterwards.
    /// </summary>
    private static void SchemeButtons(Scene scene, GameObject hud, TruckSwitchManager manager)
    {
        var dark = Theme.YardButton;
        // The three buttons get the same rect and lie on top of each other, so which one is seen
        // depends on which is active.
        UiRect TopRight(float y) => new() { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-40f, y), Size = new Vector2(240f, 80f) };
        var streeing = scene.Button("streeing", hud, TopRight(40f), "WHEEL", dark, Theme.SubtitleSize).Bind(manager.useStreeingNow);
        var btns = scene.Button("btns", hud, TopRight(40f), "BUTTONS", dark, Theme.SubtitleSize).Bind(manager.useBTNnow);
        var tlit = scene.Button("tlit", hud, TopRight(40f), "TILT", dark, Theme.SubtitleSize).Bind(manager.useTiltNow);
        manager.streeing = streeing.GameObject;
        manager.btns = btns.GameObject;
        manager.tlit = tlit.GameObject;

        // The visible button leads to the next scheme after the one in force.
        var wheelInForce = VehicleKitSettings.Instance.WheelSteering;
        // With wheel steering in force the tilt button shows and the wheel button hides; otherwise
        // it is the other way round.
        streeing.GameObject.SetActive(!wheelInForce);
        tlit.GameObject.SetActive(wheelInForce);
    }

    private static void TruckPicker(Scene scene, GameObject hud)
    {
        var dark = Theme.YardButton;
        for (var n = 0; n < TruckCatalog.Count; n++)
        {
            // A copy for the lambda: a for loop has a single n for all its passes, so without it
            // each button would store the final count instead of its own number.
            var number = n;
            var rect = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(40f + 110f * n, 40f), Size = new Vector2(96f, 72f) };
            scene.Button($"truck {n + 1}", hud, rect, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), dark, Theme.PanelButtonSize).Bind(() =>
            {
                // The number is zero-based while the label is one higher. It is set before the
                // load so that the rebuilt scene can read it.
                TruckSwitchManager.SELECTED_TRUCK = number;
                scene.Runtime.Scenes.LoadScene(GameScenes.TestDrive);
            });
        }
    }

    private static void Roads(Scene scene, Material asphalt)
    {
        // The bounds are typed in, not derived: the loop with its width reaches x = ±65 and z from
        // -205 to 65, so they leave 55 m on each side. Adjust them if the route grows.
        var network = scene.CreateObject("roads").AddComponent(new RoadNetwork
        {
            BoundsMin = new Vector2(-120f, -260f),
            BoundsMax = new Vector2(120f, 120f),
        });
        network.Roads.Add(new Road(LoopRoadName, LoopRoute, RoadWidth, RoadKind.Street, Closed: true));
        // The width of 7 is repeated in the lane's surface mesh below; change both together.
        network.Roads.Add(new Road("cross lane", CrossLane, 7f, RoadKind.Dirt));

        scene.CreateObject("loop surface").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Strip(LoopRoute, RoadWidth, closed: true), Material = asphalt });
        scene.CreateObject("lane surface").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Strip(CrossLane, 7f, closed: false), Material = asphalt });
    }

    /// <summary>A wedge up to a short deck and down again, solid through its triangles.</summary>
    private static void Ramp(Scene scene, Material concrete)
    {
        // Profile along the direction of travel (-Z): up 14 m, flat 6 m, down 12 m.
        var profile = new[] { new Vector2(0f, 0f), new Vector2(-14f, 2.4f), new Vector2(-20f, 2.4f), new Vector2(-32f, 0f) };
        // Half the ramp's width, so it is 7 m across.
        const float half = 3.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Adds four corners of its own for each face, so neighbouring faces share no normals and
        // edges stay sharp. Corners must run anticlockwise seen from outside.
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Crosses the diagonals rather than two edges, because the sides of the slopes shrink
            // to triangles where the profile is at height 0. There two corners coincide and an
            // edge has no length, but both diagonals still do their work.
            var n = Vector3.Normalize(Vector3.Cross(c - a, d - b));
            var start = positions.Count;
            positions.AddRange([a, b, c, d]);
            normals.AddRange([n, n, n, n]);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        // Three profile segments with three faces each make 9 quads; no underside is built.
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];

            // Top surface, wound to face up; sides face out.
            Quad(new Vector3(-half, p.Y, p.X), new Vector3(half, p.Y, p.X), new Vector3(half, q.Y, q.X), new Vector3(-half, q.Y, q.X));
            Quad(new Vector3(half, 0f, p.X), new Vector3(half, 0f, q.X), new Vector3(half, q.Y, q.X), new Vector3(half, p.Y, p.X));
            // The two lower corners are swapped compared with the +X side, which turns this face
            // towards -X.
            Quad(new Vector3(-half, 0f, q.X), new Vector3(-half, 0f, p.X), new Vector3(-half, p.Y, p.X), new Vector3(-half, q.Y, q.X));
        }

        var mesh = new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
        // The profile starts at local z = 0, so the ramp runs from z = -40, where a truck coming
        // north meets it, to z = -72.
        scene.SolidMesh("ramp", mesh, new Vector3(30f, 0f, -40f), Quaternion.Identity, concrete);
    }

    /// <summary>A flat strip of road along a centre line, just above the grass, facing up.</summary>
    private static MeshData Strip(Vector3[] line, float width, bool closed)
    {
        // Each point of the line gives two vertices, 2i on the left edge and 2i + 1 on the right.
        // The line needs at least two distinct points, or there is no direction to follow.
        var count = line.Length;
        var positions = new Vector3[count * 2];
        var normals = new Vector3[count * 2];
        for (var i = 0; i < count; i++)
        {
            // The direction at a point is taken across both neighbours, which mitres the bends. A
            // closed line wraps round, with count added because -1 % count is negative in C#; an
            // open one stops at its ends and uses the single neighbour there.
            var prev = line[closed ? (i - 1 + count) % count : Math.Max(0, i - 1)];
            var next = line[closed ? (i + 1) % count : Math.Min(count - 1, i + 1)];
            var along = VehicleMath.Flat(next - prev);
            // A quarter turn of the direction: heading north, (0, 0, -1) gives (1, 0, 0), so the
            // right edge lies to the east.
            var side = new Vector3(-along.Z, 0f, along.X) * (width * 0.5f);
            var lift = new Vector3(0f, 0.03f, 0f);
            positions[2 * i] = line[i] - side + lift;
            positions[(2 * i) + 1] = line[i] + side + lift;
            normals[2 * i] = WorldAxes.Up;
            normals[(2 * i) + 1] = WorldAxes.Up;
        }

        // A closed line has one more segment, from the last point back to the first: the loop's 64
        // points give 64 segments, the lane's two points give one.
        var segments = closed ? count : count - 1;
        var indices = new List<int>(segments * 6);
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * i;
            var b = 2 * ((i + 1) % count);
            // Tests which way the first triangle would face, so that both branches end up facing
            // up whatever the direction of the line.
            var up = Vector3.Cross(positions[a + 1] - positions[a], positions[b] - positions[a]).Y >= 0f;
            if (up)
            {
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
            else
            {
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return new MeshData(positions, normals, indices.ToArray());
    }

    /// <summary>
    /// Two straights and two half circles, 64 points in all. Each part leaves out its end point
    /// because the next part starts there; a repeated point would add a segment of no length.
    /// </summary>
    private static Vector3[] BuildLoop()
    {
        const float radius = 60f;
        const float north = -140f;
        var points = new List<Vector3>();
        for (var z = 0f; z > north; z -= 10f)
        {
            points.Add(new Vector3(radius, 0f, z));
        }

        // Steps of 10 degrees on a 60 m radius put the points about 10.5 m apart, close to the 10
        // m of the straights. Halfway, at a = 9, the bend reaches (0, 0, -200), where the cross
        // lane ends.
        for (var a = 0; a < 18; a++)
        {
            var t = a * MathF.PI / 18f;
            points.Add(new Vector3(radius * MathF.Cos(t), 0f, north - (radius * MathF.Sin(t))));
        }

        for (var z = north; z < 0f; z += 10f)
        {
            points.Add(new Vector3(-radius, 0f, z));
        }

        // Runs from the west side through (0, 0, 60) and stops at 170 degrees, as 180 would repeat
        // the first point at (60, 0, 0).
        for (var a = 0; a < 18; a++)
        {
            var t = a * MathF.PI / 18f;
            points.Add(new Vector3(-radius * MathF.Cos(t), 0f, radius * MathF.Sin(t)));
        }

        return points.ToArray();
    }
}
