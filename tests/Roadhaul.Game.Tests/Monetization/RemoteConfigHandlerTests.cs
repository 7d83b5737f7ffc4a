/*
 * Exercises the remote configuration panel through its scene: the dependency check at start,
 * fetches and their reports, the data and key listings, the size limit of the log, the layout and
 * the Escape key. Each test writes a server document, lets the fixture boot the scene and wait for
 * the dependency check, then acts and reads the panel's log. Time comes from a manual clock, so
 * fetch times and throttling are exact. Tests that expect server values must fetch first, because
 * only the defaults are in force after the start.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Monetization;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Monetization;

public class RemoteConfigHandlerTests
{
    /// <summary>
    /// The manual clock's starting time as the panel writes it. It stays the fetch time as long as
    /// a test does not advance the clock.
    /// </summary>
    private const string FetchTime = "06/01/2025 12:00:00";

    [Fact]
    public void Start_WithDependencies_InstallsDefaults_AndDrawsBothHalves()
    {
        using var f = new PanelFixture(ServerDocuments.Make());

        Assert.Equal(DependencyStatus.Available, f.Panel.dependencyStatus);
        Assert.Equal(["RemoteConfig configured and ready!"], f.Lines);
        Assert.Equal(
            [RemoteConfigHandler.DisplayDataCaption, RemoteConfigHandler.DisplayAllKeysCaption, RemoteConfigHandler.FetchCaption],
            f.Host.Runtime.Gui.Buttons());
        // The label shows the log text as it is stored, where each line ends with a line break.
        Assert.Contains("RemoteConfig configured and ready!\n", f.Host.Runtime.Gui.Labels());
        // No fetch has been made yet, so this 1 can only come from the installed defaults.
        Assert.Equal(1, f.Service.GetValue("config_test_int").LongValue);
    }

    [Fact]
    public void Start_WithoutDependencies_ShowsOnlyTheStatus_AndInstallsNothing()
    {
        using var f = new PanelFixture(ServerDocuments.Make(dependencyStatus: 3));

        Assert.Equal(DependencyStatus.Missing, f.Panel.dependencyStatus);
        Assert.Equal(
            [RemoteConfigHandler.MissingDependenciesLabel, "Current dependency status: Missing"],
            f.Host.Runtime.Gui.Labels());
        Assert.Empty(f.Host.Runtime.Gui.Buttons());
        Assert.Equal("", f.Panel.logText);
        Assert.Empty(f.Service.GetKeys());
        // The failure goes to the host's log as an error, while the panel's own log stays empty.
        var line = Assert.Single(f.Host.Log.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.Equal("Could not resolve all remote configuration dependencies: Missing", line.Text);
    }

    /// <summary>
    /// Each row holds the server's fetch mode, the lines expected after "Fetching data...", and the
    /// text value in force afterwards. Only the first row activates the server's values; the others
    /// leave the default.
    /// </summary>
    public static TheoryData<string, string[], string> FetchOutcomes => new()
    {
        { "ok", ["Fetch completed successfully!", $"Remote data loaded and ready (last fetch time {FetchTime})."], "from the server" },
        { "cancelled", ["Fetch canceled.", "Latest Fetch call still pending."], "default local string" },
        { "invalid", ["Fetch encountered an error."], "default local string" },
        { "error", ["Fetch encountered an error.", "Fetch failed for unknown reason"], "default local string" },
    };

    [Theory]
    [MemberData(nameof(FetchOutcomes))]
    public void Fetch_ReportsItsOutcome_AndActivatesOnlyOnSuccess(string fetch, string[] lines, string stringValue)
    {
        using var f = new PanelFixture(ServerDocuments.Make(fetch: fetch));

        f.Fetch();

        Assert.Equal(["Fetching data...", .. lines], f.LinesAfterStart);
        Assert.Equal(stringValue, f.Service.GetValue("config_test_string").StringValue);
        foreach (var line in lines)
        {
            // Each report line must reach the host's log too, and only once.
            Assert.Equal(1, f.Host.LoggedCount(line));
        }
    }

    /// <summary>
    /// The server allows two fetches in 60 seconds. Both are used at 12:00:00, so the tries at
    /// 12:00:05, 12:00:10 and 12:00:15 are all refused until 12:01:00, and each still reports as
    /// completed before its throttling line.
    /// </summary>
    [Fact]
    public void ThrottledBurst_ReportsUntilWhen_ActivatesNothing_AndThePanelPlaysOn()
    {
        using var f = new PanelFixture(ServerDocuments.Make(fetchesPerWindow: 2, windowSeconds: 60));
        f.Fetch();
        f.Fetch();

        // The server changes its values; throttled fetches must not bring them in.
        ServerDocuments.Write(f.DocumentPath, ServerDocuments.Make("""{ "config_test_string": "newer" }""", fetchesPerWindow: 2));
        for (var i = 0; i < 3; i++)
        {
            f.Clock.Advance(TimeSpan.FromSeconds(5));
            f.Fetch();
        }

        Assert.Equal(
            ["Fetching data...", "Fetch completed successfully!", "Fetch throttled until 06/01/2025 12:01:00"],
            f.LinesAfterStart[^3..]);
        Assert.Equal(3, f.Host.LoggedCount("Fetch throttled until 06/01/2025 12:01:00"));
        Assert.Equal("from the server", f.Service.GetValue("config_test_string").StringValue);
        f.Click(RemoteConfigHandler.DisplayDataCaption);
        // The display writes a heading and four values, so the text value is the fourth line from
        // the end.
        Assert.Equal("config_test_string: from the server", f.Lines[^4]);
    }

    /// <summary>
    /// One document is empty, the other is readable but holds a list where named values belong.
    /// Both must fail the fetch and leave the panel able to show its defaults.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"values\": [1, 2] }")]
    public void DamagedServerDocument_FailsTheFetch_AndTheDefaultsStayInForce(string document)
    {
        using var f = new PanelFixture(document);

        f.Fetch();
        f.Click(RemoteConfigHandler.DisplayDataCaption);

        Assert.Equal(
            [
                "Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason",
                "Current Data:", "config_test_string: default local string", "config_test_int: 1", "config_test_float: 1", "config_test_bool: False",
            ],
            f.LinesAfterStart);
    }

    [Fact]
    public void DisplayData_WithServerValues_WritesThemInTheirTextForms()
    {
        // 9000000000 does not fit in 32 bits, so it shows that whole numbers are kept as longs.
        // "maybe" is no boolean and must be written as such, not end the listing.
        using var f = new PanelFixture(ServerDocuments.Make(
            """{ "config_test_string": "s", "config_test_int": 9000000000, "config_test_float": 0.1, "config_test_bool": "maybe" }"""));
        f.Fetch();

        f.Click(RemoteConfigHandler.DisplayDataCaption);

        Assert.Equal(
            ["Current Data:", "config_test_string: s", "config_test_int: 9000000000", "config_test_float: 0.1", "config_test_bool: no boolean value (\"maybe\")"],
            f.Lines[^5..]);
    }

    [Fact]
    public void DisplayAllKeys_ListsAllKeys_ThenThoseWithThePrefix()
    {
        using var f = new PanelFixture(ServerDocuments.Make("""{ "config_test_sound": "on", "isTesting": true }"""));
        f.Fetch();

        f.Click(RemoteConfigHandler.DisplayAllKeysCaption);

        // The four defaults and the server's two new keys appear together in alphabetical order.
        // The prefix then keeps only "sound" and "string", which makes ten lines with the two
        // headings.
        Assert.Equal(
            [
                "Current Keys:", "    config_test_bool", "    config_test_float", "    config_test_int", "    config_test_sound",
                "    config_test_string", "    isTesting", "GetKeysByPrefix(\"config_test_s\"):", "    config_test_sound", "    config_test_string",
            ],
            f.Lines[^10..]);
    }

    [Fact]
    public void DisplayAllKeys_WithNoKeys_WritesOnlyTheHeadings()
    {
        // With this status no defaults are installed and the buttons are missing, so the test
        // calls the method itself.
        using var f = new PanelFixture(ServerDocuments.Make(dependencyStatus: 1));

        f.Panel.DisplayAllKeys();

        Assert.Equal(["Current Keys:", "GetKeysByPrefix(\"config_test_s\"):"], f.Lines);
    }

    [Fact]
    public void Log_OfExactlyTheLimit_StaysWhole_AndOneMoreUnitDropsTheFirstLine()
    {
        using var f = new PanelFixture(ServerDocuments.Make());
        var used = f.Panel.logText.Length;
        var line = new string('x', 99);
        // Each pass adds 99 characters and a line break. The loop ends with 101 to 200 units free,
        // which leaves room for one last line that is not empty.
        while (RemoteConfigHandler.kMaxLogSize - used > 200)
        {
            f.Panel.DebugLog(line);
            used += 100;
        }

        // One unit is held back for the line break, so the log ends exactly at the limit.
        f.Panel.DebugLog(new string('y', RemoteConfigHandler.kMaxLogSize - used - 1));
        var full = f.Panel.logText;
        Assert.Equal(RemoteConfigHandler.kMaxLogSize, full.Length);
        Assert.StartsWith("RemoteConfig configured and ready!\n", full, StringComparison.Ordinal);

        // An empty line still adds its line break. That single unit goes over the limit and costs
        // the whole first line, not just one character.
        f.Panel.DebugLog("");

        Assert.Equal(full[(full.IndexOf('\n') + 1)..] + "\n", f.Panel.logText);
        Assert.Equal(2147483648f, f.Panel.scrollViewVector.Y);
    }

    [Fact]
    public void Log_LineLongerThanTheLimit_EmptiesIt()
    {
        using var f = new PanelFixture(ServerDocuments.Make());

        // No line break lies inside the text at which it could be cut, so the log gives up
        // everything, its first line included. The host's log still gets the line in full.
        f.Panel.DebugLog(new string('z', RemoteConfigHandler.kMaxLogSize + 1));

        Assert.Equal("", f.Panel.logText);
        Assert.True(f.Host.Logged(new string('z', RemoteConfigHandler.kMaxLogSize + 1)));
    }

    [Fact]
    public void Log_LinesFromOtherThreads_ArriveWholeAndInOrder()
    {
        using var f = new PanelFixture(ServerDocuments.Make());
        const int writers = 4;
        const int perWriter = 80; // 320 lines of 39 units: all fit in the log
        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            for (var i = 0; i < perWriter; i++)
            {
                f.Panel.DebugLog($"writer {w} line {i:D3} " + new string((char)('a' + w), 20));
            }
        })).ToArray();

        foreach (var t in threads)
        {
            t.Start();
        }

        // Frames keep running while the threads write, so the panel is drawn while its log is
        // growing.
        while (threads.Any(t => t.IsAlive))
        {
            f.Host.RunFrames(1);
        }

        // A line written after the loop's last frame still gets a frame in which to arrive.
        f.Host.RunFrames(1);
        var lines = f.LinesAfterStart;
        Assert.Equal(writers * perWriter, lines.Length);
        // The threads may interleave in any way, so order is checked for each writer on its own;
        // the total of 320 shows that no line was lost or split.
        for (var w = 0; w < writers; w++)
        {
            var own = lines.Where(l => l.StartsWith($"writer {w} ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(
                Enumerable.Range(0, perWriter).Select(i => $"writer {w} line {i:D3} " + new string((char)('a' + w), 20)),
                own);
        }
    }

    /// <summary>
    /// Rows give width, height, then the rectangles of the controls and the log. Portrait halves
    /// the height (1920 to 960), landscape halves the width, and a square counts as landscape.
    /// </summary>
    public static TheoryData<int, int, UiRectangle, UiRectangle> Screens => new()
    {
        { 1080, 1920, new UiRectangle(0, 0, 1080, 960), new UiRectangle(0, 960, 1080, 960) },
        { 1920, 1080, new UiRectangle(0, 0, 960, 1080), new UiRectangle(960, 0, 960, 1080) },
        { 1000, 1000, new UiRectangle(0, 0, 500, 1000), new UiRectangle(500, 0, 500, 1000) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Halves_SplitPortraitAcross_AndLandscapeOrSquareSideBySide(int width, int height, UiRectangle controls, UiRectangle log)
    {
        using var f = new PanelFixture(ServerDocuments.Make(), width, height);

        // The log's area is drawn before the controls, so it comes first here.
        Assert.Equal([log, controls], f.Host.Runtime.Gui.Areas());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Escape_QuitsTheGame_WhateverThePanelShows(int dependencyStatus)
    {
        using var f = new PanelFixture(ServerDocuments.Make(dependencyStatus: dependencyStatus));
        // Makes sure that the quit request seen below comes from the key.
        Assert.False(f.Host.Runtime.QuitRequested);

        f.Press(Key.Escape);

        Assert.True(f.Host.Runtime.QuitRequested);
    }
}
