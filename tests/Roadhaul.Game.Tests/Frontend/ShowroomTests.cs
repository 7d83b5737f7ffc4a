/*
 * Checks the truck showroom: buying, trucks already owned, the carousel, the cash counter and the
 * way on to the level select. Tests seed the save, open scenes through the fixture, click named
 * buttons and compare what is visible with the save and the static cash. That cash,
 * GameManager.PLAYER_CASH, is separate from the saved record: a test either sets it by hand or
 * opens the start menu before the showroom. Numbering differs by place: buy slot n is carousel
 * position n, has the purchase key at index n - 1 and is described on card n + 1.
 */
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class ShowroomTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    private vehicleLockManager Shop => _f.Component<vehicleLockManager>();

    /// <summary>
    /// Looked up at each use, since a scene load in the middle of a test can put a new component in
    /// place of the old one.
    /// </summary>
    private SelectionManager Carousel => _f.Component<SelectionManager>();

    [Fact]
    public void EmptySave_OffersAllFourTrucksForSale_AndLogsTheFirstFlagOnce()
    {
        _f.Open(GameScenes.Showroom);

        for (var slot = 1; slot <= 4; slot++)
        {
            Assert.True(_f.Host.Get($"buyBTN{slot}").ActiveSelf);
            Assert.False(_f.Host.Get($"playBTN{slot}").ActiveSelf);
            Assert.True(_f.Host.Get($"priceBTN{slot}").ActiveSelf);
        }

        // The logged line is the flag's value followed by FlagLine. Four flags are zero here, yet
        // the line may appear only once.
        Assert.Equal(1, _f.Host.LoggedCount("0" + vehicleLockManager.FlagLine));
        Assert.Equal("0", _f.Host.Text("plyerCash"));
    }

    /// <summary>
    /// The rows straddle the prices: 5000, 10000, 15000 and 25000 for slots 1 to 4. Cash equal to
    /// the price is enough and leaves 0, while one less, as with 24999 or 4999, is refused and
    /// leaves cash and flag alone.
    /// </summary>
    public static TheoryData<int, int, int, int> Purchases => new()
    {
        // slot, cash before, cash after, flag saved
        { 1, 5000, 0, 1 },
        { 2, 12000, 2000, 1 },
        { 3, 15000, 0, 1 },
        { 4, 25000, 0, 1 },
        { 4, 24999, 24999, 0 },
        { 1, 4999, 4999, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_ChargesAtTheExactPriceOrShowsOutOfCash(int slot, int cash, int after, int flag)
    {
        _f.Seed((SavedRecords.PlayerCash, cash));
        // The start menu is not visited here, so the cash in memory is set by hand to match the
        // save.
        GameManager.PLAYER_CASH = cash;
        _f.Open(GameScenes.Showroom);
        Show(slot);

        _f.Host.Click($"buyBTN{slot}");

        var key = SavedRecords.TruckPurchaseKeys[slot - 1];
        Assert.Equal(after, GameManager.PLAYER_CASH);
        Assert.Equal(after, _f.Saved(SavedRecords.PlayerCash));
        Assert.Equal(flag, _f.Saved(key));
        var bought = flag == 1;
        Assert.Equal(!bought, _f.Host.Get($"buyBTN{slot}").ActiveSelf);
        Assert.Equal(!bought, _f.Host.Get($"priceBTN{slot}").ActiveSelf);
        Assert.Equal(bought, _f.Host.Get($"playBTN{slot}").ActiveSelf);
        // A refusal swaps the truck display for the out-of-cash panel; a purchase leaves the
        // display up.
        Assert.Equal(!bought, _f.Host.Get("outOfCash").ActiveSelf);
        Assert.Equal(bought, _f.Host.Get("truckHolder").ActiveSelf);
        if (bought)
        {
            Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Host.Text("plyerCash"));
        }
        else
        {
            _f.Host.RunFrames(1);
            _f.Host.Click("backToSelectionButton");
            Assert.False(_f.Host.Get("outOfCash").ActiveSelf);
            Assert.True(_f.Host.Get("truckHolder").ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, false)]
    public void SavedFlags_ShowBoughtTrucksAsReadyToDrive_AndANegativeFlagChangesNothing(int flag, bool bought)
    {
        // Indexes 0 and 3 are the keys of slots 1 and 4. Any positive flag counts as bought, so 7
        // acts like 1.
        _f.Seed((SavedRecords.TruckPurchaseKeys[0], flag), (SavedRecords.TruckPurchaseKeys[3], flag));
        _f.Open(GameScenes.Showroom);

        foreach (var slot in new[] { 1, 4 })
        {
            Assert.Equal(!bought, _f.Host.Get($"buyBTN{slot}").ActiveSelf);
            Assert.Equal(!bought, _f.Host.Get($"priceBTN{slot}").ActiveSelf);

            // The scene's own state stands for a negative flag: the drive button stays hidden.
            Assert.Equal(bought, _f.Host.Get($"playBTN{slot}").ActiveSelf);
        }

        // Two trucks carry this flag, but only the first is logged, hence one line and not two.
        Assert.Equal(1, _f.Host.LoggedCount(flag.ToString(System.Globalization.CultureInfo.InvariantCulture) + vehicleLockManager.FlagLine));
    }

    [Theory]
    [InlineData(0, "left", 4)]
    [InlineData(4, "right", 0)]
    [InlineData(2, "left", 1)]
    [InlineData(2, "right", 3)]
    public void Carousel_WrapsBothWays_ShowingOneTruckAndItsCard(int from, string step, int to)
    {
        _f.Open(GameScenes.Showroom);
        // Only the index is set, so the single click has to bring the trucks and cards into line
        // with it. There are five positions: left of 0 is 4, and right of 4 is 0.
        Carousel.index = from;

        _f.Host.Click(step == "left" ? "previousTruckButton" : "nextTruckButton");

        Assert.Equal(to, Carousel.index);
        for (var i = 0; i < TruckCatalog.Count; i++)
        {
            Assert.Equal(i == to, Carousel.vehicles[i].ActiveSelf);
            Assert.Equal(i == to, Carousel.descriptions[i].ActiveSelf);
        }
    }

    [Fact]
    public void Showroom_RunsAtNormalSpeed_AndChoosingATruckMovesOnToTheLevelSelect()
    {
        // Stands for slow time carried over from another scene, such as a paused level; opening
        // the showroom must put it back to 1.
        _f.Host.Runtime.Time.TimeScale = 0.2f;
        _f.Open(GameScenes.Showroom);
        Assert.Equal(1f, _f.Host.Runtime.Time.TimeScale);

        // Positions count from zero, and the chosen one is kept in a static field, so it can still
        // be read after the scene has changed.
        Carousel.vehiclesSelection(3);
        _f.Host.RunFrames(1);

        Assert.Equal(3, TruckSwitchManager.SELECTED_TRUCK);
        Assert.Equal(GameScenes.LevelSelect, _f.Host.SceneName);
    }

    [Fact]
    public void EachCard_ShowsItsTrucksFigures()
    {
        _f.Open(GameScenes.Showroom);
        for (var n = 1; n <= TruckCatalog.Count; n++)
        {
            // Cards are numbered from 1 but positions and the catalogue from 0, hence n - 1.
            Show(n - 1);
            var profile = TruckCatalog.Get(n - 1);
            Assert.Equal(profile.Name.ToUpperInvariant(), _f.Host.Text($"description {n} name"));
            Assert.Equal($"{profile.Tuning.TopSpeed:0} km/h", _f.Host.Text($"description {n} TOP SPEED value"));
            // The bar is filled to the truck's share of FullTorque, compared to four decimals.
            Assert.Equal(profile.Tuning.EngineTorque / TruckRatings.FullTorque, _f.Host.Get($"description {n} TORQUE bar").GetComponent<Roadhaul.Engine.Widgets.UiImage>()!.FillAmount, 4);
        }
    }

    public static TheoryData<string> CashChanges => new() { "purchase", "reward", "return" };

    /// <summary>The counter is the cash in memory, whichever way it changed.</summary>
    [Theory]
    [MemberData(nameof(CashChanges))]
    public void CashCounter_IsTheCashInMemory_AfterEachWayItChanges(string way)
    {
        _f.Seed((SavedRecords.PlayerCash, 12000));
        // The test does not set the cash in memory; passing through the start menu is what brings
        // the seeded 12000 into it.
        _f.Open(GameScenes.StartMenu);
        _f.Open(GameScenes.Showroom);
        Assert.Equal("12000", _f.Host.Text("plyerCash"));
        switch (way)
        {
            case "purchase":
                Show(2);
                _f.Host.Click("buyBTN2");
                Assert.Equal("2000", _f.Host.Text("plyerCash"));
                break;
            case "reward":
                Tolvex.Ads!.rewardPlayerNow();
                _f.Host.RunFrames(1);
                // The reward adds 5000 to 12000, and the counter must show it before the garage
                // reloads. The load count is taken after this check, so the wait below is for a
                // load still to come.
                Assert.Equal("17000", _f.Host.Text("plyerCash"));
                var loads = _f.Host.Runtime.Scenes.LoadCount;
                _f.Host.RunUntil(() => _f.Host.Runtime.Scenes.LoadCount > loads, 60 * 5, "the garage to reload");
                _f.Host.RunFrames(1);
                break;
            case "return":
                _f.Open(GameScenes.Level);
                // Changed in memory only and not saved, so a counter that read the save would show
                // the wrong sum.
                GameManager.PLAYER_CASH += 300;
                _f.Open(GameScenes.Showroom);
                break;
        }

        _f.Host.RunFrames(1);
        Assert.Equal(GameManager.PLAYER_CASH.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Host.Text("plyerCash"));
    }

    [Fact]
    public void Carousel_KeepsItsPlace_WhenTheOutOfCashPanelCloses_AndThroughTheRewardsReload()
    {
        _f.Open(GameScenes.StartMenu);
        _f.Open(GameScenes.Showroom);
        Show(4);
        // Nothing was seeded, so there is no cash for the 25000 truck and the panel opens.
        _f.Host.Click("buyBTN4");
        Assert.True(_f.Host.IsActive("outOfCash"));
        _f.Host.RunFrames(1);
        _f.Host.Click("backToSelectionButton");
        _f.Host.RunFrames(1);
        AssertShowing(4);

        Tolvex.Ads!.rewardPlayerNow();
        var loads = _f.Host.Runtime.Scenes.LoadCount;
        _f.Host.RunUntil(() => _f.Host.Runtime.Scenes.LoadCount > loads, 60 * 5, "the garage to reload");
        _f.Host.RunFrames(1);
        AssertShowing(4);

        // Any other way in starts at the first truck, as ever.
        _f.Open(GameScenes.StartMenu);
        _f.Open(GameScenes.Showroom);
        AssertShowing(0);
    }

    [Fact]
    public void Purchase_SaysSoWithAChime_AndTheCardChangesAtOnce()
    {
        _f.Seed((SavedRecords.PlayerCash, 10000));
        GameManager.PLAYER_CASH = 10000;
        _f.Open(GameScenes.Showroom);
        Show(1);
        var chime = _f.Component<PurchaseNotice>().Sound!;
        Assert.Equal(0, chime.PlayCount);

        _f.Host.Click("buyBTN1");

        Assert.Equal(1, chime.PlayCount);
        Assert.True(_f.Host.IsActive("noticeCard"));
        Assert.Equal("Box Truck bought", _f.Host.Text("noticeHeading"));
        Assert.True(_f.Host.IsActive("playBTN1"));
        Assert.True(_f.Host.IsActive("description 2 owned"));
        Assert.False(_f.Host.IsActive("priceBTN1"));

        // Not enough cash for the next: no chime, no word of a purchase.
        Show(2);
        _f.Host.Click("buyBTN2");
        Assert.Equal(1, chime.PlayCount);
        Assert.True(_f.Host.IsActive("outOfCash"));
    }

    /// <summary>
    /// Stricter than a check of ActiveSelf: ActiveInHierarchy is also false when a parent is
    /// hidden, so this fails if the whole display is still off.
    /// </summary>
    private void AssertShowing(int position)
    {
        Assert.Equal(position, Carousel.index);
        for (var i = 0; i < TruckCatalog.Count; i++)
        {
            Assert.Equal(i == position, Carousel.vehicles[i].ActiveInHierarchy);
            Assert.Equal(i == position, Carousel.descriptions[i].ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Steps only to the right and relies on the wrap: from 3 to 1 it passes 4 and 0. The position
    /// must be one the carousel has, or the loop never ends.
    /// </summary>
    private void Show(int position)
    {
        while (Carousel.index != position)
        {
            Carousel.moveRight();
        }

        _f.Host.RunFrames(1);
    }
}
