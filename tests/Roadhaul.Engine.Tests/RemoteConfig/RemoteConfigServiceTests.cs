/*
 * Exercises the remote config service against a server that answers from a JSON document on disk,
 * with a clock the tests move by hand. The usual path is: Service writes the document and builds
 * the service, FetchAsync runs through Finish, ActivateFetched puts the fetched values in force,
 * and GetValue, Info and the log show the result. Fetching and activating are separate steps, so a
 * value read between them is still the old one. A zero expiry is passed where the server has to be
 * asked.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// Real time, not the manual clock: a fetch that hangs ends in a TimeoutException, which Finish
    /// does not catch, so the test fails instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// folder, log and clock are not shared and a count of log lines covers one case.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _dir.Dispose();

    private string DocumentPath => _dir.File(RemoteConfigServer.FileName);

    /// <summary>
    /// With no document given nothing is written, so the server finds no file at the path and makes
    /// its own starting document on first use.
    /// </summary>
    private RemoteConfigService Service(string? document = null)
    {
        if (document is not null)
        {
            ServerDocuments.Write(DocumentPath, document);
        }

        return new RemoteConfigService(new RemoteConfigServer(DocumentPath, _log), _log, _clock);
    }

    /// <summary>
    /// Wraps the task in another one, so that awaiting Finish yields the finished fetch itself
    /// instead of rethrowing its outcome. Callers can then read Status from a faulted or cancelled
    /// fetch.
    /// </summary>
    private static async Task<Task> Finish(Task task)
    {
        try
        {
            await task.WaitAsync(Patience);
        }
        catch (Exception e) when (e is FetchFailedException or TaskCanceledException)
        {
            // The outcome is read from the task itself.
        }

        return task;
    }

    [Fact]
    public async Task Reads_ActivatedServerValue_ThenDefault_ThenNothing()
    {
        // config_test_int is both served and defaulted, config_test_bool only defaulted,
        // served_only only served and isTesting neither, so the reads below meet each source.
        var service = Service(ServerDocuments.Make("""{ "config_test_int": 42, "served_only": "yes" }"""));
        service.SetDefaults([new("config_test_int", 1), new("config_test_bool", false)]);

        await Finish(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(1, service.GetValue("config_test_int").LongValue);
        Assert.True(service.ActivateFetched());
        // The first activation used up the fetched values; with no fetch since, there is nothing
        // left to put in force.
        Assert.False(service.ActivateFetched());

        Assert.Equal((42L, ValueSource.Remote), (service.GetValue("config_test_int").LongValue, service.GetValue("config_test_int").Source));
        Assert.Equal(ValueSource.Default, service.GetValue("config_test_bool").Source);
        Assert.Equal(ValueSource.None, service.GetValue("isTesting").Source);
        Assert.Equal(["config_test_bool", "config_test_int", "served_only"], service.GetKeys());
        Assert.Equal(["config_test_int"], service.GetKeysByPrefix("config_test_i"));
    }

    /// <summary>
    /// Each row gives the stored object, then its text, whole, floating-point and boolean reads,
    /// with null where no boolean can be read. Whole reads cut toward zero (-2.75 gives -2), and
    /// text that is no number gives 0. 1e400 is too big for a double and reads as infinity, but as
    /// 0 for a long. long.MaxValue has more digits than a double holds, so that read is rounded to
    /// 2^63.
    /// </summary>
    public static TheoryData<object, string, long, double, bool?> TypedReads => new()
    {
        { "default local string", "default local string", 0L, 0d, null },
        { 1, "1", 1L, 1d, null },
        { 1.0, "1", 1L, 1d, null },
        { 2.75, "2.75", 2L, 2.75d, null },
        { -2.75, "-2.75", -2L, -2.75d, null },
        { false, "false", 0L, 0d, false },
        { "TRUE", "TRUE", 0L, 0d, true },
        { "1e400", "1e400", 0L, double.PositiveInfinity, null },
        { long.MaxValue, "9223372036854775807", long.MaxValue, 9.2233720368547758E+18, null },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReads_ConvertTheText_AndTheBooleanReadFailsOnNonBooleans(object stored, string text, long whole, double number, bool? flag)
    {
        var service = Service();
        service.SetDefaults([new("key", stored)]);

        var value = service.GetValue("key");

        Assert.Equal(text, value.StringValue);
        Assert.Equal(whole, value.LongValue);
        Assert.Equal(number, value.DoubleValue);
        Assert.Equal(flag, value.TryGetBoolean(out var b) ? b : null);
    }

    [Fact]
    public void MissingKey_ReadsEmpty_AndHoldsNoBoolean()
    {
        var value = Service().GetValue("isTesting");

        Assert.Equal((ValueSource.None, "", 0L, 0d), (value.Source, value.StringValue, value.LongValue, value.DoubleValue));
        Assert.False(value.TryGetBoolean(out _));
    }

    /// <summary>
    /// Rows are the document's fetch mode, then the status, reason and task state it must lead to.
    /// The reason is Invalid in the ok and cancelled rows too, so it tells something only when the
    /// status is Failure.
    /// </summary>
    public static TheoryData<string, LastFetchStatus, FetchFailureReason, TaskStatus> Outcomes => new()
    {
        { "ok", LastFetchStatus.Success, FetchFailureReason.Invalid, TaskStatus.RanToCompletion },
        { "error", LastFetchStatus.Failure, FetchFailureReason.Error, TaskStatus.Faulted },
        { "invalid", LastFetchStatus.Failure, FetchFailureReason.Invalid, TaskStatus.Faulted },
        { "cancelled", LastFetchStatus.Pending, FetchFailureReason.Invalid, TaskStatus.Canceled },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Fetch_EndsAsTheServerSimulates(string fetch, LastFetchStatus status, FetchFailureReason reason, TaskStatus taskStatus)
    {
        var service = Service(ServerDocuments.Make(fetch: fetch));

        var task = await Finish(service.FetchAsync(TimeSpan.Zero));

        Assert.Equal(taskStatus, task.Status);
        Assert.Equal(status, service.Info.LastFetchStatus);
        Assert.Equal(reason, service.Info.LastFetchFailureReason);
        // Only the ok mode sets FetchTime and leaves something to activate; otherwise the time
        // stays at DateTime.MinValue, as no fetch has succeeded yet.
        Assert.Equal(fetch == "ok" ? _clock.GetUtcNow().DateTime : DateTime.MinValue, service.Info.FetchTime);
        Assert.Equal(fetch == "ok", service.ActivateFetched());
    }

    [Fact]
    public async Task Burst_PastTheLimit_IsThrottledUntilTheOldestFetchLeavesTheWindow()
    {
        // In seconds from the start: fetches at 0, 10 and 20 fill the limit of 3, those at 30 and
        // 40 are refused, and the one at 60 passes because the fetch at 0 has just left the
        // 60-second window.
        var service = Service(ServerDocuments.Make(fetchesPerWindow: 3, windowSeconds: 60));
        var first = _clock.GetUtcNow();
        for (var i = 0; i < 3; i++)
        {
            await Finish(service.FetchAsync(TimeSpan.Zero));
            _clock.Advance(TimeSpan.FromSeconds(10));
        }

        var lastGood = service.Info.FetchTime;
        for (var i = 0; i < 2; i++)
        {
            var throttled = await Finish(service.FetchAsync(TimeSpan.Zero));
            // A throttled fetch ends as a completed task, not a faulted one, so the refusal shows
            // only in Info. The end of throttling stays at 60 seconds for both refusals: being
            // refused does not push it back.
            Assert.Equal(TaskStatus.RanToCompletion, throttled.Status);
            Assert.Equal(
                new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, (first + TimeSpan.FromSeconds(60)).DateTime, lastGood),
                service.Info);
            _clock.Advance(TimeSpan.FromSeconds(10));
        }

        _clock.Advance(TimeSpan.FromSeconds(10));
        await Finish(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
    }

    [Fact]
    public async Task CacheExpiration_ReusesAFreshFetch_WithoutAskingTheServer()
    {
        var service = Service(ServerDocuments.Make(fetchesPerWindow: 1));
        await Finish(service.FetchAsync(TimeSpan.Zero));
        var fetchedAt = service.Info.FetchTime;
        _clock.Advance(TimeSpan.FromSeconds(30));

        // The last fetch is 30 seconds old, younger than the minute allowed. With a limit of one
        // fetch per window, asking the server would have ended as Throttled, so Success with the
        // old FetchTime shows it was not asked.
        await Finish(service.FetchAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal((LastFetchStatus.Success, fetchedAt), (service.Info.LastFetchStatus, service.Info.FetchTime));

        // Zero expiration asks every time, so the server's limit of one fetch a minute now shows.
        await Finish(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, service.Info.LastFetchFailureReason);
    }

    [Fact]
    public async Task FirstUse_WritesTheStartingDocument_AndServesIt()
    {
        var service = Service();

        await Finish(service.FetchAsync(TimeSpan.Zero));
        service.ActivateFetched();

        Assert.True(File.Exists(DocumentPath));
        Assert.Equal("string from the local server", service.GetValue("config_test_string").StringValue);
        Assert.True(service.GetValue("isTesting").TryGetBoolean(out var testing));
        Assert.False(testing);
        Assert.Contains(_log.Snapshot(), l => l.Text.Contains("created with its starting values", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ZeroExpiryFetch_AsksTheServerAgain_AfterASuccessfulOne_EvenWhenTheClockWasSetBack()
    {
        var service = Service(ServerDocuments.Make("""{ "config_test_int": 42 }"""));
        await Finish(service.FetchAsync(TimeSpan.Zero));
        service.ActivateFetched();
        ServerDocuments.Write(DocumentPath, ServerDocuments.Make("""{ "config_test_int": 43 }"""));

        // The system clock put back a minute (by hand, or by the network's time) since the last fetch.
        _clock.Advance(TimeSpan.FromMinutes(-1));

        // The last fetch now lies a minute in the future, an age of -60 seconds. In a plain
        // comparison with a zero expiry that age would look fresh and 42 would stay; reading 43
        // proves the server was asked.
        await Finish(service.FetchAsync(TimeSpan.Zero));
        service.ActivateFetched();

        Assert.Equal(43, service.GetValue("config_test_int").LongValue);
    }

    /// <summary>
    /// Each row pairs a kind of damage that ServerDocuments.Damage makes with words the log must
    /// use for it. The 50 MB row expects the size in bytes: 50 × 1024 × 1024 = 52428800.
    /// </summary>
    public static TheoryData<string, string> DamagedDocuments => new()
    {
        { "empty", "it is empty" },
        { "not json", "it is not valid JSON" },
        { "list at the top", "it holds a list where an object belongs" },
        { "values a text", "\"values\" is \"none\", not an object" },
        { "value an object", "the value of \"config_test_int\" is an object" },
        { "status out of range", "\"dependencyStatus\" is 9; it must be a whole number from 0 to 7" },
        { "unknown fetch mode", "\"fetch\" is \"sometimes\"" },
        { "50 MB", "it is 52428800 bytes" },
        { "unreadable", "it could not be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public async Task DamagedDocument_FailsTheFetch_WithOneLine_AndKeepsTheValuesInForce(string damage, string described)
    {
        var service = Service();
        service.SetDefaults([new("config_test_int", 1)]);
        using var held = ServerDocuments.Damage(DocumentPath, damage);

        var task = await Finish(service.FetchAsync(TimeSpan.Zero));
        var status = await service.CheckAndFixDependenciesAsync().WaitAsync(Patience);

        Assert.Equal(TaskStatus.Faulted, task.Status);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        Assert.False(service.ActivateFetched());
        Assert.Equal(1, service.GetValue("config_test_int").LongValue);
        Assert.Equal(DependencyStatus.Available, status);
        // Exactly one such line is allowed, even though the dependency check ran after the fetch
        // with the same document in place.
        var line = Assert.Single(_log.Snapshot(), l => l.Text.Contains("the fetch failed", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(DocumentPath, line.Text, StringComparison.Ordinal);
        Assert.Contains(described, line.Text, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public async Task DocumentThatIsNotARegularFile_IsNeverOpened_ButSetAsideForANewOne(string odd)
    {
        var setAside = new SetAsideFiles();
        var service = new RemoteConfigService(new RemoteConfigServer(DocumentPath, _log, setAside), _log, _clock);
        switch (odd)
        {
            case "a pipe":
                _dir.Fifo(RemoteConfigServer.FileName);
                break;
            case "a link to a pipe":
                File.CreateSymbolicLink(DocumentPath, _dir.Fifo("pipe"));
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(DocumentPath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(DocumentPath);
                break;
        }

        // A pipe opened for reading would hold a pool thread until something writes to it: the fetch would never end.
        var task = await Finish(service.FetchAsync(TimeSpan.Zero));
        service.ActivateFetched();

        Assert.Equal(TaskStatus.RanToCompletion, task.Status);
        Assert.Equal("string from the local server", service.GetValue("config_test_string").StringValue);
        var aside = DocumentPath + ".corrupt-1";
        var kept = Assert.Single(setAside.Snapshot());
        Assert.Equal((SetAsideKind.RemoteConfig, DocumentPath, aside), (kept.Kind, kept.Path, kept.KeptAs));
        // What was set aside may be a pipe, a folder or a link, so one kind of check is not
        // enough. Passing false reads the link's own target without following it further.
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || File.ResolveLinkTarget(aside, false) is not null);
        var line = Assert.Single(_log.Snapshot(), l => l.Level == LogLevel.Warning);
        Assert.Equal($"Remote config server document {DocumentPath} is unusable: {kept.Reason}; kept it as {aside} and made a new one with the starting values", line.Text);
        // Creation must be the last line logged, after the warning: the odd entry has to be out of
        // the way before a new document can take its path.
        Assert.Contains("created with its starting values", _log.Snapshot()[^1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, DependencyStatus.Available)]
    [InlineData(3, DependencyStatus.Missing)]
    [InlineData(5, DependencyStatus.UpdateRequired)]
    public async Task DependencyCheck_ReportsTheSimulatedStatus(int simulated, DependencyStatus expected)
    {
        var service = Service(ServerDocuments.Make(dependencyStatus: simulated));

        Assert.Equal(expected, await service.CheckAndFixDependenciesAsync().WaitAsync(Patience));
    }

    [Fact]
    public void SetDefaults_RefusesKindsTheServiceCannotHold()
    {
        var service = Service();

        // The refusal comes when the default is set, not later when the key is read.
        Assert.Throws<ArgumentException>(() => service.SetDefaults([new("when", DateTime.MinValue)]));
    }
}
