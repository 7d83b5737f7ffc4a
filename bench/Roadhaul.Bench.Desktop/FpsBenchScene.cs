/*
 * Builds the fixed scene that the frame-rate benchmark boots by name and then draws both through
 * the engine and as bare raylib calls. The registry holds the build method as a callback, which
 * fills the scene it is handed. Sizes, colours and angles come from constants and loop indices,
 * with no random input, so each build places the same objects.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Bench.Desktop;

/// <summary>The frame-rate benchmark's scene: 300 lit boxes on a ground plane under one sun, with a text overlay.</summary>
internal static class FpsBenchScene
{
    public const string Name = "fpsBench";
    public const int Columns = 20;
    public const int Rows = 15;

    public static SceneRegistry Registry() => new SceneRegistry().Add(Name, Build);

    public static void Build(Scene scene)
    {
        var look = scene.RenderSettings;
        // The camera stands at z = 22 and the last row at z = -42, 64 units apart, so the back
        // rows just reach into the fog.
        look.FogStart = 60f;
        look.FogEnd = 260f;
        scene.Shape("ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(300, 1, 300), new Material("ground", new Color(104, 148, 86)));
        var paints = new[]
        {
            new Material("red", new Color(210, 64, 52)),
            new Material("blue", new Color(58, 110, 200)),
            new Material("yellow", new Color(236, 190, 60)),
            new Material("white", new Color(228, 228, 222)),
        };
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                // Heights cycle through five steps from 1 to 3: row 1, column 2 gives 13 % 5 = 3,
                // so 2.5. Half of that as the centre's y rests the box on the ground.
                var height = 1f + ((row * 7 + col * 3) % 5) * 0.5f;
                var position = new Vector3((col - Columns / 2f) * 3f, height * 0.5f, -row * 3f);
                var box = scene.Shape($"box {row}-{col}", PrimitiveShape.Box, position, new Vector3(1.6f, height, 1.6f), paints[(row + col) % paints.Length]);
                box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, (row * Columns + col) * 0.37f);
            }
        }

        var sun = scene.CreateObject("sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.85f, 0f);
        sun.AddComponent<DirectionalLight>();
        // Capturing the bare floor needs this camera; without one the benchmark throws.
        var eye = scene.CreateObject("camera");
        eye.Transform.Position = new Vector3(0, 14, 22);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, -0.42f, 0);
        eye.AddComponent<Camera>();

        var canvas = scene.Canvas("overlay");
        var panel = scene.Panel("caption", canvas, new UiRect { Position = new Vector2(40, 40), Size = new Vector2(620, 90) }.Anchor(0, 0), new Color(16, 20, 28, 200), 16f);
        // The count in the caption is plain text, so it must be edited along with Columns and Rows
        // (20 * 15 = 300).
        scene.Text("caption text", panel.GameObject, new UiRect().Stretch(24, 0, 24, 0), "300 lit boxes, one sun, fog", 40f, Color.White, TextAlign.Left);
    }
}
