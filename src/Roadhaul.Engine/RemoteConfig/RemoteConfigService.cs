using System.Globalization;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// The game's remote configuration service: key/value settings with local defaults, replaced by the server's values
/// once a fetch has brought them and they are activated. Reads return the activated server value of a key, else its
/// default, else nothing. The dependency check and fetches are tasks that finish on a background thread after the
/// server's latency; attach handlers with <see cref="TaskContinuation"/>. Every member is safe to call from any thread.
/// </summary>
public sealed class RemoteConfigService
{
    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    private readonly object _gate = new();
    private readonly RemoteConfigServer _server;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private IReadOnlyDictionary<string, string> _defaults = NoValues;
    private IReadOnlyDictionary<string, string>? _fetched;
    private IReadOnlyDictionary<string, string> _active = NoValues;
    private DateTimeOffset _lastSuccessUtc;
    private FetchInfo _info = new(LastFetchStatus.NeverFetched, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    /// <summary>A headless service: the built-in server document from memory, dates from a clock that stands still.</summary>
    public RemoteConfigService(Log log)
        : this(new RemoteConfigServer(null, log), log, new ManualClock())
    {
    }

    /// <param name="clock">Stamps fetch and throttle times (the system clock in the game, a manual one in tests).</param>
    public RemoteConfigService(RemoteConfigServer server, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        _server = server;
        _log = log;
        _clock = clock;
    }

    /// <summary>The latest fetch's status, failure reason, throttle end and last successful fetch time.</summary>
    public FetchInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    /// <summary>Checks (and would fix) what the service needs; the task's result is the status, 0 when available.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        var (status, latency) = _server.Dependencies();
        await Delay(latency).ConfigureAwait(false);
        return status;
    });

    /// <summary>
    /// Installs the local defaults, replacing earlier ones: text, 32-bit or 64-bit integers, doubles and booleans.
    /// </summary>
    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            values[key] = value switch
            {
                string s => s,
                bool b => b ? "true" : "false",
                int i => i.ToString(CultureInfo.InvariantCulture),
                long l => l.ToString(CultureInfo.InvariantCulture),
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                _ => throw new ArgumentException($"Default \"{key}\" is a {value?.GetType().Name ?? "null"}; defaults are text, integers, doubles or booleans.", nameof(defaults)),
            };
        }

        lock (_gate)
        {
            _defaults = values;
        }
    }

    /// <summary>
    /// Fetches the server's values (not yet activated). A successful fetch younger than <paramref name="cacheExpiration"/>
    /// is reused without asking; with zero the server is asked every time, subject to its throttling. The task
    /// completes when the answer arrives, also when it says "throttled" (see <see cref="Info"/>); it faults when the
    /// server fails and is cancelled when no answer comes, leaving the last fetch pending.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            if (cacheExpiration > TimeSpan.Zero && _fetched is not null && now - _lastSuccessUtc < cacheExpiration)
            {
                _ = Task.Run(done.SetResult);
                return done.Task;
            }

            _info = _info with { LastFetchStatus = LastFetchStatus.Pending };
        }

        _ = Task.Run(() => RunFetchAsync(done));
        return done.Task;
    }

    /// <summary>Makes the last fetched values the ones that reads return; false when there was nothing new.</summary>
    public bool ActivateFetched()
    {
        lock (_gate)
        {
            if (_fetched is null || ReferenceEquals(_fetched, _active))
            {
                return false;
            }

            _active = _fetched;
            return true;
        }
    }

    public RemoteValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var remote))
            {
                return new RemoteValue(remote, ValueSource.Remote);
            }

            return _defaults.TryGetValue(key, out var local)
                ? new RemoteValue(local, ValueSource.Default)
                : new RemoteValue(string.Empty, ValueSource.None);
        }
    }

    /// <summary>Every key that holds a value (a default or an activated server value), in ordinal order.</summary>
    public IReadOnlyList<string> GetKeys() => GetKeysByPrefix(string.Empty);

    /// <summary>The keys that begin with <paramref name="prefix"/>, in ordinal order.</summary>
    public IReadOnlyList<string> GetKeysByPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        lock (_gate)
        {
            AddKeys(_defaults, prefix, keys);
            AddKeys(_active, prefix, keys);
        }

        return [.. keys];
    }

    private async Task RunFetchAsync(TaskCompletionSource done)
    {
        ServerReply reply;
        try
        {
            reply = _server.Answer(_clock.GetUtcNow());
            await Delay(reply.Latency).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The server's own failures are logged where they happen; this is one it did not expect.
            _log.Warning($"Remote config fetch failed unexpectedly: {e.Message}");
            reply = new ServerReply(SimulatedFetch.Error, TimeSpan.Zero, Problem: e.Message);
        }

        var answeredAt = _clock.GetUtcNow();
        lock (_gate)
        {
            _info = reply switch
            {
                { Throttled: true } => _info with
                {
                    LastFetchStatus = LastFetchStatus.Failure,
                    LastFetchFailureReason = FetchFailureReason.Throttled,
                    ThrottledEndTime = Local(reply.ThrottledUntil),
                },
                { Outcome: SimulatedFetch.Answer } => _info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = Local(answeredAt) },
                { Outcome: SimulatedFetch.Error } => _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error },
                { Outcome: SimulatedFetch.Invalid } => _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Invalid },
                _ => _info,
            };
            if (reply is { Throttled: false, Outcome: SimulatedFetch.Answer })
            {
                _fetched = reply.Values ?? NoValues;
                _lastSuccessUtc = answeredAt;
            }
        }

        // Finished outside the lock: handlers attached to the task run right here, on this thread.
        switch (reply)
        {
            case { Throttled: true } or { Outcome: SimulatedFetch.Answer }:
                done.SetResult();
                break;
            case { Outcome: SimulatedFetch.Cancelled }:
                done.SetCanceled();
                break;
            default:
                done.SetException(new FetchFailedException(reply.Problem ?? "the fetch failed"));
                break;
        }
    }

    private DateTime Local(DateTimeOffset utc) => TimeZoneInfo.ConvertTime(utc, _clock.LocalTimeZone).DateTime;

    private static Task Delay(TimeSpan latency) => latency > TimeSpan.Zero ? Task.Delay(latency) : Task.CompletedTask;

    private static void AddKeys(IReadOnlyDictionary<string, string> values, string prefix, SortedSet<string> into)
    {
        foreach (var key in values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                into.Add(key);
            }
        }
    }
}
