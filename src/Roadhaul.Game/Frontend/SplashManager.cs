using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>The splash: waits its set time, then loads the next scene (the main menu).</summary>
public sealed class SplashManager : Component
{
    /// <summary>Seconds of game time the splash stays.</summary>
    public float time = 2.5f;

    /// <summary>The scene loaded after the splash.</summary>
    public string levelName = string.Empty;

    protected override void Start()
    {
        Invoke(nameof(startLevelNow), time);
    }

    public void startLevelNow()
    {
        Scenes.LoadScene(levelName);
    }
}
