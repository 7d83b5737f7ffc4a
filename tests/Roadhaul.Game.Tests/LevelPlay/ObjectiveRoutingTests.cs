/*
 * Follows an offer's description from the zone that holds it to the objective panel. The test
 * builds the HUD, one offer zone and a truck, lets LevelScene.Connect join them, drives the truck
 * in and then opens the objectives.
 */
using System.Numerics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.LevelPlay;

public sealed class ObjectiveRoutingTests : IDisposable
{
    /// <summary>
    /// Never started: the test runs on its own host, and this fixture's construction and disposal
    /// only frame it.
    /// </summary>
    private readonly LevelFixture _reset = new();

    public void Dispose() => _reset.Dispose();

    [Fact]
    public void AcceptedOffer_ShowsItsOwnDescription_OnTheObjectivePanel()
    {
        var host = TestScenes.Single(scene =>
        {
            var game = LevelHud.Build(scene);
            var zone = scene.TriggerBox("offer", Vector3.Zero, new Vector3(6, 4, 6));
            var offerPanel = scene.CreateObject("offerPanel");
            zone.AddComponent(new MissionGlows
            {
                ChallangeNumber = 4,
                timeLimit = 90f,
                challange = "Beat the hauler to the quarry",
                cashText = offerPanel.AddComponent(new UiText()),
                missionDescription = offerPanel,
            });
            var truck = scene.CreateObject("truck");
            truck.Tag = "Player";
            // Starts 30 units out, well clear of the zone, so the default text can be read before
            // the offer is entered.
            truck.Transform.Position = new Vector3(30, 0, 0);
            truck.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
            // Comes last, once the zone exists. The zone was given no objectiveText, so its
            // description can reach the panel only through what is connected here.
            LevelScene.Connect(scene, game);
        });
        host.RunFrames(1);
        Assert.StartsWith("Explore The World", host.Text("objText"));

        host.Get("truck").Transform.Position = Vector3.Zero;
        host.RunFrames(1);
        host.Runtime.FindObjectOfType<GameManager>()!.showObjectives();

        Assert.True(host.IsActive("objectiveMenu"));
        Assert.Equal("Beat the hauler to the quarry", host.Text("objText"));
    }
}
