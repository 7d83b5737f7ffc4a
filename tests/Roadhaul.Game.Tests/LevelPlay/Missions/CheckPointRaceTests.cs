/*
 * Checks how a checkpoint race counts gates for the player and the opponent, and when those counts
 * end it. RaceIn builds one race as a row of gates under a group with its counter texts, and Race
 * wraps it in a mission fixture. Tests move tagged objects through the gate positions and read the
 * counters, the end panels and the static count of destroyed gates. The tag of the mover decides
 * whose gate it is.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

public sealed class CheckPointRaceTests
{
    private const int Gates = 10;

    public enum Outcome
    {
        Running,
        Completed,
        Failed,
    }

    /// <summary>Each letter is one gate taken, in order, one per frame: P by the player, O by the opponent.</summary>
    [Theory]
    [InlineData("PPPPPPPPPP", Outcome.Completed, "10", "-")]
    [InlineData("OOOPPPPPPP", Outcome.Completed, "7", "3")]
    [InlineData("PPPPOOOOO", Outcome.Failed, "4", "5")]
    [InlineData("PPPPPOOOOO", Outcome.Completed, "5", "5")]
    [InlineData("OOOOPPPPP", Outcome.Running, "5", "4")]
    public void Race_EndsByTheCountsOfBothSides(string takes, Outcome outcome, string passed, string opponent)
    {
        // The ends are not symmetrical. Five gates each completes the level, so a tie goes to the
        // player. With one gate left, 4 to 5 fails when the opponent has just taken its fifth, yet
        // 5 to 4 keeps running.
        var f = Race(Gates, level: 7, out var race, out var gates);
        var truck = f.Mover("truck", "Player");
        var rival = f.Mover("rival", "opponet");
        f.AddAds();

        for (var i = 0; i < takes.Length; i++)
        {
            f.Pass(takes[i] == 'P' ? truck : rival, gates[i]);
        }

        f.Host.RunFrames(2);

        Assert.Equal(passed, race.passedText.Text);
        // The opponent's text keeps the scene's "-" until its first gate, so "-" rather than "0"
        // means that it took none.
        Assert.Equal(opponent, race.oppentCheckScore.Text);
        // This still shows the race's full size, although totalCheckPoints has gone down with each
        // gate taken.
        Assert.Equal("/ 10", race.totalText.Text);
        Assert.Equal(outcome == Outcome.Completed, f.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(outcome == Outcome.Failed, f.Game.levelFailedMenu.ActiveSelf);
        Assert.Equal(outcome == Outcome.Running, race.checkPointConter.ActiveSelf);
        Assert.Equal(outcome == Outcome.Running, race.opponetCheckPoints.ActiveSelf);
        // An ended race asks for one ad placement, won or lost, and a running one asks for none.
        Assert.Equal(outcome == Outcome.Running ? 0 : 1, MissionFixture.Placements);
    }

    [Fact]
    public void Gate_IsTakenByNobody_WhenTrafficDrivesThroughIt()
    {
        var f = Race(Gates, level: 7, out var race, out var gates);
        var car = f.Mover("car", "traffic");

        f.Pass(car, gates[0]);
        f.Host.RunFrames(1);

        Assert.Equal("0", race.passedText.Text);
        Assert.Equal("-", race.oppentCheckScore.Text);
        Assert.Equal(0, CheckPointManager.DESTROYED_CHECKPOINTS);
        // A gate that has been taken is gone from the scene, so finding it proves that the traffic
        // left it standing.
        Assert.NotNull(f.Host.Find("race gate 0"));
    }

    [Fact]
    public void Gate_CanBeTakenOnlyOnce()
    {
        var f = Race(Gates, level: 7, out var race, out var gates);
        var rival = f.Mover("rival", "opponet");
        var truck = f.Mover("truck", "Player");

        // The opponent gets there first, so the player's pass and the opponent's second one must
        // both go through an empty place.
        f.Pass(rival, gates[0]);
        f.Pass(truck, gates[0]);
        f.Pass(rival, gates[0]);

        Assert.Equal(1, CheckPointManager.DESTROYED_CHECKPOINTS);
        Assert.Equal(0, race.checkPointPassed);
        // Despite its name, the field counts the gates that are left: 10 at the start, 9 after one
        // is taken by either side.
        Assert.Equal(Gates - 1, race.totalCheckPoints);
    }

    [Fact]
    public void NoGates_CompletesOnTheFirstFrame()
    {
        // With nothing to pass, the race is already won when the fixture returns, and the pay for
        // level 5 is credited.
        var f = Race(0, level: 5, out _, out _);

        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(6000, f.Cash);
    }

    [Fact]
    public void RaceWithoutAnOpponent_StillShowsTheOpponentsCounter_WithTheScenesText()
    {
        // The scene starts with both counters hidden; the race shows them.
        var f = Race(Gates, level: 5, out var race, out _, countersHidden: true);

        Assert.True(race.checkPointConter.ActiveSelf);
        Assert.True(race.opponetCheckPoints.ActiveSelf);
        Assert.Equal("0", race.passedText.Text);
        Assert.Equal("-", race.oppentCheckScore.Text);
    }

    [Fact]
    public void TwoRaces_EachGateCountsForItsOwnRace()
    {
        CheckPointManager? first = null, second = null;
        var f = new MissionFixture((fx, s) =>
        {
            // The two rows share their X positions and differ only in Z, so the passes at -300
            // touch gates 0 and 1 of the second race alone.
            first = RaceIn(s, "race 5", Gates, new Vector3(0, 0, -100), out _);
            second = RaceIn(s, "race 7", Gates, new Vector3(0, 0, -300), out _);
        }, level: 7);
        var truck = f.Mover("truck", "Player");

        f.Pass(truck, new Vector3(0, 0, -300));
        f.Pass(truck, new Vector3(20, 0, -300));

        Assert.Equal(0, first!.checkPointPassed);
        Assert.Equal(2, second!.checkPointPassed);
    }

    /// <summary>
    /// Builds a fixture holding a single race and returns the gate positions, so that tests can aim
    /// at gates by index. The locals are needed because a lambda cannot assign out parameters.
    /// </summary>
    private static MissionFixture Race(int gates, int level, out CheckPointManager race, out Vector3[] places, bool countersHidden = false)
    {
        CheckPointManager? made = null;
        Vector3[]? at = null;
        var f = new MissionFixture((_, s) => made = RaceIn(s, "race", gates, new Vector3(0, 0, -100), out at, countersHidden), level);
        race = made!;
        places = at!;
        return f;
    }

    /// <summary>
    /// Builds one race in the given scene. Gates stand 20 apart along X from the origin, so a pass
    /// through one does not touch the next. The name prefixes each object, which keeps two races in
    /// one scene apart.
    /// </summary>
    private static CheckPointManager RaceIn(Scene s, string name, int gates, Vector3 origin, out Vector3[] places, bool countersHidden = false)
    {
        var group = s.CreateObject(name);
        var ui = s.CreateObject(name + " counter");
        var opponentUi = s.CreateObject(name + " opponent counter");
        ui.SetActive(!countersHidden);
        opponentUi.SetActive(!countersHidden);
        var race = group.AddComponent(new CheckPointManager
        {
            totalCheckPoints = gates,
            checkPointConter = ui,
            opponetCheckPoints = opponentUi,
            totalText = MissionFixture.Text(s, name + " total", "", ui),
            passedText = MissionFixture.Text(s, name + " passed", "", ui),
            oppentCheckScore = MissionFixture.Text(s, name + " opponent score", "-", opponentUi),
        });
        places = new Vector3[gates];
        for (var i = 0; i < gates; i++)
        {
            places[i] = origin + new Vector3(i * 20f, 0, 0);
            MissionFixture.Pickup<CheckPoint>(s, $"{name} gate {i}", places[i], group.Transform);
        }

        return race;
    }
}
