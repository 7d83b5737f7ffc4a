using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Input;

namespace Roadhaul.Desktop.Input;

/// <summary>What the input feeder reads from the window once a frame: raylib's in the game, a stub in the tests.</summary>
internal interface IWindowInput
{
    Vector2 MousePosition { get; }

    /// <summary>The main button's state as the window last saw it.</summary>
    bool MouseDown { get; }

    /// <summary>Mouse-wheel notches since the last frame.</summary>
    float WheelMove { get; }

    bool GamepadAvailable { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key from the window's queue of key presses since the last frame, or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>Adds the main button's presses and releases since the last frame, oldest first.</summary>
    void TakePointerEdges(List<PointerEdge> into);

    bool IsGamepadButtonDown(GamepadButton button);

    float GamepadAxisMovement(GamepadAxis axis);
}
