namespace Roadhaul.Engine.Widgets;

/// <summary>
/// What the player asks of the menus this frame, whatever the device: move the focus, step through the buttons in
/// order, press the focused button, or go back.
/// </summary>
public readonly record struct UiIntents(bool Up, bool Down, bool Left, bool Right, bool Next, bool Previous, bool Confirm, bool Back)
{
    public bool AnyMove => Up || Down || Left || Right || Next || Previous;
}
