/*
 * Checks what accepting a mission does to a small layout of ten levels built by hand: which
 * objects are switched on, where the truck goes and when the offers vanish. Layout builds the
 * scene and hands back the PlayerPositionManager and the truck. Each test then sets the static
 * currentLevel, which is the accept's only input for the level, and calls OnChallangeAccept. The
 * last test carries on through a completed mission to the next offer round.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

public sealed class ChallengeAcceptTests
{
    private const int Levels = 10;

    [Fact]
    public void AcceptingLevel4_SwitchesTheWorldToIt()
    {
        var f = Layout(out var layout, out var truck);
        PlayerPositionManager.currentLevel = 4;

        layout.OnChallangeAccept();

        // Before the accept all item groups are off and all start positions are on, so the loop
        // sees both a switch on and a switch off. The offers lose only their map marker at this
        // point; the objects themselves stay active for a while.
        for (var i = 0; i < Levels; i++)
        {
            Assert.Equal(i == 4, layout.levelItems[i].ActiveSelf);
            Assert.Equal(i == 4, layout.playerPositions[i].ActiveSelf);
            Assert.False(MissionFixture.Marker(layout.levelStartPoints[i]).Active);
            Assert.True(layout.levelStartPoints[i].ActiveSelf);
        }

        // For level 4 this is (80, 0.5, -50), well away from the (7, 0, 7) where the truck was
        // put.
        Assert.Equal(StartPosition(4), truck.Transform.Position, new Vector3Comparer(1e-4f));
        // The dot product of two unit quaternions is 1 when they are the same rotation, so this
        // compares the heading with a small tolerance.
        Assert.True(Quaternion.Dot(StartRotation(4), truck.Transform.Rotation) > 0.9999f);
        Assert.False(layout.blackOUT.ActiveSelf);
        Assert.True(f.Game.objectiveMenu.ActiveSelf);
        Assert.Equal(0.1f, f.TimeScale);
        Assert.True(TimeManager.isWithTimer);
    }

    [Fact]
    public void StartPoints_GoTwoSecondsOfGameTimeAfterTheAccept()
    {
        var f = Layout(out var layout, out _);
        PlayerPositionManager.currentLevel = 4;
        layout.OnChallangeAccept();

        // At a tenth of the speed, 1.9 s of game time is 19 s of frames.
        f.Host.RunFor(1.9);
        Assert.All(layout.levelStartPoints, p => Assert.True(p.ActiveSelf));
        // Brings the total to 2.05 s of game time, just past the two-second delay.
        f.Host.RunFor(0.15);
        Assert.All(layout.levelStartPoints, p => Assert.False(p.ActiveSelf));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(-1)]
    public void AcceptingALevelWithoutAGroup_LeavesNothingActive_AndTheTruckWhereItIs(int level)
    {
        // Valid indexes run from 0 to 9, so the rows try the first one past the end, one further
        // out and one below zero. The accept must not throw, and it still opens the objective card
        // and turns the timer on.
        var f = Layout(out var layout, out var truck);
        var before = truck.Transform.Position;
        PlayerPositionManager.currentLevel = level;

        layout.OnChallangeAccept();

        Assert.All(layout.levelItems, g => Assert.False(g.ActiveSelf));
        Assert.All(layout.playerPositions, p => Assert.False(p.ActiveSelf));
        Assert.Equal(before, truck.Transform.Position);
        Assert.True(f.Game.objectiveMenu.ActiveSelf);
        Assert.True(TimeManager.isWithTimer);
    }

    [Fact]
    public void AcceptingWithoutATruckHolder_DoesEverythingButTheMove()
    {
        var f = Layout(out var layout, out var truck);
        // Removed after the scene is built, so the truck still exists and its position can be
        // compared.
        layout.playerHolder = null;
        var before = truck.Transform.Position;
        PlayerPositionManager.currentLevel = 3;

        layout.OnChallangeAccept();

        Assert.Equal(before, truck.Transform.Position);
        Assert.True(layout.levelItems[3].ActiveSelf);
        // Clearing the other start positions belongs to the truck move, so they stay.
        Assert.True(layout.playerPositions[5].ActiveSelf);
        Assert.False(MissionFixture.Marker(layout.levelStartPoints[0]).Active);
        Assert.True(f.Game.objectiveMenu.ActiveSelf);
    }

    [Fact]
    public void NextLevel_AfterACompletedMission_BringsEveryOfferBack_AndClearsTheMission()
    {
        var f = Layout(out var layout, out _);
        PlayerPositionManager.currentLevel = 6;
        layout.OnChallangeAccept();
        f.Game.readForGame();
        // Longer than the two-second delay, so the offers are already switched off when the
        // mission ends and nextLevel really has to bring them back.
        f.Host.RunFor(3);
        f.Game.levelComplete();

        f.Game.nextLevel();

        Assert.All(layout.levelStartPoints, p => Assert.True(p.ActiveSelf && MissionFixture.Marker(p).Active));
        Assert.All(layout.levelItems, g => Assert.False(g.ActiveSelf));
    }

    /// <summary>
    /// Each level gets its own spot, 20 apart, and its own heading, so a truck sent to the wrong
    /// level's start would show.
    /// </summary>
    private static Vector3 StartPosition(int level) => new(level * 20f, 0.5f, -50f);

    private static Quaternion StartRotation(int level) => Quaternion.CreateFromAxisAngle(WorldAxes.Up, level * 0.3f);

    private static MissionFixture Layout(out PlayerPositionManager layout, out GameObject truck)
    {
        // A lambda cannot assign out parameters, so the callback fills these locals and they are
        // copied out below. The fixture runs the callback while it is being constructed, so both
        // are set by then.
        PlayerPositionManager? made = null;
        GameObject? player = null;
        var f = new MissionFixture((fx, s) =>
        {
            var positions = new GameObject[Levels];
            var items = new GameObject[Levels];
            var points = new GameObject[Levels];
            for (var i = 0; i < Levels; i++)
            {
                positions[i] = s.CreateObject($"start {i}");
                positions[i].Transform.SetPositionAndRotation(StartPosition(i), StartRotation(i));
                items[i] = s.CreateObject($"items {i}");
                items[i].SetActive(false);
                points[i] = s.CreateObject($"offer {i}");
                points[i].AddComponent(new MinimapMarker());
            }

            var holder = s.CreateObject("playerHolder");
            player = s.CreateObject("truck", holder.Transform);
            player.Transform.Position = new Vector3(7, 0, 7);
            // Gives the holder more than one child. The tests watch the first, which is the one
            // the accept moves.
            s.CreateObject("second truck", holder.Transform);
            made = s.CreateObject("layout").AddComponent(new PlayerPositionManager
            {
                mGameManager = fx.Game,
                playerPositions = positions,
                levelItems = items,
                levelStartPoints = points,
                playerHolder = holder,
                blackOUT = s.CreateObject("blackOUT"),
            });
            // The link has to go both ways: the layout calls the game to show the objective card,
            // and nextLevel on the game resets the layout's offers.
            fx.Game.mPlayerPosManager = made;
        });
        layout = made!;
        truck = player!;
        return f;
    }
}
