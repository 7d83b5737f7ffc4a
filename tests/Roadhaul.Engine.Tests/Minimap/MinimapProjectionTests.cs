/*
 * Checks where world positions land on the minimap, both on the round corner map around the player
 * and on the north-up full map of the road network. Tests that need the game build their own
 * MinimapFixture, set heading, range, screen size or network bounds on it, and ask its controller
 * for a map point and a pinned flag; the round trip builds a MinimapProjection directly. World
 * north is negative Z while map Y grows downwards, so a marker to the north gets a negative Y
 * offset when north is up. Pinned means the point was pulled back to the edge.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Tests.Minimap;

public class MinimapProjectionTests
{
    private const float Tolerance = 0.01f;
    /// <summary>
    /// A marker pinned at 45 degrees on a rim of radius 180 is 180 / sqrt(2), about 127.28 units,
    /// from the centre on each axis.
    /// </summary>
    private static readonly float Diagonal = 180f / MathF.Sqrt(2f);

    // heading (degrees from north), heading-up, marker offset east / north in metres, expected map offset (y down), pinned
    public static TheoryData<float, bool, float, float, float, float, bool> CornerCases => new()
    {
        { 0f, false, 0f, 50f, 0f, -75f, false },          // north is up
        { 90f, false, 0f, 50f, 0f, -75f, false },         // north-up ignores the heading
        { 0f, false, 50f, 0f, 75f, 0f, false },           // east is right
        { 0f, false, 0f, 120f, 0f, -180f, false },        // exactly at range: on the rim, not pinned
        { 90f, true, 50f, 0f, 0f, -75f, false },          // facing east: east is up
        { 90f, true, 0f, 50f, -75f, 0f, false },          // ... and north to the left
        { 180f, true, 0f, 50f, 0f, 75f, false },          // facing south: north is down
        { 270f, true, 50f, 0f, 0f, 75f, false },          // facing west: east is down
        { 0f, false, 300f, 300f, Diagonal, -Diagonal, true }, // far north-east: on the rim at 45 degrees
        { 0f, false, -1000f, 0f, -180f, 0f, true },
        { 90f, true, 240f, 0f, 0f, -180f, true },
        { 45f, true, 300f, 300f, 0f, -180f, true },       // straight ahead along a diagonal heading
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void CornerMap_PlacesMarkersByHeadingAndRange(float heading, bool headingUp, float east, float north, float expectedX, float expectedY, bool expectedPinned)
    {
        var f = new MinimapFixture();
        f.Controller.HeadingUp = headingUp;
        f.Face(heading);

        // North is negated to become world Z. The marker also sits 5 m above the player while the
        // expected offsets ignore that, so height must not influence the map point.
        Assert.True(f.Controller.TryProject(MinimapFixture.PlayerAt + new Vector3(east, 5f, -north), out var point, out var pinned));

        var offset = point - f.MapCenter;
        Assert.Equal(expectedX, offset.X, Tolerance);
        Assert.Equal(expectedY, offset.Y, Tolerance);
        Assert.Equal(expectedPinned, pinned);
    }

    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.7f, 1.5f)]
    [InlineData(-2.4f, 0.25f)]
    [InlineData(3.1f, 4f)]
    public void Unproject_FindsTheGroundUnderAMapPoint_AtAnyHeadingAndScale(float heading, float unitsPerMetre)
    {
        // The player-side centre and the map centre are both away from zero, so a forgotten or
        // swapped offset in either direction shows up.
        var p = new MinimapProjection(new Vector2(120f, -40f), heading, unitsPerMetre, new Vector2(300f, 500f), new UiRectangle(0f, 0f, 600f, 600f), circular: true);

        // The first point is the projection's own centre. At 4 units per metre the last one lands
        // about 1667 units away, far outside the 600-unit rectangle, and still has to come back,
        // so Project must not clamp to the edge.
        foreach (var ground in new[] { new Vector2(120f, -40f), new Vector2(0f, 0f), new Vector2(300f, 250f), new Vector2(-90f, -400f) })
        {
            var back = p.Unproject(p.Project(new Vector3(ground.X, 7f, ground.Y)));
            Assert.Equal(ground.X, back.X, 2);
            Assert.Equal(ground.Y, back.Y, 2);
        }
    }

    [Fact]
    public void CornerMap_FollowsThePlayerAndRange()
    {
        var f = new MinimapFixture();
        var marker = MinimapFixture.PlayerAt + new Vector3(0f, 0f, -50f);

        // Standing on the marker must give the map centre exactly, which the later assert compares
        // without a tolerance.
        f.Player.Position = marker;
        Assert.True(f.Controller.TryProject(marker, out var atCentre, out _));
        f.Player.Position = MinimapFixture.PlayerAt;
        // Half the range doubles the scale to 3 units per metre, so the marker 50 m north moves
        // from 75 to 150 units above the centre, still inside the rim.
        f.Controller.Range = 60f;
        Assert.True(f.Controller.TryProject(marker, out var halfRange, out var pinned));

        Assert.Equal(f.MapCenter, atCentre);
        Assert.Equal(-150f, halfRange.Y - f.MapCenter.Y, Tolerance);
        Assert.False(pinned);
    }

    [Fact]
    public void CornerMap_KeepsTheLastHeading_WhenTheTruckPointsStraightUp()
    {
        var f = new MinimapFixture();
        f.Controller.HeadingUp = true;
        f.Face(90f);
        var east = MinimapFixture.PlayerAt + new Vector3(50f, 0f, 0f);
        // Taken before the truck tips up: 50 m straight ahead gives an offset of about (0, -75),
        // which the second projection must repeat. A heading that fell back to north would give
        // (75, 0) instead.
        f.Controller.TryProject(east, out var before, out _);

        // Nose up on a wall: forward has no ground component.
        f.Player.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        f.Controller.TryProject(east, out var after, out _);

        Assert.Equal(before.X, after.X, Tolerance);
        Assert.Equal(before.Y, after.Y, Tolerance);
    }

    [Fact]
    public void CornerMap_HasNoCentre_WithoutALivePlayer()
    {
        var f = new MinimapFixture();

        f.Host.Runtime.Destroy(f.Player.GameObject);
        // A frame runs after the destroy, so both calls below meet a controller whose player is
        // gone and must return false instead of throwing.
        f.Host.RunFrames(1);

        Assert.False(f.Controller.TryProject(Vector3.Zero, out _, out _));
        Assert.False(f.Controller.TryGetCornerProjection(out _));
    }

    /// <summary>
    /// The bounds include wide and tall networks, one away from the origin and one with its corners
    /// given in reverse order, which must still come out with north-west up and left.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -500f, -500f, 500f, 500f)]
    [InlineData(1280, 720, -500f, -500f, 500f, 500f)]
    [InlineData(1920, 1080, 0f, 0f, 2000f, 300f)]
    [InlineData(1024, 768, -100f, -900f, 100f, 900f)]
    [InlineData(2560, 1080, 300f, 300f, -300f, -300f)]
    public void FullMap_FitsTheNetworkBoundsNorthUp(int width, int height, float minX, float minZ, float maxX, float maxZ)
    {
        var f = new MinimapFixture();
        f.Host.Runtime.Screen.Width = width;
        f.Host.Runtime.Screen.Height = height;
        f.AddNetwork(new Vector2(minX, minZ), new Vector2(maxX, maxZ));
        // Read after the screen size is set, because the area to fit into is compared with points
        // projected for that same screen.
        var area = f.Controller.FullMapArea;

        Assert.True(f.Controller.TryProjectFullMap(new Vector3(MathF.Min(minX, maxX), 0f, MathF.Min(minZ, maxZ)), out var northWest, out var nwPinned));
        Assert.True(f.Controller.TryProjectFullMap(new Vector3(MathF.Max(minX, maxX), 0f, MathF.Max(minZ, maxZ)), out var southEast, out var sePinned));
        Assert.True(f.Controller.TryProjectFullMap(new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f), out var middle, out _));

        Assert.False(nwPinned || sePinned);
        Assert.True(northWest.X < southEast.X && northWest.Y < southEast.Y, "north-west should be up and left");
        Assert.True(northWest.X >= area.X - Tolerance && northWest.Y >= area.Y - Tolerance);
        Assert.True(southEast.X <= area.Right + Tolerance && southEast.Y <= area.Bottom + Tolerance);
        // One scale serves both axes, so in general the bounds reach just one pair of opposite
        // edges and leave an equal gap at the other pair; a square network in a wide area touches
        // top and bottom only.
        var touchesSides = MathF.Abs(northWest.X - area.X) < Tolerance && MathF.Abs(southEast.X - area.Right) < Tolerance;
        var touchesTopAndBottom = MathF.Abs(northWest.Y - area.Y) < Tolerance && MathF.Abs(southEast.Y - area.Bottom) < Tolerance;
        Assert.True(touchesSides || touchesTopAndBottom, "the bounds should fill the area in one direction");
        Assert.Equal(area.Center.X, middle.X, Tolerance);
        Assert.Equal(area.Center.Y, middle.Y, Tolerance);
        Assert.True(f.Controller.FullMapPanel.X >= 0f && f.Controller.FullMapPanel.Right <= f.Controller.CanvasWidth);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void FullMap_KeepsClearOfTheBannerAndStillMapsTheWholeWorld(float bannerHeight)
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f, -500f), new Vector2(500f, 500f));
        // The inset is set before the panel and area are read, so both already make room for the
        // banner.
        f.Host.Runtime.Ui.TopInset = bannerHeight;
        var panel = f.Controller.FullMapPanel;
        var area = f.Controller.FullMapArea;

        Assert.True(panel.Y >= bannerHeight + MinimapController.FullMapMargin - Tolerance, $"panel top {panel.Y} under a banner of {bannerHeight}");
        // The bottom edge does not move with the banner, so a taller banner makes the panel
        // shorter rather than pushing it down.
        Assert.Equal(Canvas.ReferenceHeight - MinimapController.FullMapMargin, panel.Bottom, Tolerance);
        Assert.True(area.Y > panel.Y && area.Bottom < panel.Bottom);
        Assert.True(f.Controller.TryProjectFullMap(new Vector3(-500f, 0f, -500f), out var corner, out var pinned));
        Assert.False(pinned);
        Assert.True(corner.Y >= area.Y - Tolerance, "the world's far corner lies inside the map area");
    }

    [Fact]
    public void FullMap_PinsFarPointsToTheAreaEdgeTowardsThem()
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f, -500f), new Vector2(500f, 500f));
        var area = f.Controller.FullMapArea;

        // The network is centred on the origin, so a point 5000 m due east is pinned to the right
        // edge at the height of the area's centre.
        Assert.True(f.Controller.TryProjectFullMap(new Vector3(5000f, 0f, 0f), out var east, out var pinned));

        Assert.True(pinned);
        Assert.Equal(area.Right, east.X, Tolerance);
        Assert.Equal(area.Center.Y, east.Y, Tolerance);
    }

    [Fact]
    public void FullMap_ShowsTheSurroundings_WithoutANetwork()
    {
        var f = new MinimapFixture();

        // With no bounds to fit, the full map centres on the player instead of failing.
        Assert.True(f.Controller.TryProjectFullMap(MinimapFixture.PlayerAt, out var player, out var pinned));

        Assert.False(pinned);
        Assert.Equal(f.Controller.FullMapArea.Center.X, player.X, Tolerance);
        Assert.Equal(f.Controller.FullMapArea.Center.Y, player.Y, Tolerance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TryPlace_HidesFarMarkersThatMayNotPin(bool pinToEdge, bool expected)
    {
        var f = new MinimapFixture();
        Assert.True(f.Controller.TryGetCornerProjection(out var projection));

        // 500 m is well past the corner map's range. The result says whether to draw the marker,
        // while the pinned flag is true in both cases, even when the marker is hidden.
        Assert.Equal(expected, projection.TryPlace(MinimapFixture.PlayerAt + new Vector3(500f, 0f, 0f), pinToEdge, out _, out var pinned));
        Assert.True(pinned);
        Assert.True(projection.TryPlace(MinimapFixture.PlayerAt, pinToEdge, out _, out _));
    }
}
