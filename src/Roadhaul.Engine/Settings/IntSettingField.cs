/*
 * Handles a whole-number property of GameSettings with two levels of strictness. Read rounds and
 * clamps a number from the file and warns when that changed it, whereas TryParse refuses whatever
 * Clamp would alter. Copy checks nothing, so the range is enforced only on values that come in
 * through those two methods.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadhaul.Engine.Settings;

/// <summary>A whole number within a range; with <see cref="ZeroAllowed"/>, 0 also stands for "no limit".</summary>
public sealed class IntSettingField : SettingField
{
    private readonly Func<GameSettings, int> _get;
    private readonly Action<GameSettings, int> _set;

    public IntSettingField(string name, int min, int max, Func<GameSettings, int> get, Action<GameSettings, int> set, bool zeroAllowed = false, string? help = null)
        : base(name, help ?? $"a whole number from {min} to {max}")
    {
        Min = min;
        Max = max;
        ZeroAllowed = zeroAllowed;
        _get = get;
        _set = set;
    }

    public int Min { get; }

    public int Max { get; }

    public bool ZeroAllowed { get; }

    public int Get(GameSettings s) => _get(s);

    public override string? Read(JsonElement value, GameSettings target)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            return $"\"{Name}\" should be {Help}, not {KindOf(value)}; using {Describe(target)}";
        }

        // The value stays a double until it is clamped, so a huge number cannot overflow int: 1e12
        // with a maximum of 16384 gives 16384. Halves round to the even neighbour: 2.5 becomes 2,
        // with a warning.
        var whole = Math.Round(number);
        var clamped = Clamp(whole);
        _set(target, clamped);
        if (whole != number || clamped != whole)
        {
            return $"\"{Name}\" is {number.ToString(CultureInfo.InvariantCulture)}, outside {Help}; using {clamped.ToString(CultureInfo.InvariantCulture)}";
        }

        return null;
    }

    public override void Write(Utf8JsonWriter writer, GameSettings source) => writer.WriteNumber(Name, _get(source));

    public override bool TryParse(string text, GameSettings target, out string? error)
    {
        // This style admits no spaces, decimal point or digit grouping, and a number too large for
        // int fails too.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || Clamp(n) != n)
        {
            error = $"{Name} needs {Help}, not '{text}'.";
            return false;
        }

        _set(target, n);
        error = null;
        return true;
    }

    public override bool Same(GameSettings a, GameSettings b) => _get(a) == _get(b);

    public override void Copy(GameSettings from, GameSettings to) => _set(to, _get(from));

    public override string Describe(GameSettings source) => _get(source).ToString(CultureInfo.InvariantCulture);

    private int Clamp(double value)
    {
        // Tested before the range, since a minimum above 0 would raise it: with 30 to 1000, 0
        // stays 0 but 20 becomes 30.
        if (ZeroAllowed && value == 0)
        {
            return 0;
        }

        return (int)Math.Clamp(value, Min, Max);
    }
}
