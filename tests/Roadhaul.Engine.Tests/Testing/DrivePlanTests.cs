/*
 * Checks how a drive plan is read from its text and how it then drives a truck. Parse turns
 * comma-separated STEP:SECONDS parts into a plan, or returns null with a reason; a plan set as the
 * runtime's Drive then works the controls frame by frame and asks the runtime to quit when it runs
 * out.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Testing;

/// <summary>The timed drive that stands in for the keyboard in recordings and the sound tests.</summary>
public class DrivePlanTests
{
    [Theory]
    [InlineData("", "at least one step")]
    [InlineData("gas", "STEP:SECONDS")]
    [InlineData("gas:0", "STEP:SECONDS")]
    [InlineData("gas:soon", "STEP:SECONDS")]
    [InlineData("gas:4000", "STEP:SECONDS")]
    [InlineData("idle:2,fly:3", "there is no step 'fly'; the steps are: idle")]
    public void ABadPlan_IsRefused_WithTheReason(string plan, string expected)
    {
        // A refused plan gives null and not a shortened plan: in the last row the valid idle step
        // does not save the unknown one after it.
        Assert.Null(DrivePlan.Parse(plan, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void APlan_HoldsItsStepsKeys_LogsTheDashboard_AndQuitsAtItsEnd()
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 600f, new Material("g", Color.Green));
            TestTrucks.Build(scene, TestTrucks.Light, Vector3.Zero, Quaternion.Identity, player: true);
        });
        // The plus sign joins two inputs held during the same step, here for half a second.
        var plan = DrivePlan.Parse("idle:1,gas:2,stall+horn:0.5", out _)!;
        host.Runtime.Drive = plan;
        var audio = host.Get("truck").GetComponent<TruckAudio>()!;
        var stalled = 0;
        var quitAt = host.RunUntil(() =>
        {
            // The condition doubles as a probe: it is asked as the frames go by, so it counts
            // those spent in the stalling step.
            stalled += plan.Stalling ? 1 : 0;
            return host.Runtime.QuitRequested;
        }, 600);

        // Three and a half seconds of frames, a dashboard line every tenth of a second of them.
        Assert.InRange(quitAt, 205, 215);
        Assert.InRange(host.Log.Snapshot().Count(l => l.Text.Contains(" rpm, gear ", StringComparison.Ordinal)), 33, 37);
        Assert.True(plan.Finished);
        // Half a second at 60 frames a second is 30 frames, with two either way for the edges of
        // the step.
        Assert.InRange(stalled, 28, 32);
        Assert.True(host.Get("truck").GetComponent<CarController>()!.SpeedKmh > 10f);
        Assert.True(audio.HornSource!.PlayCount > 0);
        Assert.Contains(host.Log.Snapshot(), l => l.Text.StartsWith("Drive plan done after 3.5", StringComparison.Ordinal));
    }
}
