/*
 * Reads, writes, compares and copies the player's control bindings as one nested JSON setting:
 * action, then device, then an ordered list of slots. Read applies entries one at a time to the
 * target's bindings and gathers a message for each one it refuses, so one bad entry does not
 * discard the rest. Write emits the same enum and binding names that Read parses, with list
 * position standing for the slot number. The remaining overrides delegate to the bindings object,
 * except command-line parsing, which is refused.
 */
using System.Text.Json;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// The controls: for each action, its keyboard and gamepad slots by binding name, e.g.
/// <c>"Accelerate": { "Keyboard": ["Up", "W"], "Gamepad": ["Axis.RightTrigger+", ""] }</c>. An action or device left
/// out keeps its defaults; a name that is not an input keeps the slot's default with a warning.
/// </summary>
public sealed class BindingsSettingField : SettingField
{
    private static readonly InputDevice[] Devices = Enum.GetValues<InputDevice>();

    public BindingsSettingField()
        : base("Bindings", "the controls, as the Controls screen writes them")
    {
    }

    /// <summary>
    /// Returns null when all was accepted, otherwise the problems joined into one line; valid
    /// entries are applied either way. Nothing is reset first, so target must already hold the
    /// defaults that the messages say were kept.
    /// </summary>
    public override string? Read(JsonElement value, GameSettings target)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"\"{Name}\" should be an object, not {KindOf(value)}; using the default controls";
        }

        List<string>? problems = null;
        var bindings = target.Bindings;
        foreach (var entry in value.EnumerateObject())
        {
            // Enum.TryParse also accepts numbers, so "0" would pass as an action without the digit
            // check. An empty name fails TryParse first, so indexing its first character cannot
            // throw.
            if (!Enum.TryParse<InputAction>(entry.Name, out var action) || !Enum.IsDefined(action) || char.IsAsciiDigit(entry.Name[0]))
            {
                (problems ??= new()).Add($"\"{Name}\" has an unknown action \"{entry.Name}\", ignored");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                (problems ??= new()).Add($"\"{Name}.{entry.Name}\" should be an object; kept its default controls");
                continue;
            }

            foreach (var device in Devices)
            {
                // A missing device is not a problem: its slots stay as they are, with no message.
                if (!entry.Value.TryGetProperty(device.ToString(), out var slots))
                {
                    continue;
                }

                if (slots.ValueKind != JsonValueKind.Array)
                {
                    (problems ??= new()).Add($"\"{Name}.{entry.Name}.{device}\" should be a list; kept its default controls");
                    continue;
                }

                var slot = 0;
                foreach (var item in slots.EnumerateArray())
                {
                    if (slot >= InputBindings.SlotsPerDevice)
                    {
                        (problems ??= new()).Add($"\"{Name}.{entry.Name}.{device}\" has more than {InputBindings.SlotsPerDevice} entries; the rest are ignored");
                        break;
                    }

                    var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                    // An empty binding passes for either device, which lets a list clear a slot;
                    // any other must belong to the device it is listed under.
                    if (InputBinding.TryParse(text, out var binding) && (binding.IsEmpty || binding.Device == device) && !InputBindings.IsReserved(binding))
                    {
                        bindings.Set(action, device, slot, binding);
                    }
                    else
                    {
                        var shown = text is null ? KindOf(item) : $"\"{text}\"";
                        (problems ??= new()).Add($"\"{Name}.{entry.Name}.{device}\" entry {shown} is not a {(device == InputDevice.Keyboard ? "key" : "gamepad input")} that can be bound; kept {InputBindings.DefaultOf(action, device, slot).Label}");
                    }

                    // Advances after a refused entry too, so later ones keep their place: in
                    // ["bad", "W"], W still goes to slot 1.
                    slot++;
                }
            }
        }

        return problems is null ? null : string.Join("; ", problems);
    }

    public override void Write(Utf8JsonWriter writer, GameSettings source)
    {
        writer.WriteStartObject(Name);
        foreach (var action in InputBindings.All)
        {
            writer.WriteStartObject(action.ToString());
            foreach (var device in Devices)
            {
                writer.WriteStartArray(device.ToString());
                // Writes every slot, empty ones included, so positions survive being read back.
                for (var slot = 0; slot < InputBindings.SlotsPerDevice; slot++)
                {
                    writer.WriteStringValue(source.Bindings.Get(action, device, slot).Name);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    public override bool TryParse(string text, GameSettings target, out string? error)
    {
        error = "The controls are changed on the Controls screen or in settings.json, not on the command line.";
        return false;
    }

    public override bool Same(GameSettings a, GameSettings b) => a.Bindings.SameAs(b.Bindings);

    /// <summary>
    /// Copies into the existing bindings object, so the two settings do not end up sharing one.
    /// </summary>
    public override void Copy(GameSettings from, GameSettings to) => to.Bindings.CopyFrom(from.Bindings);

    public override string Describe(GameSettings source) => source.Bindings.IsDefault() ? "the default controls" : "the player's controls";
}
