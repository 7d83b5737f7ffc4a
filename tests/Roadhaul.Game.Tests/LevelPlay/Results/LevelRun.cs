using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>Plays missions on the level scene of a <see cref="LevelFixture"/>: accept, wait or drive, and finish.</summary>
internal sealed class LevelRun(LevelFixture level)
{
    public LevelFixture Level { get; } = level;

    public MissionResults Results => Level.Host.Runtime.FindObjectOfType<MissionResults>()!;

    public PlayerPositionManager Layout => Level.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!;

    public Transform Truck => Layout.playerHolder!.Transform.GetChild(0);

    /// <summary>
    /// Drives into the mission's offer, accepts it, closes the objective panel at once and runs the first frame of the
    /// run, and the frames until its ghost is read from disk, if it is not yet (the files are read in the background).
    /// </summary>
    public void Accept(int mission)
    {
        Truck.Position = Level.Host.Get($"offer {mission}").Transform.Position + WorldAxes.Up;
        Level.Host.RunFrames(2);
        Level.Host.Click($"acceptButton {mission}");
        Level.Host.Click("objectiveOkButton");
        Level.Host.RunFrames(1);
        Level.Host.RunUntil(() => !Results.GhostLoading, 6000, "the ghost's read");
    }

    /// <summary>Puts the truck in the mission's finish and runs the frame that notices it.</summary>
    public void Finish(int mission)
    {
        Truck.Position = Level.Host.Get($"destination {mission}").Transform.Position + WorldAxes.Up;
        Level.Host.RunFrames(1);
    }

    /// <summary>Accepts mission 0, lets <paramref name="seconds"/> of game time go by and drives into its finish.</summary>
    public MissionRecord FinishIn(float seconds)
    {
        Accept(0);
        Level.Host.RunFor(seconds);
        Finish(0);
        Assert.True(Results.HasResult);
        return Results.Result;
    }

    /// <summary>The level controller's restart: the scene loads again.</summary>
    public void Restart()
    {
        Level.Game.restartGame();
        Level.Host.RunFrames(2);
    }
}
