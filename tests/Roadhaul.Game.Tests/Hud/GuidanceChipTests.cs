/*
 * Runs the real level scene and compares the chip's widgets with the RouteGuidance component that
 * feeds them. The constructor starts a level and lets the first route be found, so the tests that
 * use the shared fixture begin with the guidance already leading to an offer. They then move or
 * turn the truck, or call the level's own methods, run some frames, and read label, distance and
 * arrow back from the widgets. The layout test boots a host of its own instead, because it needs a
 * chosen screen size, the timer and a showing banner.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.LevelPlay;

namespace Roadhaul.Game.Tests.Hud;

/// <summary>The guidance chip at the top of the level: what it names, where its arrow points, and where it sits.</summary>
public sealed class GuidanceChipTests : IDisposable
{
    /// <summary>
    /// More than the least time between two route searches: at four a second and 60 frames a second
    /// one is due within 15 frames.
    /// </summary>
    private const int SearchFrames = 20;

    private readonly LevelFixture _level = new LevelFixture().Start();

    public GuidanceChipTests() => _level.Host.RunFrames(SearchFrames);

    public void Dispose() => _level.Dispose();

    private RouteGuidance Guide => _level.Host.Runtime.FindObjectOfType<RouteGuidance>()!;

    private PlayerPositionManager Layout => _level.Host.Runtime.FindObjectOfType<PlayerPositionManager>()!;

    private Transform Truck => Layout.playerHolder!.Transform.GetChild(0);

    /// <summary>
    /// Mission index, label right after the offer is accepted, and label once the first goal is
    /// reached. Picking up one trophy leads to another, so that label stays the same.
    /// </summary>
    public static TheoryData<int, string, string> Missions() => new()
    {
        { 0, "Destination", "Destination" },
        { 5, "Checkpoint 1/10", "Checkpoint 2/10" },
        { 2, "Trophy", "Trophy" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Chip_NamesTheObjective_FromTheOfferToTheMissionsGoals_AndHidesBehindTheEndPanel(int mission, string first, string next)
    {
        AssertShows(GuidanceChip.OfferText);

        // The level is chosen first because the accept call takes no argument and goes by this
        // static value.
        PlayerPositionManager.currentLevel = mission;
        Layout.OnChallangeAccept();
        _level.Game.readForGame();
        _level.Host.RunFrames(SearchFrames);
        AssertShows(first);

        // The texts are kept while nothing changes: a frame hands the same strings over again.
        var label = _level.Host.Get("guidanceLabel").GetComponent<UiText>()!.Text;
        _level.Host.RunFrames(3);
        Assert.Same(label, _level.Host.Get("guidanceLabel").GetComponent<UiText>()!.Text);

        // Mission 0 has only its destination, and reaching it would end the level, so there is no
        // next label to check.
        if (mission != 0)
        {
            Truck.Position = Guide.ObjectivePosition + WorldAxes.Up;
            _level.Host.RunFrames(SearchFrames);
            AssertShows(next);
        }

        _level.Game.timesUpNow();
        _level.Host.RunFrames(1);
        Assert.False(_level.Host.IsActive("guidanceChip"));
    }

    [Fact]
    public void Arrow_TurnsAsTheGuidanceSays_TheOtherWayRoundOnScreen()
    {
        // Taken once: the truck only turns on the spot below, so the way to go stays the same in
        // the world.
        var way = Guide.ArrowDirection;
        foreach (var turn in new[] { 0f, MathF.PI / 2f, -2.5f })
        {
            var heading = Vector3.Transform(way, Quaternion.CreateFromAxisAngle(WorldAxes.Up, turn));
            // Forward is -z, hence both minus signs: a heading of (1, 0, 0) gives Atan2(-1, 0), a
            // yaw of -90 degrees, which turns -z onto +x.
            Truck.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(-heading.X, -heading.Z));
            _level.Host.RunFrames(2);

            // Positive to the right of the truck; a widget's roll is counter-clockwise.
            var roll = 2f * MathF.Atan2(_level.Host.Get("guidanceArrow").Transform.Rotation.Z, _level.Host.Get("guidanceArrow").Transform.Rotation.W);
            Assert.Equal(turn, Guide.ArrowAngle, 0.1f);
            // The roll is twice the half angle held in Z and W; an arrow a quarter turn to the
            // right must roll by about -1.57.
            Assert.Equal(-Guide.ArrowAngle, roll, 1e-3f);
        }

        Assert.Equal(Guide.DistanceText, _level.Host.Text("guidanceDistance"));
        Assert.EndsWith(" m", Guide.DistanceText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Chip_CoversNoneOfTheHud(int width, int height)
    {
        var host = new GameHost(GameScenes.CreateRegistry(), width: width, height: height);
        // Static, so it outlives this host; it is set before the boot and put back at the end.
        TimeManager.isWithTimer = true;
        host.Boot(GameScenes.Level);
        host.Runtime.Ads.SetFill(true);
        host.RunUntil(() => host.Runtime.Ads.Banner.IsShowing, 600);
        host.RunFrames(SearchFrames);
        Assert.True(host.IsActive("guidanceChip"));

        var chip = RectOf(host, "guidanceChip");
        // The map's placement is in canvas units while ScreenRect is in pixels, so the map is
        // scaled before the two are compared.
        var s = height / Canvas.ReferenceHeight;
        var map = host.Runtime.FindObjectOfType<MinimapController>()!.Placement;
        Assert.False(Overlap(chip, new UiRectangle(map.X * s, map.Y * s, map.Width * s, map.Height * s)), "The chip covers the corner map.");
        foreach (var other in new[] { "timerPanel", "checkPointConter", "opponetCheckPoints", "cupCounter", "hudNotice", "offerHint", "dashboard gauges", "pedals", "missionDescription 0", "cashPanel", "pauseButton", "streeing" })
        {
            var r = RectOf(host, other);
            Assert.False(Overlap(chip, r), $"The chip {chip} covers {other} {r}.");
        }

        // The lines that tell the player something stand clear of the offer card they may come with.
        foreach (var line in new[] { "hudNotice", "offerHint" })
        {
            Assert.False(Overlap(RectOf(host, line), RectOf(host, "missionDescription 0")), $"{line} covers the offer card.");
        }

        // Y grows downwards, so the chip has to begin at or below the banner's lower edge.
        Assert.True(chip.Y >= host.Runtime.Ads.Banner.Rect!.ScreenRect.Bottom);
        TimeManager.isWithTimer = false;
    }

    private void AssertShows(string label)
    {
        Assert.True(_level.Host.IsActive("guidanceChip"));
        Assert.Equal(label, _level.Host.Text("guidanceLabel"));
        Assert.Equal(Guide.DistanceText, _level.Host.Text("guidanceDistance"));
    }

    /// <summary>
    /// Leaves a hidden object switched on, so the panels add up on screen as the loop goes on; the
    /// frame gives the layout time to place it.
    /// </summary>
    private static UiRectangle RectOf(GameHost host, string name)
    {
        var obj = host.Get(name);
        if (!obj.ActiveInHierarchy)
        {
            // Shown only in some missions or moments: lay it out as if shown.
            obj.SetActive(true);
            host.RunFrames(1);
        }

        return obj.GetComponent<UiRect>()!.ScreenRect;
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at x = 100 does not overlap one starting
    /// there.
    /// </summary>
    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
