using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// A clickable widget. Bound actions take at most one argument, which the binding supplies; a click runs them in
/// the order they were bound. Only active, interactable buttons react.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _actions = new();

    public bool Interactable { get; set; } = true;

    /// <summary>False for buttons only the pointer uses (the arrows beside a value): the keys and the gamepad skip them.</summary>
    public bool TakesFocus { get; set; } = true;

    /// <summary>
    /// For a button that holds a value (a choice, a volume): while it has the focus, left and right call this with
    /// -1 or +1 instead of moving the focus.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>The pointer is over the button (for the host's highlight).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool Held { get; internal set; }

    /// <summary>The keyboard and gamepad focus is on the button.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Drawn pressed: held down by the pointer, or pressed a moment ago by a key or a gamepad button.</summary>
    public bool Pressed => Held || KeyPressTime > 0f;

    public int ClickCount { get; private set; }

    /// <summary>Real seconds the key press still shows.</summary>
    internal float KeyPressTime { get; set; }

    public UiButton Bind(Action action)
    {
        _actions.Add(action);
        return this;
    }

    public UiButton Bind<T>(Action<T> action, T argument)
    {
        _actions.Add(() => action(argument));
        return this;
    }

    /// <summary>Runs the bound actions if the button is active and interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!Interactable || !CanRun)
        {
            return false;
        }

        ClickCount++;
        foreach (var action in _actions.ToArray())
        {
            action();
        }

        return true;
    }
}
