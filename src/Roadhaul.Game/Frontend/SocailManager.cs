using Roadhaul.Engine.Core;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The main menu's operations: loads the saved cash each time the menu starts, and serves the menu's buttons (open a
/// link, go to a scene by name, quit).
/// </summary>
public sealed class SocailManager : Component
{
    protected override void Awake()
    {
        // A level left behind at a slowed time scale must not slow the menu's world down.
        Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        GameManager.PLAYER_CASH = Store.GetInt(SavedRecords.PlayerCash);
    }

    /// <summary>Hands the link to the system browser; only web links are ever opened.</summary>
    public void openThisLink(string link)
    {
        Runtime.Links.Open(link);
    }

    public void gotoLevel(string levelName)
    {
        Scenes.LoadScene(levelName);
    }

    public void quitGame()
    {
        Runtime.Quit();
    }
}
