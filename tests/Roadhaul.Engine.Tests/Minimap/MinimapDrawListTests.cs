/*
 * Builds MinimapDrawList for the corner map and the full map and checks the kinds, order, texts
 * and positions of the items it lists. Arrange turns a scene's name into a prepared fixture, Build
 * fills the list from the runtime, and Digest flattens the items into words that can be compared
 * with the expected lines. The other tests read single items where geometry matters: pins on the
 * rim, the scale bar, the legend and the captions. Setup order counts, because the frame that
 * opens the full map resets its view, so zoom and pan must follow that frame.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Tests.Minimap;

/// <summary>What each map lists for the painter, for the scene states a player meets.</summary>
public class MinimapDrawListTests
{
    // The player is at (100, 0, 200) and the corner map reaches 120 m.
    private static readonly Vector3 Near = MinimapFixture.PlayerAt + new Vector3(0f, 0f, -40f);
    /// <summary>
    /// Far lies 300 m due east of the player, at x = 400. That is outside the corner map's reach
    /// but inside the 1000 m world, so the same marker is pinned on one map and plain on the other
    /// until the full map is zoomed in.
    /// </summary>
    private static readonly Vector3 Far = MinimapFixture.PlayerAt + new Vector3(300f, 0f, 0f);

    // What the full map always ends with: its legend (the player and each kind of marker shown) and the key hints.
    private static readonly string[] Legend = ["Legend You", "Legend Finish", "Legend Race", "Legend Place"];
    /// <summary>
    /// Digest writes the keys joined by commas and then the caption, so these lines follow the
    /// current key bindings and change when a scene rebinds them.
    /// </summary>
    private static readonly string[] Hints = ["KeyHint M close (or click outside)", "KeyHint =,- zoom (or wheel)", "KeyHint Up,Left,Down,Right pan (or drag)"];

    /// <summary>
    /// Arrange reads these names, some as a whole and some by a word or a beginning they contain,
    /// so renaming a scene can change what is set up. The items are compared in order, which also
    /// fixes what is listed before what: markers in reach come before the corner map's rim, and
    /// pinned ones after it.
    /// </summary>
    public static TheoryData<string, MinimapLayer, string[]> Scenes() => new()
    {
        {
            "markers", MinimapLayer.CornerMap,
            ["CornerGround", "Marker Target", "Player", "CornerRim", "Marker Flag pinned", "NorthBadge N"]
        },
        {
            "markers", MinimapLayer.FullMap, []
        },
        {
            "roads", MinimapLayer.CornerMap,
            ["CornerGround", "Roads", "Marker Target", "Player", "CornerRim", "Marker Flag pinned", "NorthBadge N"]
        },
        {
            "roads, route and areas", MinimapLayer.CornerMap,
            ["CornerGround", "Areas", "Roads", "Route", "Marker Target", "Player", "CornerRim", "Marker Flag pinned", "NorthBadge N"]
        },
        {
            "full map open", MinimapLayer.CornerMap, []
        },
        {
            "full map open", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "Marker Target", "Label Depot", "Marker Flag", "Marker Dot",
                "PlayerHalo", "Player", "MapAreaEnd", "NorthBadge N", "ScaleBar 100 m", .. Legend, .. Hints,
            ]
        },
        {
            "full map open, route and areas", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Areas", "Roads", "Route", "Marker Target", "Label Depot", "Marker Flag",
                "Marker Dot", "PlayerHalo", "Player", "MapAreaEnd", "NorthBadge N", "ScaleBar 100 m", "Legend You", "Legend Route",
                "Legend Finish", "Legend Race", "Legend Place", "Legend Water", "Legend Building", .. Hints,
            ]
        },
        {
            // Round the player at four times: the far flag waits on the edge uncaptioned, the far dot that may not pin is gone.
            "full map open, zoomed in", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "Marker Target", "Label Depot", "PlayerHalo", "Player", "MapAreaEnd",
                "Marker Flag pinned", "NorthBadge N", "ScaleBar 25 m", .. Legend, .. Hints,
            ]
        },
        {
            "full map on another key", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "Marker Target", "Label Depot", "Marker Flag", "Marker Dot",
                "PlayerHalo", "Player", "MapAreaEnd", "NorthBadge N", "ScaleBar 100 m", .. Legend, "KeyHint N close (or click outside)",
                "KeyHint Page Up,- zoom (or wheel)", "KeyHint Up,Left,Down,Right pan (or drag)",
            ]
        },
        {
            "corner map hidden", MinimapLayer.CornerMap, []
        },
        {
            "no player", MinimapLayer.CornerMap, []
        },
        {
            "no player, full map open", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "Marker Target", "Label Depot", "Marker Flag", "Marker Dot",
                "MapAreaEnd", "NorthBadge N", "ScaleBar 100 m", "Legend Finish", "Legend Race", "Legend Place", .. Hints,
            ]
        },
        {
            "map switched off", MinimapLayer.CornerMap, []
        },
        {
            "map switched off, full map open", MinimapLayer.FullMap, []
        },
    };

    /// <summary>
    /// An empty expected list is a case of its own: a map that is closed, hidden, switched off or,
    /// for the corner map, without a player must list nothing at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Build_ListsWhatTheMapShows(string scene, MinimapLayer layer, string[] expected)
    {
        var f = Arrange(scene);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, layer);

        Assert.Equal(expected, Digest(list, f.Controller));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CornerMap_PinsFarMarkersOnTheRim_PointingTheirWay(bool headingUp)
    {
        var f = Arrange("markers");
        f.Controller.HeadingUp = headingUp;
        // The truck turns after the last frame has run, so Build has to take the heading from the
        // truck as it stands now.
        f.Face(90f);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.CornerMap);

        var corner = f.Controller.Placement;
        // Pins sit on the middle line of the rim: half the map's width less half the rim's. The
        // fixture's map is 360 units wide, so that is 180 less half the rim.
        var onRim = (corner.Width * 0.5f) - (MinimapDrawList.CornerRimWidth * 0.5f);
        var flag = list.Items.Single(i => i is { Kind: MinimapItemKind.Marker, Pinned: true });
        Assert.Equal(onRim, Vector2.Distance(flag.Position, corner.Center), 2);

        // The flag lies due east: right on a north-up map, straight ahead (up) when the truck faces east.
        var way = headingUp ? new Vector2(0f, -1f) : new Vector2(1f, 0f);
        Assert.Equal(way.X, flag.Outward.X, 3);
        Assert.Equal(way.Y, flag.Outward.Y, 3);
        var north = list.Items.Single(i => i.Kind == MinimapItemKind.NorthBadge).Position - corner.Center;
        // With east at the top, north is to the left. The badge shares the pins' distance from the
        // centre, so it travels round the same circle.
        var northWay = headingUp ? new Vector2(-1f, 0f) : new Vector2(0f, -1f);
        Assert.Equal(northWay.X * onRim, north.X, 2);
        Assert.Equal(northWay.Y * onRim, north.Y, 2);
        var player = list.Items.Single(i => i.Kind == MinimapItemKind.Player);
        Assert.Equal(corner.Center, player.Position);
        // On a heading-up map the player's arrow points straight up whatever the heading; on a
        // north-up map it points east here, with no vertical part.
        Assert.Equal(headingUp ? -1f : 0f, player.Direction.Y, 3);
    }

    [Fact]
    public void ComputerTrucks_PointTheWayTheyFace()
    {
        var f = new MinimapFixture();
        var rival = f.AddMarker("rival", Near);
        rival.Icon = MinimapIcon.Car;
        // Half a turn from north faces the truck south, which is down on the map, so its direction
        // is (0, 1). The rounding below takes off the small error that a turn by a float pi
        // leaves.
        rival.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.CornerMap);

        var car = list.Items.Single(i => i.Kind == MinimapItemKind.Marker);
        Assert.Equal((MinimapIcon.Car, 0f, 1f), (car.Icon, MathF.Round(car.Direction.X, 3), MathF.Round(car.Direction.Y, 3)));
    }

    // The area takes the world's shape, so the bounds fill it both ways.
    public static TheoryData<float, string> GridScales() => new()
    {
        { 100f, "25 m" },
        { 500f, "100 m" },
        { 2000f, "500 m" },
    };

    [Theory]
    [MemberData(nameof(GridScales))]
    public void FullMap_GridAndScaleBar_FitTheWorldsSize(float halfSize, string caption)
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-halfSize), new Vector2(halfSize));
        f.Controller.FullMapOpen = true;
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.FullMap);

        var bar = list.Items.Single(i => i.Kind == MinimapItemKind.ScaleBar);
        Assert.Equal(caption, bar.Text);
        var metres = caption.EndsWith(" km", StringComparison.Ordinal) ? 1000f * float.Parse(caption[..^3]) : float.Parse(caption[..^2]);
        // The bar must be as long as the distance it names. In the 1000 m world the scale is about
        // 0.866 units per metre, so the 100 m bar measures about 86.6 units.
        Assert.Equal(metres * list.Projection.UnitsPerMetre, bar.Size, 2);
        var area = f.Controller.FullMapArea;
        var lines = list.Items.Where(i => i.Kind == MinimapItemKind.GridLine).ToList();
        Assert.InRange(lines.Count, 4, 26);
        // Each grid line must be exactly vertical or horizontal and run from one edge of the area
        // to the other, with its start at the top or left.
        Assert.All(lines, l => Assert.True(
            (l.Position.X == l.End.X && l.Position.Y == area.Y && l.End.Y == area.Bottom) || (l.Position.Y == l.End.Y && l.Position.X == area.X && l.End.X == area.Right),
            $"{l.Position} to {l.End} does not cross {area}"));
    }

    [Fact]
    public void Legend_GivesEachKindOfMarkerOneLine_InTheColourOfTheFirst()
    {
        var f = new MinimapFixture();
        f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        // Markers share a legend line when both icon and word match. Offer b joins offer a and its
        // red is dropped for the first one's green, while the gate has no word of its own, takes
        // the icon's, and so gets a separate line despite the same icon.
        foreach (var (name, icon, word, color) in new (string, MinimapIcon, string?, Color)[]
        {
            ("offer a", MinimapIcon.Checkpoint, "Checkpoint race", Color.Green),
            ("gate", MinimapIcon.Checkpoint, null, Color.Yellow),
            ("offer b", MinimapIcon.Checkpoint, "Checkpoint race", Color.Red),
            ("rival", MinimapIcon.Car, null, Color.Red),
        })
        {
            var marker = f.AddMarker(name, Near);
            (marker.Icon, marker.Legend, marker.Color) = (icon, word, color);
        }

        f.Controller.FullMapOpen = true;
        f.Host.RunFrames(1);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.FullMap);

        var legend = f.Controller.LegendArea;
        // The map draws markers and the player as the same kinds of item, so only those placed
        // inside the legend's area are its icons.
        var lines = list.Items.Where(i => legend.Contains(i.Position) && i.Kind is MinimapItemKind.Marker or MinimapItemKind.Player).ToList();
        var words = list.Items.Where(i => i.Kind == MinimapItemKind.LegendText).Select(i => i.Text!).ToArray();
        Assert.Equal(["You", "Checkpoint race", "Checkpoint", "Rival"], words);
        Assert.Equal(
            [(MinimapIcon.Dot, Color.White), (MinimapIcon.Checkpoint, Color.Green), (MinimapIcon.Checkpoint, Color.Yellow), (MinimapIcon.Car, Color.Red)],
            lines.Select(i => (i.Kind == MinimapItemKind.Player ? MinimapIcon.Dot : i.Icon, i.Color)).ToArray());
        // The icons must stay in the legend's first column, one pitch wide, and above its lower
        // edge.
        Assert.All(lines, i => Assert.True(i.Position.X < legend.X + MinimapDrawList.LegendPitch && i.Position.Y < legend.Bottom));
    }

    [Theory]
    [InlineData(0.5f, "Lakeside pier", "right", false)]
    [InlineData(0.97f, "Lakeside pier", "left", false)]
    [InlineData(0.03f, "Lakeside pier", "right", false)]
    [InlineData(0.5f, "The lighthouse pier at the far end of the lake by the old quarry road", "right", true)]
    public void Caption_StaysInsideTheMap_MovedToTheRoomierSideOrCutShort(float across, string label, string side, bool shortened)
    {
        var f = Arrange("full map open");
        f.Controller.ZoomFullMap(4f);
        Assert.True(f.Controller.TryGetFullMapProjection(out var p));
        var area = f.Controller.FullMapArea;
        // The point is 4 units below the top edge, where a caption centred on its marker would
        // stick out above the map. Across, 0.97 leaves about 26 units on the right, too few for
        // the short label, so it has to go left; the long label fits on neither side and is cut.
        var mapPoint = new Vector2(area.X + (area.Width * across), area.Y + 4f);
        // This runs the projection backwards, from map units to metres round the view's centre, so
        // that the marker lands on the chosen map point.
        var ground = p.WorldCenter + ((mapPoint - p.MapCenter) / p.UnitsPerMetre);
        var marker = f.AddMarker("edge", new Vector3(ground.X, 0f, ground.Y));
        marker.Label = label;
        // The map was opened in an earlier frame, so this one keeps the zoom of 4.
        f.Host.RunFrames(1);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.FullMap);

        // The goal's own caption may be listed as well, so the one under test is picked by its
        // full text or by the ellipsis of a shortened one.
        var caption = list.Items.Single(i => i.Kind == MinimapItemKind.Label && (i.Text == label || i.Text!.EndsWith(MinimapDrawList.Ellipsis, StringComparison.Ordinal)));
        var pad = MinimapDrawList.LabelPadding;
        Assert.True(caption.Position.X - pad >= area.X - 0.01f && caption.Position.X + caption.Width + pad <= area.Right + 0.01f, $"{caption.Text} at {caption.Position} leaves {area}.");
        Assert.True(caption.Position.Y - (Theme.MapLabelSize / 2f) >= area.Y, "The caption rises above the map.");
        // A caption's position is its left end, so a start beyond the marker means that it stands
        // on the right.
        Assert.Equal(side, caption.Position.X > mapPoint.X ? "right" : "left");
        Assert.Equal(shortened, caption.Text != label);
        if (shortened)
        {
            // Without the one-character ellipsis, the rest must be an unchanged beginning of the
            // label.
            Assert.StartsWith(caption.Text![..^1], label, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Build_EveryFrame_MakesNoGarbage()
    {
        var f = Arrange("full map open, route and areas");
        f.Controller.ZoomFullMap(3f);
        var corner = new MinimapDrawList();
        var full = new MinimapDrawList();
        // Both lists are built before measuring, the corner list with the full map open and
        // closed, so that first-use costs and the growth of their buffers are not counted.
        corner.Build(f.Host.Runtime, MinimapLayer.CornerMap);
        full.Build(f.Host.Runtime, MinimapLayer.FullMap);
        f.Controller.FullMapOpen = false;
        corner.Build(f.Host.Runtime, MinimapLayer.CornerMap);
        f.Controller.FullMapOpen = true;
        f.Host.RunFrames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Switching on each pass makes each list alternate between full and empty. Over 200
            // passes even a single allocation on this thread breaks the zero.
            f.Controller.FullMapOpen = i % 2 == 0;
            corner.Build(f.Host.Runtime, MinimapLayer.CornerMap);
            full.Build(f.Host.Runtime, MinimapLayer.FullMap);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sets up one named scene: the markers come first, then whatever the name asks for, then one
    /// frame so that the controller takes it in. The view is moved last, because opening the map
    /// would undo it.
    /// </summary>
    private static MinimapFixture Arrange(string scene)
    {
        var f = new MinimapFixture();
        var goal = f.AddMarker("goal", Near);
        goal.Icon = MinimapIcon.Target;
        goal.Label = "Depot";
        f.AddMarker("far flag", Far).Icon = MinimapIcon.Flag;
        var hidden = f.AddMarker("far dot", Far);
        // This marker may not be pinned, so it vanishes wherever it is out of view, while the flag
        // at the same place moves to the edge.
        hidden.PinToEdge = false;
        var done = f.AddMarker("collected", Near);
        done.Icon = MinimapIcon.Star;
        // An inactive marker must leave no trace, on the map or in the legend; no expected list
        // has a star.
        done.Active = false;
        if (scene != "markers")
        {
            f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        }

        if (scene.Contains("route", StringComparison.Ordinal))
        {
            // The graph has no roads, yet the path found between the two points is enough for the
            // route to be listed.
            var router = new RoadRouter(RoadGraph.Build([]));
            var route = router.CreatePath();
            router.Find(MinimapFixture.PlayerAt, Near, route);
            f.Controller.SetRoute(route, 1);
        }

        if (scene.Contains("areas", StringComparison.Ordinal))
        {
            // Both areas lie within 120 m of the player, so the corner map shows them too. The
            // building is given first, but the legend names the water first, because the
            // controller sorts areas by kind.
            f.Controller.SetAreas(
            [
                MinimapArea.Rectangle(MinimapAreaKind.Building, new Vector2(80f, 180f), new Vector2(12f, 8f), 0.4f),
                MinimapArea.Circle(MinimapAreaKind.Water, new Vector2(150f, 150f), 30f),
            ]);
        }


        if (scene.Contains("full map", StringComparison.Ordinal))
        {
            f.Controller.FullMapOpen = true;
        }

        if (scene == "full map on another key")
        {
            // Only the first keyboard slot of each action changes, so the hints must show N and
            // Page Up beside the untouched zoom-out and arrow keys.
            f.Controller.Runtime.Actions.Bindings.Set(InputAction.Map, InputDevice.Keyboard, 0, InputBinding.Of(Key.N));
            f.Controller.Runtime.Actions.Bindings.Set(InputAction.MapZoomIn, InputDevice.Keyboard, 0, InputBinding.Of(Key.PageUp));
        }

        if (scene == "corner map hidden")
        {
            f.Controller.ShowCornerMap = false;
        }

        if (scene.StartsWith("no player", StringComparison.Ordinal))
        {
            f.Controller.Player = null;
        }

        if (scene.StartsWith("map switched off", StringComparison.Ordinal))
        {
            // The controller is disabled after the map was opened, so the scene covers a full map
            // that is switched off while showing.
            f.Controller.Enabled = false;
        }

        f.Host.RunFrames(1);

        // After the frame that opened the map, which starts it from the whole world.
        if (scene.Contains("zoomed in", StringComparison.Ordinal))
        {
            // Zooming first makes room to pan: at 4 the view is 250 m wide and the focus may move
            // up to 375 m, so it reaches the player at (100, 200). The view then ends at x = 225,
            // short of the flag at 400.
            f.Controller.ZoomFullMap(4f);
            f.Controller.PanFullMap(new Vector2(100f, 200f));
        }

        return f;
    }

    /// <summary>The items as words; the legend's icons and heading are left out, its lines read "Legend" and the word.</summary>
    private static List<string> Digest(MinimapDrawList list, MinimapController controller)
    {
        var legend = controller.LegendArea;
        var digest = new List<string>();
        foreach (var item in list.Items)
        {
            // The legend belongs to the full map, so a corner map item that happens to lie in the
            // same rectangle must still be counted.
            var inLegend = list.Layer == MinimapLayer.FullMap && legend.Contains(item.Position);
            // The order of the arms matters. Legend words are taken before the legend test drops
            // everything else in that area, and that test stands before the marker arm so that
            // legend icons do not read as markers on the map. Grid lines are left out because
            // another test covers them.
            var text = item.Kind switch
            {
                MinimapItemKind.GridLine => null,
                MinimapItemKind.LegendText => $"Legend {item.Text}",
                _ when inLegend => null,
                MinimapItemKind.Marker => $"Marker {item.Icon}{(item.Pinned ? " pinned" : string.Empty)}",
                MinimapItemKind.KeyHint => $"KeyHint {string.Join(",", item.Keys!)} {item.Caption}",
                _ when item.Text is not null => $"{item.Kind} {item.Text}",
                _ => item.Kind.ToString(),
            };
            if (text is not null)
            {
                digest.Add(text);
            }
        }

        return digest;
    }
}
