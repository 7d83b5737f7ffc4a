using System.Numerics;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.Frontend;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

/// <summary>
/// The mission picked in the level select is the first thing met: the level opens with the truck standing in that
/// mission's offer ring, its card up, and every lead (chip, route, full map) pointing at that offer.
/// </summary>
public sealed class ChosenMissionTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<int, bool> Choices()
    {
        var data = new TheoryData<int, bool>();
        for (var level = 0; level < 10; level++)
        {
            data.Add(level, true);
            data.Add(level, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void ChosenMission_IsMetAsTheLevelOpens_ItsCardNamesIt_AndTheGuidanceLeadsToIt(int level, bool withTimer)
    {
        var plan = MissionPlan.Levels[level];
        _f.Seed([.. SavedRecords.LevelUnlockKeys.Select(key => (key, 1))]);
        _f.Open(GameScenes.LevelSelect);
        _f.Host.Click($"levelButton {level + 1}");
        _f.Host.Click(withTimer ? "withTimerButton" : "withoutTimerButton");
        _f.RunUntilScene(GameScenes.Level);

        // No input at all: within a few seconds the card is up, and it stays up while the truck stands.
        var card = $"missionDescription {level}";
        _f.Host.RunUntil(() => _f.Host.IsActive(card), 60 * 3, $"mission {level + 1}'s card");
        _f.Host.RunFor(1);
        Assert.True(_f.Host.IsActive(card));
        for (var other = 0; other < 10; other++)
        {
            Assert.Equal(other == level, _f.Host.IsActive($"missionDescription {other}"));
        }

        Assert.Equal($"MISSION {level + 1} OF 10", _f.Host.Text($"{card} kicker"));
        Assert.Equal(plan.Title.ToUpperInvariant(), _f.Host.Text($"{card} title"));
        Assert.Equal(level, PlayerPositionManager.currentLevel);
        Assert.Equal(withTimer, TimeManager.isWithTimer);
        Assert.Equal(withTimer, _f.Host.IsActive("timerPanel"));

        // Standing in the ring, facing it.
        var car = _f.Host.Get("playerHolder").Transform.GetChild(0).GameObject.GetComponent<CarController>()!;
        var ring = _f.Host.Get($"offer {level}").Transform.Position;
        var to = ring - car.Position;
        Assert.True(new Vector2(to.X, to.Z).Length() < 8f, $"{to} from the ring");
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), new Vector2(car.Forward.X, car.Forward.Z)) > 0.5f, "the truck faces away from the ring");
        Assert.True(car.SpeedKmh < 1f, $"{car.SpeedKmh} km/h");

        var guide = _f.Component<RouteGuidance>();
        Assert.Equal(GuidanceTarget.Offer, guide.Target);
        Assert.Equal(level, guide.OfferLevel);
        Assert.Equal(ring, guide.ObjectivePosition);
        Assert.True(guide.Route.OnRoad);
        Assert.Equal(ring, guide.Route.Points[^1]);
        Assert.Equal("Mission offer", _f.Host.Text("guidanceLabel"));
        Assert.Equal(plan.Title, _f.Host.Text("guidanceName"));
        for (var other = 0; other < 10; other++)
        {
            Assert.Equal(other == level, _f.Host.Get($"offer {other}").GetComponent<MinimapMarker>()!.Highlighted);
        }
    }
}
