/*
 * Checks the list of items that MinimapDrawList builds for the painter, on the corner map and on
 * the full map. Arrange turns a scene name into a prepared fixture, Build fills the list from the
 * runtime, and Digest reduces the items to short strings so that a whole map can be compared in
 * draw order. Other tests look at single items for position, direction and scale. The last one
 * checks that repeated builds allocate nothing.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Tests.Minimap;

/// <summary>What each map lists for the painter, for the scene states a player meets.</summary>
public class MinimapDrawListTests
{
    // The player is at (100, 0, 200) and the corner map reaches 120 m.
    private static readonly Vector3 Near = MinimapFixture.PlayerAt + new Vector3(0f, 0f, -40f);
    /// <summary>
    /// 300 m east is outside the corner map's 120 m, so a marker here is pinned to the rim or left
    /// out. On the full map it lies at x = 400, inside the 500 m bounds, and is drawn unpinned.
    /// </summary>
    private static readonly Vector3 Far = MinimapFixture.PlayerAt + new Vector3(300f, 0f, 0f);

    /// <summary>
    /// Each row holds a scene name for Arrange, the map layer, and the expected items in drawing
    /// order, later ones on top. That is why the pinned flag comes after CornerRim while the near
    /// target comes before it. An empty list means the layer draws nothing, as the corner map does
    /// while the full map is open. The "collected" star appears in no row because its Active flag
    /// is off.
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
            "full map open", MinimapLayer.CornerMap, []
        },
        {
            "full map open", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "MapAreaEnd", "Marker Target", "Label Depot", "Marker Flag",
                "Marker Dot", "PlayerHalo", "Player", "NorthBadge N", "ScaleBar 200 m", "KeyHint M close map",
            ]
        },
        {
            "full map on another key", MinimapLayer.FullMap,
            [
                "FullMapPanel", "Title Map", "MapArea", "Roads", "MapAreaEnd", "Marker Target", "Label Depot", "Marker Flag",
                "Marker Dot", "PlayerHalo", "Player", "NorthBadge N", "ScaleBar 200 m", "KeyHint N close map",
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
                "FullMapPanel", "Title Map", "MapArea", "Roads", "MapAreaEnd", "Marker Target", "Label Depot", "Marker Flag",
                "Marker Dot", "NorthBadge N", "ScaleBar 200 m", "KeyHint M close map",
            ]
        },
        {
            "map switched off", MinimapLayer.CornerMap, []
        },
        {
            "map switched off, full map open", MinimapLayer.FullMap, []
        },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Build_ListsWhatTheMapShows(string scene, MinimapLayer layer, string[] expected)
    {
        var f = Arrange(scene);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, layer);

        Assert.Equal(expected, Digest(list));
    }

    /// <summary>
    /// Runs the same scene with both map orientations while the truck faces east, so a mix-up
    /// between heading and north gives different numbers.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CornerMap_PinsFarMarkersOnTheRim_PointingTheirWay(bool headingUp)
    {
        var f = Arrange("markers");
        f.Controller.HeadingUp = headingUp;
        f.Face(90f);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.CornerMap);

        var corner = f.Controller.Placement;
        // Pinned items sit on the middle of the rim's stroke, so half the rim width comes off the
        // radius. With the 360 unit map that is 180 minus half of CornerRimWidth.
        var onRim = (corner.Width * 0.5f) - (MinimapDrawList.CornerRimWidth * 0.5f);
        var flag = list.Items.Single(i => i is { Kind: MinimapItemKind.Marker, Pinned: true });
        Assert.Equal(onRim, Vector2.Distance(flag.Position, corner.Center), 2);

        // The flag lies due east: right on a north-up map, straight ahead (up) when the truck faces east.
        var way = headingUp ? new Vector2(0f, -1f) : new Vector2(1f, 0f);
        Assert.Equal(way.X, flag.Outward.X, 3);
        Assert.Equal(way.Y, flag.Outward.Y, 3);
        var north = list.Items.Single(i => i.Kind == MinimapItemKind.NorthBadge).Position - corner.Center;
        // With east turned to the top, north ends up on the left. Map y grows downwards, so up is
        // -1.
        var northWay = headingUp ? new Vector2(-1f, 0f) : new Vector2(0f, -1f);
        Assert.Equal(northWay.X * onRim, north.X, 2);
        Assert.Equal(northWay.Y * onRim, north.Y, 2);
        var player = list.Items.Single(i => i.Kind == MinimapItemKind.Player);
        Assert.Equal(corner.Center, player.Position);
        // On a heading-up map the arrow points up whatever way the truck faces. On a north-up map
        // it shows the real heading, here east, so its y part is 0.
        Assert.Equal(headingUp ? -1f : 0f, player.Direction.Y, 3);
    }

    [Fact]
    public void ComputerTrucks_PointTheWayTheyFace()
    {
        var f = new MinimapFixture();
        var rival = f.AddMarker("rival", Near);
        rival.Icon = MinimapIcon.Car;
        // Half a turn about the vertical axis makes the marker face south instead of north, which
        // is straight down on a north-up map: direction (0, 1).
        rival.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var list = new MinimapDrawList();

        list.Build(f.Host.Runtime, MinimapLayer.CornerMap);

        var car = list.Items.Single(i => i.Kind == MinimapItemKind.Marker);
        // Rounded because a rotation by a float value of pi leaves a tiny sideways part instead of
        // an exact zero.
        Assert.Equal((MinimapIcon.Car, 0f, 1f), (car.Icon, MathF.Round(car.Direction.X, 3), MathF.Round(car.Direction.Y, 3)));
    }

    /// <summary>
    /// Half the side of a square world, and the caption its scale bar should carry. A half size of
    /// 500 is a world 1000 m across and gets a 200 m bar; the largest one switches to kilometres.
    /// </summary>
    public static TheoryData<float, string> GridScales() => new()
    {
        { 100f, "50 m" },
        { 500f, "200 m" },
        { 2000f, "1 km" },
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
        // Turns the caption back into metres by cutting the unit and its space: "1 km" loses three
        // characters and gives 1000, "200 m" loses two and gives 200.
        var metres = caption.EndsWith(" km", StringComparison.Ordinal) ? 1000f * float.Parse(caption[..^3]) : float.Parse(caption[..^2]);
        // The drawn length must match the printed distance at the scale of this very build, or the
        // bar would mislead the player.
        Assert.Equal(metres * list.Projection.UnitsPerMetre, bar.Size, 2);
        var area = f.Controller.FullMapArea;
        var lines = list.Items.Where(i => i.Kind == MinimapItemKind.GridLine).ToList();
        // The grid step has to grow with the world, so the number of lines stays in a readable
        // range for worlds from 200 m to 4000 m across.
        Assert.InRange(lines.Count, 4, 26);
        // A line is either vertical from the top edge to the bottom edge, or horizontal from the
        // left edge to the right edge; it may not stop short or run past the area.
        Assert.All(lines, l => Assert.True(
            (l.Position.X == l.End.X && l.Position.Y == area.Y && l.End.Y == area.Bottom) || (l.Position.Y == l.End.Y && l.Position.X == area.X && l.End.X == area.Right),
            $"{l.Position} to {l.End} does not cross {area}"));
    }

    [Fact]
    public void Build_EveryFrame_MakesNoGarbage()
    {
        var f = Arrange("full map open");
        var corner = new MinimapDrawList();
        var full = new MinimapDrawList();
        // The first builds let the lists reach their size and take the one-time costs. The frame
        // after them makes sure the counted builds do not rely on results kept from the same
        // frame.
        corner.Build(f.Host.Runtime, MinimapLayer.CornerMap);
        full.Build(f.Host.Runtime, MinimapLayer.FullMap);
        f.Host.RunFrames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            corner.Build(f.Host.Runtime, MinimapLayer.CornerMap);
            full.Build(f.Host.Runtime, MinimapLayer.FullMap);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sets up a scene from words in its name, so the names in Scenes are more than titles. "map
    /// switched off, full map open" both opens the full map and disables the controller. Rewording
    /// a name can change what is built.
    /// </summary>
    private static MinimapFixture Arrange(string scene)
    {
        var f = new MinimapFixture();
        var goal = f.AddMarker("goal", Near);
        goal.Icon = MinimapIcon.Target;
        goal.Label = "Depot";
        f.AddMarker("far flag", Far).Icon = MinimapIcon.Flag;
        var hidden = f.AddMarker("far dot", Far);
        // May not be pinned, so it is missing from the corner map but shows on the full map as
        // "Marker Dot".
        hidden.PinToEdge = false;
        var done = f.AddMarker("collected", Near);
        done.Icon = MinimapIcon.Star;
        done.Active = false;
        // Only the plain "markers" scene goes without a road network, which is why its expected
        // list has no Roads item.
        if (scene != "markers")
        {
            f.AddNetwork(new Vector2(-500f), new Vector2(500f));
        }

        if (scene.Contains("full map", StringComparison.Ordinal))
        {
            f.Controller.FullMapOpen = true;
        }

        if (scene == "full map on another key")
        {
            // Replaces the first keyboard binding of the map action, so the key hint has to read N
            // instead of M.
            f.Controller.Runtime.Actions.Bindings.Set(InputAction.Map, InputDevice.Keyboard, 0, InputBinding.Of(Key.N));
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
            f.Controller.Enabled = false;
        }

        // Lets the runtime take in the changes above before a list is built.
        f.Host.RunFrames(1);
        return f;
    }

    /// <summary>
    /// Writes one string per item and keeps the order. Grid lines are left out because their number
    /// depends on the size of the world. KeyHint needs its case before the general text case, which
    /// would drop its caption.
    /// </summary>
    private static List<string> Digest(MinimapDrawList list)
    {
        var digest = new List<string>();
        foreach (var item in list.Items)
        {
            var text = item.Kind switch
            {
                MinimapItemKind.GridLine => null,
                MinimapItemKind.Marker => $"Marker {item.Icon}{(item.Pinned ? " pinned" : string.Empty)}",
                MinimapItemKind.KeyHint => $"KeyHint {item.Text} {item.Caption}",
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
