using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Input;

/// <summary>
/// The window's input through raylib. raylib keeps only the mouse buttons' state at each poll, so a press and release
/// that come within one poll (a touchpad's tap, a quick click) leave no trace there; where it can, this takes every
/// press and release from the window system's own callback instead (<see cref="GlfwMouseEvents"/>), and otherwise
/// falls back to raylib's pressed and released edges, which lose only such very short clicks.
/// </summary>
internal sealed class RaylibWindowInput : IWindowInput, IDisposable
{
    private const int Pad = 0;

    private readonly GlfwMouseEvents? _events;

    public RaylibWindowInput(Log log)
    {
        _events = GlfwMouseEvents.TryInstall(out var why);
        log.Info(_events is not null
            ? "Mouse clicks are taken from the window's events."
            : $"Mouse clicks are read once a frame ({why}); a click pressed and let go within one frame can be missed.");
    }

    public Vector2 MousePosition => GetMousePosition();

    public bool MouseDown => IsMouseButtonDown(MouseButton.Left);

    public float WheelMove => GetMouseWheelMove();

    public bool GamepadAvailable => IsGamepadAvailable(Pad);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)GetKeyPressed();

    public void TakePointerEdges(List<PointerEdge> into)
    {
        if (_events is not null)
        {
            _events.Take(into);
            return;
        }

        if (IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new PointerEdge(true, GetMousePosition()));
        }
        else if (IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new PointerEdge(false, GetMousePosition()));
        }
    }

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public float GamepadAxisMovement(GamepadAxis axis) => GetGamepadAxisMovement(Pad, axis);

    /// <summary>Hands the window's callback back to raylib; before the window closes.</summary>
    public void Dispose() => _events?.Dispose();
}
