/*
 * Plays the settings and controls screens through simulated key, gamepad and pointer input, then
 * checks focus, captions, live settings and the saved file. A test opens a scene through the
 * fixture, moves by Tap, MoveTo or direct clicks, and reads results back with Value, Caption or
 * Saved. Tap looks up what an intent is bound to at that moment and hands it to Give, which
 * presses the input and runs the frames that let it take effect. MoveTo and ReachAll are built on
 * Tap, so they need a focused button and keep working after menu actions are rebound.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The Settings and Controls screens worked the way a player would: with the keyboard only, with the gamepad only,
/// from the main menu and from the pause panel; what they change is in force at once and still there after a restart.
/// </summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Handed out in order, one to each keyboard slot, by the controls screen test. Escape must
    /// stay out of the list, because it cancels listening instead of being bound.
    /// </summary>
    private static readonly Key[] SpareKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
        Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.I, Key.J, Key.K, Key.L, Key.O, Key.U, Key.Y, Key.Z, Key.X,
        Key.V, Key.N, Key.T, Key.G, Key.F, Key.E, Key.Q, Key.Comma, Key.Period,
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture and changed settings do not leak from one to the next.
    /// </summary>
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UiSystem Ui => _f.Host.Runtime.Ui;

    /// <summary>
    /// Fetched anew at each use, so an assertion made after a change reads the store's current
    /// settings.
    /// </summary>
    private GameSettings Settings => _f.Host.Runtime.Settings.Current;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryControlOfTheSettingsScreen_IsReachedAndChanged_WithOneDeviceOnly(bool gamepad)
    {
        OpenFromMainMenu(gamepad);
        var screen = _f.Component<SettingsScreen>();
        // The outer index is the tab number: rows[t] belongs to tabs[t], and the same t is
        // compared with screen.Tab. A new row has to be added under its own tab to be covered.
        string[][] rows =
        [
            ["windowSizeRow", "fullscreenRow", "vsyncRow", "frameCapRow", "antiAliasingRow", "shadowsRow", "effectsRow"],
            ["masterVolumeRow", "musicVolumeRow", "effectsVolumeRow", "muteUnfocusedRow"],
            ["unitsRow", "cameraRow", "onScreenControlsRow", "ghostRow", "trafficRow"],
        ];
        string[] tabs = ["displayTab", "audioTab", "gameplayTab"];
        for (var t = 0; t < tabs.Length; t++)
        {
            MoveTo(tabs[t], gamepad);
            Tap(Intent.Confirm, gamepad);
            Assert.Equal(t, screen.Tab);

            // ReachAll starts from the tab button just confirmed. Except keeps the expected names
            // that were not reached, so a missing control fails the test while additional
            // reachable buttons do not.
            var reached = ReachAll(gamepad).Select(b => b.GameObject.Name).ToHashSet();
            Assert.Empty(rows[t].Concat(tabs).Append("controlsTab").Append("settingsBackButton").Except(reached));
            foreach (var row in rows[t])
            {
                // The walk above has already shown the row can be reached, so focus is set
                // directly here; ReachAll leaves it wherever its last step ended.
                Ui.Focus(_f.Button(row));
                var before = Value(row);
                Tap(Intent.Right, gamepad);
                // A row already at the top of its range does not move on Right, so Left is tried
                // before the row is judged stuck.
                if (Value(row) == before)
                {
                    Tap(Intent.Left, gamepad);
                }

                Assert.True(Value(row) != before, $"{row} stayed at {before}.");
                // Left and Right on a row must change its value and not move the focus away.
                Assert.Equal(_f.Button(row), Ui.Focused);
            }
        }

        // Back leaves the screen and gives the focus back to the button that opened it.
        Tap(Intent.Back, gamepad);
        Assert.False(screen.IsOpen);
        Assert.Equal("settingsButton", Ui.Focused!.GameObject.Name);
        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryControlOfTheControlsScreen_IsReachedAndChanged_WithOneDeviceOnly(bool gamepad)
    {
        OpenFromMainMenu(gamepad);
        MoveTo("controlsTab", gamepad);
        Tap(Intent.Confirm, gamepad);
        var controls = _f.Component<ControlsScreen>();
        Assert.True(_f.Host.IsActive("controlsPage"));

        var reached = ReachAll(gamepad).Select(b => b.GameObject.Name).ToHashSet();
        // The expected names take in the cells of both devices: a player with only a gamepad must
        // still be able to walk over the keyboard slots, and the other way round.
        var expected = controls.Cells.Select(c => c.Button.GameObject.Name)
            .Concat(["sensitivityRow", "deadZoneRow", "resetControlsButton", "controlsBackButton"]);
        Assert.Empty(expected.Except(reached));

        // Every slot of the device in hand takes a new input pressed on that device.
        var device = gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        var inputs = gamepad ? PadInputs() : SpareKeys.Select(InputBinding.Of).ToArray();
        var n = 0;
        foreach (var cell in controls.Cells.Where(c => c.Device == device))
        {
            Ui.Focus(cell.Button);
            // Confirm may itself have been rebound by an earlier pass of this loop. That does no
            // harm, because Tap asks for the current binding each time.
            Tap(Intent.Confirm, gamepad);
            Assert.Same(cell, controls.ListeningTo);
            // The index wraps round when there are more slots than inputs: with 35 spare keys a
            // 36th slot would get Digit1 again. A repeated input is taken from an earlier slot,
            // which is why each cell is checked straight after its own input and not at the end.
            var input = inputs[n++ % inputs.Length];
            Give(input);
            Assert.False(controls.IsListening);
            Assert.Equal(input.Label, cell.Caption.Text);
            Assert.Equal(input, Settings.Bindings.Get(cell.Action, device, cell.Slot));
        }

        foreach (var row in new[] { "sensitivityRow", "deadZoneRow" })
        {
            Ui.Focus(_f.Button(row));
            var before = Value(row);
            // Only Right is tried, so both rows must start below the top of their range.
            Tap(Intent.Right, gamepad);
            Assert.NotEqual(before, Value(row));
        }

        // By now the menu directions of this device carry new inputs, so this walk also shows that
        // the rebound ones work the menus.
        MoveTo("resetControlsButton", gamepad);
        Tap(Intent.Confirm, gamepad);
        Assert.True(Settings.Bindings.IsDefault());
        Assert.Equal(50, Settings.SteeringSensitivity);

        // Back goes to the settings page, the second Back closes the screen.
        Tap(Intent.Back, gamepad);
        Assert.True(_f.Host.IsActive("settingsPage"));
        Assert.Equal("controlsTab", Ui.Focused!.GameObject.Name);
        Tap(Intent.Back, gamepad);
        Assert.False(_f.Component<SettingsScreen>().IsOpen);
    }

    [Fact]
    public void ABindingTakenByAnotherAction_IsSwapped_WithAMessage_AndCancellingChangesNothing()
    {
        OpenControls();
        var controls = _f.Component<ControlsScreen>();
        // Handbrake starts on Space and Reset truck on R. Giving R to Handbrake must therefore
        // hand Space to Reset truck, so that neither action is left without a key.
        Listen(controls, InputAction.Handbrake, InputDevice.Keyboard, 0);
        Give(InputBinding.Of(Key.R));

        Assert.Equal("R", Caption(controls, InputAction.Handbrake, InputDevice.Keyboard, 0));
        Assert.Equal("Space", Caption(controls, InputAction.ResetTruck, InputDevice.Keyboard, 0));
        Assert.Equal("R was Reset truck's: swapped, Reset truck now has Space.", _f.Host.Text("controlsMessage"));

        // Escape, a gamepad button or the Cancel button leave the slot as it was; the keys work the menus again.
        foreach (var cancel in new Action[] { () => _f.Host.Press(Key.Escape), () => Tap(Intent.Confirm, gamepad: true), () => _f.Host.Click("listenCancelButton") })
        {
            Listen(controls, InputAction.Horn, InputDevice.Keyboard, 0);
            // While a slot listens, CaptureKeys is on; it has to be off again after each way of
            // cancelling, or the keys would no longer work the menus.
            Assert.True(Ui.CaptureKeys);
            cancel();
            _f.Host.RunFrames(1);
            Assert.False(controls.IsListening);
            Assert.False(Ui.CaptureKeys);
            Assert.Equal("H", Caption(controls, InputAction.Horn, InputDevice.Keyboard, 0));
        }

        // Escape is also the way back out of a page, so this checks that cancelling used up the
        // key and did not close the controls page as well.
        Assert.True(_f.Host.IsActive("controlsPage"));
    }

    [Fact]
    public void ARebinding_SurvivesARestart_AndTheHintsFollowIt()
    {
        OpenControls();
        var controls = _f.Component<ControlsScreen>();
        Listen(controls, InputAction.Pause, InputDevice.Keyboard, 0);
        Give(InputBinding.Of(Key.Digit9));
        Listen(controls, InputAction.Map, InputDevice.Keyboard, 0);
        Give(InputBinding.Of(Key.N));

        // From here on the checks go through the host that Restart returns, whose settings had to
        // come from what was saved.
        var host = _f.Restart();
        host.Boot(GameScenes.Level);
        host.RunFrames(2);
        Assert.Equal(InputBinding.Of(Key.N), host.Runtime.Settings.Current.Bindings.Get(InputAction.Map, InputDevice.Keyboard, 0));
        Assert.Equal("9", host.Text("pauseButton key"));

        var map = host.Runtime.FindObjectOfType<MinimapController>()!;
        // The former key is tried first and must do nothing; only then does the map opening on N
        // prove that the binding moved.
        host.Press(Key.M);
        Assert.False(map.FullMapOpen);
        host.Press(Key.N);
        Assert.True(map.FullMapOpen);
        // The draw list is built by hand so that the hint can be found as an item, with no need to
        // look at a drawn picture.
        var hint = new MinimapDrawList();
        hint.Build(host.Runtime, MinimapLayer.FullMap);
        Assert.Contains(hint.Items, i => i.Kind == MinimapItemKind.KeyHint && i.Text == "N");

        host.Press(Key.N);
        host.Press(Key.Digit9);
        Assert.True(host.IsActive("pauseMenu"));
    }

    [Fact]
    public void SteeringRows_AndResetToDefaults_AreSavedAsTheyAreMade()
    {
        OpenControls();
        var controls = _f.Component<ControlsScreen>();
        Listen(controls, InputAction.Horn, InputDevice.Keyboard, 0);
        Give(InputBinding.Of(Key.J));
        foreach (var row in new[] { "sensitivityRow", "deadZoneRow" })
        {
            Ui.Focus(_f.Button(row));
            Tap(Intent.Right, gamepad: false);
        }

        var changed = Saved();
        Assert.Equal((Settings.SteeringSensitivity, Settings.SteeringDeadZone), (changed.SteeringSensitivity, changed.SteeringDeadZone));
        // Guards the comparison above, which would also hold if Right had done nothing. The tuples
        // differ as soon as one of the two values has left its default, 50 for sensitivity or 12
        // for the dead zone.
        Assert.NotEqual((50, 12), (changed.SteeringSensitivity, changed.SteeringDeadZone));
        Assert.Equal(InputBinding.Of(Key.J), changed.Bindings.Get(InputAction.Horn, InputDevice.Keyboard, 0));

        _f.Host.Click("resetControlsButton");
        // Read from the file again, which shows that the reset was written too and not only
        // applied in memory.
        var reset = Saved();
        Assert.Equal((50, 12), (reset.SteeringSensitivity, reset.SteeringDeadZone));
        Assert.True(reset.Bindings.IsDefault());
    }

    [Fact]
    public void FromThePausePanel_BackLeavesTheSettings_TheLevelStaysPaused_AndTheDrivingKeysRest()
    {
        _f.Open(GameScenes.Level);
        _f.Host.RunFrames(2);
        _f.Component<GameManager>().pauseGame();
        _f.Host.RunFrames(1);
        _f.Host.Click("settingsButton (pause)");
        _f.Host.RunFrames(1);
        var screen = _f.Component<SettingsScreen>();
        Assert.True(screen.IsOpen);

        var map = _f.Host.Runtime.FindObjectOfType<MinimapController>()!;
        // With the settings open over the pause panel, neither the map key nor the accelerator may
        // reach the level below, and the pause panel must stay up.
        _f.Host.Press(Key.M);
        _f.Host.Press(Key.P);
        _f.Host.Hold(Key.Up);
        _f.Host.RunFrames(2);
        Assert.False(map.FullMapOpen);
        Assert.False(_f.Host.Runtime.Actions.Held(InputAction.Accelerate));
        Assert.True(_f.Host.IsActive("pauseMenu"));
        // Released before the level resumes, so that the last check of Accelerate does not see a
        // key still held down.
        _f.Host.Hold(Key.Up, false);

        _f.Host.Press(Key.Escape);
        _f.Host.RunFrames(1);
        Assert.False(screen.IsOpen);
        Assert.True(_f.Host.IsActive("pauseMenu"));
        // A paused level runs at a tenth of normal speed, not at zero. Finding 0.1 here shows that
        // closing the settings did not resume it.
        Assert.Equal(0.1f, _f.Host.Runtime.Time.TimeScale);
        Assert.Equal("settingsButton (pause)", Ui.Focused!.GameObject.Name);

        // The first Escape closed only the settings; this second one closes the pause panel.
        _f.Host.Press(Key.Escape);
        _f.Host.RunFrames(1);
        Assert.False(_f.Host.IsActive("pauseMenu"));
        Assert.True(_f.Host.Runtime.Actions.Value(InputAction.Accelerate) == 0f);
    }

    [Fact]
    public void Changes_AreInForceAtOnce_AndSaved()
    {
        _f.Open(GameScenes.Level);
        _f.Host.RunFrames(2);
        _f.Component<GameManager>().pauseGame();
        _f.Host.RunFrames(1);
        var screen = _f.Component<SettingsScreen>();
        screen.Open(null);
        _f.Host.RunFrames(1);

        // Tabs are numbered from zero in the order display, audio, gameplay, so 2 shows the units
        // and camera rows and 1 the volumes.
        screen.ShowTab(2);
        _f.Host.Click("unitsRow");
        _f.Host.Click("cameraRow");
        screen.ShowTab(1);
        _f.Host.Click("masterVolumeRow less");
        _f.Host.RunFrames(2);

        Assert.Equal("mph", _f.Host.Text("speedUnit"));
        // The setting is kept as a whole percentage and the mixer takes a fraction: one step down
        // gives 95, which is 0.95 here.
        Assert.Equal(0.95f, _f.Host.Runtime.Audio.MasterVolume, 3);
        Assert.Equal(Settings.DefaultCamera, _f.Host.Runtime.FindObjectOfType<FollowCamera>()!.View);
        // Without this, the camera check above would pass even if the click on the row had changed
        // nothing.
        Assert.NotEqual(new GameSettings().DefaultCamera, Settings.DefaultCamera);

        Assert.True(_f.Host.Runtime.Store.Flush());
        // A second store opened on the same path reads what reached the disk, not what the running
        // game holds in memory.
        var saved = SettingsStore.Open(_f.SettingsPath, new Log()).Current;
        Assert.Equal(SpeedUnit.MilesPerHour, saved.Units);
        Assert.Equal(95, saved.MasterVolume);

        // The next start's level begins in the chosen view.
        var host = _f.Restart();
        host.Boot(GameScenes.Level);
        host.RunFrames(2);
        Assert.Equal(saved.DefaultCamera, host.Runtime.FindObjectOfType<FollowCamera>()!.View);
    }

    /// <summary>
    /// What the player wants, apart from the device used. Tap turns it into a menu action, and its
    /// switch sends whatever it does not list to Back, so a new member needs an arm of its own
    /// there.
    /// </summary>
    private enum Intent
    {
        Up,
        Down,
        Left,
        Right,
        Confirm,
        Back,
    }

    /// <summary>
    /// The buttons come first and the axis inputs last, so the axes are used only when the gamepad
    /// slots outnumber the buttons. Between them the three cover a stick pushed each way and a
    /// trigger.
    /// </summary>
    private static InputBinding[] PadInputs()
    {
        var inputs = Enum.GetValues<PadButton>().Select(InputBinding.Of).ToList();
        inputs.Add(InputBinding.Positive(Axis.RightStickX));
        inputs.Add(InputBinding.Negative(Axis.RightStickY));
        inputs.Add(InputBinding.Positive(Axis.LeftTrigger));
        return inputs.ToArray();
    }

    /// <summary>
    /// A size equal to the monitor's counts as fitting, as 1024 × 600 shows. A 1920 × 1200 monitor
    /// gets 1920 × 1080, the largest offered size that is no bigger in either direction.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "854 \u00d7 480", "1280 \u00d7 720")]
    [InlineData(1024, 600, "854 \u00d7 480", "1024 \u00d7 600")]
    [InlineData(1920, 1200, "854 \u00d7 480", "1920 \u00d7 1080")]
    public void WindowSizes_AreThoseThatFitTheMonitor_AndAnArrowWithNowhereToGoIsDisabled(int monitorWidth, int monitorHeight, string smallest, string largest)
    {
        // The monitor's size is set before the screen is opened, so the row is built for it.
        _f.Host.Runtime.Screen.MonitorWidth = monitorWidth;
        _f.Host.Runtime.Screen.MonitorHeight = monitorHeight;
        OpenFromMainMenu(gamepad: false);
        var less = _f.Button("windowSizeRow less");
        var more = _f.Button("windowSizeRow more");

        // All the way up, then all the way down, by the arrows alone.
        for (var i = 0; i < SettingsRows.WindowSizes.Length && more.Interactable; i++)
        {
            more.Click();
        }

        Assert.Equal(largest, Value("windowSizeRow"));
        Assert.False(more.Interactable);
        Assert.True(less.Interactable);

        // A click on the disabled arrow is its own: the row under it does not step round to the smallest.
        var centre = more.GetComponent<UiRect>()!.ScreenRect.Center;
        // The pointer is used here and not more.Click(), because which widget takes the click is
        // the very thing under test. Press and release each get a frame.
        _f.Host.Input.SetPointer(centre, true);
        _f.Host.RunFrames(1);
        _f.Host.Input.SetPointer(centre, false);
        _f.Host.RunFrames(1);
        Assert.Equal(largest, Value("windowSizeRow"));

        for (var i = 0; i < SettingsRows.WindowSizes.Length && less.Interactable; i++)
        {
            less.Click();
        }

        Assert.Equal(smallest, Value("windowSizeRow"));
        Assert.False(less.Interactable);
        Assert.True(more.Interactable);
    }

    /// <summary>
    /// Goes in with the given device alone, so the way to the settings button is tested too.
    /// OpenControls clicks instead, for tests that are about something else.
    /// </summary>
    private void OpenFromMainMenu(bool gamepad)
    {
        _f.Open(GameScenes.StartMenu);
        _f.Host.RunFrames(1);
        MoveTo("settingsButton", gamepad);
        Tap(Intent.Confirm, gamepad);
        Assert.True(_f.Component<SettingsScreen>().IsOpen);
    }

    private void OpenControls()
    {
        _f.Open(GameScenes.StartMenu);
        _f.Host.Click("settingsButton");
        _f.Host.RunFrames(1);
        _f.Host.Click("controlsTab");
        _f.Host.RunFrames(1);
    }

    /// <summary>
    /// Leaves the slot waiting for input, so the caller must follow with Give or a cancel. It
    /// presses Enter itself, so Confirm must still be on that key. Single throws unless exactly one
    /// cell matches.
    /// </summary>
    private void Listen(ControlsScreen controls, InputAction action, InputDevice device, int slot)
    {
        var cell = controls.Cells.Single(c => c.Action == action && c.Device == device && c.Slot == slot);
        Ui.Focus(cell.Button);
        _f.Host.Press(Key.Enter);
        Assert.True(controls.IsListening);
    }

    private static string Caption(ControlsScreen controls, InputAction action, InputDevice device, int slot) =>
        controls.Cells.Single(c => c.Action == action && c.Device == device && c.Slot == slot).Caption.Text;

    /// <summary>Presses the input for a frame (a stick or trigger pushed fully) and lets it go again.</summary>
    private void Give(InputBinding input)
    {
        var state = _f.Host.Input;
        switch (input.Kind)
        {
            case BindingKind.Key:
                _f.Host.Press(input.Key);
                break;
            case BindingKind.Button:
                state.Tap(input.Button);
                _f.Host.RunFrames(1);
                break;
            default:
                // Any kind that is not a key, a button or a positive axis is pushed to -1.
                state.SetAxis(input.Axis, input.Kind == BindingKind.AxisPositive ? 1f : -1f);
                _f.Host.RunFrames(1);
                state.SetAxis(input.Axis, 0f);
                break;
        }

        // Lets the game see the input released, so that giving the same one again counts as a new
        // press.
        _f.Host.RunFrames(1);
    }

    /// <summary>Asks for an intent with the input the bindings give it now on the device in hand.</summary>
    private void Tap(Intent intent, bool gamepad)
    {
        var action = intent switch
        {
            Intent.Up => InputAction.MenuUp,
            Intent.Down => InputAction.MenuDown,
            Intent.Left => InputAction.MenuLeft,
            Intent.Right => InputAction.MenuRight,
            Intent.Confirm => InputAction.Confirm,
            _ => InputAction.Back,
        };
        var input = _f.Host.Runtime.Actions.First(action, gamepad ? InputDevice.Gamepad : InputDevice.Keyboard);
        // An unbound action stops here with its name, before an empty input gets as far as Give.
        Assert.False(input.IsEmpty, $"{action} has nothing bound.");
        Give(input);
    }

    /// <summary>Walks the focus to a button with the direction keys alone, trying the nearest directions first.</summary>
    private void MoveTo(string name, bool gamepad)
    {
        // Sent before the loop reads Ui.Focused, which must not be null there.
        Tap(Intent.Up, gamepad);
        // Eighty steps bound the walk; if the focus circles without arriving, the assertion after
        // the loop reports where it stopped.
        for (var step = 0; step < 80 && Ui.Focused?.GameObject.Name != name; step++)
        {
            var target = _f.Button(name).GameObject.GetComponent<UiRect>()!.ScreenRect.Center;
            var at = Ui.Focused!.GameObject.GetComponent<UiRect>()!.ScreenRect.Center;
            var d = target - at;
            var adjusts = Ui.Focused.Adjust is not null;
            // Screen Y grows downwards, so a negative d.Y means Up. A gap of up to 4 counts as the
            // same line: d = (200, -2) gives Right. On a row with Adjust the same d gives Up,
            // since Left and Right would change its value.
            var intent = MathF.Abs(d.Y) > 4f || adjusts
                ? (d.Y < 0 ? Intent.Up : Intent.Down)
                : (d.X < 0 ? Intent.Left : Intent.Right);
            Tap(intent, gamepad);
        }

        Assert.Equal(name, Ui.Focused?.GameObject.Name);
    }

    /// <summary>Every button the direction keys reach from the focus, without touching the values on the way.</summary>
    private HashSet<UiButton> ReachAll(bool gamepad)
    {
        // A breadth-first search: reached holds the buttons found so far, frontier those whose
        // neighbours are still to be tried.
        var reached = new HashSet<UiButton> { Ui.Focused! };
        var frontier = new Queue<UiButton>(reached);
        while (frontier.Count > 0)
        {
            var from = frontier.Dequeue();
            var directions = from.Adjust is null ? new[] { Intent.Up, Intent.Down, Intent.Left, Intent.Right } : new[] { Intent.Up, Intent.Down };
            foreach (var direction in directions)
            {
                // The previous direction may have moved the focus, so each one starts again from
                // the same button.
                Ui.Focus(from);
                Tap(direction, gamepad);
                // Add returns false for a button already found, so each is queued only once and
                // the search ends even though the focus can go round in circles.
                if (Ui.Focused is { } to && reached.Add(to))
                {
                    frontier.Enqueue(to);
                }
            }
        }

        return reached;
    }

    private string Value(string row) => _f.Host.Text(row + " value");

    /// <summary>The settings as the next start reads them from the file.</summary>
    private GameSettings Saved()
    {
        Assert.True(_f.Host.Runtime.Store.Flush());
        return SettingsStore.Open(_f.SettingsPath, new Log()).Current;
    }
}
