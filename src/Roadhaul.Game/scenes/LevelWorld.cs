/*
 * Lays out the ground, sun and camera that the level, test drive and render check scenes each
 * build first.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Scenes;

/// <summary>The open world of the level scene.</summary>
public static class LevelWorld
{
    public static void Build(Scene scene)
    {
        var grass = new Material("grass", new Color(96, 150, 72));
        scene.Shape("ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(400, 1, 400), grass);
        var sun = scene.CreateObject("sun");
        // Angles are in radians: the light is pitched about 52 degrees down.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        sun.AddComponent<DirectionalLight>();
        var cam = scene.CreateObject("camera");
        cam.Transform.Position = new Vector3(0, 12, 25);
        // From 12 up and 25 back, this pitch meets z = 0 about 1.4 above the ground.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, -0.4f, 0);
        cam.AddComponent<Camera>();
    }
}
