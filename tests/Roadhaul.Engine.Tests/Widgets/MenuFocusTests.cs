/*
 * Drives UiSystem's focus through simulated keys, pad and pointer on a headless host, then reads
 * back the focused button and the clicks. The constructor builds the scene through Build and runs
 * one frame, so each test starts with the focus on b2 but not shown. While the focus is hidden,
 * the first direction press only reveals it, which is why many tests press once before the press
 * they measure. Changes to active objects or raw input are followed by a frame before the result
 * is read.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Widgets;

/// <summary>
/// Keyboard and gamepad focus: a menu of six buttons in two rows of three (a1 a2 a3 / b1 b2 b3), a driving button
/// outside every menu, and a modal panel with two buttons of its own.
/// </summary>
public class MenuFocusTests
{
    private readonly GameHost _host;
    /// <summary>
    /// Presses per button name, counted by the handlers that Make binds. xUnit creates a new
    /// instance for each test case, so the counts start empty.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = new();

    public MenuFocusTests()
    {
        _host = TestScenes.Single(Build);
        _host.RunFrames(1);
    }

    private UiSystem Ui => _host.Runtime.Ui;

    private string? Focused => Ui.Focused?.GameObject.Name;

    [Fact]
    public void Focus_StartsOnTheMenusMainButton_AndEnterPressesIt_EvenBeforeItIsShown()
    {
        Assert.Equal("b2", Focused);
        Assert.False(Ui.FocusVisible);

        _host.Press(Key.Enter);

        Assert.Equal(1, _clicks.GetValueOrDefault("b2"));
    }

    /// <summary>
    /// Right stops at a3 however often it is pressed, while Up from a2 wraps to b2. Tab follows
    /// reading order instead, from a3 on to b1 and from b3 round to a1.
    /// </summary>
    public static TheoryData<string, Key[], string> Moves => new()
    {
        // Start, keys after the first (which only shows the focus), where the focus ends.
        { "a1", [Key.Right], "a2" },
        { "a1", [Key.Right, Key.Right, Key.Right], "a3" },
        { "a1", [Key.Down], "b1" },
        { "b3", [Key.Up], "a3" },
        { "a2", [Key.Up], "b2" },
        { "b2", [Key.Down], "a2" },
        { "a3", [Key.Tab], "b1" },
        { "b3", [Key.Tab], "a1" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_MoveByPlace_WrappingOnlyUpAndDown_AndTabGoesInOrder(string start, Key[] keys, string end)
    {
        Ui.Focus(Button(start));
        // This press is spent on revealing the focus; if it also moved, the first row would start
        // from a2 and end on a3.
        _host.Press(Key.Right);
        Assert.True(Ui.FocusVisible);
        Assert.Equal(start, Focused);

        foreach (var key in keys)
        {
            _host.Press(key);
        }

        Assert.Equal(end, Focused);
    }

    public static TheoryData<PadButton?, float, float, string> PadMoves => new()
    {
        { PadButton.DPadRight, 0f, 0f, "b3" },
        { PadButton.DPadLeft, 0f, 0f, "b1" },
        { null, 1f, 0f, "b3" },
        { null, 0f, -1f, "a2" },
    };

    [Theory]
    [MemberData(nameof(PadMoves))]
    public void Gamepad_MovesWithTheDPadOrTheStick_AndAPresses(PadButton? button, float x, float y, string end)
    {
        // Reveals the focus without moving it; a step up would have left b2 for a2.
        _host.Input.Tap(PadButton.DPadUp);
        _host.RunFrames(1);
        Assert.Equal("b2", Focused);

        if (button is { } b)
        {
            _host.Input.Tap(b);
            _host.RunFrames(1);
        }
        else
        {
            _host.Input.SetAxis(Axis.LeftStickX, x);
            _host.Input.SetAxis(Axis.LeftStickY, y);
            // Three frames of a held stick must give a single step: a second vertical step from a2
            // would wrap back to b2.
            _host.RunFrames(3);
            _host.Input.SetAxis(Axis.LeftStickX, 0f);
            _host.Input.SetAxis(Axis.LeftStickY, 0f);
            _host.RunFrames(1);
        }

        Assert.Equal(end, Focused);
        _host.Input.Tap(PadButton.South);
        _host.RunFrames(1);
        Assert.Equal(1, _clicks.GetValueOrDefault(end));
    }

    /// <summary>
    /// The slowed case tells the clocks apart: at a scale of 0.1, a delay counted in game time
    /// would last ten times as many frames, and the focus would still be on a2 at the end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void AHeldDirection_Repeats_InRealTime_WhateverTheTimeScale(float timeScale)
    {
        _host.Runtime.Time.TimeScale = timeScale;
        Ui.Focus(Button("a1"));
        _host.Press(Key.Right);
        _host.RunFrames(1);

        // Held from a1: one step at once, the next after the repeat delay, in real seconds.
        _host.Hold(Key.Right);
        _host.RunFrames(1);
        Assert.Equal("a2", Focused);
        // Stops just short of the delay, at 60 frames a second, to show that no repeat comes
        // early; the three frames after it cross the limit.
        _host.RunFrames((int)(ActionMenuIntents.RepeatDelay * 60f) - 2);
        Assert.Equal("a2", Focused);
        _host.RunFrames(3);
        Assert.Equal("a3", Focused);
        _host.Hold(Key.Right, false);
    }

    [Fact]
    public void AModalPanel_TakesTheFocus_AndItsCancelButtonAnswersEscape_ThenTheFocusComesBack()
    {
        _host.Get("modal").SetActive(true);
        _host.RunFrames(1);
        Assert.Equal("ok", Focused);
        // The menu behind is still active, so it is the open modal that removes its buttons from
        // the focusable ones.
        Assert.DoesNotContain(Button("a1"), Ui.Focusable);

        _host.Press(Key.Escape);
        Assert.Equal(1, _clicks.GetValueOrDefault("cancel"));
        // The bound handler only counts presses, so the test has to close the panel itself.
        _host.Get("modal").SetActive(false);
        _host.RunFrames(1);

        Assert.Equal("b2", Focused);
    }

    [Fact]
    public void ButtonsOutsideAnyMenu_NeverTakeTheFocus_AndNoMenuMeansTheKeysPressNothing()
    {
        Assert.DoesNotContain(Button("drive"), Ui.Focusable);

        // With the menu off and the modal never opened, no menu is active; the drive button is
        // still there but must not catch Enter.
        _host.Get("menu").SetActive(false);
        _host.RunFrames(1);
        _host.Press(Key.Enter);
        _host.Press(Key.Down);

        Assert.Null(Ui.Focused);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The unlocked case is the control: the same two presses reach a2 there, and pass over it to
    /// a3 when it is locked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LockedButtons_AreSkipped(bool lockMiddle)
    {
        Button("a2").Interactable = !lockMiddle;
        Ui.Focus(Button("a1"));
        _host.Press(Key.Right);

        _host.Press(Key.Right);

        Assert.Equal(lockMiddle ? "a3" : "a2", Focused);
    }

    [Fact]
    public void ThePointer_HidesTheFocus_AndAClickMovesIt_AndOnlyPlayerPressesAreAnnounced()
    {
        var announced = new List<string>();
        Ui.Clicked += b => announced.Add(b.GameObject.Name);
        _host.Press(Key.Down);
        Assert.True(Ui.FocusVisible);

        var at = Button("a3").GetComponent<UiRect>()!.ScreenRect.Center;
        _host.Input.SetPointer(at, true);
        _host.RunFrames(1);
        _host.Input.SetPointer(at, false);
        _host.RunFrames(1);
        // A click made from code must neither be announced nor take the focus from a3, which the
        // pointer has just clicked.
        Button("a1").Click();

        Assert.False(Ui.FocusVisible);
        Assert.Equal("a3", Focused);
        Assert.Equal(["a3"], announced);
    }

    [Fact]
    public void ADirectionHeldAsAPanelOpens_MovesNothing_UntilItIsPressedAgain()
    {
        // Driving with the accelerate key (also menu up) held, the player pauses: the panel must not scroll by itself.
        _host.Get("menu").SetActive(false);
        _host.Hold(Key.Up);
        _host.RunFrames(10);
        _host.Get("modal").SetActive(true);
        var moves = 0;
        Ui.FocusMoved += _ => moves++;

        // The key stays down from before the panel opened, so all these frames must pass without
        // even a repeat step.
        _host.RunFrames(120);
        Assert.Equal(0, moves);
        Assert.Equal("ok", Focused);

        _host.Hold(Key.Up, false);
        _host.RunFrames(1);
        _host.Press(Key.Right);
        _host.Press(Key.Right);
        Assert.Equal("cancel", Focused);
        // The focus goes from ok to cancel just once, yet two moves are counted: FocusMoved is
        // also raised by a press that leaves the same button focused.
        Assert.Equal(2, moves);
    }

    [Fact]
    public void ThePointerComingOntoAButton_IsAnnounced_AndAClickOnALockedOne_IsRefused()
    {
        var entered = new List<string>();
        var refused = new List<string>();
        Ui.PointerEntered += b => entered.Add(b.GameObject.Name);
        Ui.Refused += b => refused.Add(b.GameObject.Name);
        // Writes into the refused list with a prefix, so an ordinary click on the locked button
        // would break the exact comparison at the end.
        Ui.Clicked += b => refused.Add("clicked " + b.GameObject.Name);
        Button("a2").Interactable = false;

        _host.Input.SetPointer(new Vector2(5, 5), false);
        _host.RunFrames(1);
        _host.Input.SetPointer(Centre("a1"), false);
        _host.RunFrames(5);
        _host.Input.SetPointer(Centre("a2"), false);
        _host.RunFrames(1);
        _host.Input.SetPointer(Centre("a2"), true);
        _host.RunFrames(1);
        _host.Input.SetPointer(Centre("a2"), false);
        _host.RunFrames(1);

        // Once on arriving, not while resting; a locked button is no target to arrive on, and its click is a refusal.
        Assert.Equal(["a1"], entered);
        Assert.Equal(["a2"], refused);
    }

    /// <summary>
    /// Pointer input is in screen coordinates, so this reads the button's resolved ScreenRect and
    /// not the canvas position given to Make.
    /// </summary>
    private Vector2 Centre(string name) => Button(name).GetComponent<UiRect>()!.ScreenRect.Center;

    private UiButton Button(string name) => _host.Get(name).GetComponent<UiButton>()!;

    /// <summary>
    /// Row a is at y 300 and row b at y 500, with columns at x 300, 600 and 900. The drive button
    /// hangs directly on the canvas, outside both UiMenu objects, and the modal starts hidden so
    /// that the grid has the focus first.
    /// </summary>
    private void Build(Scene scene)
    {
        var canvas = scene.Canvas("canvas");
        var menu = scene.Widget("menu", canvas, new UiRect().Stretch());
        var grid = new Dictionary<string, UiButton>();
        string[] rows = ["a", "b"];
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                var name = rows[r] + (c + 1);
                grid[name] = Make(scene, menu, name, 300 + c * 300, 300 + r * 200);
            }
        }

        menu.AddComponent(new UiMenu()).Default(grid["b2"]);
        Make(scene, canvas, "drive", 1700, 900);

        var modal = scene.Panel("modal", canvas, new UiRect().Stretch(), new Color(0, 0, 0, 160));
        modal.BlocksPointer = true;
        var ok = Make(scene, modal.GameObject, "ok", 800, 500);
        var cancel = Make(scene, modal.GameObject, "cancel", 1100, 500);
        modal.GameObject.AddComponent(new UiMenu { CancelButton = cancel }).Default(ok);
        modal.GameObject.SetActive(false);
    }

    /// <summary>
    /// Both anchors at zero and a centred pivot make x and y the button's centre. At 200 by 120,
    /// neighbours in the grid keep gaps of 100 across and 80 down.
    /// </summary>
    private UiButton Make(Scene scene, GameObject parent, string name, float x, float y)
    {
        var rect = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(x, y), Size = new Vector2(200, 120) };
        return scene.Button(name, parent, rect, name, Color.Black).Bind(() => _clicks[name] = _clicks.GetValueOrDefault(name) + 1);
    }
}
