using Roadhaul.Engine.Core;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// Builds the world's shared geometry and the menu sounds on a worker thread while the splash is on screen, so the
/// main menu that shows the world opens without a stall. Nothing in the scene waits for it: whoever needs the data
/// first simply finds it ready, or builds the rest itself.
/// </summary>
internal sealed class WarmUp : Component
{
    protected override void Awake()
    {
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try
            {
                _ = WorldGeometry.Shared;
                MenuAudio.Prepare();
            }
            catch (Exception)
            {
                // The main thread meets the same failure when it asks for the data, and reports it there.
            }
        });
    }
}
