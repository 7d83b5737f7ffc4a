/*
 * Checks which markers the controller's VisibleMarkers puts into the caller's list, and when a
 * change to a marker shows there. A marker counts while its own flag, its component and its game
 * object are all active. Most tests change a marker in a MinimapFixture and query at once; the
 * last two build their own hosts and reach the controller through MinimapRegistry, to cover
 * markers made before the controller or carried into another scene.
 */
using System.Numerics;
using Roadhaul.Engine.Minimap;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Minimap;

public class MinimapMarkerTests
{
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    public void VisibleMarkers_NeedTheActiveFlagAndAnActiveEnabledObject(bool flag, bool objectActive, bool enabled, bool expected)
    {
        var f = new MinimapFixture();
        var marker = f.AddMarker("goal", Vector3.Zero);

        // No frame runs between these changes and the query, so the state must be read when asked
        // and not from the last frame.
        marker.Active = flag;
        marker.GameObject.SetActive(objectActive);
        marker.Enabled = enabled;
        var visible = new List<MinimapMarker>();
        f.Controller.VisibleMarkers(visible);

        Assert.Equal(expected, visible.Contains(marker));
    }

    [Fact]
    public void VisibleMarkers_FollowTheFlagBackAndForth_InJoinOrder()
    {
        var f = new MinimapFixture();
        var a = f.AddMarker("a", Vector3.Zero);
        var b = f.AddMarker("b", Vector3.One);
        // The list starts with three stale entries, so the first check also shows that a query
        // replaces the contents instead of adding to them.
        var visible = new List<MinimapMarker> { a, a, a };

        b.Active = false;
        f.Controller.VisibleMarkers(visible);
        Assert.Equal(new[] { a }, visible);

        b.Active = true;
        f.Controller.VisibleMarkers(visible);
        // Switching b off and on again does not cost it its place: the order is that of joining.
        Assert.Equal(new[] { a, b }, visible);
    }

    [Fact]
    public void VisibleMarkers_DropDestroyedMarkersAtOnce()
    {
        var f = new MinimapFixture();
        var gone = f.AddMarker("collected trophy", Vector3.Zero);
        var visible = new List<MinimapMarker>();

        // The marker must be gone in the very frame of the call, and still be gone once the next
        // frame has run.
        f.Host.Runtime.Destroy(gone.GameObject);
        f.Controller.VisibleMarkers(visible);
        Assert.Empty(visible);
        f.Host.RunFrames(1);
        f.Controller.VisibleMarkers(visible);
        Assert.Empty(visible);
    }

    [Fact]
    public void Markers_MadeBeforeTheController_AreFound()
    {
        MinimapMarker? early = null;
        var host = TestScenes.Single(s =>
        {
            // The marker is created first, when there is no controller yet to join.
            early = s.CreateObject("early").AddComponent(new MinimapMarker());
            s.CreateObject("map").AddComponent(new MinimapController());
        });
        host.RunFrames(1);
        var visible = new List<MinimapMarker>();

        MinimapRegistry.Of(host.Runtime).Controller!.VisibleMarkers(visible);

        Assert.Equal(new[] { early! }, visible);
    }

    [Fact]
    public void SurvivingMarkers_JoinTheNextScenesMap()
    {
        var host = TestScenes.Host(
            ("first", s => s.CreateObject("map").AddComponent(new MinimapController())),
            ("second", s => s.CreateObject("map").AddComponent(new MinimapController()))).Boot();
        var kept = host.Runtime.CreateObject("home garage").AddComponent(new MinimapMarker());
        // This keeps the garage when the first scene is unloaded, so the second scene's controller
        // must pick up a marker that it did not see being made.
        host.Runtime.Scenes.DontDestroyOnLoad(kept.GameObject);
        host.RunFrames(1);

        host.Runtime.Scenes.LoadScene("second");
        host.RunFrames(2);
        var registry = MinimapRegistry.Of(host.Runtime);
        var visible = new List<MinimapMarker>();
        registry.Controller!.VisibleMarkers(visible);

        Assert.Equal(new[] { kept }, visible);
        Assert.Equal("map", registry.Controller.GameObject.Name);
    }
}
