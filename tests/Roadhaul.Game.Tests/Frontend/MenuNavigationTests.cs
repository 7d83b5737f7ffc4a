/*
 * Drives whole screens by keyboard and gamepad and compares the buttons reached with the ones the
 * interface reports as focusable. Both reach-and-press theories share one table of scenes and
 * states and one routine, which first explores by moving the focus and then presses each button on
 * a freshly opened screen. Open brings up a scene and puts it in the named state, so a new state
 * needs a row in the table and a case there.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// Every screen works without a mouse: from the focus a screen opens with, the keyboard (Tab) and the gamepad
/// (d-pad) each reach every button that can be pressed, and Enter and A press it.
/// </summary>
public sealed class MenuNavigationTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The second value names a state for Open to set up; an empty one leaves the scene as it
    /// opens.
    /// </summary>
    public static TheoryData<string, string> Screens => new()
    {
        { GameScenes.Splash, "" },
        { GameScenes.StartMenu, "" },
        { GameScenes.LevelSelect, "" },
        { GameScenes.LevelSelect, "picked" },
        { GameScenes.Showroom, "" },
        { GameScenes.Showroom, "outOfCash" },
        { GameScenes.Level, "pause" },
        { GameScenes.Level, "complete" },
        { GameScenes.Level, "timesUp" },
        { GameScenes.Level, "objective" },
        { GameScenes.Level, "offer" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Keyboard_TabReachesEveryButton_AndEnterPressesEach(string scene, string state) =>
        ReachAndPress(scene, state, gamepad: false);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Gamepad_DPadReachesEveryButton_AndAPressesEach(string scene, string state) =>
        ReachAndPress(scene, state, gamepad: true);

    /// <summary>
    /// The last column is the scene expected afterwards. With the out-of-cash panel up, going back
    /// closes the panel and stays in the showroom, instead of leaving for the main menu.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.LevelSelect, "", GameScenes.StartMenu)]
    [InlineData(GameScenes.Showroom, "", GameScenes.StartMenu)]
    [InlineData(GameScenes.Showroom, "outOfCash", GameScenes.Showroom)]
    public void Back_EscapeOrB_LeavesTheScreen(string scene, string state, string after)
    {
        foreach (var gamepad in new[] { false, true })
        {
            Open(scene, state);
            if (gamepad)
            {
                _f.Host.Input.Tap(PadButton.East);
                _f.Host.RunFrames(1);
            }
            else
            {
                _f.Host.Press(Key.Escape);
            }

            // The scene is read a frame after the key or button was handled, when a requested
            // change has taken place.
            _f.Host.RunFrames(1);
            Assert.Equal(after, _f.Host.SceneName);
            Assert.False(_f.Host.IsActive("outOfCash"));
        }
    }

    [Fact]
    public void InTheLevel_BOrStartPauses_AndBResumes()
    {
        Open(GameScenes.Level, "");
        _f.Host.Input.Tap(PadButton.Start);
        _f.Host.RunFrames(1);
        Assert.True(_f.Host.IsActive("pauseMenu"));

        _f.Host.Input.Tap(PadButton.East);
        _f.Host.RunFrames(1);
        Assert.False(_f.Host.IsActive("pauseMenu"));
        // Resuming has to bring the time scale back to 1, or the level would not run at its normal
        // speed behind the closed menu.
        Assert.Equal(1f, _f.Host.Runtime.Time.TimeScale);
    }

    private void ReachAndPress(string scene, string state, bool gamepad)
    {
        Open(scene, state);
        var ui = _f.Host.Runtime.Ui;
        // A snapshot taken before any input; the tour below must match it exactly, neither missing
        // a button nor landing on one outside it.
        var all = ui.Focusable.ToList();
        Assert.NotEmpty(all);

        var reached = new HashSet<UiButton> { ui.Focused! };
        if (gamepad)
        {
            // Every direction from every button reached so far, until nothing new turns up.
            var frontier = new Queue<UiButton>(reached);
            PadButton[] pad = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];
            Pad(PadButton.DPadUp);
            while (frontier.Count > 0)
            {
                var from = frontier.Dequeue();
                foreach (var direction in pad)
                {
                    // The focus goes back to the starting button for each direction, since the
                    // previous press may have moved it.
                    ui.Focus(from);
                    Pad(direction);
                    // Add returns false for a button already known, so each one enters the queue
                    // once and the search comes to an end.
                    if (ui.Focused is { } to && reached.Add(to))
                    {
                        frontier.Enqueue(to);
                    }
                }
            }
        }
        else
        {
            _f.Host.Press(Key.Tab);
            // One Tab per button, which is enough to go round a whole ring from wherever the first
            // Tab landed.
            for (var i = 0; i < all.Count; i++)
            {
                _f.Host.Press(Key.Tab);
                _f.Host.RunFrames(1);
                reached.Add(ui.Focused!);
            }
        }

        // Names are sorted because the order of discovery need not be the interface's own order.
        Assert.Equal(all.Select(Name).OrderBy(n => n), reached.Select(Name).OrderBy(n => n));

        // Pressing a button can change or leave the screen, so the scene is opened anew for each
        // one and the button looked up again by name; the instances found above belong to an
        // earlier opening.
        foreach (var name in all.Select(Name).ToList())
        {
            Open(scene, state);
            var button = _f.Button(name);
            var clicks = button.ClickCount;
            ui.Focus(button);
            if (gamepad)
            {
                Pad(PadButton.South);
            }
            else
            {
                _f.Host.Press(Key.Enter);
            }

            // Exactly one more click: a press handled twice fails just like one not handled.
            Assert.True(button.ClickCount == clicks + 1, $"{name} was not pressed in {scene} {state}.");
        }
    }

    /// <summary>
    /// Runs two frames after the tap, so that callers read the focus or the click count once the
    /// input has been handled.
    /// </summary>
    private void Pad(PadButton button)
    {
        _f.Host.Input.Tap(button);
        _f.Host.RunFrames(1);
        _f.Host.RunFrames(1);
    }

    private void Open(string scene, string state)
    {
        // Cash is a static value that outlasts a scene, so it is set to zero on every opening; the
        // out-of-cash state depends on the purchase being refused.
        GameManager.PLAYER_CASH = 0;
        _f.Open(scene);
        _f.Host.RunFrames(1);
        switch (state)
        {
            case "picked":
                _f.Host.Click("levelButton 1");
                break;
            case "outOfCash":
                // Moves on to another truck and tries to buy it with no cash, which brings up the
                // panel.
                _f.Host.Click("nextTruckButton");
                _f.Host.Click("buyBTN1");
                break;
            case "pause":
                // The level's panels are raised by calling the game manager directly, so nothing
                // has to be driven or timed.
                _f.Component<GameManager>().pauseGame();
                break;
            case "complete":
                _f.Component<GameManager>().levelComplete();
                break;
            case "timesUp":
                _f.Component<GameManager>().timesUpNow();
                break;
            case "objective":
                _f.Component<GameManager>().showObjectives();
                break;
            case "offer":
                // The offer is simply switched on as an object, without reaching the place in the
                // level where it would come up.
                _f.Host.Get("missionDescription 0").SetActive(true);
                break;
        }

        _f.Host.RunFrames(1);
    }

    private static string Name(UiButton b) => b.GameObject.Name;
}
