using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Desktop keys for the level's panels, calling the same operations as their buttons: the back and pause actions
/// (Escape or P, the gamepad's B or Start by default) pause and resume. Enter and the gamepad's A press the focused button of the panel on top (at first its
/// main one) through the menu focus, like every other screen.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public GameManager mGameManager = null!;

    /// <summary>While the settings are open over the pause panel, their own Back leaves them; the level keeps still.</summary>
    public SettingsScreen? settings;

    protected override void Update()
    {
        if (settings is { IsOpen: true })
        {
            return;
        }

        // The open full map takes Back to close itself.
        var ui = Runtime.Ui;
        if ((ui.LastIntents.Back && !ui.BackTaken && !Actions.MapOpen) || Actions.Pressed(InputAction.Pause))
        {
            TogglePause();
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
