using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Desktop keys for the level's panels, calling the same operations as their buttons: Escape or P pauses and
/// resumes, Enter presses the main button of the panel on top.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public GameManager mGameManager = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            Confirm();
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P))
        {
            TogglePause();
        }
    }

    private void Confirm()
    {
        var game = mGameManager;

        // Checked top panel first: an end state can arrive while the objective or pause panel is still up.
        if (game.levelCompleteMenu.ActiveSelf)
        {
            game.nextLevel();
        }
        else if (game.levelFailedMenu.ActiveSelf || game.timesUp.ActiveSelf || game.opponentWin.ActiveSelf)
        {
            game.restartGame();
        }
        else if (game.objectiveMenu.ActiveSelf)
        {
            game.readForGame();
        }
        else if (game.pauseMenu.ActiveSelf)
        {
            game.resumeGame();
        }
    }

    private void TogglePause()
    {
        var game = mGameManager;

        // Resuming would put back full speed under an end panel or the objective, so the key only pauses play.
        if (game.levelCompleteMenu.ActiveSelf || game.levelFailedMenu.ActiveSelf || game.timesUp.ActiveSelf
            || game.opponentWin.ActiveSelf || game.objectiveMenu.ActiveSelf)
        {
            return;
        }

        if (game.pauseMenu.ActiveSelf)
        {
            game.resumeGame();
        }
        else
        {
            game.pauseGame();
        }
    }
}
