/*
 * Drives tagged boxes through two offer zones and checks what each entry and exit does to the
 * offer panel, the prize text, the chosen level and the time limit. Offers builds a MissionFixture
 * whose callback places zone A and zone B, and the tests then move a box by hand, one frame per
 * move. Level and time live in static fields, so each test builds its own fixture, which resets
 * them before the zones exist.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

public sealed class MissionOfferTests
{
    private static readonly Vector3 ZoneA = new(0, 0, 0);
    private static readonly Vector3 ZoneB = new(100, 0, 0);

    [Theory]
    [InlineData("opponet")]
    [InlineData("Untagged")]
    [InlineData("traffic")]
    public void NonPlayer_EnteringAZone_OnlyWritesTheLine(string tag)
    {
        var f = Offers(out var a, out _);
        var car = f.Mover("car", tag);

        f.Move(car, ZoneA);

        Assert.Equal(1, f.Host.LoggedCount("Trigger Enter Now"));
        Assert.False(a.missionDescription.ActiveSelf);
        // Level 0 and 120 seconds are the values with no offer taken; zone A would have set 2 and
        // 90.
        Assert.Equal(0, PlayerPositionManager.currentLevel);
        Assert.Equal(120f, TimeManager.maxTime);
        Assert.Equal("scene prize", a.cashText.Text);
    }

    [Fact]
    public void ZoneAThenZoneB_KeepsBsLevelAndTime_LeavingHidesOnlyThePanel()
    {
        var f = Offers(out var a, out var b);
        var truck = f.Mover("truck", "Player");

        f.Move(truck, ZoneA);
        Assert.True(a.missionDescription.ActiveSelf);
        // Goes from A straight into B in one frame, so leaving A and entering B are both handled
        // in that frame.
        f.Move(truck, ZoneB);
        Assert.False(a.missionDescription.ActiveSelf);
        Assert.True(b.missionDescription.ActiveSelf);
        f.Move(truck, new Vector3(0, 0, 500));

        Assert.False(b.missionDescription.ActiveSelf);
        Assert.Equal(5, PlayerPositionManager.currentLevel);
        Assert.Equal(150f, TimeManager.maxTime);
        Assert.Equal("Checkpoints", f.Game.objText.Text);
    }

    [Theory]
    [InlineData(3000, "3000 $")]
    [InlineData(0, "0 $")]
    public void Offer_ShowsThePrizeWithADollarSign(int prize, string text)
    {
        var f = Offers(out var a, out _);
        // Set after the fixture's first frame, so the text has to be built from the prize as it
        // stands on entry.
        a.priceMoney = prize;
        var truck = f.Mover("truck", "Player");

        f.Move(truck, ZoneA);

        Assert.Equal(text, a.cashText.Text);
    }

    [Fact]
    public void EnteringAZone_WhileCounting_ReplacesTheRemainingTime()
    {
        var f = Offers(out _, out _);
        TimeManager.isWithTimer = true;
        f.Host.RunFor(10);
        var truck = f.Mover("truck", "Player");

        f.Move(truck, ZoneA);
        f.Host.RunFor(1);

        // Ten seconds off 120 leaves about 110. Entry puts zone A's 90 in its place, and one more
        // second gives about 89; without the replacement it would be near 109.
        Assert.InRange(TimeManager.maxTime, 88.9f, 89.1f);
    }

    private static MissionFixture Offers(out MissionGlows a, out MissionGlows b)
    {
        // A lambda cannot assign out parameters, so locals carry the zones out. The fixture's
        // constructor runs the callback, so both are set once it returns.
        MissionGlows? za = null, zb = null;
        var f = new MissionFixture((fx, s) =>
        {
            za = Zone(s, fx, "zone A", ZoneA, 2, 90f, "Trophies");
            zb = Zone(s, fx, "zone B", ZoneB, 5, 150f, "Checkpoints");
        });
        a = za!;
        b = zb!;
        return f;
    }

    private static MissionGlows Zone(Scene s, MissionFixture f, string name, Vector3 at, int level, float time, string text)
    {
        var zone = s.TriggerBox(name, at, new Vector3(10, 6, 10));
        return zone.AddComponent(new MissionGlows
        {
            timeLimit = time,
            objectiveText = f.Game.objText,
            challange = text,
            priceMoney = 1000,
            ChallangeNumber = level,
            cashText = MissionFixture.Text(s, name + " prize", "scene prize"),
            missionDescription = s.CreateObject(name + " offer"),
        });
    }
}
