/*
 * Plays the opening of level 4 in a running level and reads the hint, the notice and the route
 * guidance by object name. xUnit creates the class anew for each test, so each one gets a freshly
 * started LevelFixture, disposed afterwards. Both tests rely on the truck starting inside the ring
 * of offer 4, which is why the offer card is up without any driving.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

/// <summary>What the level tells a newcomer at the first offer: how to take it, and that it is behind once driven past.</summary>
public sealed class OfferHintsTests : IDisposable
{
    private readonly LevelFixture _level = new LevelFixture().Start(level: 4);

    public void Dispose() => _level.Dispose();

    private CarController Car => _level.Host.Get("playerHolder").Transform.GetChild(0).GameObject.GetComponent<CarController>()!;

    [Fact]
    public void FirstOffer_SaysHowToAccept_WithTheConfirmKeyAsBound()
    {
        _level.Host.RunFrames(1);

        Assert.True(_level.Host.IsActive("missionDescription 4"));
        Assert.True(_level.Host.IsActive("offerHint"));
        Assert.Equal("Stop in the ring\nand press Enter to accept", _level.Host.Text("offerHint text"));

        // Rebinds while the hint is on screen; one frame later the text must name the new key, so
        // it cannot be fixed when the hint first appears.
        _level.Host.Runtime.Actions.Bindings.Set(InputAction.Confirm, InputDevice.Keyboard, 0, InputBinding.Of(Key.K));
        _level.Host.RunFrames(1);
        Assert.Equal("Stop in the ring\nand press K to accept", _level.Host.Text("offerHint text"));
    }

    [Fact]
    public void DrivingOnThroughTheRing_SaysTheOfferIsBehind_AndTheChipStillLeadsBack_ButTheHowToIsNotSaidAgain()
    {
        var guide = _level.Host.Runtime.FindObjectOfType<RouteGuidance>()!;
        _level.Host.Hold(Key.Up);
        // The card going inactive is the sign that the truck has left the ring; the key stays held
        // until then.
        _level.Host.RunUntil(() => !_level.Host.IsActive("missionDescription 4"), 60 * 10, "the truck out of the ring");
        _level.Host.RunFrames(1);
        _level.Host.Hold(Key.Up, down: false);

        Assert.False(_level.Host.IsActive("offerHint"));
        Assert.True(_level.Host.IsActive("hudNotice"));
        Assert.Equal(OfferHints.BehindText, _level.Host.Text("hudNotice text"));
        _level.Host.RunFrames(20);
        Assert.Equal(GuidanceTarget.Offer, guide.Target);
        Assert.Equal(4, guide.OfferLevel);
        // More than a quarter turn from straight on, to either side, means the arrow points behind
        // the truck.
        Assert.True(MathF.Abs(guide.ArrowAngle) > MathF.PI / 2f, $"the arrow at {guide.ArrowAngle} rad from straight on");

        // Back in the ring, standing: the card again, the how-to not.
        Car.Transform.SetPositionAndRotation(_level.Host.Get("offer 4").Transform.Position + new Vector3(0, 0.4f, 0), Car.Transform.Rotation);
        _level.Host.RunFrames(2);
        Assert.True(_level.Host.IsActive("missionDescription 4"));
        Assert.False(_level.Host.IsActive("offerHint"));
    }
}
