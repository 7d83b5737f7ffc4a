namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// What the service knows about its latest fetch. Times are local date and time as the service's clock gives them;
/// <see cref="DateTime.MinValue"/> until there is one.
/// </summary>
/// <param name="LastFetchStatus">How the latest fetch ended, or that it is still running.</param>
/// <param name="LastFetchFailureReason">Why it failed, when it failed.</param>
/// <param name="ThrottledEndTime">Until when the server refuses fetches after the latest throttled one.</param>
/// <param name="FetchTime">When the latest successful fetch got its answer.</param>
public readonly record struct FetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
