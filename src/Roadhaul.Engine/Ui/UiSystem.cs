using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Platform;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// Lays the widget trees out once per frame (after the GUI pass) into a back-to-front draw list, and routes pointer
/// clicks at the start of the next frame to the topmost active, interactable button under the pointer.
/// A click is a press and a release over the same button.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _draw = new();
    private readonly List<(UiRectangle Rect, UiButton? Button)> _hits = new();
    private UiButton? _pressed;
    private UiButton? _hovered;

    /// <summary>The widgets to draw, back to front: laid out at the end of the last frame's step, valid until the next step.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    /// <summary>Pixels per reference unit in the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Top-most button under a window-pixel point, as laid out in the last frame; null when none or blocked.</summary>
    public UiButton? ButtonAt(System.Numerics.Vector2 point)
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

    internal void HandlePointer(InputState input)
    {
        var over = ButtonAt(input.PointerPosition);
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
            }
        }

        if (input.PointerPressed)
        {
            _pressed = over;
            if (over is not null)
            {
                over.Held = true;
            }
        }
        else if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.Held = false;
                if (pressed == over)
                {
                    pressed.Click();
                }
            }
        }
    }

    /// <summary>True when the pointer is over a widget that takes clicks, so world controls can ignore it.</summary>
    public bool PointerOverUi(System.Numerics.Vector2 point)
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

    internal void Layout(Screen screen)
    {
        _draw.Clear();
        _hits.Clear();
        Scale = screen.Height / Canvas.ReferenceHeight;
        var canvasRect = new UiRectangle(0, 0, screen.Width / Scale, Canvas.ReferenceHeight);
        if (_canvases.Count > 1)
        {
            _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.CanRun)
            {
                LayoutObject(canvas.GameObject, canvasRect);
            }
        }
    }

    private void LayoutObject(GameObject obj, UiRectangle parentRect)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying)
        {
            return;
        }

        var rect = parentRect;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiRect r && r.Enabled)
            {
                rect = r.Resolve(parentRect);
                r.ScreenRect = rect.Scaled(Scale);
                break;
            }
        }

        var pixels = rect.Scaled(Scale);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case UiPanel panel:
                    _draw.Add(new UiDrawItem(c, pixels, Scale));
                    if (panel.BlocksPointer)
                    {
                        _hits.Add((pixels, null));
                    }

                    break;
                case UiImage or UiText:
                    _draw.Add(new UiDrawItem(c, pixels, Scale));
                    break;
                case UiButton button:
                    _hits.Add((pixels, button));
                    break;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            LayoutObject(obj.Transform.GetChild(i).GameObject, rect);
        }
    }

    internal void Clear()
    {
        _draw.Clear();
        _hits.Clear();
        _pressed = null;
        _hovered = null;
    }
}
