/*
 * Covers the MinimapController as a component: its map key, the rule of one controller per
 * runtime, the lower limit of Range, and the cost of its per-frame queries. Most tests use
 * MinimapFixture, which has a truck and one controller ready after a first frame. The test with
 * two controllers builds its own scene.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Tests.Support;

namespace Roadhaul.Tests.Minimap;

public class MinimapControllerTests
{
    [Fact]
    public void KeyM_TogglesTheFullMap_OncePerPress()
    {
        var f = new MinimapFixture();

        f.Host.Press(Key.M);
        Assert.True(f.Controller.FullMapOpen);
        f.Host.RunFrames(1);
        Assert.True(f.Controller.FullMapOpen);

        // The map is open here, so this press closes it. Toggling on each of the ten held frames
        // would flip it an even number of times and leave it open, which the next check would
        // catch.
        f.Host.Hold(Key.M);
        f.Host.RunFrames(10);
        Assert.False(f.Controller.FullMapOpen);
        f.Host.Hold(Key.M, false);
        f.Host.RunFrames(1);
        Assert.False(f.Controller.FullMapOpen);

        f.Host.Press(Key.M);
        Assert.True(f.Controller.FullMapOpen);
    }

    [Fact]
    public void SecondController_IsIgnoredWithALogLine()
    {
        var host = TestScenes.Single(s =>
        {
            s.CreateObject("map").AddComponent(new MinimapController());
            s.CreateObject("stray map").AddComponent(new MinimapController());
        });
        host.RunFrames(1);

        // The controller that was added first keeps the registry's place; the later one is only
        // reported in the log.
        Assert.Equal("map", MinimapRegistry.Of(host.Runtime).Controller!.GameObject.Name);
        Assert.True(host.Logged("A second minimap controller on 'stray map' is ignored; 'map' draws the map."));
    }

    [Fact]
    public void Range_StaysPositive()
    {
        var f = new MinimapFixture();

        f.Controller.Range = 0f;
        Assert.Equal(1f, f.Controller.Range);
        // NaN gets its own check because it fails ordinary comparisons and Math.Max passes it
        // through, so a simple lower limit would not stop it.
        f.Controller.Range = float.NaN;
        Assert.Equal(1f, f.Controller.Range);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PerFrameQueries_AllocateNothing(bool withRoads)
    {
        var f = new MinimapFixture();
        if (withRoads)
        {
            f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        }

        f.AddMarker("goal", Vector3.Zero);
        f.Controller.HeadingUp = true;
        var visible = new List<MinimapMarker>(8);
        // A first round outside the measurement takes the one-time costs, such as compiling the
        // methods and filling caches. The list has room for eight markers, so it does not grow
        // while being measured.
        Query(f, visible);
        f.Host.RunFrames(1);

        // A new frame, so a scene without roads is searched again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Query(f, visible);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void Query(MinimapFixture f, List<MinimapMarker> visible)
    {
        f.Controller.VisibleMarkers(visible);
        f.Controller.TryProject(new Vector3(300f, 0f, 0f), out _, out _);
        f.Controller.TryGetFullMapProjection(out var full);
        full.Project(Vector3.One, out _);
    }
}
