using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Game.Frontend;

/// <summary>A key the players are not told about that opens a developer scene.</summary>
public sealed class DeveloperSceneKey : Component
{
    public Key Key = Key.F9;

    public string SceneName = string.Empty;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
        {
            // An unknown scene only logs why; the menu carries on.
            Scenes.LoadScene(SceneName);
        }
    }
}
