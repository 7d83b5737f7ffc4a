using Roadhaul.Engine.Core;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Brings the saved cash into memory when the game starts, before any scene's first frame: a start straight into a
/// level (or any later scene) must add a coin to the saved cash, not to 0. The main menu reads it again each time it
/// starts.
/// </summary>
public static class SavedCash
{
    public static void Load(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameManager.PLAYER_CASH = runtime.Store.GetInt(SavedRecords.PlayerCash);
    }
}
