/*
 * Builds four still compositions out of flat panels and shape images, one public method for each
 * picture. Each method takes the scene and the ad's two parents, lays the road on the still one
 * first, then adds its props and hangs its main subject on the moving one. The private helpers
 * work in offsets from a centre point with y growing downwards, and end in a scene panel or a
 * widget carrying an image. Nothing is kept between calls, and later pieces are meant to cover
 * earlier ones, so the order of calls is part of the picture.
 */
using System.Numerics;
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Monetization;

/// <summary>The pictures of the house ads, drawn from widgets in the ad's art area (720 x 688 reference units).</summary>
internal static class HouseAdArt
{
    private static readonly Color Ground = new(18, 22, 30, 235);
    private static readonly Color RoadLine = new(245, 165, 36, 200);
    private static readonly Color Tyre = new(24, 26, 30);
    private static readonly Color Hub = new(150, 158, 170);
    private static readonly Color Glass = new(150, 205, 235);
    private static readonly Color Chrome = new(205, 212, 222);

    /// <summary>The six paint-shop colours, in their shop order.</summary>
    public static readonly Color[] PaintColors =
    [
        new(220, 40, 40), new(40, 90, 220), new(28, 30, 34), new(40, 170, 70), new(240, 242, 245), new(250, 205, 30),
    ];

    /// <summary>A box truck on the road under a row of coins.</summary>
    public static void Showroom(Scene scene, AdArt art)
    {
        Road(scene, art.Still);
        Stars(scene, art.Still, new Vector2(0, -230));
        Truck(scene, art.Moving, "truck", new Vector2(-10, 90), 1f, Color.FromHex(0xF5A524));
    }

    /// <summary>The six swatches above a freshly painted truck.</summary>
    public static void PaintShop(Scene scene, AdArt art)
    {
        Road(scene, art.Still);
        for (var i = 0; i < PaintColors.Length; i++)
        {
            // Six swatches at a step of 100 run from -250 to 250, evenly about the middle. The
            // start is fixed, so a seventh colour would land at 350 and pull the row off centre.
            var at = new Vector2(-250 + (i * 100), -220);
            // The ring goes first and is 14 wider than the swatch, which leaves a rim of 7 showing
            // around it. The rim keeps the near-black colour apart from a dark backdrop.
            Disc(scene, art.Still, "swatch ring " + i, at, 84, new Color(255, 255, 255, 60));
            Disc(scene, art.Still, "swatch " + i, at, 70, PaintColors[i]);
        }

        Truck(scene, art.Moving, "truck", new Vector2(-10, 110), 0.9f, PaintColors[1]);
    }

    /// <summary>The trophy among coins, with the arrow that points to the next mission.</summary>
    public static void Missions(Scene scene, AdArt art)
    {
        Road(scene, art.Still);
        Image(scene, art.Still, "arrow", new Vector2(0, 210), new Vector2(110, 110), ImageShape.Arrow, Color.FromHex(0x4ADE80));
        Image(scene, art.Moving, "trophy", new Vector2(0, -60), new Vector2(300, 300), ImageShape.Trophy, Color.White);
        // Placed to clear the trophy, which spans -150 to 150 across: the closest coin, at x -200
        // and 90 wide, ends at -155.
        var coins = new[] { new Vector2(-230, -150), new Vector2(230, -170), new Vector2(-200, 60), new Vector2(210, 40) };
        for (var i = 0; i < coins.Length; i++)
        {
            Image(scene, art.Moving, "coin " + i, coins[i], new Vector2(90, 90), ImageShape.Coin, Color.White);
        }
    }

    /// <summary>Two trucks side by side under a chequered flag.</summary>
    public static void Race(Scene scene, AdArt art)
    {
        Road(scene, art.Still);
        Flag(scene, art.Still, new Vector2(110, -215));
        // Drawn before the other truck, smaller and higher up, so it reads as further away and is
        // overlapped where the two meet. The name also prefixes the part names, which keeps the
        // two trucks' parts distinct.
        Truck(scene, art.Moving, "rival", new Vector2(-70, 40), 0.62f, new Color(110, 118, 132));
        Truck(scene, art.Moving, "truck", new Vector2(30, 150), 0.72f, Color.FromHex(0xF87171));
    }

    private static void Road(Scene scene, GameObject art)
    {
        var bottom = new Vector2(0.5f, 1);
        scene.Panel("ground", art, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = bottom, Size = new Vector2(0, 170) }, Ground, 28f);
        for (var i = 0; i < 5; i++)
        {
            // Anchored to the lower left corner, with the pivot on the dash's left end. Dashes of
            // 90 with gaps of 60 start at 30, so the fifth runs from 630 to 720, the full
            // reference width.
            scene.Panel("road line " + i, art, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(30 + (i * 150), -70), Size = new Vector2(90, 10) }, RoadLine, 5f);
        }
    }

    /// <summary>A side view of a box truck, cab on the right, centred on <paramref name="at"/>.</summary>
    private static void Truck(Scene scene, GameObject art, string name, Vector2 at, float scale, Color body)
    {
        // P scales a part's offset about the truck's centre, S only its size. For the rival, at
        // (-70, 40) and scale 0.62, the box centre (-90, -40) becomes (-125.8, 15.2).
        Vector2 P(float x, float y) => at + (new Vector2(x, y) * scale);
        Vector2 S(float w, float h) => new Vector2(w, h) * scale;
        Box(scene, art, name + " box", P(-90, -40), S(380, 210), body, 14 * scale, outline: true);
        Box(scene, art, name + " box band", P(-90, 20), S(380, 18), Color.Lerp(body, Color.Black, 0.25f), 0);
        Box(scene, art, name + " cab", P(180, -10), S(150, 150), Color.Lerp(body, Color.Black, 0.12f), 18 * scale, outline: true);
        Box(scene, art, name + " window", P(200, -40), S(80, 60), Glass, 10 * scale);
        Box(scene, art, name + " bumper", P(250, 60), S(40, 22), Chrome, 6 * scale);
        Box(scene, art, name + " chassis", P(20, 80), S(440, 26), new Color(40, 44, 52), 8 * scale);
        // Wheels come last to cover the chassis, each hub after its tyre. The x value in the name
        // tells the three wheels apart.
        foreach (var x in new[] { -200f, -110f, 190f })
        {
            Disc(scene, art, name + " tyre " + x, P(x, 100), 86 * scale, Tyre);
            Disc(scene, art, name + " hub " + x, P(x, 100), 36 * scale, Hub);
        }
    }

    private static void Flag(Scene scene, GameObject art, Vector2 at)
    {
        const int Columns = 6;
        const int Rows = 3;
        const float Cell = 46f;
        // The flag is 276 wide, so its left edge is at -138; the pole's centre at -146 leaves a
        // gap of 3 beside it.
        Box(scene, art, "flag pole", at + new Vector2(-(Columns * Cell / 2) - 8, 40), new Vector2(10, 190), Chrome, 4);
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                // Dividing by 2f keeps the half cell that an even column count needs: column 0
                // sits at -2.5 cells, or -115, and column 5 at 115.
                var centre = at + new Vector2((c - ((Columns - 1) / 2f)) * Cell, (r - ((Rows - 1) / 2f)) * Cell);
                Box(scene, art, $"flag {r} {c}", centre, new Vector2(Cell, Cell), (r + c) % 2 == 0 ? Color.White : Color.Black, 0);
            }
        }
    }

    private static void Stars(Scene scene, GameObject art, Vector2 at)
    {
        for (var i = 0; i < 5; i++)
        {
            // Coins, whatever the name says: x runs from -168 to 168, and the second and fourth
            // are raised by 22.
            Image(scene, art, "star " + i, at + new Vector2((i - 2) * 84, i % 2 == 0 ? 0 : -22), new Vector2(60, 60), ImageShape.Coin, Color.White);
        }
    }

    private static void Box(Scene scene, GameObject art, string name, Vector2 centre, Vector2 size, Color color, float radius, bool outline = false)
    {
        var panel = scene.Panel(name, art, new UiRect { Position = centre, Size = size }, color, radius);
        if (outline)
        {
            // The outline width is not scaled, so small and large trucks get the same line.
            panel.OutlineColor = new Color(0, 0, 0, 90);
            panel.OutlineWidth = 3f;
        }
    }

    private static void Disc(Scene scene, GameObject art, string name, Vector2 centre, float diameter, Color color) =>
        Image(scene, art, name, centre, new Vector2(diameter, diameter), ImageShape.Circle, color);

    private static GameObject Image(Scene scene, GameObject art, string name, Vector2 centre, Vector2 size, ImageShape shape, Color color)
    {
        var obj = scene.Widget(name, art, new UiRect { Position = centre, Size = size });
        obj.AddComponent(new UiImage { Shape = shape, Color = color });
        return obj;
    }
}
