namespace Roadhaul.Engine.RemoteConfig;

/// <summary>Why the latest fetch failed; meaningful while the last status is <see cref="LastFetchStatus.Failure"/>.</summary>
public enum FetchFailureReason
{
    /// <summary>The server turned the request down as malformed.</summary>
    Invalid = 0,

    /// <summary>Too many fetches in a short time; fetching is blocked until <see cref="FetchInfo.ThrottledEndTime"/>.</summary>
    Throttled = 1,

    /// <summary>The server could not answer (a damaged document, a simulated outage).</summary>
    Error = 2,
}
