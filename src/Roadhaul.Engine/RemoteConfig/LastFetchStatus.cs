namespace Roadhaul.Engine.RemoteConfig;

/// <summary>How the latest fetch from the configuration server ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,

    /// <summary>No fetch has been asked for yet.</summary>
    NeverFetched = 3,
}
