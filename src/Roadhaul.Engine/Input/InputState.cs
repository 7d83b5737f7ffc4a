using System.Numerics;

namespace Roadhaul.Engine.Input;

/// <summary>
/// What the player is doing this frame. The host (or a test) writes the raw state before each frame; the engine
/// derives the went-down and went-up edges when the frame begins, so every component sees the same picture.
/// <para>
/// The pointer's button may also come as the window's own presses and releases (<see cref="AddPointerEdge"/>), so
/// that no click is lost between two frames: each frame takes at most one of them, in order, and the held state
/// follows the raw one again once none wait. A press and release within one frame is then a press in this frame and
/// a release in the next, one click; two quick clicks are two.
/// </para>
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int AxisCount = Enum.GetValues<Axis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly bool[] _rawButtons = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly List<PadButton> _buttonPulses = new();
    private bool _rawPointer;
    private bool _previousPointer;
    private Vector2 _rawPointerPosition;
    private float _rawScroll;
    private readonly List<Key> _pulses = new();
    private readonly List<PointerEdge> _pointerEdges = new();

    private bool _pointerDown;
    private float _scroll;

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Set by the engine for the rest of a frame in which a full-screen ad takes the input: every key, axis, button
    /// and the wheel read as untouched, while the edges keep following the real state so that a key held across the
    /// ad does not read as newly pressed afterwards.
    /// </summary>
    public bool IsBlocked { get; internal set; }

    public bool PointerDown => _pointerDown && !IsBlocked;

    public bool PointerPressed => PointerDown && !_previousPointer;

    public bool PointerReleased => !IsBlocked && !_pointerDown && _previousPointer;

    /// <summary>Mouse-wheel movement this frame, in notches (positive scrolls up).</summary>
    public float ScrollDelta => IsBlocked ? 0f : _scroll;

    public bool GamepadConnected { get; set; }

    /// <summary>True in the frame in which the back key went down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool GetKey(Key key) => !IsBlocked && _down[(int)key];

    public bool GetKeyDown(Key key) => !IsBlocked && _down[(int)key] && !_previous[(int)key];

    /// <summary>Whether any key but the first (no key) went down this frame.</summary>
    internal bool AnyKeyWentDown()
    {
        if (IsBlocked)
        {
            return false;
        }

        for (var k = 1; k < KeyCount; k++)
        {
            if (_down[k] && !_previous[k])
            {
                return true;
            }
        }

        return false;
    }

    public bool GetKeyUp(Key key) => !IsBlocked && !_down[(int)key] && _previous[(int)key];

    public float GetAxis(Axis axis) => IsBlocked ? 0f : _axes[(int)axis];

    public bool GetButton(PadButton button) => _buttons[(int)button];

    public bool GetButtonDown(PadButton button) => _buttons[(int)button] && !_previousButtons[(int)button];

    // Host and test side -------------------------------------------------------------------------------------

    public void SetKey(Key key, bool down) => _raw[(int)key] = down;

    /// <summary>Presses the key for exactly one frame (a tap), whatever its held state.</summary>
    public void Tap(Key key) => _pulses.Add(key);

    public void SetButton(PadButton button, bool down) => _rawButtons[(int)button] = down;

    /// <summary>Presses the gamepad button for exactly one frame.</summary>
    public void Tap(PadButton button) => _buttonPulses.Add(button);

    public void SetAxis(Axis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetPointer(Vector2 position, bool down)
    {
        _rawPointerPosition = position;
        _rawPointer = down;
    }

    public void AddScroll(float notches) => _rawScroll += notches;

    /// <summary>A press or release of the pointer's button as the window saw it, in the order they came.</summary>
    public void AddPointerEdge(PointerEdge edge) => _pointerEdges.Add(edge);

    public void ReleaseAll()
    {
        Array.Clear(_raw);
        Array.Clear(_axes);
        Array.Clear(_rawButtons);
        _rawPointer = false;
        _pointerEdges.Clear();
    }

    private static bool IsEarlierPulse<T>(List<T> pulses, int index)
    {
        for (var j = 0; j < index; j++)
        {
            if (EqualityComparer<T>.Default.Equals(pulses[j], pulses[index]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The next waiting press or release that changes the button (one a frame), or else the raw state.</summary>
    private void TakePointer()
    {
        while (_pointerEdges.Count > 0)
        {
            var edge = _pointerEdges[0];
            _pointerEdges.RemoveAt(0);
            if (edge.Down != _pointerDown)
            {
                _pointerDown = edge.Down;
                PointerPosition = edge.Position;
                return;
            }
        }

        _pointerDown = _rawPointer;
        PointerPosition = _rawPointerPosition;
    }

    internal void BeginFrame()
    {
        Array.Copy(_down, _previous, KeyCount);
        Array.Copy(_raw, _down, KeyCount);
        // Two taps of one key between two frames are two presses: the second waits for the next frame.
        var later = 0;
        for (var i = 0; i < _pulses.Count; i++)
        {
            var key = _pulses[i];
            if (_down[(int)key] && !_previous[(int)key] && !_raw[(int)key] && IsEarlierPulse(_pulses, i))
            {
                _pulses[later++] = key;
                continue;
            }

            _down[(int)key] = true;
            _previous[(int)key] = false;
        }

        _pulses.RemoveRange(later, _pulses.Count - later);
        Array.Copy(_buttons, _previousButtons, ButtonCount);
        Array.Copy(_rawButtons, _buttons, ButtonCount);
        later = 0;
        for (var i = 0; i < _buttonPulses.Count; i++)
        {
            var button = _buttonPulses[i];
            if (_buttons[(int)button] && !_previousButtons[(int)button] && !_rawButtons[(int)button] && IsEarlierPulse(_buttonPulses, i))
            {
                _buttonPulses[later++] = button;
                continue;
            }

            _buttons[(int)button] = true;
            _previousButtons[(int)button] = false;
        }

        _buttonPulses.RemoveRange(later, _buttonPulses.Count - later);
        _previousPointer = _pointerDown;
        TakePointer();
        _scroll = _rawScroll;
        _rawScroll = 0f;
    }
}
