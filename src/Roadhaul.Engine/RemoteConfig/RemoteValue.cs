using System.Globalization;

namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// One configuration value as read: the server and the defaults keep every value as text, and each typed read
/// converts it. A key that holds nothing reads as empty text, 0 and 0.0, and as no boolean at all.
/// </summary>
public readonly struct RemoteValue
{
    private readonly string? _text;

    public RemoteValue(string text, ValueSource source)
    {
        _text = text;
        Source = source;
    }

    public ValueSource Source { get; }

    public string StringValue => _text ?? string.Empty;

    /// <summary>The value as a whole number: integer text as it is, a decimal cut towards zero, anything else 0.</summary>
    public long LongValue
    {
        get
        {
            var text = StringValue;
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                return whole;
            }

            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                && double.IsFinite(number) && number > long.MinValue && number < long.MaxValue)
            {
                return (long)number;
            }

            return 0;
        }
    }

    /// <summary>The value as a number; text that is no number reads 0.</summary>
    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0d;

    /// <summary>The boolean read, which fails (false) unless the value is the text true or false in any case.</summary>
    public bool TryGetBoolean(out bool value)
    {
        var text = StringValue;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
        {
            value = true;
            return true;
        }

        value = false;
        return string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }

    public override string ToString() => StringValue;
}
