/*
 * Checks who may finish a mission at its destination and what each arrival changes. Every test
 * builds one trigger box at Finish and passes tagged movers through it. Opponents report their own
 * win, traffic only leaves a log line, and any other tag counts as the player. The outcome is read
 * from the end panels, the cash, the map marker and the isCalledOnce flag, which the first player
 * arrival sets.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

public sealed class DestinationTests
{
    private static readonly Vector3 Finish = new(0, 0, -40);

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void AnythingButAnOpponentOrTraffic_ArrivingFirst_CompletesTheLevelOnce(string tag)
    {
        var f = Destination(out var destination);
        var truck = f.Mover("truck", tag);

        // The first pass completes the level and pays 1000. The second still logs its trigger, but
        // the cash stays at 1000.
        f.Pass(truck, Finish);
        f.Pass(truck, Finish);

        Assert.Equal(2, f.Host.LoggedCount("Trigger enter on destination"));
        Assert.False(f.Host.Logged("Jeep entered"));
        Assert.False(MissionFixture.Marker(destination.GameObject).Active);
        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(1000, f.Cash);
        Assert.True(destination.isCalledOnce);
    }

    [Fact]
    public void TrafficDrivingThrough_DecidesNothing_AndThePlayerStillWins()
    {
        var f = Destination(out var destination);
        var car = f.Mover("car", "traffic");
        var truck = f.Mover("truck", "Player");

        f.Pass(car, Finish);
        Assert.Equal(1, f.Host.LoggedCount("Trigger enter on destination"));
        Assert.False(f.Host.Logged("Jeep entered"));
        Assert.True(MissionFixture.Marker(destination.GameObject).Active);
        Assert.False(f.Game.levelCompleteMenu.ActiveSelf || f.Game.opponentWin.ActiveSelf);
        // The flag must stay clear here, as the player's arrival below still has to count.
        Assert.False(destination.isCalledOnce);

        f.Pass(truck, Finish);
        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(1000, f.Cash);
    }

    [Fact]
    public void OpponentArrivingFirst_WinsTheRace_AndThePlayerLaterEarnsNothing()
    {
        var f = Destination(out var destination);
        var rival = f.Mover("rival", "opponet");
        var truck = f.Mover("truck", "Player");

        f.Pass(rival, Finish);
        Assert.True(f.Host.Logged("Jeep entered"));
        Assert.True(f.Game.opponentWin.ActiveSelf);
        // An opponent's win leaves the marker on. The player's later arrival takes it off, but
        // neither shows the completed panel nor pays.
        Assert.True(MissionFixture.Marker(destination.GameObject).Active);

        f.Pass(truck, Finish);

        Assert.Equal(2, f.Host.LoggedCount("Trigger enter on destination"));
        Assert.Equal(1, f.Host.LoggedCount("Jeep entered"));
        Assert.False(MissionFixture.Marker(destination.GameObject).Active);
        Assert.False(f.Game.levelCompleteMenu.ActiveSelf);
        Assert.Equal(0, f.Cash);
    }

    [Fact]
    public void TwoOpponents_EachReportTheirWin()
    {
        var f = Destination(out _);
        f.AddAds();
        var first = f.Mover("rival 1", "opponet");
        var second = f.Mover("rival 2", "opponet");

        f.Pass(first, Finish);
        f.Pass(second, Finish);

        Assert.Equal(2, f.Host.LoggedCount("Jeep entered"));
        // The once-only rule does not cover opponents, so each win is reported and asks for its
        // own ad placement.
        Assert.Equal(2, MissionFixture.Placements);
    }

    [Fact]
    public void Reactivated_ShowsItsMarkerAgain_EvenAfterTheArrival_AndALaterArrivalOnlyHidesIt()
    {
        var f = Destination(out var destination);
        var truck = f.Mover("truck", "Player");
        f.Pass(truck, Finish);

        // Switching the object off and on shows the marker again, but does not make the
        // destination new: the next arrival hides the marker and the cash stays at 1000.
        destination.GameObject.SetActive(false);
        destination.GameObject.SetActive(true);
        Assert.True(MissionFixture.Marker(destination.GameObject).Active);

        f.Pass(truck, Finish);
        Assert.False(MissionFixture.Marker(destination.GameObject).Active);
        Assert.Equal(1000, f.Cash);
    }

    [Fact]
    public void ParkingImage_IsHiddenFromTheStart()
    {
        var f = Destination(out var destination);

        Assert.False(destination.parkingImage.ActiveSelf);
    }

    /// <summary>
    /// Builds a fixture with a single destination. Its marker is added switched off, so a test that
    /// finds it on knows that the destination manager did it.
    /// </summary>
    private static MissionFixture Destination(out DestinationManager destination)
    {
        DestinationManager? made = null;
        var f = new MissionFixture((_, s) =>
        {
            // The box is 12 wide and deep around Finish, the same point the movers are passed
            // through.
            var obj = s.TriggerBox("destination", Finish, new Vector3(12, 6, 12));
            obj.AddComponent(new MinimapMarker { Active = false });
            made = obj.AddComponent(new DestinationManager { parkingImage = s.CreateObject("parkingImage") });
        });
        destination = made!;
        return f;
    }
}
