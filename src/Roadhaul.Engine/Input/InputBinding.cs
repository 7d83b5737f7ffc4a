/*
 * Packs an input into a kind and an integer code, the code being the numeric value of a Key,
 * PadButton or Axis member as the kind says. The factory methods build the pair, InputBindings
 * keeps it in its slots and compares it by value, and InputActions switches on the kind to choose
 * which state to read. For storage, Name and TryParse are inverses and must change together. Label
 * is a separate, one-way path to display text, so its wording can change without affecting saved
 * bindings.
 */
namespace Roadhaul.Engine.Input;

/// <summary>
/// One key, gamepad button or half of a gamepad axis that an action listens to. <see cref="Name"/> is the stable
/// text settings.json stores ("W", "Pad.South", "Axis.LeftStickX+"); <see cref="Label"/> is what the screen shows.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    /// <summary>
    /// Both prefixes are written by Name and stripped by TryParse, so changing one makes names
    /// already stored unreadable.
    /// </summary>
    private const string PadPrefix = "Pad.";
    private const string AxisPrefix = "Axis.";

    /// <summary>
    /// These four tables are indexed directly by Code, which works only while the enums count up
    /// from 0 without gaps or duplicate values.
    /// </summary>
    private static readonly string[] KeyLabels = BuildKeyLabels();
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] ButtonNames = Enum.GetNames<PadButton>();
    private static readonly string[] AxisNames = Enum.GetNames<Axis>();

    /// <summary>
    /// The default value has kind None and code 0, so a newly allocated slot array already consists
    /// of empty slots.
    /// </summary>
    public static InputBinding None => default;

    /// <summary>
    /// Gives Key.None for other kinds, so a key test such as InputBindings.IsReserved can take any
    /// binding; Button and Axis cast Code unchecked, so look at Kind before using them.
    /// </summary>
    public Key Key => Kind == BindingKind.Key ? (Key)Code : Key.None;

    public PadButton Button => (PadButton)Code;

    public Axis Axis => (Axis)Code;

    public bool IsEmpty => Kind == BindingKind.None;

    /// <summary>Sticks and triggers: a value between 0 and 1 rather than up or down.</summary>
    public bool IsAnalog => Kind is BindingKind.AxisPositive or BindingKind.AxisNegative;

    /// <summary>
    /// An empty slot also reports Gamepad, which is why InputBindings tests IsEmpty before relying
    /// on the device.
    /// </summary>
    public InputDevice Device => Kind == BindingKind.Key ? InputDevice.Keyboard : InputDevice.Gamepad;

    /// <summary>The text settings.json keeps for this binding; empty for an empty slot.</summary>
    public string Name => Kind switch
    {
        BindingKind.Key => KeyNames[Code],
        BindingKind.Button => PadPrefix + ButtonNames[Code],
        BindingKind.AxisPositive => AxisPrefix + AxisNames[Code] + "+",
        BindingKind.AxisNegative => AxisPrefix + AxisNames[Code] + "-",
        _ => string.Empty,
    };

    /// <summary>What the player reads: "W", "Space", "A", "LT", "Left stick left"; a dash for an empty slot.</summary>
    public string Label => Kind switch
    {
        BindingKind.Key => KeyLabels[Code],
        BindingKind.Button => ButtonLabel(Button),
        BindingKind.AxisPositive or BindingKind.AxisNegative => AxisLabel(Axis, Kind == BindingKind.AxisPositive),
        _ => "\u2013",
    };

    /// <summary>
    /// Key.None becomes the empty binding rather than a Key binding with code 0, so an omitted
    /// second default key equals an untouched slot.
    /// </summary>
    public static InputBinding Of(Key key) => key == Key.None ? None : new InputBinding(BindingKind.Key, (int)key);

    public static InputBinding Of(PadButton button) => new(BindingKind.Button, (int)button);

    public static InputBinding Positive(Axis axis) => new(BindingKind.AxisPositive, (int)axis);

    public static InputBinding Negative(Axis axis) => new(BindingKind.AxisNegative, (int)axis);

    /// <summary>Reads a name written by <see cref="Name"/>; an empty text is an empty slot.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        // Failure leaves the empty binding in the out parameter, so the return value alone
        // separates a bad name from an empty slot.
        binding = None;
        if (string.IsNullOrEmpty(text))
        {
            // Empty text succeeds as an empty slot, while null fails.
            return text is not null;
        }

        if (text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            // Names match case-sensitively, so "Pad.South" parses and "Pad.south" does not.
            if (Enum.TryParse<PadButton>(text.AsSpan(PadPrefix.Length), out var button) && Enum.IsDefined(button) && !IsNumber(text, PadPrefix.Length))
            {
                binding = Of(button);
                return true;
            }

            return false;
        }

        // The length test leaves room for at least one name character before the sign.
        if (text.StartsWith(AxisPrefix, StringComparison.Ordinal) && text.Length > AxisPrefix.Length + 1)
        {
            var sign = text[^1];
            // For "Axis.LeftStickX+", 16 characters long, this skips 5 and takes 16 - 5 - 1 = 10,
            // giving "LeftStickX".
            var name = text.AsSpan(AxisPrefix.Length, text.Length - AxisPrefix.Length - 1);
            if ((sign == '+' || sign == '-') && Enum.TryParse<Axis>(name, out var axis) && Enum.IsDefined(axis) && !IsNumber(text, AxisPrefix.Length))
            {
                binding = sign == '+' ? Positive(axis) : Negative(axis);
                return true;
            }

            return false;
        }

        // "None" is refused because an empty slot is spelled as empty text.
        if (Enum.TryParse<Key>(text, out var key) && Enum.IsDefined(key) && key != Key.None && !IsNumber(text, 0))
        {
            binding = Of(key);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Replaces the text a record would generate, so formatting a binding gives its stored name.
    /// </summary>
    public override string ToString() => Name;

    // Enum parsing takes "3" as a value; a binding is always spelled out.
    private static bool IsNumber(string text, int start) =>
        start < text.Length && (char.IsAsciiDigit(text[start]) || text[start] == '-');

    private static string ButtonLabel(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Start => "Start",
        PadButton.Select => "Select",
        PadButton.LeftThumb => "LS press",
        PadButton.RightThumb => "RS press",
        _ => button.ToString(),
    };

    /// <summary>
    /// Positive Y is down, matching the default that binds MenuDown to the positive half of
    /// LeftStickY. Triggers read the same for either sign.
    /// </summary>
    private static string AxisLabel(Axis axis, bool positive) => axis switch
    {
        Axis.LeftStickX => positive ? "Left stick right" : "Left stick left",
        Axis.LeftStickY => positive ? "Left stick down" : "Left stick up",
        Axis.RightStickX => positive ? "Right stick right" : "Right stick left",
        Axis.RightStickY => positive ? "Right stick down" : "Right stick up",
        Axis.LeftTrigger => "LT",
        Axis.RightTrigger => "RT",
        _ => axis.ToString(),
    };

    /// <summary>
    /// Sized by member count but filled by key value, so a value at or beyond the count would throw
    /// while the type initializes.
    /// </summary>
    private static string[] BuildKeyLabels()
    {
        var keys = Enum.GetValues<Key>();
        var labels = new string[keys.Length];
        foreach (var key in keys)
        {
            var name = key.ToString();
            // The digit ranges keep only the last character of the name: Digit9 becomes "9" and
            // Keypad9 "Num 9", which tells the two apart on screen.
            labels[(int)key] = key switch
            {
                Key.None => "\u2013",
                Key.Escape => "Esc",
                Key.LeftShift => "Shift",
                Key.Control => "Ctrl",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.CapsLock => "Caps Lock",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Grave => "`",
                Key.KeypadAdd => "Num +",
                Key.KeypadSubtract => "Num -",
                Key.KeypadMultiply => "Num *",
                Key.KeypadDivide => "Num /",
                Key.KeypadDecimal => "Num .",
                >= Key.Digit0 and <= Key.Digit9 => name[^1..],
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + name[^1..],
                _ => name,
            };
        }

        return labels;
    }
}
