/*
 * Checks that the game's static run values start at their defaults in each test and are shared
 * with a thread the test starts. The theory rows first assert the defaults, then overwrite them
 * and leave them so, which makes any leak show up in another row, whatever the order they run in.
 */
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.LevelPlay;

/// <summary>Every test starts with the run values of a fresh process, whatever the tests before it or beside it left.</summary>
public sealed class RunValuesTests
{
    [Theory]
    [InlineData(100, 3, 2)]
    [InlineData(200, 7, 4)]
    [InlineData(300, 9, 1)]
    public void EachTest_StartsWithTheValuesOfAFreshProcess(int cash, int level, int truck)
    {
        Assert.Equal(0, GameManager.PLAYER_CASH);
        Assert.Equal(0, PlayerPositionManager.currentLevel);
        Assert.False(TimeManager.isWithTimer);
        Assert.Equal(120f, TimeManager.maxTime);
        Assert.Equal(0, TruckSwitchManager.SELECTED_TRUCK);
        Assert.Equal(0, ColorManager.SELECTED_COLOR);
        Assert.Equal(0, Tolvex.AD_COUNTER);
        Assert.Null(Tolvex.Ads);
        Assert.False(Tolvex.isFatched);
        Assert.Equal(new Color(200, 30, 30), TruckModels.BodyMaterial.Color);
        Assert.False(VehicleKitSettings.Instance.WheelSteering);

        // Nothing is put back afterwards, on purpose: the first row leaves 100 in cash and a limit
        // of 3 s, which would fail another row's checks for 0 and 120.
        GameManager.PLAYER_CASH = cash;
        PlayerPositionManager.currentLevel = level;
        TimeManager.isWithTimer = true;
        TimeManager.maxTime = level;
        TruckSwitchManager.SELECTED_TRUCK = truck;
        ColorManager.SELECTED_COLOR = truck;
        Tolvex.AD_COUNTER = 2;
        Tolvex.isFatched = true;
        TruckModels.BodyMaterial.Color = ColorManager.Colors[truck];
        VehicleKitSettings.Instance.WheelSteering = true;
    }

    [Fact]
    public void AThreadTheTestStarts_ReadsAndWritesTheTestsValues()
    {
        GameManager.PLAYER_CASH = 4200;
        // Starts at the fresh value of the cash, so only a worker that reads this test's own 4200
        // can change it.
        var seen = 0;
        var worker = new Thread(() =>
        {
            seen = GameManager.PLAYER_CASH;
            Tolvex.isFatched = true;
        });

        worker.Start();
        // Waits for the worker to end, so both its read and its write are done before they are
        // checked.
        worker.Join();

        Assert.Equal(4200, seen);
        Assert.True(Tolvex.isFatched);
    }
}
