/*
 * Turns the UTF-8 JSON text of the local server's settings into a checked object, or into a phrase
 * saying what is wrong. Parse strips a byte order mark, turns away blank input and hands the JSON
 * root to Read, which copies the values as text and then applies the optional throttle and
 * simulate sections over the built-in settings. The first problem found ends the reading with null
 * and its message in damage, so callers get a complete document or none. The setters are private
 * and used only by Read, so a returned document no longer changes.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// The local configuration server's document, read whole: the values it serves, its throttling rule and what it
/// simulates. Parsing never throws; a damaged document comes back as a one-line description of the damage.
/// </summary>
internal sealed class ServerDocument
{
    /// <summary>Written on first use: the four test keys with server values, the testing flag off, a video game id.</summary>
    public const string DefaultText = """
        {
          "values": {
            "config_test_string": "string from the local server",
            "config_test_int": 42,
            "config_test_float": 2.5,
            "config_test_bool": true,
            "isTesting": false,
            "video_ad_game_id": "roadhaul-video-test"
          },
          "throttle": {
            "fetchesPerWindow": 5,
            "windowSeconds": 60
          },
          "simulate": {
            "latencyMs": 300,
            "fetch": "ok",
            "dependencyStatus": 0
          }
        }

        """;

    private const int MaxLatencyMs = 60_000;

    /// <summary>
    /// Nesting deeper than 8 levels raises a JsonException, which Parse reports as damage. This
    /// stays above Default because static initialisers run in textual order and Default's parse
    /// uses it.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    private ServerDocument(IReadOnlyDictionary<string, string> values)
    {
        Values = values;
    }

    /// <summary>Every value as text: strings as they are, numbers as written, booleans as true or false.</summary>
    public IReadOnlyDictionary<string, string> Values { get; }

    /// <summary>
    /// This and the initial values below are what a document gets when it leaves a section or
    /// setting out, since Read passes them to Whole as fallbacks.
    /// </summary>
    public int FetchesPerWindow { get; private set; } = 5;

    /// <summary>Zero turns throttling off.</summary>
    public TimeSpan ThrottleWindow { get; private set; } = TimeSpan.FromSeconds(60);

    public TimeSpan Latency { get; private set; } = TimeSpan.FromMilliseconds(300);

    public SimulatedFetch Fetch { get; private set; } = SimulatedFetch.Answer;

    public DependencyStatus Dependencies { get; private set; } = DependencyStatus.Available;

    /// <summary>
    /// Parsed once, when the type is initialised, through the same checks as any other document. An
    /// edit to DefaultText that breaks a rule in Read therefore makes the type unusable instead of
    /// giving a partial default.
    /// </summary>
    public static ServerDocument Default { get; } = Parse(System.Text.Encoding.UTF8.GetBytes(DefaultText), out _)
        ?? throw new InvalidOperationException("The built-in server document does not parse.");

    /// <summary>The document, or null with <paramref name="damage"/> saying what is wrong with it.</summary>
    public static ServerDocument? Parse(ReadOnlyMemory<byte> utf8, out string damage)
    {
        // A document saved by a text editor may carry a byte order mark.
        if (utf8.Span.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8, and the JSON parser rejects it as an invalid
            // first character.
            utf8 = utf8[3..];
        }

        // Blank input would also fail in the JSON parser, but with a less plain message.
        if (utf8.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            damage = "it is empty";
            return null;
        }

        try
        {
            // Elements are readable only until the JsonDocument is disposed, so Read must copy out
            // all it keeps as strings and numbers before returning.
            using var json = JsonDocument.Parse(utf8, ReadOptions);
            return Read(json.RootElement, out damage);
        }
        catch (JsonException e)
        {
            damage = $"it is not valid JSON ({e.Message})";
            return null;
        }
    }

    private static ServerDocument? Read(JsonElement root, out string damage)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            damage = $"it holds {Describe(root)} where an object belongs";
            return null;
        }

        if (!root.TryGetProperty("values", out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
        {
            // A missing property leaves valuesElement at its default, whose kind is Undefined, and
            // that tells "absent" from "present but not an object".
            damage = valuesElement.ValueKind == JsonValueKind.Undefined
                ? "it has no \"values\" object"
                : $"\"values\" is {Describe(valuesElement)}, not an object";
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in valuesElement.EnumerateObject())
        {
            var v = property.Value;
            // Numbers keep their spelling, so 2.50 stays "2.50" and no digits are lost to
            // conversion. Null, lists and objects give null here, which rejects the whole
            // document.
            string? text = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Number => v.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => null,
            };
            if (text is null)
            {
                damage = $"the value of \"{property.Name}\" is {Describe(v)}; values are text, numbers, true or false";
                return null;
            }

            // A repeated name overwrites the earlier value, so the last one wins; Add would throw
            // an ArgumentException that Parse does not catch.
            values[property.Name] = text;
        }

        var doc = new ServerDocument(values);
        if (root.TryGetProperty("throttle", out var throttle))
        {
            // Checks run left to right and stop at the first failure, so damage describes that
            // one. The document is changed only after all have passed.
            if (!Section(throttle, "throttle", out damage)
                || !Whole(throttle, "fetchesPerWindow", 1, 1_000_000, doc.FetchesPerWindow, out var perWindow, out damage)
                || !Whole(throttle, "windowSeconds", 0, 86_400, (int)doc.ThrottleWindow.TotalSeconds, out var window, out damage))
            {
                return null;
            }

            doc.FetchesPerWindow = perWindow;
            doc.ThrottleWindow = TimeSpan.FromSeconds(window);
        }

        if (root.TryGetProperty("simulate", out var simulate))
        {
            if (!Section(simulate, "simulate", out damage)
                || !Whole(simulate, "latencyMs", 0, MaxLatencyMs, (int)doc.Latency.TotalMilliseconds, out var latency, out damage)
                || !Whole(simulate, "dependencyStatus", 0, 7, (int)doc.Dependencies, out var status, out damage)
                || !FetchMode(simulate, out var fetch, out damage))
            {
                return null;
            }

            doc.Latency = TimeSpan.FromMilliseconds(latency);
            // The cast checks nothing itself; the 0 to 7 range given to Whole is what bounds the
            // number.
            doc.Dependencies = (DependencyStatus)status;
            doc.Fetch = fetch;
        }

        damage = string.Empty;
        return doc;
    }

    /// <summary>
    /// Must pass before Whole or FetchMode looks into the section, because TryGetProperty throws on
    /// anything but an object.
    /// </summary>
    private static bool Section(JsonElement section, string name, out string damage)
    {
        damage = section.ValueKind == JsonValueKind.Object ? string.Empty : $"\"{name}\" is {Describe(section)}, not an object";
        return damage.Length == 0;
    }

    /// <summary>
    /// Reads an optional integer between min and max, both included. An absent setting succeeds
    /// with the fallback; a present one must fit, so 2.5, "5" in quotes or a windowSeconds of 90000
    /// (limit 86400) fails rather than being rounded or clamped. After a failure, value is not
    /// meaningful.
    /// </summary>
    private static bool Whole(JsonElement section, string name, int min, int max, int fallback, out int value, out string damage)
    {
        value = fallback;
        damage = string.Empty;
        if (!section.TryGetProperty(name, out var element))
        {
            return true;
        }

        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value) && value >= min && value <= max)
        {
            return true;
        }

        damage = $"\"{name}\" is {Describe(element)}; it must be a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }

    private static bool FetchMode(JsonElement simulate, out SimulatedFetch fetch, out string damage)
    {
        fetch = SimulatedFetch.Answer;
        damage = string.Empty;
        if (!simulate.TryGetProperty("fetch", out var element))
        {
            return true;
        }

        // Any kind but text becomes null and lands in the default case with unknown words.
        // Matching is case-sensitive, so "OK" is refused.
        switch (element.ValueKind == JsonValueKind.String ? element.GetString() : null)
        {
            case "ok":
                return true;
            case "error":
                fetch = SimulatedFetch.Error;
                return true;
            case "invalid":
                fetch = SimulatedFetch.Invalid;
                return true;
            case "cancelled":
                fetch = SimulatedFetch.Cancelled;
                return true;
            default:
                damage = $"\"fetch\" is {Describe(element)}; it must be \"ok\", \"error\", \"invalid\" or \"cancelled\"";
                return false;
        }
    }

    /// <summary>
    /// Words the offending element for damage messages: containers by kind, scalars by content,
    /// with text cut after 40 characters by Quote.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.String => Quote(e.GetString()!),
        _ => "nothing",
    };

    // Long or odd texts from a hand-edited document stay readable in one log line.
    private static string Quote(string s) => s.Length <= 40 ? $"\"{s}\"" : $"\"{s[..40]}…\"";
}
