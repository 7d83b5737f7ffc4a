using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>One slot of the Controls screen's table: an action's first or second key, or gamepad input.</summary>
public sealed class BindingCell
{
    public BindingCell(InputAction action, InputDevice device, int slot, UiButton button, UiText caption)
    {
        Action = action;
        Device = device;
        Slot = slot;
        Button = button;
        Caption = caption;
    }

    public InputAction Action { get; }

    public InputDevice Device { get; }

    public int Slot { get; }

    public UiButton Button { get; }

    public UiText Caption { get; }
}
