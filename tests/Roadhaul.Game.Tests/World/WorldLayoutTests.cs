/*
 * Starts a MissionRun, finds the PlayerPositionManager in its live scene, and checks what its
 * arrays hold against hand-written counts. Two tests look at the world before a mission is
 * accepted, and one calls Accept and reads the objective panel. The rival speed test reads
 * MissionPlan alone and starts no run. Each test builds what it needs, so the order they run in
 * does not matter.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.World;

/// <summary>What each mission's group holds in the real level scene, and how the world starts out.</summary>
public sealed class WorldLayoutTests
{
    [Fact]
    public void LevelScene_StartsInFreeDriving_WithTenOffersOnTheMap_AndNoMissionObjects()
    {
        var run = new MissionRun(0);
        var layout = run.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!;

        Assert.Equal(10, layout.levelStartPoints.Length);
        Assert.Equal(10, layout.playerPositions.Length);
        Assert.Equal(10, layout.levelItems.Length);
        Assert.All(layout.levelStartPoints, p => Assert.True(p.ActiveSelf && p.GetComponent<Roadhaul.Engine.Minimap.MinimapMarker>()!.IsShown));
        Assert.All(layout.levelItems, g => Assert.False(g.ActiveSelf));
        // Numbers count from zero, so the tenth offer carries 9.
        Assert.Equal(0, layout.levelStartPoints[0].GetComponent<MissionGlows>()!.ChallangeNumber);
        Assert.Equal(9, layout.levelStartPoints[9].GetComponent<MissionGlows>()!.ChallangeNumber);
        Assert.False(run.Host.IsActive("parkingImage"));
        Assert.False(run.Host.IsActive("checkPointConter"));
        Assert.False(run.Host.IsActive("cupCounter"));

        // Truck switching has kept one truck, and it is the holder's first child.
        Assert.Equal(1, run.Host.Get("playerHolder").Transform.ChildCount);
        Assert.Equal(TruckFactory.PlayerTag, run.Truck.Tag);
        Assert.NotEmpty(run.Host.Runtime.FindObjectOfType<RoadNetwork>()!.Roads);
    }

    /// <summary>Per level: destinations, checkpoint races (gates each), trophies placed and needed, rivals.</summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 0, 1)]
    [InlineData(2, 0, 0, 10, 5, 0)]
    [InlineData(3, 1, 0, 0, 0, 1)]
    [InlineData(4, 1, 0, 0, 0, 1)]
    [InlineData(5, 0, 10, 0, 0, 0)]
    [InlineData(6, 1, 0, 0, 0, 1)]
    [InlineData(7, 0, 10, 0, 0, 1)]
    [InlineData(8, 0, 0, 8, 8, 0)]
    [InlineData(9, 1, 0, 0, 0, 2)]
    public void LevelGroup_HoldsWhatItsMissionNeeds(int level, int destinations, int gates, int trophies, int totalCup, int rivals)
    {
        var run = new MissionRun(level);
        // Accept is not called here, so the group is still switched off. The searches below
        // therefore include inactive objects; without that, the rows expecting something would
        // find nothing.
        var group = run.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!.levelItems[level];

        Assert.Equal(destinations, Count<DestinationManager>(group));
        var races = new List<CheckPointManager>();
        group.GetComponentsInChildren(races, includeInactive: true);
        // A group has one manager for its whole race, not one per gate. Level 5 expects one
        // manager with a total of 10 and ten CheckPoint components beneath it.
        Assert.Equal(gates > 0 ? 1 : 0, races.Count);
        if (gates > 0)
        {
            Assert.Equal(gates, races[0].totalCheckPoints);
            Assert.Equal(gates, Count<CheckPoint>(races[0].GameObject));
        }

        Assert.Equal(trophies, Count<CupManager>(group));
        if (trophies > 0)
        {
            // The number needed may be lower than the number placed: level 2 places ten and asks
            // for five, while level 8 asks for all eight.
            Assert.Equal(totalCup, group.GetComponentInChildren<CoinCollectManager>(includeInactive: true)!.TotalCup);
        }

        var drivers = new List<ComputerDriver>();
        group.GetComponentsInChildren(drivers, includeInactive: true);
        Assert.Equal(rivals, drivers.Count);
        // Passes on an empty list, so for a level without rivals the count above is the real
        // check.
        Assert.All(drivers, d => Assert.Equal(TruckFactory.OpponentTag, d.GameObject.Tag));
    }

    [Fact]
    public void Rivals_AreFasterAtLevel4_AndFastestAtLevel6()
    {
        // Only the first opponent is read, so level 9's second rival is not compared. A level with
        // no opponents would fail on the index, so the list below names only levels that have
        // some.
        float Speed(int level) => MissionPlan.Levels[level].Opponents[0].SpeedKmh;

        Assert.True(Speed(4) > Speed(1) && Speed(4) > Speed(3));
        foreach (var level in new[] { 1, 3, 4, 7, 9 })
        {
            Assert.True(Speed(6) > Speed(level), $"level {level}");
        }
    }

    [Fact]
    public void AcceptedMission_ShowsItsOwnDescriptionOnTheObjectivePanel()
    {
        var run = new MissionRun(4);

        run.Accept();

        // The expected text comes from the plan, so rewording a mission does not break this.
        Assert.Equal(MissionPlan.Levels[4].Challenge, run.Host.Text("objText"));
    }

    private static int Count<T>(GameObject root)
        where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }
}
