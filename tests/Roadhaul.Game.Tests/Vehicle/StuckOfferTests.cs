/*
 * Drives the truck of a MissionRun by held keys and watches the hudNotice line for the offer of a
 * reset. One test pens the truck in with static walls and follows the offer through its first
 * showing, its return and its end after a reset; the other leaves the road open and expects no
 * offer. Waits in the penned test are built from StuckOffer.StuckSeconds and
 * HudNotice.ShowSeconds, so they follow those constants when they change.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Tests.LevelPlay.Runs;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>When the truck is held fast where reversing cannot free it, the level offers Reset on its notice line.</summary>
public sealed class StuckOfferTests
{
    [Fact]
    public void TruckBoxedIn_DrivenForAFewSeconds_IsOfferedReset_ByTheKeyAsBound_UntilItIsPutBack()
    {
        var run = new MissionRun(0);
        var notice = run.Host.Get("hudNotice text").GetComponent<UiText>()!;
        var p = run.Car.Position;
        var scene = run.Host.Runtime.Scenes.Active;
        // Offsets are in the truck's own frame. Walls 1 m thick centred 4.2 m ahead and behind and
        // 2.2 m to the sides leave 3.7 m and 1.7 m from the truck's position to their inner faces.
        foreach (var (offset, size) in new[] { (new Vector3(0f, 2f, 4.2f), new Vector3(8f, 4f, 1f)), (new Vector3(0f, 2f, -4.2f), new Vector3(8f, 4f, 1f)), (new Vector3(2.2f, 2f, 0f), new Vector3(1f, 4f, 8f)), (new Vector3(-2.2f, 2f, 0f), new Vector3(1f, 4f, 8f)) })
        {
            var wall = scene.CreateObject("pen");
            // Turning each offset by the truck's rotation fits the pen round it whatever heading
            // the mission starts with.
            wall.Transform.SetPositionAndRotation(p + Vector3.Transform(offset, run.Car.Rotation), run.Car.Rotation);
            wall.AddComponent(new BoxCollider { IsStatic = true, Size = size });
        }

        run.Host.Hold(Key.Up);
        // Stops one second short of the limit; the 1.5 s run after it ends half a second past.
        run.Host.RunFor(StuckOffer.StuckSeconds - 1f);
        Assert.DoesNotContain("Stuck?", notice.Text);

        run.Host.RunFor(1.5);
        Assert.True(run.Host.IsActive("hudNotice"));
        Assert.StartsWith("Stuck? Press R", notice.Text);

        // Still held fast, and backing up gets it nowhere either: the offer comes again.
        run.Host.Hold(Key.Up, down: false);
        run.Host.Hold(Key.Down);
        // Waits until the first notice has gone, so the line found active later must be a new
        // offer and not the old one lingering.
        run.Host.RunFor(HudNotice.ShowSeconds + 0.2);
        Assert.False(run.Host.IsActive("hudNotice"));
        run.Host.RunFor(StuckOffer.StuckSeconds);
        Assert.True(run.Host.IsActive("hudNotice"));
        Assert.True(run.Car.IsReversing);

        // Reset takes it out of the pen, and the offer stops.
        run.Host.Hold(Key.Down, down: false);
        run.Host.Press(Key.R);
        // Long enough for an old notice to run out and for another stuck period to pass, so a
        // repeated offer would have had time to appear.
        run.Host.RunFor(HudNotice.ShowSeconds + StuckOffer.StuckSeconds);
        Assert.Equal(1, run.Car.RecoverCount);
        Assert.False(run.Host.IsActive("hudNotice"));
    }

    [Fact]
    public void TruckDrivenFreely_OrStandingStill_IsNeverOfferedReset()
    {
        var run = new MissionRun(0);
        var notice = run.Host.Get("hudNotice text").GetComponent<UiText>()!;
        var seen = false;

        // Standing on the handbrake, then away up the avenue.
        foreach (var (key, seconds) in new[] { (Key.Space, 6), (Key.Up, 8) })
        {
            run.Host.Hold(key);
            for (var frame = 0; frame < 60 * seconds; frame++)
            {
                run.Host.RunFrames(1);
                // Looking after every frame catches an offer that comes and goes before the end.
                // The text counts only while the line is shown.
                seen |= run.Host.IsActive("hudNotice") && notice.Text.Contains("Stuck?", StringComparison.Ordinal);
            }

            run.Host.Hold(key, down: false);
        }

        Assert.False(seen);
    }
}
