/*
 * Maps between an enum property of GameSettings and its spelled names through one table of pairs.
 * Read and TryParse turn text into a value with Find, while Write and the warnings turn the value
 * back into a name with Describe. Both directions scan the table from the start, so the first
 * matching pair decides.
 */
using System.Text.Json;

namespace Roadhaul.Engine.Settings;

/// <summary>One of a few named values (an enum), spelled in the file as in <see cref="Names"/>, in any case.</summary>
public sealed class ChoiceSettingField<T> : SettingField
    where T : struct, Enum
{
    private readonly Func<GameSettings, T> _get;
    private readonly Action<GameSettings, T> _set;
    private readonly (string Name, T Value)[] _choices;

    public ChoiceSettingField(string name, (string Name, T Value)[] choices, Func<GameSettings, T> get, Action<GameSettings, T> set)
        : base(name, "one of " + string.Join(", ", Array.ConvertAll(choices, c => c.Name)))
    {
        _choices = choices;
        _get = get;
        _set = set;
    }

    public IReadOnlyList<(string Name, T Value)> Names => _choices;

    public T Get(GameSettings s) => _get(s);

    public override string? Read(JsonElement value, GameSettings target)
    {
        // GetString cannot give null once the kind is String. Find returns a nullable T, so a
        // match on the enum's zero member still counts as found, while an unlisted name falls
        // through to the warning with the target unchanged.
        if (value.ValueKind == JsonValueKind.String && Find(value.GetString()!) is { } found)
        {
            _set(target, found);
            return null;
        }

        var what = value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : KindOf(value);
        return $"\"{Name}\" should be {Help}, not {what}; using {Describe(target)}";
    }

    public override void Write(Utf8JsonWriter writer, GameSettings source) => writer.WriteString(Name, Describe(source));

    public override bool TryParse(string text, GameSettings target, out string? error)
    {
        if (Find(text.Trim()) is { } found)
        {
            _set(target, found);
            error = null;
            return true;
        }

        error = $"{Name} needs {Help}, not '{text}'.";
        return false;
    }

    public override bool Same(GameSettings a, GameSettings b) => EqualityComparer<T>.Default.Equals(_get(a), _get(b));

    public override void Copy(GameSettings from, GameSettings to) => _set(to, _get(from));

    public override string Describe(GameSettings source)
    {
        var v = _get(source);
        foreach (var (name, value) in _choices)
        {
            if (EqualityComparer<T>.Default.Equals(value, v))
            {
                return name;
            }
        }

        // A value without a pair in the table falls back to the enum's own text, which Find would
        // refuse on the next load unless it equals a listed name.
        return v.ToString();
    }

    private T? Find(string text)
    {
        foreach (var (name, value) in _choices)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }
}
