using System.Text.Json;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// One value of settings.json: its name there, how it is read (a wrong type or an out-of-range value gives a
/// warning and a usable value, never a failure), written, parsed from the command line and compared.
/// </summary>
public abstract class SettingField
{
    protected SettingField(string name, string help)
    {
        Name = name;
        Help = help;
    }

    /// <summary>The key in settings.json and the name for <c>--set NAME=VALUE</c>.</summary>
    public string Name { get; }

    /// <summary>What values it takes, for <c>--help</c> and warnings.</summary>
    public string Help { get; }

    /// <summary>Reads the file's value into <paramref name="target"/>; returns a warning when it had to be mended or ignored.</summary>
    public abstract string? Read(JsonElement value, GameSettings target);

    public abstract void Write(Utf8JsonWriter writer, GameSettings source);

    /// <summary>Parses a command-line value; unlike the file, a value out of range is refused rather than clamped.</summary>
    public abstract bool TryParse(string text, GameSettings target, out string? error);

    public abstract bool Same(GameSettings a, GameSettings b);

    public abstract void Copy(GameSettings from, GameSettings to);

    /// <summary>The value as the file or the command line spells it.</summary>
    public abstract string Describe(GameSettings source);

    protected static string KindOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "null",
    };
}
