namespace Roadhaul.Engine.Input;

/// <summary>
/// Which keys and gamepad inputs each action listens to: two slots per device. An input may serve two actions only
/// when they never work at the same time (Up accelerates in the level and moves up in the menus); rebinding onto an
/// input another such action holds swaps the two. Every change bumps <see cref="Version"/>, so hints and tables built
/// from the bindings know to rebuild.
/// </summary>
public sealed class InputBindings
{
    public const int SlotsPerDevice = 2;

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private static readonly int DeviceCount = Enum.GetValues<InputDevice>().Length;
    private static readonly InputBindings DefaultSet = BuildDefaults();

    private readonly InputBinding[] _slots = new InputBinding[Actions.Length * DeviceCount * SlotsPerDevice];

    [Flags]
    private enum Context
    {
        Driving = 1,
        Menus = 2,

        /// <summary>The open full map: its key, its zoom, the menu directions that pan it and Back that closes it.</summary>
        Map = 4,
    }

    public static IReadOnlyList<InputAction> All => Actions;

    /// <summary>Goes up with every change.</summary>
    public int Version { get; private set; }

    /// <summary>A fresh copy of the default bindings.</summary>
    public static InputBindings CreateDefaults()
    {
        var bindings = new InputBindings();
        bindings.CopyFrom(DefaultSet);
        bindings.Version = 0;
        return bindings;
    }

    /// <summary>The default binding of a slot.</summary>
    public static InputBinding DefaultOf(InputAction action, InputDevice device, int slot) => DefaultSet.Get(action, device, slot);

    /// <summary>Keys that keep one meaning everywhere (Tab steps through the buttons, F9 opens the developer panel).</summary>
    public static bool IsReserved(InputBinding binding) => binding.Key is Key.Tab or Key.F9;

    public InputBinding Get(InputAction action, InputDevice device, int slot) => _slots[Index(action, device, slot)];

    /// <summary>Every slot of an action, device by device in the devices' order, each device's slots in order.</summary>
    internal ReadOnlySpan<InputBinding> SlotsOf(InputAction action) =>
        _slots.AsSpan((int)action * DeviceCount * SlotsPerDevice, DeviceCount * SlotsPerDevice);

    /// <summary>Puts an input in a slot as it stands, without looking for a clash (loading a file, tests).</summary>
    public void Set(InputAction action, InputDevice device, int slot, InputBinding binding)
    {
        var i = Index(action, device, slot);
        if (_slots[i] == binding)
        {
            return;
        }

        _slots[i] = binding;
        Version++;
    }

    /// <summary>True when any slot of the action on the device holds the binding.</summary>
    public bool Has(InputAction action, InputBinding binding)
    {
        if (binding.IsEmpty)
        {
            return false;
        }

        for (var slot = 0; slot < SlotsPerDevice; slot++)
        {
            if (Get(action, binding.Device, slot) == binding)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Binds the slot to the input the player pressed. If an action that works at the same time already has it,
    /// that action takes over what this slot held; an input of the other device or a reserved key is refused.
    /// </summary>
    public RebindResult Rebind(InputAction action, InputDevice device, int slot, InputBinding binding)
    {
        if (binding.IsEmpty || binding.Device != device)
        {
            return RebindResult.Refused(device == InputDevice.Keyboard ? "That is not a key." : "That is not a gamepad input.");
        }

        if (IsReserved(binding))
        {
            return RebindResult.Refused($"{binding.Label} is kept for moving between buttons and cannot be bound.");
        }

        var old = Get(action, device, slot);
        if (old == binding)
        {
            return RebindResult.Unchanged;
        }

        for (var s = 0; s < SlotsPerDevice; s++)
        {
            if (s != slot && Get(action, device, s) == binding)
            {
                // The action's other slot had it: the two slots trade places.
                Set(action, device, s, old);
                Set(action, device, slot, binding);
                return new RebindResult(true, null, InputBinding.None, null);
            }
        }

        Set(action, device, slot, binding);
        InputAction? swapped = null;
        var given = InputBinding.None;
        foreach (var other in Actions)
        {
            if (other == action || !Clash(action, other))
            {
                continue;
            }

            for (var s = 0; s < SlotsPerDevice; s++)
            {
                if (Get(other, device, s) != binding)
                {
                    continue;
                }

                // The first holder takes what this slot had, unless that would clash in turn; any other loses it.
                var give = swapped is null && !HeldByClash(other, old) ? old : InputBinding.None;
                Set(other, device, s, give);
                if (swapped is null)
                {
                    swapped = other;
                    given = give;
                }
            }
        }

        return new RebindResult(true, swapped, given, null);
    }

    /// <summary>Whether an action that clashes with <paramref name="action"/> already has the input.</summary>
    private bool HeldByClash(InputAction action, InputBinding binding)
    {
        if (binding.IsEmpty)
        {
            return false;
        }

        foreach (var other in Actions)
        {
            if (other != action && Clash(action, other) && Has(other, binding))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every slot back to the defaults.</summary>
    public void ResetToDefaults() => CopyFrom(DefaultSet);

    public bool IsDefault() => SameAs(DefaultSet);

    public void CopyFrom(InputBindings other)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] != other._slots[i])
            {
                _slots[i] = other._slots[i];
                Version++;
            }
        }
    }

    public InputBindings Clone()
    {
        var copy = new InputBindings();
        copy.CopyFrom(this);
        return copy;
    }

    public bool SameAs(InputBindings other) => _slots.AsSpan().SequenceEqual(other._slots);

    /// <summary>Actions that only work while driving (not the menu directions, Confirm, Back or the map's zoom).</summary>
    public static bool IsDriving(InputAction action) => (ContextOf(action) & (Context.Driving | Context.Menus)) == Context.Driving;

    /// <summary>The actions that still work while the full map is open.</summary>
    public static bool WorksOverMap(InputAction action) => (ContextOf(action) & Context.Map) != 0;

    /// <summary>Two actions clash when they can be asked for at the same moment, so one input must not serve both.</summary>
    public static bool Clash(InputAction a, InputAction b) => a == b || (ContextOf(a) & ContextOf(b)) != 0;

    private static Context ContextOf(InputAction action) => action switch
    {
        // The menu directions also pan the open map, beside its zoom.
        InputAction.MenuUp or InputAction.MenuDown or InputAction.MenuLeft or InputAction.MenuRight => Context.Menus | Context.Map,
        InputAction.MapZoomIn or InputAction.MapZoomOut => Context.Map,
        InputAction.Map => Context.Driving | Context.Map,

        // Confirm accepts a mission offer and Back pauses while driving; Back also closes the map.
        InputAction.Confirm => Context.Menus | Context.Driving,
        InputAction.Back => Context.Menus | Context.Driving | Context.Map,
        _ => Context.Driving,
    };

    private static int Index(InputAction action, InputDevice device, int slot)
    {
        if ((uint)slot >= SlotsPerDevice)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A device has {SlotsPerDevice} slots per action.");
        }

        return (((int)action * DeviceCount) + (int)device) * SlotsPerDevice + slot;
    }

    private static InputBindings BuildDefaults()
    {
        var d = new InputBindings();
        void Keys(InputAction action, Key first, Key second = Key.None)
        {
            d.Set(action, InputDevice.Keyboard, 0, InputBinding.Of(first));
            d.Set(action, InputDevice.Keyboard, 1, InputBinding.Of(second));
        }

        void Pad(InputAction action, InputBinding first, InputBinding second = default)
        {
            d.Set(action, InputDevice.Gamepad, 0, first);
            d.Set(action, InputDevice.Gamepad, 1, second);
        }

        Keys(InputAction.Accelerate, Key.Up, Key.W);
        Keys(InputAction.BrakeReverse, Key.Down, Key.S);
        Keys(InputAction.SteerLeft, Key.Left, Key.A);
        Keys(InputAction.SteerRight, Key.Right, Key.D);
        Keys(InputAction.Handbrake, Key.Space);
        Keys(InputAction.ResetTruck, Key.R);
        Keys(InputAction.Camera, Key.C);
        Keys(InputAction.LookBack, Key.B);
        Keys(InputAction.Horn, Key.H);
        Keys(InputAction.Map, Key.M);
        Keys(InputAction.Pause, Key.P);
        Keys(InputAction.Confirm, Key.Enter);
        Keys(InputAction.Back, Key.Escape);
        Keys(InputAction.MenuUp, Key.Up, Key.W);
        Keys(InputAction.MenuDown, Key.Down, Key.S);
        Keys(InputAction.MenuLeft, Key.Left, Key.A);
        Keys(InputAction.MenuRight, Key.Right, Key.D);
        Keys(InputAction.MapZoomIn, Key.Equal, Key.KeypadAdd);
        Keys(InputAction.MapZoomOut, Key.Minus, Key.KeypadSubtract);
        Keys(InputAction.KeyHints, Key.F1);

        Pad(InputAction.Accelerate, InputBinding.Positive(Axis.RightTrigger));
        Pad(InputAction.BrakeReverse, InputBinding.Positive(Axis.LeftTrigger));
        Pad(InputAction.SteerLeft, InputBinding.Negative(Axis.LeftStickX));
        Pad(InputAction.SteerRight, InputBinding.Positive(Axis.LeftStickX));
        Pad(InputAction.Handbrake, InputBinding.Of(PadButton.West));
        Pad(InputAction.ResetTruck, InputBinding.Of(PadButton.North));
        Pad(InputAction.Camera, InputBinding.Of(PadButton.RightShoulder));
        Pad(InputAction.LookBack, InputBinding.Of(PadButton.LeftShoulder));
        Pad(InputAction.Horn, InputBinding.Of(PadButton.LeftThumb));
        Pad(InputAction.Map, InputBinding.Of(PadButton.Select));
        Pad(InputAction.Pause, InputBinding.Of(PadButton.Start));
        Pad(InputAction.Confirm, InputBinding.Of(PadButton.South));
        Pad(InputAction.Back, InputBinding.Of(PadButton.East));
        Pad(InputAction.MenuUp, InputBinding.Of(PadButton.DPadUp), InputBinding.Negative(Axis.LeftStickY));
        Pad(InputAction.MenuDown, InputBinding.Of(PadButton.DPadDown), InputBinding.Positive(Axis.LeftStickY));
        Pad(InputAction.MenuLeft, InputBinding.Of(PadButton.DPadLeft), InputBinding.Negative(Axis.LeftStickX));
        Pad(InputAction.MenuRight, InputBinding.Of(PadButton.DPadRight), InputBinding.Positive(Axis.LeftStickX));
        Pad(InputAction.MapZoomIn, InputBinding.Positive(Axis.RightTrigger));
        Pad(InputAction.MapZoomOut, InputBinding.Positive(Axis.LeftTrigger));
        Pad(InputAction.KeyHints, InputBinding.Of(PadButton.RightThumb));
        return d;
    }
}
