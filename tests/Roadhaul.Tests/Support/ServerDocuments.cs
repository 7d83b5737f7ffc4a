/*
 * Builds the JSON text of a configuration server document and writes it to disk.
 */
using System.Globalization;
using System.Text;

namespace Roadhaul.Tests.Support;

/// <summary>Local configuration server documents for tests: no latency, the given values and simulation.</summary>
public static class ServerDocuments
{
    /// <summary>
    /// Arguments go in unescaped: values must itself be valid JSON, and fetch must hold no quotes
    /// or backslashes. With $$, single braces are literal and double ones insert.
    /// </summary>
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

    /// <summary>
    /// Encoding.UTF8 puts a byte order mark at the start, so a reader has to accept one.
    /// </summary>
    public static void Write(string path, string document) => File.WriteAllText(path, document, Encoding.UTF8);
}
