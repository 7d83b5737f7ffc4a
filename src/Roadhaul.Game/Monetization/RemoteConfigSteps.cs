using Roadhaul.Engine.RemoteConfig;

namespace Roadhaul.Game.Monetization;

/// <summary>
/// The remote configuration steps that the ad manager and the developer panel both carry: installing the local
/// defaults, fetching, and the two stages of reporting a finished fetch, each with its fixed log lines. Every line goes
/// to the carrier's writer (the engine log, or the panel's own log). Safe to run on the thread that finished a task.
/// </summary>
internal static class RemoteConfigSteps
{
    public const string ConfiguredLine = "RemoteConfig configured and ready!";
    public const string FetchingLine = "Fetching data...";
    public const string CanceledLine = "Fetch canceled.";
    public const string FaultedLine = "Fetch encountered an error.";
    public const string CompletedLine = "Fetch completed successfully!";
    public const string PendingLine = "Latest Fetch call still pending.";
    public const string ThrottledPrefix = "Fetch throttled until ";
    public const string UnknownFailureLine = "Fetch failed for unknown reason";
    public const string LoadedFormat = "Remote data loaded and ready (last fetch time {0}).";

    /// <summary>The local defaults, in the order they are installed.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object>> Defaults =
    [
        new("config_test_string", "default local string"),
        new("config_test_int", 1),
        new("config_test_float", 1.0),
        new("config_test_bool", false),
    ];

    public static void InstallDefaults(RemoteConfigService service, Action<string> write)
    {
        service.SetDefaults(Defaults);
        write(ConfiguredLine);
    }

    /// <summary>Asks for a fetch that always reaches the server; returns the task of <paramref name="complete"/>.</summary>
    public static Task Fetch(RemoteConfigService service, Action<string> write, Action<Task> complete)
    {
        write(FetchingLine);
        return service.FetchAsync(TimeSpan.Zero).ContinueOnFinishingThread(complete);
    }

    /// <summary>First stage: how the task ended. True when it completed, neither cancelled nor faulted.</summary>
    public static bool ReportOutcome(Task fetchTask, Action<string> write)
    {
        if (fetchTask.IsCanceled)
        {
            write(CanceledLine);
            return false;
        }

        if (fetchTask.IsFaulted)
        {
            // The server logged what went wrong; reading the fault here keeps it from resurfacing as unobserved.
            _ = fetchTask.Exception;
            write(FaultedLine);
            return false;
        }

        if (fetchTask.IsCompleted)
        {
            write(CompletedLine);
            return true;
        }

        return false;
    }

    /// <summary>Second stage, whatever the first found: what the service says about its latest fetch; activates on success.</summary>
    public static void ReportLastFetch(RemoteConfigService service, Action<string> write)
    {
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                write(PendingLine);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                write(ThrottledPrefix + info.ThrottledEndTime);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                write(UnknownFailureLine);
                break;
            case LastFetchStatus.Success:
                service.ActivateFetched();
                write(string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadedFormat, info.FetchTime));
                break;
        }
    }
}
