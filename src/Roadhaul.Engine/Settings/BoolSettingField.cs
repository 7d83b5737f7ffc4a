/*
 * Adapts one true/false property of GameSettings, reached through a getter and a setter delegate,
 * to the operations of SettingField. Read and TryParse call the setter only once the input is
 * accepted, so a refused value leaves the target as it was. No settings value is held here.
 */
using System.Text.Json;

namespace Roadhaul.Engine.Settings;

/// <summary>A switch: true or false in the file; on, off, true, false, yes, no, 1 or 0 on the command line.</summary>
public sealed class BoolSettingField : SettingField
{
    private readonly Func<GameSettings, bool> _get;
    private readonly Action<GameSettings, bool> _set;

    public BoolSettingField(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set)
        : base(name, "true or false")
    {
        _get = get;
        _set = set;
    }

    public bool Get(GameSettings s) => _get(s);

    public override string? Read(JsonElement value, GameSettings target)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            _set(target, value.GetBoolean());
            return null;
        }

        // The target is untouched at this point, so Describe names the value that stays in use. A
        // quoted "true" ends up here too, since JSON text is not a JSON boolean.
        return $"\"{Name}\" should be true or false, not {KindOf(value)}; using {Describe(target)}";
    }

    public override void Write(Utf8JsonWriter writer, GameSettings source) => writer.WriteBoolean(Name, _get(source));

    public override bool TryParse(string text, GameSettings target, out string? error)
    {
        // Lower-casing by invariant rules makes " ON " match "on" whatever the system language is.
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "on" or "yes" or "1":
                _set(target, true);
                break;
            case "false" or "off" or "no" or "0":
                _set(target, false);
                break;
            default:
                error = $"{Name} needs on or off, not '{text}'.";
                return false;
        }

        error = null;
        return true;
    }

    public override bool Same(GameSettings a, GameSettings b) => _get(a) == _get(b);

    public override void Copy(GameSettings from, GameSettings to) => _set(to, _get(from));

    public override string Describe(GameSettings source) => _get(source) ? "true" : "false";
}
