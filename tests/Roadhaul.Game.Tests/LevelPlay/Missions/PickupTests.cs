/*
 * Checks how trophies and coins react to whatever drives into them, and what the pickups do to
 * counters, cash and the level's end. Trophy lays out ten trophies under one CoinCollectManager
 * with a chosen number needed, while the coin test builds its own single pickup. The tests then
 * pass a tagged box through the places, each pass being one frame inside and one frame far away.
 * The trophy count and the cash are static, so they start from zero only because each fixture
 * resets them.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

public sealed class PickupTests
{
    /// <summary>
    /// How many trophies are laid out, whatever number is needed, so tests can go on collecting
    /// after the level is complete.
    /// </summary>
    private const int Trophies = 10;

    [Fact]
    public void FiveOfTen_CompletesOnceAtTheFifth_LaterPickupsOnlyCount()
    {
        var f = Trophy(5, out var bookkeeping, out var places);
        var truck = f.Mover("truck", "Player");
        Assert.Equal("0", bookkeeping.CollectText.Text);
        Assert.Equal("5", bookkeeping.totalText.Text);
        Assert.True(bookkeeping.uiCounter.ActiveSelf);

        // Stops one short of the five needed, so the check that follows proves that the fourth
        // does not complete the level.
        for (var i = 0; i < 4; i++)
        {
            f.Pass(truck, places[i]);
        }

        Assert.False(f.Game.levelCompleteMenu.ActiveSelf);
        f.Pass(truck, places[4]);
        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
        Assert.False(bookkeeping.uiCounter.ActiveSelf);

        for (var i = 5; i < Trophies; i++)
        {
            f.Pass(truck, places[i]);
        }

        Assert.Equal("10", bookkeeping.CollectText.Text);
        // Read after all ten pickups: the cash is 3000, so the five taken after completion added
        // no further payment.
        Assert.Equal(3000, f.Cash);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("opponet")]
    [InlineData("Untagged")]
    public void Trophy_IsTakenByWhateverEntersIt(string tag)
    {
        var f = Trophy(5, out _, out var places);
        var car = f.Mover("car", tag);

        f.Pass(car, places[0]);
        // The second pass goes through the same spot and must find nothing left to take, so the
        // count stays at 1.
        f.Pass(car, places[0]);

        Assert.Equal(1, CoinCollectManager.CUP_COLLECTED);
    }

    [Fact]
    public void Trophy_IsLeftStanding_ByTraffic()
    {
        var f = Trophy(1, out var bookkeeping, out var places);
        var car = f.Mover("car", "traffic");

        f.Pass(car, places[0]);
        f.Host.RunFrames(1);

        Assert.Equal(0, CoinCollectManager.CUP_COLLECTED);
        Assert.Equal("0", bookkeeping.CollectText.Text);
        Assert.NotNull(f.Host.Find("trophy 0"));
        Assert.False(f.Game.levelCompleteMenu.ActiveSelf);
    }

    [Fact]
    public void Reactivated_AfterThreePickups_StartsCountingAgain()
    {
        var f = Trophy(5, out var bookkeeping, out var places);
        var truck = f.Mover("truck", "Player");
        for (var i = 0; i < 3; i++)
        {
            f.Pass(truck, places[i]);
        }

        // Switching the group off and on restarts its count at 0 with three trophies already gone.
        // Places 3 to 6 then make four and place 7 the fifth; had the old count survived, place 4
        // would already have completed the level.
        bookkeeping.GameObject.SetActive(false);
        bookkeeping.GameObject.SetActive(true);
        f.Host.RunFrames(1);
        Assert.Equal("0", bookkeeping.CollectText.Text);
        Assert.Equal("5", bookkeeping.totalText.Text);

        for (var i = 3; i < 7; i++)
        {
            f.Pass(truck, places[i]);
        }

        Assert.False(f.Game.levelCompleteMenu.ActiveSelf);
        f.Pass(truck, places[7]);
        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
    }

    [Fact]
    public void NoTrophiesNeeded_CompletesOnTheFirstFrame()
    {
        // No box is made: the one frame run by the fixture's constructor has to be enough to
        // complete the level.
        var f = Trophy(0, out _, out _);

        Assert.True(f.Game.levelCompleteMenu.ActiveSelf);
    }

    [Theory]
    [InlineData("opponet", 100, true)]
    [InlineData("Untagged", 100, true)]
    [InlineData("traffic", 100, true)]
    [InlineData("Player", 120, false)]
    public void Coin_PaysOnlyThePlayersTruck(string tag, int cash, bool stays)
    {
        CoinManager? made = null;
        var f = new MissionFixture((_, s) =>
        {
            made = MissionFixture.Pickup<CoinManager>(s, "coin", new Vector3(0, 0, -30));
            // The source sits on the trigger object beside the CoinManager and is added after it.
            // Nothing here assigns mAudioSource, so the component has to find it for itself.
            made.GameObject.AddComponent(new AudioSource { Clip = new AudioClip("coin", new float[4410]) });
        });
        // Must come after the fixture is built, because its constructor resets the process-wide
        // values.
        GameManager.PLAYER_CASH = 100;
        var car = f.Mover("car", tag);

        f.Pass(car, new Vector3(0, 0, -30));

        Assert.Equal(cash, f.Cash);
        // "coin" is the visible parent, not the trigger that was entered, so taking the coin has
        // to remove the parent as well.
        Assert.Equal(stays, f.Host.Find("coin") is not null);
        Assert.Equal(stays ? 0 : 120, f.Host.Runtime.Store.GetInt(SavedRecords.PlayerCash));
        Assert.Equal(stays ? 0 : 1, made!.mAudioSource.PlayCount);
        // An untaken coin leaves the label at 0 although the cash is 100: setting the field
        // directly does not refresh the text, taking the coin does.
        Assert.Equal(stays ? "0" : "120", f.Timer.cashText.Text);
    }

    private static MissionFixture Trophy(int needed, out CoinCollectManager bookkeeping, out Vector3[] places)
    {
        CoinCollectManager? made = null;
        var at = new Vector3[Trophies];
        var f = new MissionFixture(
            (_, s) =>
            {
                var group = s.CreateObject("trophies");
                var counter = s.CreateObject("cupCounter");
                made = group.AddComponent(new CoinCollectManager
                {
                    uiCounter = counter,
                    totalText = MissionFixture.Text(s, "cupTotal", "", counter),
                    CollectText = MissionFixture.Text(s, "cupCollected", "", counter),
                    TotalCup = needed,
                });
                for (var i = 0; i < Trophies; i++)
                {
                    // Places lie 20 units apart on x, from 0 to 180. A trigger reaches 3 units
                    // from its centre and the box 1, so one pass touches a single trophy.
                    at[i] = new Vector3(i * 20f, 0, -60);
                    MissionFixture.Pickup<CupManager>(s, $"trophy {i}", at[i], group.Transform);
                }
            },
            level: 2);
        bookkeeping = made!;
        places = at;
        return f;
    }
}
