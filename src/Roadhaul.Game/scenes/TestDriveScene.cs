using Roadhaul.Engine.Scenes;

namespace Roadhaul.Game.Scenes;

/// <summary>The test-drive yard: the five trucks, a ramp, a slalom and a loop road.</summary>
public static class TestDriveScene
{
    public static void Build(Scene scene)
    {
        LevelWorld.Build(scene);
    }
}
