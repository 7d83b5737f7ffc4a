using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Marks a widget subtree as a menu that the keyboard and the gamepad can work: its buttons take the focus. Of the
/// menus on screen, the one with the top-most usable button holds the focus, so a panel shown over a screen takes
/// the keys from it. Widgets outside every menu (the driving controls) never take the focus.
/// </summary>
public sealed class UiMenu : Component
{
    /// <summary>
    /// The buttons the focus goes to when the menu takes it, in order of preference: the first one that can be
    /// pressed wins (the panel's main button), otherwise the menu's first button.
    /// </summary>
    public List<UiButton> DefaultButtons { get; } = new();

    /// <summary>Pressed by the back intent (Escape, gamepad B) while this menu holds the focus.</summary>
    public UiButton? CancelButton { get; set; }

    public UiMenu Default(params UiButton[] buttons)
    {
        DefaultButtons.AddRange(buttons);
        return this;
    }
}
