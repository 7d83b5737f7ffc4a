namespace Roadhaul.Engine.RemoteConfig;

/// <summary>The local server's answer to one fetch, and how long the answer takes to arrive.</summary>
internal readonly record struct ServerReply(
    SimulatedFetch Outcome,
    TimeSpan Latency,
    IReadOnlyDictionary<string, string>? Values = null,
    DateTimeOffset ThrottledUntil = default,
    string? Problem = null)
{
    public bool Throttled => ThrottledUntil != default;
}
