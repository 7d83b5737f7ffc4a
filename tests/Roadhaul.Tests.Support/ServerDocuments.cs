using System.Globalization;
using System.Text;

namespace Roadhaul.Tests.Support;

/// <summary>Local configuration server documents for tests: no latency, the given values and simulation.</summary>
public static class ServerDocuments
{
    public static string Make(
        string values = """{ "config_test_string": "from the server", "config_test_int": 42 }""",
        string fetch = "ok",
        int dependencyStatus = 0,
        int fetchesPerWindow = 5,
        int windowSeconds = 60) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "values": {{values}},
              "throttle": { "fetchesPerWindow": {{fetchesPerWindow}}, "windowSeconds": {{windowSeconds}} },
              "simulate": { "latencyMs": 0, "fetch": "{{fetch}}", "dependencyStatus": {{dependencyStatus}} }
            }
            """);

    public static void Write(string path, string document) => File.WriteAllText(path, document, Encoding.UTF8);

    /// <summary>
    /// Puts a damaged document at <paramref name="path"/>: "empty", "not json", "list at the top", "values a text",
    /// "value an object", "status out of range", "unknown fetch mode", "50 MB" or "unreadable". What it returns holds
    /// the damage until it is disposed (the lock of an unreadable document).
    /// </summary>
    public static IDisposable? Damage(string path, string damage)
    {
        switch (damage)
        {
            case "50 MB":
                using (var f = File.Create(path))
                {
                    f.SetLength(50L * 1024 * 1024);
                }

                break;
            case "unreadable":
                // Another program holds the document open and locked: no reader gets in, not even an administrator.
                Write(path, Make());
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            default:
                Write(path, damage switch
                {
                    "empty" => "",
                    "not json" => "values: config_test_int = 42",
                    "list at the top" => "[1, 2]",
                    "values a text" => """{ "values": "none" }""",
                    "value an object" => """{ "values": { "config_test_int": { "n": 1 } } }""",
                    "status out of range" => Make(dependencyStatus: 9),
                    "unknown fetch mode" => Make(fetch: "sometimes"),
                    _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage."),
                });
                break;
        }

        return null;
    }
}
