using System.Numerics;
using System.Runtime.InteropServices;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Platform;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Lays the widget trees out into a back-to-front draw list, routes pointer clicks to the topmost active,
/// interactable button under the pointer (a click is a press and a release over the same button), and moves the
/// keyboard and gamepad focus through the buttons of the menu on top (<see cref="UiMenu"/>).
/// <para>
/// The layout runs twice a frame: at the start, so input meets what is on screen now (a panel shown between frames
/// takes that frame's keys), and after the GUI pass, for drawing.
/// </para>
/// </summary>
public sealed class UiSystem
{
    /// <summary>Real seconds a button pressed by a key or a gamepad button is drawn pressed.</summary>
    public const float KeyPressShown = 0.12f;

    // The pointer counts as moved past this many pixels; a resting mouse does not hide the keyboard focus.
    private const float PointerMoveSlop = 2f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _draw = new();
    private readonly List<(UiRectangle Rect, UiButton? Button)> _hits = new();
    private readonly List<MenuButton> _menuButtons = new();
    private readonly List<UiMenu> _menuStack = new();
    private readonly List<UiButton> _candidates = new();
    private readonly List<UiRectangle> _candidateRects = new();
    private readonly List<ImmediateMode.TextLine> _fitLines = new();
    private UiButton? _pressed;
    private UiButton? _pressedLocked;
    private UiButton? _hovered;
    private UiMenu? _lastFocusMenu;
    private UiButton? _focused;
    private UiButton? _keyPressed;
    private UiMenu? _focusMenu;
    private Vector2 _lastPointer;
    private bool _pointerSeen;

    // The canvas being laid out: pixels per reference unit and its top edge in pixels.
    private float _layoutScale = 1f;
    private float _layoutTop;
    private float _layoutOpacity = 1f;

    /// <summary>Pressed by the player with the pointer, a key or a gamepad button (not by code): for click sounds.</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>The keyboard or gamepad moved the focus (or showed it): for a soft tick.</summary>
    public event Action<UiButton>? FocusMoved;

    /// <summary>The moving pointer came onto a button that can be clicked: for the softest touch of a sound.</summary>
    public event Action<UiButton>? PointerEntered;

    /// <summary>A click on a button that cannot be pressed now (a locked card): for a dull knock that says no.</summary>
    public event Action<UiButton>? Refused;

    /// <summary>The widgets to draw, back to front: laid out at the end of the last frame's step, valid until the next step.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    /// <summary>Pixels per reference unit in the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Reference units at the top of the window kept for the ad banner while it shows: canvases lay out in the area
    /// below it, the whole reference canvas scaled down to fit (so nothing ever sits under the banner and nothing is
    /// pushed off the bottom), except those that cover the whole window.
    /// </summary>
    public float TopInset { get; internal set; }

    /// <summary>Measures texts that shrink to fit (<see cref="UiText.ShrinkToFit"/>) with the host's fonts.</summary>
    public ImmediateMode.TextLayout? TextLayout { get; set; }

    /// <summary>Where the menu intents come from; the engine reads them from the player's bindings.</summary>
    public IUiIntentSource Intents { get; set; } = null!;

    /// <summary>This frame's intents, for scenes that give the back intent a meaning of their own.</summary>
    public UiIntents LastIntents { get; private set; }

    /// <summary>True in a frame in which the back intent pressed a menu's cancel button, so nothing else takes it as well.</summary>
    public bool BackTaken { get; private set; }

    /// <summary>
    /// While set, keys and gamepad buttons work no menu (a screen waits for the key to bind to a control); the
    /// pointer still does.
    /// </summary>
    public bool CaptureKeys { get; set; }

    /// <summary>
    /// While set (the full map lies over the widgets), neither the pointer nor the keys reach the menus: nothing is
    /// hovered or pressed, a button held from before lets go without a click, and Back does not press a panel's cancel
    /// button under the map. The intents are still read (<see cref="LastIntents"/>).
    /// </summary>
    public bool Covered { get; set; }

    /// <summary>Marks this frame's back intent as used (by the full map closing), so the level does not pause on it as well.</summary>
    public void TakeBack() => BackTaken = true;

    /// <summary>The button with the keyboard and gamepad focus: Enter or A presses it.</summary>
    public UiButton? Focused => _focused;

    /// <summary>The menu that holds the focus this frame; null when no menu is on screen.</summary>
    public UiMenu? FocusMenu => _focusMenu;

    /// <summary>
    /// Whether the host draws the focus: from the first key or gamepad move until the pointer moves. The focus works
    /// while hidden too, so Enter always presses the focused button (at first the menu's main one).
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The buttons the focus can reach now, in the order they were built (Tab order).</summary>
    public IReadOnlyList<UiButton> Focusable => _candidates;

    /// <summary>The button under the pointer, if it can be clicked.</summary>
    public UiButton? Hovered => _hovered;

    /// <summary>Moves the focus to a button of the menu on top; the focus stays shown or hidden as it was.</summary>
    public void Focus(UiButton? button) => SetFocus(button);

    /// <summary>Top-most button under a window-pixel point, as laid out in the last frame; null when none or blocked.</summary>
    public UiButton? ButtonAt(Vector2 point)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var (rect, button) = _hits[i];
            if (!rect.Contains(point))
            {
                continue;
            }

            if (button is null)
            {
                return null;
            }

            if (button.Interactable && button.CanRun)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The top-most button under a point if it is one that cannot be pressed now, with nothing over it.</summary>
    private UiButton? LockedAt(Vector2 point)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var (rect, button) = _hits[i];
            if (!rect.Contains(point))
            {
                continue;
            }

            if (button is null || (button.Interactable && button.CanRun))
            {
                return null;
            }

            if (button.CanRun)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>True when the pointer is over a widget that takes clicks, so world controls can ignore it.</summary>
    public bool PointerOverUi(Vector2 point)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Rect.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// The input part of the frame: after a fresh layout, the pointer, then the menu intents. Without
    /// <paramref name="menuKeys"/> (a full-screen ad takes the keys) the intents are read but move and press nothing.
    /// </summary>
    internal void HandleInput(InputState input, float realDelta, bool menuKeys = true)
    {
        FadeKeyPress(realDelta);
        FindFocusTargets();
        HandlePointer(input);
        if (_focusMenu != _lastFocusMenu)
        {
            _lastFocusMenu = _focusMenu;
            if (_focusMenu is not null)
            {
                Intents.Settle();
            }
        }

        var intents = Intents.Read(input, realDelta);
        LastIntents = intents;
        BackTaken = false;
        if (_focusMenu is null || !menuKeys || CaptureKeys || Covered)
        {
            return;
        }

        if ((intents.Left || intents.Right) && !intents.Up && !intents.Down && _focused?.Adjust is { } adjust && FocusVisible)
        {
            adjust(intents.Right ? 1 : -1);
            FocusMoved?.Invoke(_focused);
        }
        else if (intents.AnyMove)
        {
            MoveFocus(intents);
        }

        if (intents.Confirm && _focused is not null)
        {
            PressByKey(_focused);
        }
        else if (intents.Back && _focusMenu.CancelButton is { Interactable: true, CanRun: true } cancel)
        {
            BackTaken = true;
            PressByKey(cancel);
        }
    }

    internal void Layout(Screen screen)
    {
        _draw.Clear();
        _hits.Clear();
        _menuButtons.Clear();
        _menuStack.Clear();
        Scale = screen.Height / Canvas.ReferenceHeight;
        var inset = Math.Clamp(TopInset, 0f, Canvas.ReferenceHeight * 0.5f);
        var belowScale = Scale * (Canvas.ReferenceHeight - inset) / Canvas.ReferenceHeight;
        var windowRect = new UiRectangle(0, 0, screen.Width / Scale, Canvas.ReferenceHeight);
        var belowRect = new UiRectangle(0, 0, screen.Width / belowScale, Canvas.ReferenceHeight);
        if (_canvases.Count > 1)
        {
            _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.CanRun)
            {
                var whole = canvas.CoversWholeWindow;
                _layoutScale = whole ? Scale : belowScale;
                _layoutTop = whole ? 0f : inset * Scale;
                _layoutOpacity = 1f;
                LayoutObject(canvas.GameObject, whole ? windowRect : belowRect);
            }
        }
    }

    internal void Clear()
    {
        _draw.Clear();
        _hits.Clear();
        _menuButtons.Clear();
        _candidates.Clear();
        _candidateRects.Clear();
        _pressed = null;
        _pressedLocked = null;
        _hovered = null;
        _lastFocusMenu = null;
        _focused = null;
        _keyPressed = null;
        _focusMenu = null;
        CaptureKeys = false;
    }

    private void HandlePointer(InputState input)
    {
        var point = input.PointerPosition;
        var moved = _pointerSeen && Vector2.DistanceSquared(point, _lastPointer) > PointerMoveSlop * PointerMoveSlop;
        if (moved)
        {
            FocusVisible = false;
        }

        _pointerSeen = true;
        _lastPointer = point;
        var over = Covered ? null : ButtonAt(point);
        if (_hovered != over)
        {
            if (_hovered is not null)
            {
                _hovered.Hovered = false;
            }

            _hovered = over;
            if (over is not null)
            {
                over.Hovered = true;
                if (moved)
                {
                    PointerEntered?.Invoke(over);
                }
            }
        }

        if (input.PointerPressed)
        {
            _pressed = over;
            _pressedLocked = over is null && !Covered ? LockedAt(point) : null;
            if (over is not null)
            {
                over.Held = true;
            }
        }
        else if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (_pressedLocked is { } locked)
            {
                _pressedLocked = null;
                if (!Covered && LockedAt(point) == locked)
                {
                    Refused?.Invoke(locked);
                }
            }

            if (pressed is not null)
            {
                pressed.Held = false;
                if (pressed == over)
                {
                    // Keys carry on from the button the player last clicked.
                    if (_candidates.Contains(pressed))
                    {
                        SetFocus(pressed);
                    }

                    if (pressed.Click())
                    {
                        Clicked?.Invoke(pressed);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The menu on top is the one holding the top-most usable button; its usable buttons are the focus targets. A
    /// button counts as usable when it can be pressed and nothing covers its centre.
    /// </summary>
    private void FindFocusTargets()
    {
        _candidates.Clear();
        _candidateRects.Clear();
        _focusMenu = null;
        for (var i = _menuButtons.Count - 1; i >= 0; i--)
        {
            var entry = _menuButtons[i];
            if (_focusMenu is not null && entry.Menu != _focusMenu)
            {
                continue;
            }

            if (!entry.Button.TakesFocus || !entry.Button.Interactable || !entry.Button.CanRun || ButtonAt(entry.Rect.Center) != entry.Button)
            {
                continue;
            }

            _focusMenu ??= entry.Menu;
            _candidates.Add(entry.Button);
            _candidateRects.Add(entry.Rect);
        }

        _candidates.Reverse();
        _candidateRects.Reverse();
        if (_focusMenu is null)
        {
            SetFocus(null);
        }
        else if (_focused is null || !_candidates.Contains(_focused))
        {
            SetFocus(DefaultOf(_focusMenu));
        }
    }

    private UiButton? DefaultOf(UiMenu menu)
    {
        foreach (var b in menu.DefaultButtons)
        {
            if (_candidates.Contains(b))
            {
                return b;
            }
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void MoveFocus(UiIntents intents)
    {
        var from = _focused is null ? -1 : _candidates.IndexOf(_focused);
        if (from < 0)
        {
            return;
        }

        // The first key press only shows where the focus is; the next ones move it.
        if (!FocusVisible)
        {
            FocusVisible = true;
            FocusMoved?.Invoke(_focused!);
            return;
        }

        int to;
        if (intents.Next || intents.Previous)
        {
            var n = _candidates.Count;
            to = (from + (intents.Next ? 1 : n - 1)) % n;
        }
        else
        {
            var dir = intents.Up ? new Vector2(0, -1) : intents.Down ? new Vector2(0, 1) : intents.Left ? new Vector2(-1, 0) : new Vector2(1, 0);
            to = UiFocusGeometry.Nearest(_candidateRects, from, dir, wrap: dir.X == 0f);
        }

        if (to >= 0 && to != from)
        {
            SetFocus(_candidates[to]);
            FocusMoved?.Invoke(_candidates[to]);
        }
    }

    private void PressByKey(UiButton button)
    {
        if (_keyPressed is not null && _keyPressed != button)
        {
            _keyPressed.KeyPressTime = 0f;
        }

        _keyPressed = button;
        button.KeyPressTime = KeyPressShown;
        if (button.Click())
        {
            Clicked?.Invoke(button);
        }
    }

    private void FadeKeyPress(float realDelta)
    {
        if (_keyPressed is null)
        {
            return;
        }

        _keyPressed.KeyPressTime -= realDelta;
        if (_keyPressed.KeyPressTime <= 0f)
        {
            _keyPressed.KeyPressTime = 0f;
            _keyPressed = null;
        }
    }

    private void SetFocus(UiButton? button)
    {
        if (_focused == button)
        {
            return;
        }

        if (_focused is not null)
        {
            _focused.Focused = false;
        }

        _focused = button;
        if (button is not null)
        {
            button.Focused = true;
        }
    }

    private UiRectangle ToPixels(UiRectangle r) =>
        new(r.X * _layoutScale, _layoutTop + (r.Y * _layoutScale), r.Width * _layoutScale, r.Height * _layoutScale);

    private void LayoutObject(GameObject obj, UiRectangle parentRect)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying)
        {
            return;
        }

        // One walk over the components finds the groups' fade, the first enabled rectangle (it places the object) and
        // the menus (a menu holds the buttons of its own object as well as those below it): the layout runs twice a
        // frame over every widget.
        var rect = parentRect;
        var components = CollectionsMarshal.AsSpan(obj.ComponentList);
        var opacity = _layoutOpacity;
        UiRect? placed = null;
        var menus = _menuStack.Count;
        for (var i = 0; i < components.Length; i++)
        {
            switch (components[i])
            {
                case UiGroup { Enabled: true } group:
                    // A group faded out altogether takes no part in the frame: nothing drawn, nothing to click.
                    if (group.Alpha <= 0f)
                    {
                        _menuStack.RemoveRange(menus, _menuStack.Count - menus);
                        return;
                    }

                    opacity *= group.Alpha;
                    break;
                case UiRect { Enabled: true } r when placed is null:
                    placed = r;
                    rect = r.Resolve(parentRect);
                    break;
                case UiMenu { Enabled: true } menu:
                    _menuStack.Add(menu);
                    break;
            }
        }

        var pixels = ToPixels(rect);
        if (placed is not null)
        {
            placed.ScreenRect = pixels;
        }

        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case UiPanel panel:
                    _draw.Add(new UiDrawItem(c, pixels, _layoutScale, opacity));
                    if (panel.BlocksPointer)
                    {
                        _hits.Add((pixels, null));
                    }

                    break;
                case UiText { ShrinkToFit: true } fitted:
                    Fit(fitted, rect);
                    _draw.Add(new UiDrawItem(c, pixels, _layoutScale, opacity));
                    break;
                case UiImage or UiText:
                    _draw.Add(new UiDrawItem(c, pixels, _layoutScale, opacity));
                    break;
                case UiButton button:
                    _hits.Add((pixels, button));
                    if (_menuStack.Count > 0)
                    {
                        _menuButtons.Add(new MenuButton(button, _menuStack[^1], pixels));
                    }

                    break;
            }
        }

        var outer = _layoutOpacity;
        _layoutOpacity = opacity;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            LayoutObject(obj.Transform.GetChild(i).GameObject, rect);
        }

        _layoutOpacity = outer;

        if (_menuStack.Count > menus)
        {
            _menuStack.RemoveRange(menus, _menuStack.Count - menus);
        }
    }

    /// <summary>The largest size, from the text's own down to half of it, at which it fits its box (reference units).</summary>
    private void Fit(UiText text, UiRectangle box)
    {
        if (TextLayout is null || text.FitIsFor(box.Width, box.Height))
        {
            return;
        }

        var size = text.FontSize;
        var smallest = text.FontSize * 0.5f;
        while (size > smallest && !Fits(text, box, size))
        {
            size *= 0.93f;
        }

        text.SetFit(box.Width, box.Height, MathF.Max(size, smallest));
    }

    private bool Fits(UiText text, UiRectangle box, float size)
    {
        _fitLines.Clear();
        var layout = TextLayout!;
        var lines = layout.Wrap(text.Text, text.Wrap ? box.Width : float.PositiveInfinity, size, text.Bold, _fitLines);
        var height = ((lines - 1) * size * ImmediateMode.TextLayout.BlockLineSpacing) + size;
        if (height > box.Height + 0.5f)
        {
            return false;
        }

        foreach (var line in _fitLines)
        {
            if (layout.Measure(text.Text, line.Start, line.Length, size, text.Bold) > box.Width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct MenuButton(UiButton Button, UiMenu Menu, UiRectangle Rect);
}
