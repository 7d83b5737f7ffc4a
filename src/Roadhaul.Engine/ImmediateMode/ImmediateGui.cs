using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.ImmediateMode;

/// <summary>
/// The engine's immediate-mode GUI: lays controls out as they are called and records draw commands for the host.
/// Clicks come from the pointer (press and release on the same control) or, in tests, from <see cref="ClickNext"/>.
/// A scroll view whose position lies past its end stays pinned to the end, so a log that asks for a huge position
/// keeps showing its newest line.
/// </summary>
public sealed class ImmediateGui : IImmediateGui
{
    public const float FontSize = 22f;
    private const float Padding = 8f;
    private const float Spacing = 6f;
    private const float ScrollStep = 48f;
    private const float ScrollbarWidth = 12f;

    private readonly List<GuiCommand> _commands = new();
    private readonly List<Group> _groups = new();
    private readonly List<ScrollState> _scrolls = new();
    private readonly List<int> _openScrolls = new();
    private readonly Queue<string> _scriptedClicks = new();
    private readonly List<TextLine> _lines = new();
    private readonly TextLayout _layout = new(new FixedWidthFontMetrics());
    private InputState? _input;
    private int _scrollIndex;
    private Vector2 _pressAt = new(float.NaN);

    /// <summary>What the last GUI pass drew, in drawing order; valid from the end of that frame's step to the next.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The lines of every label of the last pass; a label command names its own run of them.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widths labels are wrapped with: the host's fonts, or fixed-width ones headless.</summary>
    public IFontMetrics FontMetrics
    {
        get => _layout.Metrics;
        set => _layout.Metrics = value;
    }

    /// <summary>The text layout the GUI wraps its labels with.</summary>
    public TextLayout Layout => _layout;

    public float LineHeight => FontSize * 1.3f;

    /// <summary>Makes the next <see cref="Button"/> call with this caption report a click (tests and tools).</summary>
    public void ClickNext(string caption) => _scriptedClicks.Enqueue(caption);

    /// <summary>Labels drawn in the last pass, in order: what a player would read.</summary>
    public IEnumerable<string> Labels()
    {
        foreach (var c in _commands)
        {
            if (c.Kind == GuiCommandKind.Label && c.Text is not null)
            {
                yield return c.Text;
            }
        }
    }

    /// <summary>Button captions drawn in the last pass.</summary>
    public IEnumerable<string> Buttons()
    {
        foreach (var c in _commands)
        {
            if (c.Kind == GuiCommandKind.Button && c.Text is not null)
            {
                yield return c.Text;
            }
        }
    }

    /// <summary>Areas opened in the last pass, in order.</summary>
    public IEnumerable<UiRectangle> Areas()
    {
        foreach (var c in _commands)
        {
            if (c.Kind == GuiCommandKind.Box)
            {
                yield return c.Rect;
            }
        }
    }

    internal void BeginPass(InputState input, int screenWidth, int screenHeight)
    {
        _input = input;
        _commands.Clear();
        _lines.Clear();
        _groups.Clear();
        _openScrolls.Clear();
        _scrollIndex = 0;
        if (input.PointerPressed)
        {
            _pressAt = input.PointerPosition;
        }

        _groups.Add(new Group(new UiRectangle(0, 0, screenWidth, screenHeight)));
    }

    internal void EndPass()
    {
        if (_input is { PointerDown: false })
        {
            _pressAt = new Vector2(float.NaN);
        }

        _scriptedClicks.Clear();
    }

    public void BeginArea(UiRectangle rect)
    {
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Box, Rect = rect });
        _groups.Add(new Group(new UiRectangle(rect.X + Padding, rect.Y + Padding, rect.Width - 2 * Padding, rect.Height - 2 * Padding)));
    }

    public void EndArea() => PopGroup();

    public Vector2 BeginScrollView(Vector2 scrollPosition)
    {
        var parent = Current;
        var view = new UiRectangle(parent.Rect.X, parent.CursorY, parent.Rect.Width, MathF.Max(0, parent.Rect.Bottom - parent.CursorY));
        var index = _scrollIndex++;
        while (_scrolls.Count <= index)
        {
            _scrolls.Add(default);
        }

        var state = _scrolls[index];
        var maxScroll = MathF.Max(0, state.ContentHeight - view.Height);
        var y = MathF.Max(0, scrollPosition.Y);
        var x = MathF.Max(0, scrollPosition.X);
        var wheel = _input?.ScrollDelta ?? 0f;
        if (wheel != 0f && _input is not null && view.Contains(_input.PointerPosition))
        {
            y = Math.Clamp(MathF.Min(y, maxScroll) - wheel * ScrollStep, 0, maxScroll);
        }

        var offset = MathF.Min(y, maxScroll);
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PushClip, Rect = view, ScrollView = index });
        _openScrolls.Add(_commands.Count);
        _groups[^1] = parent with { CursorY = view.Bottom };
        _groups.Add(new Group(new UiRectangle(view.X, view.Y - offset, view.Width - ScrollbarWidth, float.MaxValue / 4)) { ScrollIndex = index, Offset = offset, RequestedY = y });
        _scrolls[index] = state with { View = view };
        return new Vector2(x, y);
    }

    public void EndScrollView()
    {
        var group = Current;
        PopGroup(advanceParent: false);
        var start = _openScrolls[^1];
        _openScrolls.RemoveAt(_openScrolls.Count - 1);
        var state = _scrolls[group.ScrollIndex];
        var content = group.CursorY - group.Rect.Y;
        var maxNow = MathF.Max(0, content - state.View.Height);
        var finalOffset = MathF.Min(group.RequestedY, maxNow);
        var shift = group.Offset - finalOffset;
        if (shift != 0f)
        {
            for (var i = start; i < _commands.Count; i++)
            {
                var c = _commands[i];
                c.Rect = c.Rect with { Y = c.Rect.Y + shift };
                _commands[i] = c;
            }
        }

        _scrolls[group.ScrollIndex] = state with { ContentHeight = content };
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PopClip, ScrollView = group.ScrollIndex });
    }

    public void BeginVertical()
    {
        var parent = Current;
        _groups.Add(new Group(new UiRectangle(parent.Rect.X, parent.CursorY, parent.Rect.Width, MathF.Max(0, parent.Rect.Bottom - parent.CursorY))) { ScrollIndex = -1 });
    }

    public void EndVertical() => PopGroup();

    public void Label(string text)
    {
        var g = Current;
        var first = _lines.Count;
        var count = _layout.Wrap(text, g.Rect.Width, FontSize, false, _lines);
        var h = count * LineHeight;
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Label, Rect = new UiRectangle(g.Rect.X, g.CursorY, g.Rect.Width, h), Text = text, FirstLine = first, LineCount = count });
        Advance(h);
    }

    public bool Button(string caption)
    {
        var g = Current;
        var rect = new UiRectangle(g.Rect.X, g.CursorY, g.Rect.Width, LineHeight + 2 * Padding);
        var hot = _input is not null && rect.Contains(_input.PointerPosition) && InsideClip(_input.PointerPosition);
        var clicked = false;
        if (_scriptedClicks.Count > 0 && _scriptedClicks.Peek() == caption)
        {
            _scriptedClicks.Dequeue();
            clicked = true;
        }
        else if (hot && _input!.PointerReleased && rect.Contains(_pressAt))
        {
            clicked = true;
        }

        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Button, Rect = rect, Text = caption, Hot = hot });
        Advance(rect.Height);
        return clicked;
    }

    private Group Current => _groups[^1];

    private bool InsideClip(Vector2 p)
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.ScrollIndex >= 0 && !_scrolls[g.ScrollIndex].View.Contains(p))
            {
                return false;
            }
        }

        return true;
    }

    private void Advance(float height)
    {
        var g = _groups[^1];
        _groups[^1] = g with { CursorY = g.CursorY + height + Spacing };
    }

    private void PopGroup(bool advanceParent = true)
    {
        if (_groups.Count <= 1)
        {
            return;
        }

        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        if (advanceParent && g.ScrollIndex == -1)
        {
            var parent = _groups[^1];
            _groups[^1] = parent with { CursorY = g.CursorY };
        }
    }

    private readonly record struct ScrollState(UiRectangle View, float ContentHeight);

    private readonly record struct Group(UiRectangle Rect)
    {
        public float CursorY { get; init; } = Rect.Y;

        public int ScrollIndex { get; init; } = -2;

        public float Offset { get; init; }

        public float RequestedY { get; init; }
    }
}
