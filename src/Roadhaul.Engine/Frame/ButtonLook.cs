namespace Roadhaul.Engine.Frame;

/// <summary>How a panel that is a button shows its state.</summary>
public enum ButtonLook
{
    /// <summary>Not a button, or one at rest.</summary>
    Plain,

    /// <summary>Cannot be used now: greyed out.</summary>
    Disabled,

    /// <summary>Held down, or its key just pressed: darker.</summary>
    Pressed,

    /// <summary>Under the pointer or showing the keyboard focus: lighter.</summary>
    Lit,
}
