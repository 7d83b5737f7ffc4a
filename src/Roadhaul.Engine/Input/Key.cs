namespace Roadhaul.Engine.Input;

/// <summary>The keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    P,
    C,
    H,
    M,
    R,
    G,
    F1,
    F9,
    F12,
    Tab,
    Backspace,
    LeftShift,
    B,
}
