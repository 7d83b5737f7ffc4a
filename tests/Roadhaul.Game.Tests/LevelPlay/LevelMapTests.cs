/*
 * Drives the full-screen map on a booted level scene and checks how it shares time, keys and route
 * data with the rest of the game. A new instance of the class is built for each test case, so the
 * field initializer gives each one its own host with the first frame already run, and Dispose
 * removes its save folder. The tests act through key presses or GameManager calls, then read the
 * map controller, the pause menu and the clock's effective scale.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay;

/// <summary>The maps on the real level scene: the world's pace under the full map, its keys beside the level's, and what the game hands the maps.</summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly LevelFixture _level = new LevelFixture().Start();

    private MinimapController Map => _level.Host.Runtime.FindObjectOfType<MinimapController>()!;

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Each row pairs a situation with the pace expected once the map closes. The names are matched
    /// as plain strings in the test body, and "nothing" matches no branch there, so it covers the
    /// map alone.
    /// </summary>
    public static TheoryData<string, float> Panels() => new()
    {
        { "nothing", 1f },
        { "paused before", 0.1f },
        { "paused and resumed under the map", 1f },
        { "mission won under the map", 0.2f },
        { "mission failed under the map", 0.1f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void FullMap_SlowsTheWorld_AndClosing_LeavesThePaceThePanelsSet(string panels, float afterClosing)
    {
        var game = _level.Game;
        var time = _level.Host.Runtime.Time;
        if (panels == "paused before")
        {
            game.pauseGame();
        }

        _level.Host.Press(Key.M);
        switch (panels)
        {
            case "paused and resumed under the map":
                game.pauseGame();
                game.resumeGame();
                break;
            case "mission won under the map":
                game.levelComplete();
                break;
            case "mission failed under the map":
                game.levelFailed();
                break;
        }

        // The panel calls above ran with the map already open, so this frame shows that the map's
        // scale still wins over theirs.
        _level.Host.RunFrames(1);
        Assert.True(Map.FullMapOpen);
        Assert.Equal(MinimapController.FullMapTimeScale, time.EffectiveScale, 3);

        _level.Host.Press(Key.M);
        Assert.False(Map.FullMapOpen);
        // The panel's pace was only covered, not lost: a mission won under the map shows the map's
        // scale first and 0.2 after closing.
        Assert.Equal(afterClosing, time.EffectiveScale, 3);
    }

    [Fact]
    public void UnderTheMap_PauseWaits_AndBackClosesTheMapRatherThanPausing()
    {
        _level.Host.Press(Key.M);
        _level.Host.Press(Key.P);
        Assert.True(Map.FullMapOpen);
        Assert.False(_level.Game.pauseMenu.ActiveSelf);

        _level.Host.Press(Key.Escape);
        Assert.False(Map.FullMapOpen);
        Assert.False(_level.Game.pauseMenu.ActiveSelf);

        // The first Escape was spent on closing the map, so it takes a second one to reach the
        // pause menu.
        _level.Host.Press(Key.Escape);
        Assert.True(_level.Game.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void OverThePausePanel_TheArrowsPanTheMap_NotThePanelsFocus_AndBackClosesOnlyTheMap()
    {
        _level.Game.pauseGame();
        _level.Host.RunFrames(1);
        var ui = _level.Host.Runtime.Ui;
        // Taken before the map opens, so that the comparison at the end shows whether the arrow
        // keys reached the panel's focus.
        var focused = ui.Focused;
        _level.Host.Press(Key.M);

        // The first press of a menu key would only show the focus, the next ones move it.
        for (var i = 0; i < 3; i++)
        {
            _level.Host.Press(Key.Down);
        }

        _level.Host.Press(Key.Escape);

        Assert.False(Map.FullMapOpen);
        Assert.True(_level.Game.pauseMenu.ActiveSelf);
        Assert.Same(focused, ui.Focused);
        Assert.False(ui.FocusVisible);
        Assert.Equal(0.1f, _level.Host.Runtime.Time.EffectiveScale, 3);
    }

    [Fact]
    public void Maps_ShowTheGuidancesRoute_AndTheLakeBesideTheFirstMissionsFinish()
    {
        _level.Host.RunFrames(20);
        var guide = _level.Host.Runtime.FindObjectOfType<RouteGuidance>()!;

        Assert.True(guide.HasObjective);
        Assert.Same(guide.Route, Map.Route);
        Assert.Equal(guide.RouteVersion, Map.RouteVersion);

        var finish = _level.Host.Get("destination 0").Transform.Position;
        // Height is dropped, as the areas' points are flat. The distance below runs to the corner
        // points of each water area, not to its edges.
        var at = new Vector2(finish.X, finish.Z);
        var water = Map.Areas.Where(a => a.Kind == MinimapAreaKind.Water).Min(a => a.Points.Min(p => Vector2.Distance(p, at)));
        Assert.True(water < 30f, $"the nearest water is {water:F0} m from the finish at {at}");
        Assert.Contains(Map.Areas, a => a.Kind == MinimapAreaKind.Building);
    }
}
