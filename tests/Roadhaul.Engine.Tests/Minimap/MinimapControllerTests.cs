/*
 * Drives the minimap controller through a small running scene: key presses, pointer moves or
 * direct calls go in, and the full map's open state, zoom, focus and projection, or the
 * controller's areas and range, are read back. Each test but the one about two controllers starts
 * from a MinimapFixture, which holds a truck and a map and has already run one frame. Adding a
 * road network gives the full map its world bounds, here 1000 m square, and the zoom and pan
 * limits follow from them. Query bundles the calls whose allocations are measured, so that the
 * warm-up and the measured pass do the same work.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Minimap;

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

        // The map is open when the hold starts. A toggle on every frame would flip it ten times
        // and leave it open again, so finding it closed shows that a hold counts as one press.
        // Letting go must not toggle it either.
        f.Host.Hold(Key.M);
        f.Host.RunFrames(10);
        Assert.False(f.Controller.FullMapOpen);
        f.Host.Hold(Key.M, false);
        f.Host.RunFrames(1);
        Assert.False(f.Controller.FullMapOpen);

        f.Host.Press(Key.M);
        Assert.True(f.Controller.FullMapOpen);
    }

    // The fixture's window is 1920 x 1080: a 1000 m square world fills an 866-unit square area, so zoom 2 shows 500 m.
    [Theory]
    [InlineData(1f, 300f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, 100f, -50f, 1f, 2f, 100f, -50f)]
    [InlineData(2f, 400f, 400f, 1f, 2f, 250f, 250f)]
    [InlineData(20f, -1000f, 0f, 1f, 8f, -437.5f, 0f)]
    [InlineData(0.5f, 100f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, 200f, 0f, 0.5f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 100f, 0f, 1f, 1f, 0f, 0f)]
    public void FullMapView_StaysInsideTheWorld_AndBetweenTheZoomLimits(float zoom, float panX, float panZ, float zoomAfter, float expectedZoom, float focusX, float focusZ)
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f), new Vector2(500f));

        // Zoom comes before pan because at zoom 1 the whole world shows and any pan is held at 0.
        // A zoom of 20 is cut to 8, which shows 125 m, so the focus stops 62.5 m short of the edge
        // at -437.5. The last zoom checks that the focus is limited again: going from 2 back to 1
        // pulls a focus of 200 to 0.
        f.Controller.ZoomFullMap(zoom);
        f.Controller.PanFullMap(new Vector2(panX, panZ));
        f.Controller.ZoomFullMap(zoomAfter);

        Assert.Equal(expectedZoom, f.Controller.FullMapZoom, 3);
        Assert.Equal(focusX, f.Controller.FullMapFocus.X, 1);
        Assert.Equal(focusZ, f.Controller.FullMapFocus.Y, 1);
        Assert.True(f.Controller.TryGetFullMapProjection(out var view));
        Assert.Equal(f.Controller.FullMapFocus, view.WorldCenter);
    }

    [Theory]
    [InlineData(200f, -100f, true)]
    [InlineData(-300f, 300f, true)]
    [InlineData(0f, 0f, false)]
    public void ZoomFullMap_KeepsTheGroundUnderThePointerInPlace(float x, float z, bool onTheMap)
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        f.Controller.ZoomFullMap(1.5f);
        f.Controller.TryGetFullMapProjection(out var before);
        var ground = new Vector3(x, 0f, z);
        var anchor = onTheMap ? before.Project(ground) : new Vector2(5f, 5f);

        // Doubling the scale round a fixed ground point halves the focus's distance to it: for
        // (200, -100) the focus moves from 0 to (100, -50). At zoom 3 the focus may reach about
        // 333 m from the middle, so the world's edge does not disturb the result.
        f.Controller.ZoomFullMap(2f, anchor);

        f.Controller.TryGetFullMapProjection(out var after);
        Assert.Equal(3f, f.Controller.FullMapZoom, 3);

        // Off the map the zoom goes round the middle instead, as the keys' zoom does.
        var kept = onTheMap ? ground : new Vector3(before.WorldCenter.X, 0f, before.WorldCenter.Y);
        var expected = onTheMap ? anchor : after.MapCenter;
        Assert.Equal(expected.X, after.Project(kept).X, 1);
        Assert.Equal(expected.Y, after.Project(kept).Y, 1);
    }

    [Fact]
    public void OpenMap_TheWheelZooms_TheArrowsAndADragPan_AndTheNextOpeningShowsTheWholeWorld()
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        var area = f.Controller.FullMapArea;

        // The wheel does nothing to a closed map.
        f.Host.Input.AddScroll(2f);
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.Controller.FullMapZoom);

        f.Host.Press(Key.M);
        f.Host.Input.SetPointer(area.Center, false);
        f.Host.Input.AddScroll(3f);
        f.Host.RunFrames(1);
        // Scrolling multiplies the zoom rather than adding to it, so three units give the step to
        // the third power.
        Assert.Equal(MathF.Pow(MinimapController.WheelZoomStep, 3f), f.Controller.FullMapZoom, 3);

        f.Host.Hold(Key.Right);
        f.Host.RunFrames(30);
        f.Host.Hold(Key.Right, false);
        var panned = f.Controller.FullMapFocus;
        Assert.True(panned.X > 50f && panned.Y == 0f, $"the arrows should pan east, focus {panned}");

        // Dragging the map left by 100 units pulls the view east by as many metres as that covers.
        f.Controller.TryGetFullMapProjection(out var view);
        // The first frame puts the button down at the start point, the second carries the 100-unit
        // move, and the release at the same place must add nothing.
        f.Host.Input.SetPointer(area.Center, true);
        f.Host.RunFrames(1);
        f.Host.Input.SetPointer(area.Center - new Vector2(100f, 0f), true);
        f.Host.RunFrames(1);
        f.Host.Input.SetPointer(area.Center - new Vector2(100f, 0f), false);
        f.Host.RunFrames(1);
        Assert.Equal(panned.X + (100f / view.UnitsPerMetre), f.Controller.FullMapFocus.X, 1);

        // The first press closes the zoomed and panned map, and the second opens it again at zoom
        // 1 on the world's middle.
        f.Host.Press(Key.M);
        f.Host.Press(Key.M);
        Assert.Equal((1f, Vector2.Zero), (f.Controller.FullMapZoom, f.Controller.FullMapFocus));
    }

    [Fact]
    public void OpenMap_SlowsTheWorld_TakesThePointerFromTheWidgets_AndBackClosesIt()
    {
        var f = new MinimapFixture();
        var time = f.Host.Runtime.Time;

        f.Host.Press(Key.M);
        // Only the effective scale drops; the time scale that game code sets stays at 1, so
        // closing the map has nothing to restore there.
        Assert.Equal((MinimapController.FullMapTimeScale, 1f), (time.EffectiveScale, time.TimeScale));
        Assert.True(f.Host.Runtime.Actions.MapOpen && f.Host.Runtime.Ui.Covered);

        f.Host.Press(Key.Escape);
        Assert.False(f.Controller.FullMapOpen);
        Assert.True(f.Host.Runtime.Ui.BackTaken);
        Assert.Equal(1f, time.EffectiveScale);
        Assert.False(f.Host.Runtime.Actions.MapOpen || f.Host.Runtime.Ui.Covered);

        // A map switched off while open gives everything back too.
        f.Host.Press(Key.M);
        // No frame runs before the checks, so switching off must release the time scale and the
        // input by itself.
        f.Controller.Enabled = false;
        Assert.Equal(1f, time.EffectiveScale);
        Assert.False(f.Host.Runtime.Actions.MapOpen);
    }

    [Fact]
    public void SetAreas_KeepsThemInDrawingOrderByKind_AndBumpsTheVersion()
    {
        var f = new MinimapFixture();
        var building = MinimapArea.Rectangle(MinimapAreaKind.Building, Vector2.Zero, new Vector2(10f));
        var lake = MinimapArea.Circle(MinimapAreaKind.Water, Vector2.Zero, 20f);
        var park = MinimapArea.Rectangle(MinimapAreaKind.Park, Vector2.One, new Vector2(30f));
        var green = MinimapArea.Circle(MinimapAreaKind.Park, Vector2.One, 5f);
        var version = f.Controller.AreasVersion;

        f.Controller.SetAreas([building, lake, park, green]);

        // Areas are sorted by kind, and two of the same kind keep the order they were given in:
        // park stays ahead of green. The whole call raises the version by one, not by one per
        // area.
        Assert.Equal([park, green, lake, building], f.Controller.Areas);
        Assert.Equal(version + 1, f.Controller.AreasVersion);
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

        // The controller made first keeps the map, and the log line names both objects.
        Assert.Equal("map", MinimapRegistry.Of(host.Runtime).Controller!.GameObject.Name);
        Assert.True(host.Logged("A second minimap controller on 'stray map' is ignored; 'map' draws the map."));
    }

    [Fact]
    public void Range_StaysPositive()
    {
        var f = new MinimapFixture();

        // The fixture starts at 120 m, so reading 1 shows that zero is raised to the minimum and
        // not merely ignored.
        f.Controller.Range = 0f;
        Assert.Equal(1f, f.Controller.Range);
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
        // The first pass takes the one-time costs, and the list's room for eight markers means
        // that adding the single goal never makes it grow.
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
        // This point is about 283 m from the truck, beyond the 120 m range, so the case of a point
        // off the corner map is measured.
        f.Controller.TryProject(new Vector3(300f, 0f, 0f), out _, out _);
        f.Controller.TryGetFullMapProjection(out var full);
        full.Project(Vector3.One, out _);
    }
}
