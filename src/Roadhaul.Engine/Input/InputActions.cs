namespace Roadhaul.Engine.Input;

/// <summary>
/// The actions as the game reads them each frame, from the raw input through the live <see cref="Bindings"/>:
/// whether an action is held, went down or came up, and how far (0..1, analog from sticks and triggers). Steering
/// through a stick passes the player's dead zone and sensitivity. Like <see cref="InputState"/> it reads as untouched
/// while a full-screen ad takes the input. It also remembers which device the player used last, so hints name the
/// keys or the gamepad buttons in their hands.
/// </summary>
public sealed class InputActions
{
    /// <summary>An analog input counts as held past this push, and as let go again below <see cref="ReleaseAt"/>.</summary>
    public const float PressAt = 0.55f;

    public const float ReleaseAt = 0.35f;

    /// <summary>A trigger's travel ignored at rest, so a worn one does not creep.</summary>
    public const float TriggerRest = 0.04f;

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<Axis>().Length;

    private readonly InputState _input;
    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _previous = new bool[ActionCount];
    private readonly bool[] _wentDown = new bool[ActionCount];
    private readonly float[] _values = new float[ActionCount];
    private readonly float[] _axisBefore = new float[AxisCount];
    private readonly float[] _axisNow = new float[AxisCount];
    private InputBindings _bindings;

    public InputActions(InputState input, InputBindings? bindings = null)
    {
        _input = input;
        _bindings = bindings ?? InputBindings.CreateDefaults();
    }

    /// <summary>The bindings in force; the settings put the player's own here.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>0..1; 0.5 steers in proportion to the stick's push.</summary>
    public float SteeringSensitivity { get; set; } = 0.5f;

    /// <summary>Share of a stick's travel around its centre that counts as centred (0..0.95).</summary>
    public float StickDeadZone { get; set; } = 0.12f;

    /// <summary>
    /// While set, the driving actions (everything but the menu directions, Confirm and Back) read as untouched, so
    /// keys pressed on a settings screen over the level neither drive, hoot nor open the map.
    /// </summary>
    public bool SuspendDriving { get; set; }

    /// <summary>
    /// While set (the full map is open), only the map's own actions work: the map key, its zoom, the menu directions
    /// that pan it and Back that closes it. The truck neither drives nor hoots under the map, and nothing pauses.
    /// </summary>
    public bool MapOpen { get; set; }

    /// <summary>The device of the last key, button or stick push.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Steering from the player's devices, -1 full left .. 1 full right.</summary>
    public float Steer => Value(InputAction.SteerRight) - Value(InputAction.SteerLeft);

    public bool Held(InputAction action) => Live(action) && _held[(int)action];

    /// <summary>Went down this frame; a key tapped again in the very next frame counts as a new press.</summary>
    public bool Pressed(InputAction action) => Live(action) && _wentDown[(int)action];

    public bool Released(InputAction action) => Live(action) && !_held[(int)action] && _previous[(int)action];

    /// <summary>How far the action is asked for, 0..1: 1 for a key or button, the push of a stick or trigger.</summary>
    public float Value(InputAction action) => Live(action) ? _values[(int)action] : 0f;

    /// <summary>
    /// The name of the action's input on the device the player uses now (the other device's when that one has
    /// none); a dash when nothing is bound. Never makes a new string.
    /// </summary>
    public string Hint(InputAction action)
    {
        var first = First(action, LastDevice);
        if (first.IsEmpty)
        {
            first = First(action, LastDevice == InputDevice.Keyboard ? InputDevice.Gamepad : InputDevice.Keyboard);
        }

        return first.Label;
    }

    /// <summary>The action's first bound input on a device; empty when it has none there.</summary>
    public InputBinding First(InputAction action, InputDevice device)
    {
        for (var slot = 0; slot < InputBindings.SlotsPerDevice; slot++)
        {
            var b = _bindings.Get(action, device, slot);
            if (!b.IsEmpty)
            {
                return b;
            }
        }

        return InputBinding.None;
    }

    /// <summary>
    /// The first input of the device that went down this frame (a key, a button, a stick or trigger pushed past
    /// halfway), for binding a control to whatever the player presses next.
    /// </summary>
    public bool TryTakePressed(InputDevice device, out InputBinding binding)
    {
        binding = InputBinding.None;
        if (_input.IsBlocked)
        {
            return false;
        }

        if (device == InputDevice.Keyboard)
        {
            for (var k = 1; k < KeyCount; k++)
            {
                if (_input.GetKeyDown((Key)k))
                {
                    binding = InputBinding.Of((Key)k);
                    return true;
                }
            }

            return false;
        }

        for (var b = 0; b < ButtonCount; b++)
        {
            if (_input.GetButtonDown((PadButton)b))
            {
                binding = InputBinding.Of((PadButton)b);
                return true;
            }
        }

        for (var a = 0; a < AxisCount; a++)
        {
            var before = _axisBefore[a];
            var now = _axisNow[a];
            if (now >= PressAt && before < PressAt)
            {
                binding = InputBinding.Positive((Axis)a);
                return true;
            }

            if (now <= -PressAt && before > -PressAt)
            {
                binding = InputBinding.Negative((Axis)a);
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the frame's action states; the engine calls it right after the input edges, before anything reads them.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_held, _previous, ActionCount);
        Array.Copy(_axisNow, _axisBefore, AxisCount);
        for (var a = 0; a < AxisCount; a++)
        {
            _axisNow[a] = _input.GetAxis((Axis)a);
        }

        NoteDevice();
        for (var a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            var value = 0f;
            var analog = false;
            var edge = false;
            var slots = _bindings.SlotsOf(action);
            for (var s = 0; s < slots.Length; s++)
            {
                var binding = slots[s];
                var v = Read(binding, action);
                edge |= WentDown(binding);
                if (v > value)
                {
                    value = v;
                    analog = binding.IsAnalog;
                }
            }

            _values[a] = value;

            // Keys and buttons are down or up; a stick or trigger needs a clear push and holds on until clearly let go.
            _held[a] = analog ? value >= (_previous[a] ? ReleaseAt : PressAt) : value > 0f;
            _wentDown[a] = _held[a] && (!_previous[a] || edge);
        }
    }

    private bool Live(InputAction action) =>
        !_input.IsBlocked && !(SuspendDriving && InputBindings.IsDriving(action)) && !(MapOpen && !InputBindings.WorksOverMap(action));


    private float Read(InputBinding binding, InputAction action)
    {
        switch (binding.Kind)
        {
            case BindingKind.Key:
                return _input.GetKey(binding.Key) ? 1f : 0f;
            case BindingKind.Button:
                return _input.GetButton(binding.Button) ? 1f : 0f;
            case BindingKind.AxisPositive:
            case BindingKind.AxisNegative:
                var raw = _axisNow[binding.Code];
                var push = binding.Kind == BindingKind.AxisPositive ? raw : -raw;
                if (push <= 0f)
                {
                    return 0f;
                }

                if (binding.Axis is Axis.LeftTrigger or Axis.RightTrigger)
                {
                    return SteeringCurve.Apply(push, TriggerRest, 0.5f);
                }

                var steering = action is InputAction.SteerLeft or InputAction.SteerRight;
                return SteeringCurve.Apply(push, StickDeadZone, steering ? SteeringSensitivity : 0.5f);
            default:
                return 0f;
        }
    }

    // Each input has its own edge, so a stick pushed just as the d-pad lets go still counts as a new press.
    private bool WentDown(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => _input.GetKeyDown(binding.Key),
        BindingKind.Button => _input.GetButtonDown(binding.Button),
        BindingKind.AxisPositive => _axisNow[binding.Code] >= PressAt && _axisBefore[binding.Code] < PressAt,
        BindingKind.AxisNegative => _axisNow[binding.Code] <= -PressAt && _axisBefore[binding.Code] > -PressAt,
        _ => false,
    };

    private void NoteDevice()
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            if (_input.GetButtonDown((PadButton)b))
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }

        for (var a = 0; a < AxisCount; a++)
        {
            if (MathF.Abs(_axisNow[a]) >= PressAt && MathF.Abs(_axisBefore[a]) < PressAt)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }

        if (_input.AnyKeyWentDown())
        {
            LastDevice = InputDevice.Keyboard;
        }
    }
}
