using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Scenes;

/// <summary>A small scene that shows every kind of drawing the host does: lit shapes, fog and widgets.</summary>
public static class RenderCheckScene
{
    public static void Build(Scene scene)
    {
        LevelWorld.Build(scene);
        var red = new Material("red", Color.Red);
        scene.Shape("box", PrimitiveShape.Box, new Vector3(0, 1, 0), new Vector3(2, 2, 2), red);
    }
}
