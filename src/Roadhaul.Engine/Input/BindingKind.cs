namespace Roadhaul.Engine.Input;

/// <summary>What an <see cref="InputBinding"/> listens to.</summary>
public enum BindingKind
{
    /// <summary>An empty slot.</summary>
    None,
    Key,
    Button,

    /// <summary>A gamepad axis pushed towards its positive end (right, down, a trigger pulled).</summary>
    AxisPositive,

    /// <summary>A gamepad axis pushed towards its negative end (left, up).</summary>
    AxisNegative,
}
