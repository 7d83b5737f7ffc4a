/*
 * Follows the ad manager's remote configuration from start-up to its effect on video ads. The
 * defaults are installed and a fetch begins at once, the fetch writes its report, and the testing
 * flag is then applied on the main thread in a later frame, choosing between the scene's video
 * identifier and the server's. The tests prepare the server document before booting, since the
 * fetch starts with the scene. They compare the log lines about remote configuration in order,
 * together with the values and the identifier in force.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Game.Monetization;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>The ad manager's remote configuration at start-up: defaults, the fetch and its report, and the testing flag.</summary>
public sealed class TolvexRemoteConfigTests
{
    /// <summary>
    /// The identifier in force from the start, which stays unless the server's flag is true.
    /// </summary>
    private const string SceneVideoId = "roadhaul-video-4471";
    private const string RemoteVideoId = "roadhaul-video-test";
    private const string DefaultText = "default local string";
    private const string NoFlag = "isTesting holds no true or false value; taking it as false";
    private const string Loaded = "Remote data loaded and ready (last fetch time 06/01/2025 12:00:00).";

    /// <summary>
    /// Picks the remote configuration lines out of a log shared with the ads and the rest of the
    /// game. A message with a new beginning must be added here, or the tests will not see it.
    /// </summary>
    private static readonly string[] RemoteLinePrefixes =
        ["RemoteConfig ", "Fetch", "Latest Fetch", "Remote data", "using default values", "isTesting", "value of Unit id is"];

    /// <summary>
    /// The throttled row counts as fetched because the fetch completes, yet nothing is activated:
    /// the text stays at its default and the flag has no value, which gives the extra line about
    /// it.
    /// </summary>
    public static TheoryData<string, int, string[], string, bool> FetchOutcomes => new()
    {
        // Server mode; fetches already made in the server's window of one; the report and what follows it on the
        // main thread; the server's text value afterwards; whether the ad manager counts itself fetched.
        { "ok", 0, ["Fetch completed successfully!", Loaded, "using default values"], "from the server", true },
        { "cancelled", 0, ["Fetch canceled.", "Latest Fetch call still pending."], DefaultText, false },
        { "ok", 1, ["Fetch completed successfully!", "Fetch throttled until 06/01/2025 12:01:00", NoFlag, "using default values"], DefaultText, true },
        { "invalid", 0, ["Fetch encountered an error."], DefaultText, false },
        { "error", 0, ["Fetch encountered an error.", "Fetch failed for unknown reason"], DefaultText, false },
    };

    [Theory]
    [MemberData(nameof(FetchOutcomes))]
    public void StartupFetch_ReportsItsOutcome_ActivatesOnlyOnSuccess_AndAppliesTheFlagOnlyOnceCompleted(
        string mode, int earlierFetches, string[] report, string textAfter, bool fetched)
    {
        using var f = new AdsFixture(boot: false, remoteDocument: ServerDocuments.Make(
            """{ "config_test_string": "from the server", "isTesting": false, "video_ad_game_id": "roadhaul-video-test" }""",
            fetch: mode,
            fetchesPerWindow: 1));
        // Uses up the server's window of one before the game starts. The fetched values are not
        // activated here, so the default text still stands.
        for (var i = 0; i < earlierFetches; i++)
        {
            FetchOutsideTheGame(f.RemoteConfig);
        }

        f.Boot();
        // Extra frames let any late or repeated line appear before the whole list is compared.
        f.Host.RunFrames(2);

        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", .. report], RemoteLines(f));
        Assert.Equal(textAfter, f.RemoteConfig.GetValue("config_test_string").StringValue);
        Assert.Equal(fetched, Tolvex.isFatched);
        Assert.Equal(SceneVideoId, f.Ads.VideoAdID);
        Assert.Equal(SceneVideoId, f.Services.Video.GameId);
    }

    /// <summary>
    /// Each row holds the server's values, the lines written when the flag is applied, and the
    /// video identifier that results. A missing flag and the text "yes" are both taken as false.
    /// </summary>
    public static TheoryData<string, string[], string> TestingFlags => new()
    {
        { """{ "isTesting": false, "video_ad_game_id": "roadhaul-video-test" }""", ["using default values"], SceneVideoId },
        { """{ "isTesting": true, "video_ad_game_id": "roadhaul-video-test" }""", ["isTesting is  True", "value of Unit id isroadhaul-video-test"], RemoteVideoId },
        { """{ "video_ad_game_id": "roadhaul-video-test" }""", [NoFlag, "using default values"], SceneVideoId },
        { """{ "isTesting": "yes", "video_ad_game_id": "roadhaul-video-test" }""", [NoFlag, "using default values"], SceneVideoId },
    };

    [Theory]
    [MemberData(nameof(TestingFlags))]
    public void TestingFlag_OnTheMainThread_ChoosesTheVideoIdentifier_AndVideoAdsPlayUnderIt(string values, string[] lines, string videoId)
    {
        using var f = new AdsFixture(boot: false, remoteDocument: ServerDocuments.Make(values));
        var main = Environment.CurrentManagedThreadId;
        // Booted step by step, because the fixture's own boot would also run the frame that
        // applies the flag, and the state before it could not be seen.
        f.Host.Boot(AdsFixture.First);
        f.Host.RunFrames(1);
        f.AwaitStartupFetch();

        // Reported, but the video service is the main thread's: nothing applied before the next frame.
        Assert.Equal(Loaded, RemoteLines(f)[^1]);
        Assert.Equal(SceneVideoId, f.Ads.VideoAdID);
        f.Host.RunFrames(1);

        // The first four lines are the ready line, the start of the fetch, its completion and the
        // loaded report; what follows comes from applying the flag.
        var applied = RemoteLines(f)[4..];
        Assert.Equal(lines, applied);
        // Finding the same lines among those logged by the main thread shows that the flag was
        // applied there.
        Assert.Equal(lines, f.Lines.TextsFrom(main).Where(applied.Contains));
        Assert.Equal(videoId, f.Ads.VideoAdID);
        Assert.Equal(videoId, f.Services.Video.GameId);

        f.UntilReady();
        f.Ads.ShowLevelCompleteAd();
        Assert.True(f.Screen.IsShowing);
        Assert.Equal(videoId, f.Services.Video.GameId);
        // Getting ready and showing an ad ran more frames; the unchanged list shows that the flag
        // was applied only once.
        Assert.Equal(lines, RemoteLines(f)[4..]);
    }

    [Fact]
    public void Startup_InAScene_StartsTheAdServicesAndDefaultsAtOnce_ThenFetches_ThenAppliesOnTheMainThread()
    {
        using var f = new AdsFixture(boot: false);
        var main = Environment.CurrentManagedThreadId;

        f.Host.Boot(AdsFixture.First);
        f.Host.RunFrames(1);

        Assert.Equal(SceneVideoId, f.Services.Video.GameId);
        Assert.Equal(1, f.Services.Display.InitializeCalls);
        Assert.Equal(1, f.Services.Interstitials.CacheCalls);
        Assert.NotNull(f.Ads.bannerView);
        Assert.Equal(DefaultText, f.RemoteConfig.GetValue("config_test_string").StringValue);
        Assert.Equal(1, f.RemoteConfig.GetValue("config_test_int").LongValue);
        // Only the main thread's lines are read, because the fetch may already have reported from
        // another thread by now.
        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data..."], f.Lines.TextsFrom(main).Where(IsRemoteLine));

        f.AwaitStartupFetch();
        f.Host.RunFrames(1);

        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", Loaded, "using default values"], RemoteLines(f));
        Assert.Equal("using default values", f.Lines.TextsFrom(main).Where(IsRemoteLine).Last());
        Assert.True(Tolvex.isFatched);
        // The flag is readable and false, unlike the case where it is missing and merely taken as
        // false.
        Assert.True(f.RemoteConfig.GetValue("isTesting").TryGetBoolean(out var testing));
        Assert.False(testing);
    }

    public static TheoryData<string> DamagedDocuments => new() { "empty", "not json", "value an object", "50 MB", "unreadable" };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void DamagedServerDocument_FailsTheFetch_AndTheGamePlaysOnWithItsDefaults(string damage)
    {
        using var f = new AdsFixture(boot: false);
        // Damages the document after the fixture has written it and before the fetch reads it.
        // Variables declared with using are disposed in reverse order, so this is released before
        // the fixture disposes its temp folder.
        using var held = ServerDocuments.Damage(f.RemoteDocumentPath, damage);

        f.Boot();
        f.UntilReady();
        f.Ads.ShowLevelCompleteAd();

        // No line about the flag or the default values follows, since a failed fetch never gets as
        // far as applying them.
        Assert.Equal(
            ["RemoteConfig configured and ready!", "Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason"],
            RemoteLines(f));
        // The cause is logged once, as a warning that names the document's path.
        Assert.Single(f.Host.Log.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains(f.RemoteDocumentPath, StringComparison.Ordinal));
        Assert.False(Tolvex.isFatched);
        Assert.Equal(DefaultText, f.RemoteConfig.GetValue("config_test_string").StringValue);
        Assert.False(f.RemoteConfig.GetValue("isTesting").TryGetBoolean(out _));
        Assert.Equal(SceneVideoId, f.Services.Video.GameId);
        Assert.True(f.Screen.IsShowing);
        Assert.Equal(AdFormat.Video, f.Screen.Format);
        Assert.Equal(1, Tolvex.AD_COUNTER);
    }

    /// <summary>
    /// Blocks until the fetch is over, so that it has counted against the server's window before
    /// the game boots.
    /// </summary>
    private static void FetchOutsideTheGame(RemoteConfigService service) =>
        Assert.True(service.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(30)), "The earlier fetch did not finish.");

    private static bool IsRemoteLine(string text)
    {
        foreach (var prefix in RemoteLinePrefixes)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the lines of all threads in the order in which they were logged.
    /// </summary>
    private static List<string> RemoteLines(AdsFixture f) => f.Host.Log.Snapshot().Select(l => l.Text).Where(IsRemoteLine).ToList();
}
