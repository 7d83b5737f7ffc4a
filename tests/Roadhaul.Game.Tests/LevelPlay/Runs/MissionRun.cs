using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>
/// One mission played on the real level scene, headless, as a fresh install would (with the world's traffic, unless a
/// test asks otherwise): the level opens on the mission as the level select leaves it, with the truck at its offer,
/// and the player's truck is steered by the vehicle kit's computer driver, first into the offer ring, then (after
/// accepting) along the mission's line against its real rivals.
/// </summary>
internal sealed class MissionRun
{
    public static readonly string[] EndPanels = ["levelCompleteMenu", "levelFailedMenu", "opponentWin", "timesUp"];

    public MissionRun(int level, int truck = 0, float frameDuration = 1f / 60f, TrafficDensity traffic = TrafficDensity.Normal)
    {
        RunValues.StartFresh();
        TruckSwitchManager.SELECTED_TRUCK = truck;
        PlayerPositionManager.currentLevel = level;
        Level = MissionPlan.Levels[level];
        Host = new GameHost(GameScenes.CreateRegistry(), frameDuration: frameDuration, settings: log => WithTraffic(log, traffic));
        Host.Boot(GameScenes.Level);

        // Truck switching keeps truck 0 in the first frame and removes the others at its end.
        Host.RunFrames(2);
        Truck = Host.Get("playerHolder").Transform.GetChild(0).GameObject;
        Car = Truck.GetComponent<CarController>()!;
        CoinsAtStart = Host.Get("coins").Transform.ChildCount;
    }

    public LevelPlan Level { get; }

    /// <summary>The settings of a fresh install but for the traffic.</summary>
    public static SettingsStore WithTraffic(Log log, TrafficDensity traffic)
    {
        var settings = SettingsStore.InMemory(log);
        settings.Current.Traffic = traffic;
        return settings;
    }

    public GameHost Host { get; }

    public GameObject Truck { get; }

    public CarController Car { get; }

    public ComputerDriver? Driver { get; private set; }

    public int CoinsAtStart { get; }

    public int CoinsTaken => CoinsAtStart - Host.Get("coins").Transform.ChildCount;

    public string? EndPanel
    {
        get
        {
            foreach (var panel in EndPanels)
            {
                if (Host.IsActive(panel))
                {
                    return panel;
                }
            }

            return null;
        }
    }

    /// <summary>Drives on into the offer ring, takes the mission and closes the objective panel.</summary>
    public void Accept()
    {
        Driver = Truck.AddComponent(new ComputerDriver { Waypoints = MissionPlan.IntoOfferZone(Level.Number), TargetSpeedKmh = 90f, Skill = 0.9f });
        var offer = $"missionDescription {Level.Number}";
        Host.RunUntil(() => Host.IsActive(offer) && Driver.Finished, 60 * 120, $"the drive to offer {Level.Number}");
        Host.Click($"acceptButton {Level.Number}");
        Host.RunFrames(1);
        Host.Click("objectiveOkButton");
    }

    /// <summary>Hands the wheel back to the player, who does nothing.</summary>
    public void LetGo() => Driver!.Enabled = false;

    /// <summary>Drives the mission's line flat out until the mission ends one way or another, with a look at every frame.</summary>
    public void Drive(Action? everyFrame = null)
    {
        var driver = Driver!;
        driver.Waypoints = Level.PlayerRoute;
        driver.TargetSpeedKmh = 140f;
        driver.Skill = 1f;
        driver.Restart();
        WaitForTheEnd(everyFrame);
    }

    /// <summary>The deepest water any truck of the mission stood in while it was driven, in metres.</summary>
    public float DeepestWater { get; private set; }

    public void WaitForTheEnd(Action? everyFrame = null)
    {
        var trucks = PhysicsWorld.For(Host.Runtime).Vehicles;
        Host.RunUntil(
            () =>
            {
                for (var i = 0; i < trucks.Count; i++)
                {
                    DeepestWater = MathF.Max(DeepestWater, trucks[i].WaterDepth);
                }

                everyFrame?.Invoke();
                return EndPanel is not null;
            },
            60 * 360,
            $"the end of mission {Level.Number}");
    }

}
