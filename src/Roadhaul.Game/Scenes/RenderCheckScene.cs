/*
 * Builds a fixed, hand-placed roadside view from primitive shapes and widgets. Build sets the sky,
 * ambient light and fog, then calls one helper each for the ground, the truck, the props, the sun
 * and camera, and the overlay. The helpers share no state except the scene handed to them, and
 * they make their own materials. A shape's position is its centre and its size is the full extent,
 * so a thing standing on the ground has a y of half its height. Nothing is random, so each build
 * gives the same layout.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// A small roadside scene that shows every kind of drawing the host does: a truck parked on a country road, crates,
/// drums, trees and a lamp in several lit materials, one glowing unlit lamp, fog over the far hills, and a title
/// panel with text, icons, a bar and one button.
/// </summary>
public static class RenderCheckScene
{
    /// <summary>
    /// Public so that code outside this class can find the button by name; Overlay passes the same
    /// constant, so the two can't drift apart.
    /// </summary>
    public const string ButtonName = "continue button";

    public static void Build(Scene scene)
    {
        var look = scene.RenderSettings;
        look.SkyColor = new Color(104, 160, 222);
        look.FogColor = new Color(200, 216, 230);
        look.AmbientColor = new Color(120, 128, 146);
        // The fog range fits the camera placed in Lights: the truck's centre is about 25 units
        // from it, before the fog starts, while the hill centres are about 198 and 213 units off,
        // past its end. Moving the camera means checking these two values again.
        look.FogStart = 30f;
        look.FogEnd = 190f;

        Ground(scene);
        Truck(scene, new Vector3(-1.9f, 0f, -2f));
        Props(scene);
        Lights(scene);
        Overlay(scene);
    }

    private static void Ground(Scene scene)
    {
        var grass = new Material("grass", new Color(98, 152, 76));
        var asphalt = new Material("asphalt", new Color(62, 64, 70));
        var verge = new Material("verge", new Color(150, 138, 110));
        var paint = new Material("road paint", new Color(240, 240, 232));
        var hill = new Material("hill", new Color(84, 132, 74));

        // The ground and its markings lie flat: they take shadows and cast none.
        Flat(scene, "ground", Vector3.Zero, new Vector3(800, 1, 800), grass);
        // The flat layers rise in steps of 0.01, verge, then asphalt, then paint, because planes
        // at the same height would flicker through each other. The verge is 11.5 wide under a road
        // of 9, so 1.25 shows on either side.
        Flat(scene, "verge", new Vector3(0, 0.01f, -100), new Vector3(11.5f, 1, 400), verge);
        Flat(scene, "road", new Vector3(0, 0.02f, -100), new Vector3(9f, 1, 400), asphalt);
        // With a width of 0.18 the line runs from 4.11 to 4.29 off the centre, inside the road's
        // half width of 4.5.
        Flat(scene, "edge left", new Vector3(-4.2f, 0.03f, -100), new Vector3(0.18f, 1, 400), paint);
        Flat(scene, "edge right", new Vector3(4.2f, 0.03f, -100), new Vector3(0.18f, 1, 400), paint);
        // Dashes are 3 long and spaced 12 apart, which leaves gaps of 9; the first is centred at z
        // = 20 and the rest follow towards -Z.
        for (var i = 0; i < 40; i++)
        {
            Flat(scene, $"centre dash {i}", new Vector3(0, 0.03f, 20 - i * 12f), new Vector3(0.2f, 1, 3f), paint);
        }

        // Low hills far off, half lost in the fog.
        scene.Shape("hill west", PrimitiveShape.Sphere, new Vector3(-90, -18, -150), new Vector3(120, 50, 80), hill);
        // The centre lies well below the ground so that only a low cap shows: -26 plus half of 64
        // puts the top at 6. The west hill tops out at -18 + 25 = 7.
        scene.Shape("hill east", PrimitiveShape.Sphere, new Vector3(110, -26, -170), new Vector3(160, 64, 90), hill);
    }

    /// <summary>
    /// Depends on Shape having attached a MeshRenderer; without one the lookup gives null and this
    /// throws.
    /// </summary>
    private static void Flat(Scene scene, string name, Vector3 at, Vector3 size, Material material) =>
        scene.Shape(name, PrimitiveShape.Plane, at, size, material).GetComponent<MeshRenderer>()!.CastsShadow = false;

    /// <summary>
    /// The parts are children of one truck object and placed in its local space, so the position
    /// and turn set on that object carry them all. Local +Z is the front: the bonnet and lamps have
    /// the largest z, and the trailer lies behind the cab.
    /// </summary>
    private static void Truck(Scene scene, Vector3 at)
    {
        var cabPaint = new Material("cab paint", new Color(206, 46, 40));
        var trailerPaint = new Material("trailer", new Color(236, 236, 230));
        var chrome = new Material("chrome", new Color(190, 196, 204));
        var tyre = new Material("tyre", new Color(32, 32, 36));
        // An alpha of 200 out of 255 lets a little of what lies behind show through, so this
        // material also exercises blending.
        var glass = new Material("glass", new Color(70, 110, 150, 200));
        var lamp = new Material("headlamp", new Color(255, 236, 170)) { Unlit = true };

        var truck = scene.CreateObject("truck");
        truck.Transform.LocalPosition = at;
        // 0.12 radians is about 7 degrees, enough to park the truck slightly askew to the road.
        truck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, 0.12f);
        var t = truck.Transform;
        scene.Shape("chassis", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(2.3f, 0.35f, 11.5f), chrome, t);
        scene.Shape("cab", PrimitiveShape.Box, new Vector3(0, 2.05f, 4.3f), new Vector3(2.5f, 2.1f, 2.3f), cabPaint, t);
        scene.Shape("bonnet", PrimitiveShape.Box, new Vector3(0, 1.45f, 5.9f), new Vector3(2.4f, 0.9f, 1.1f), cabPaint, t);
        // Glass and lamps are thin boxes that stand just proud of the face behind them, or they
        // would be hidden in it. The cab's front is at 4.3 + 1.15 = 5.45, and the windscreen
        // reaches 5.46 + 0.025 = 5.485.
        scene.Shape("windscreen", PrimitiveShape.Box, new Vector3(0, 2.55f, 5.46f), new Vector3(2.2f, 0.85f, 0.05f), glass, t);
        // Only the +X side has a window, which is the side the camera looks at.
        scene.Shape("side window", PrimitiveShape.Box, new Vector3(1.26f, 2.55f, 4.7f), new Vector3(0.05f, 0.8f, 1.1f), glass, t);
        scene.Shape("trailer", PrimitiveShape.Box, new Vector3(0, 2.5f, -1.6f), new Vector3(2.55f, 2.9f, 8.4f), trailerPaint, t);
        scene.Shape("lamp left", PrimitiveShape.Box, new Vector3(-0.85f, 1.4f, 6.46f), new Vector3(0.45f, 0.25f, 0.05f), lamp, t);
        scene.Shape("lamp right", PrimitiveShape.Box, new Vector3(0.85f, 1.4f, 6.46f), new Vector3(0.45f, 0.25f, 0.05f), lamp, t);
        scene.Shape("exhaust", PrimitiveShape.Cylinder, new Vector3(1.35f, 3.1f, 3.2f), new Vector3(0.16f, 2.2f, 0.16f), chrome, t);

        // A cylinder stands along Y, so a quarter turn about Z lays it along X as an axle. The
        // sizes below are given before that turn: x and z are the wheel's diameter, y its width.
        var wheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var z in new[] { 5.2f, 1.2f, -4.0f, -5.3f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                // The centre height of 0.55 is half the 1.1 diameter, so the tyre just touches the
                // ground.
                var wheel = scene.Shape("wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.5f, 1.1f), tyre, t);
                wheel.Transform.LocalRotation = wheelTurn;
                // The factor 1.05 pushes the hub outwards on both sides, as x carries the sign.
                // Its outer face is at 1.2075 + 0.24 = 1.4475 against the tyre's 1.4, so it shows
                // as a disc.
                var hub = scene.Shape("hub", PrimitiveShape.Cylinder, new Vector3(x * 1.05f, 0.55f, z), new Vector3(0.5f, 0.48f, 0.5f), chrome, t);
                hub.Transform.LocalRotation = wheelTurn;
            }
        }
    }

    private static void Props(Scene scene)
    {
        var wood = new Material("crate wood", new Color(176, 128, 74));
        var drumRed = new Material("drum red", new Color(196, 56, 44));
        var drumBlue = new Material("drum blue", new Color(46, 96, 180));
        var cone = new Material("cone", new Color(250, 130, 30));
        var bark = new Material("bark", new Color(102, 74, 52));
        var leaves = new Material("leaves", new Color(58, 122, 58));
        var leavesLight = new Material("leaves light", new Color(96, 150, 62));
        var pole = new Material("pole", new Color(110, 114, 122));
        var glow = new Material("lamp glow", new Color(255, 214, 120)) { Unlit = true };
        var stone = new Material("stone", new Color(170, 170, 164));

        // A stack of crates and a few drums on the verge beside the truck.
        Crate(scene, wood, new Vector3(6.8f, 0.6f, 3.5f), 1.2f, 0.2f);
        Crate(scene, wood, new Vector3(8.2f, 0.6f, 3.1f), 1.2f, -0.15f);
        // Rests on the two crates before it: their tops are at 1.2, and half its own size of 1.2
        // brings the centre to 1.8.
        Crate(scene, wood, new Vector3(7.5f, 1.8f, 3.3f), 1.2f, 0.05f);
        Crate(scene, wood, new Vector3(7.9f, 0.45f, 5.0f), 0.9f, 0.6f);
        scene.Shape("drum", PrimitiveShape.Cylinder, new Vector3(5.6f, 0.6f, 6.2f), new Vector3(0.9f, 1.2f, 0.9f), drumRed);
        scene.Shape("drum", PrimitiveShape.Cylinder, new Vector3(6.6f, 0.6f, 6.9f), new Vector3(0.9f, 1.2f, 0.9f), drumBlue);
        scene.Shape("drum", PrimitiveShape.Cylinder, new Vector3(5.9f, 0.6f, 7.6f), new Vector3(0.9f, 1.2f, 0.9f), drumRed);
        for (var i = 0; i < 4; i++)
        {
            // The cones stand in a line at z = 8, 4.5, 1 and -2.5.
            scene.Shape("cone", PrimitiveShape.Cylinder, new Vector3(3.2f, 0.35f, 8f - i * 3.5f), new Vector3(0.4f, 0.7f, 0.4f), cone);
        }

        // Trees along both sides of the road, fading into the fog.
        for (var i = 0; i < 7; i++)
        {
            // The remainders of i vary offset, size and leaf colour without random numbers. For i
            // = 1, z is -15: the left tree stands at x = -14.5 with scale 1.25, the right one at x
            // = 15, z = -23 with scale 1.4.
            var z = 2f - i * 17f;
            Tree(scene, new Vector3(-11.5f - (i % 2) * 3f, 0, z), 1f + (i % 3) * 0.25f, bark, i % 2 == 0 ? leaves : leavesLight);
            Tree(scene, new Vector3(13f + (i % 3) * 2f, 0, z - 8f), 1.1f + (i % 2) * 0.3f, bark, i % 2 == 0 ? leavesLight : leaves);
        }

        scene.Shape("boulder", PrimitiveShape.Sphere, new Vector3(-7.5f, 0.4f, 6.5f), new Vector3(2.2f, 1.4f, 1.8f), stone);
        scene.Shape("boulder", PrimitiveShape.Sphere, new Vector3(-8.8f, 0.3f, 7.8f), new Vector3(1.2f, 0.9f, 1.1f), stone);

        // A street lamp; its bulb is unlit so it glows in any light.
        scene.Shape("lamp post", PrimitiveShape.Cylinder, new Vector3(5.4f, 3f, -6f), new Vector3(0.22f, 6f, 0.22f), pole);
        scene.Shape("lamp arm", PrimitiveShape.Box, new Vector3(4.6f, 5.9f, -6f), new Vector3(1.8f, 0.16f, 0.2f), pole);
        // Hangs at the road end of the arm, which spans x from 3.7 to 5.5; the bulb's top at 5.875
        // just enters the arm's underside at 5.82, so no gap shows.
        scene.Shape("lamp bulb", PrimitiveShape.Sphere, new Vector3(3.8f, 5.7f, -6f), new Vector3(0.5f, 0.35f, 0.5f), glow);
    }

    /// <summary>
    /// The position is the crate's centre, so the caller must add half the size to the height it
    /// rests on; turn is in radians.
    /// </summary>
    private static void Crate(Scene scene, Material wood, Vector3 at, float size, float turn)
    {
        var crate = scene.Shape("crate", PrimitiveShape.Box, at, new Vector3(size, size, size), wood);
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, turn);
    }

    /// <summary>
    /// Here the position is the foot of the tree, unlike in Crate. The heights scale with size,
    /// which keeps the trunk on the ground and the crown overlapping it: at size 1 the trunk ends
    /// at 3 and the crown starts at 2.3.
    /// </summary>
    private static void Tree(Scene scene, Vector3 at, float size, Material bark, Material leaves)
    {
        scene.Shape("trunk", PrimitiveShape.Cylinder, at + new Vector3(0, 1.5f * size, 0), new Vector3(0.5f, 3f, 0.5f) * size, bark);
        scene.Shape("crown", PrimitiveShape.Sphere, at + new Vector3(0, 4.2f * size, 0), new Vector3(3.6f, 3.8f, 3.6f) * size, leaves);
        scene.Shape("crown top", PrimitiveShape.Sphere, at + new Vector3(0.3f, 5.6f * size, 0.2f), new Vector3(2.4f, 2.4f, 2.4f) * size, leaves);
    }

    private static void Lights(Scene scene)
    {
        var sun = scene.CreateObject("sun");
        // The pitch of -0.8 radians tips the object's -Z axis about 46 degrees below the horizon.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.55f, -0.8f, 0f);
        sun.AddComponent(new DirectionalLight { Color = new Color(255, 244, 224), Intensity = 1.05f });

        var eye = scene.CreateObject("camera");
        var position = new Vector3(13.5f, 5.2f, 17f);
        var target = new Vector3(0.5f, 1.9f, -1f);
        // Position and target must differ, as normalising a zero vector gives NaN and would spoil
        // the rotation.
        var dir = Vector3.Normalize(target - position);
        eye.Transform.Position = position;
        // Turns the -Z axis onto dir: yaw comes from the horizontal part, pitch from the height.
        // The offset (-13, -3.3, -18) gives a yaw of about 0.63 and a pitch of about -0.15, left
        // and slightly down.
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-dir.X, -dir.Z), MathF.Asin(dir.Y), 0f);
        eye.AddComponent(new Camera { FieldOfView = 50f, Near = 0.2f, Far = 600f });
    }

    /// <summary>
    /// Text, bar and icons are children of the title panel, so their positions count from its top
    /// left corner; the button hangs on the canvas itself.
    /// </summary>
    private static void Overlay(Scene scene)
    {
        var canvas = scene.Canvas("render check canvas");
        var panel = scene.Panel("title panel", canvas, new UiRect { Position = new Vector2(48, 48), Size = new Vector2(760, 300) }.Anchor(0, 0), new Color(14, 20, 30, 205), 26f);
        panel.OutlineColor = new Color(255, 255, 255, 46);
        panel.OutlineWidth = 2f;
        var p = panel.GameObject;

        var title = scene.Text("title", p, new UiRect { Position = new Vector2(40, 28), Size = new Vector2(680, 80) }.Anchor(0, 0), "ROADHAUL", 72f, new Color(255, 206, 64), TextAlign.Left);
        title.Bold = true;
        title.Shadow = true;
        scene.Text("subtitle", p, new UiRect { Position = new Vector2(42, 110), Size = new Vector2(680, 44) }.Anchor(0, 0), "Render check: lit shapes, fog, widgets", 34f, new Color(226, 232, 240), TextAlign.Left);
        // The escapes are a bullet, a euro sign and a degree sign, so the line tests characters
        // beyond ASCII as well as wrapping.
        var body = scene.Text("body", p, new UiRect { Position = new Vector2(42, 160), Size = new Vector2(676, 80) }.Anchor(0, 0), "Fuel 62 %  \u2022  Cash $ 12 450  \u2022  Fare \u20ac 38  \u2022  18 \u00b0C. Long lines wrap inside their box.", 28f, new Color(180, 190, 204), TextAlign.TopLeft);
        body.Wrap = true;

        var barBack = scene.Widget("fuel bar back", p, new UiRect { Position = new Vector2(42, 250), Size = new Vector2(420, 22) }.Anchor(0, 0));
        barBack.AddComponent(new UiImage { Color = new Color(255, 255, 255, 40) });
        // Takes the same rect as its back, so the unfilled part shows the pale track. The fill of
        // 0.62 covers about 260 of 420 units and agrees with the fuel figure in the text.
        var bar = scene.Widget("fuel bar", p, new UiRect { Position = new Vector2(42, 250), Size = new Vector2(420, 22) }.Anchor(0, 0));
        bar.AddComponent(new UiImage { Color = new Color(90, 200, 110), FillAmount = 0.62f });

        Icon(scene, p, "coin icon", ImageShape.Coin, new Vector2(500, 236), Color.White);
        Icon(scene, p, "trophy icon", ImageShape.Trophy, new Vector2(560, 232), Color.White);
        Icon(scene, p, "ring icon", ImageShape.Ring, new Vector2(620, 236), new Color(120, 200, 255));
        Icon(scene, p, "arrow icon", ImageShape.Arrow, new Vector2(680, 236), new Color(255, 120, 90));

        // Anchored to the bottom right corner, so the negative offsets move it inwards.
        var button = scene.Button(ButtonName, canvas, new UiRect { Position = new Vector2(-60, -60), Size = new Vector2(360, 110) }.Anchor(1, 1), "CONTINUE", new Color(40, 150, 80), 44f);
        var look = button.GetComponent<UiPanel>()!;
        look.OutlineColor = new Color(255, 255, 255, 90);
        look.OutlineWidth = 3f;
        // A click only writes to the log, which is enough to show that input reaches the button.
        button.Bind(() => scene.Runtime.Log.Info("Render check: the button was clicked."));
    }

    /// <summary>
    /// Icons are 48 wide and callers step x by 60, which leaves 12 between them.
    /// </summary>
    private static void Icon(Scene scene, GameObject parent, string name, ImageShape shape, Vector2 at, Color color)
    {
        var icon = scene.Widget(name, parent, new UiRect { Position = at, Size = new Vector2(48, 48) }.Anchor(0, 0));
        icon.AddComponent(new UiImage { Shape = shape, Color = color });
    }
}
