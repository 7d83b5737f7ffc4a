/*
 * Checks how a mission's running time becomes a medal and a kept best, both in a played level and
 * directly on MissionRecords and MissionMedals. The played tests go through LevelRun, which
 * accepts the mission, lets game time pass and puts the truck in the finish; the outcome is then
 * read from MissionResults and from the saved keys. The direct tests write to an in-memory store
 * or only ask for a medal, so they can probe exact limits and odd stored values. Times are judged
 * in seconds but kept as integer milliseconds.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>Best times and medals: kept per mission under their own keys, judged from the accept to the finish.</summary>
public sealed class MissionRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no row sees
    /// the level or the records another one left.
    /// </summary>
    private readonly LevelFixture _level = new LevelFixture().Start();
    private readonly LevelRun _run;

    public MissionRecordsTests()
    {
        _run = new LevelRun(_level);
        _level.Host.RunFrames(2);
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Finishes_KeepTheBestTimeAndMedal_AcrossLevelRestarts_AndTheNextProcess()
    {
        // Mission 0 gives gold up to 30 s and silver up to 48 s of its 120.
        var first = _run.FinishIn(40f);
        // 40 s is past the 30 s gold limit and within the 48 s for silver; with nothing kept
        // before, the run is its own best.
        AssertRecord(first, 40f, Medal.Silver, 40f, Medal.Silver, true);
        Assert.Equal(MissionResults.NewBestText, _run.Results.NewBestLine);
        Assert.Equal("Silver", _run.Results.MedalText);
        Assert.Equal(MissionRecords.FormatTime(first.TimeMilliseconds), _run.Results.TimeTakenText);

        _run.Restart();
        // At 60 s the run itself earns bronze, while the kept 40 s and its silver must stay as
        // they are.
        var slower = _run.FinishIn(60f);
        AssertRecord(slower, 60f, Medal.Bronze, 40f, Medal.Silver, false);
        // Compared exactly, since the tolerance in AssertRecord would let a best that drifted by a
        // frame go by.
        Assert.Equal(first.TimeMilliseconds, slower.BestMilliseconds);
        Assert.Equal(string.Empty, _run.Results.NewBestLine);
        Assert.Equal(MissionRecords.FormatTime(first.TimeMilliseconds), _run.Results.BestTimeText);

        _run.Restart();
        var faster = _run.FinishIn(20f);
        AssertRecord(faster, 20f, Medal.Gold, 20f, Medal.Gold, true);

        // The second store below reads the save file itself, so the running level's values have to
        // be written out first.
        Assert.True(_level.Host.Runtime.Store.Flush());
        var next = new MissionRecords(new KeyValueStore(_level.SavePath, new Log()));
        Assert.Equal(faster.TimeMilliseconds, next.BestMilliseconds(0));
        Assert.Equal(Medal.Gold, next.BestMedal(0));
        // Mission 1 was not played, so a time here would mean that missions share a key.
        Assert.Equal(0, next.BestMilliseconds(1));

        // The old records mean what they meant: three finishes paid three times and opened level two.
        Assert.Equal(3000, _level.Saved(SavedRecords.PlayerCash));
        Assert.Equal(1, _level.Saved(SavedRecords.LevelUnlockKeys[0]));
    }

    public static TheoryData<string> EndsWithoutAFinish() => new() { "time's up", "failed" };

    [Theory]
    [MemberData(nameof(EndsWithoutAFinish))]
    public void RunThatEnded_RecordsNothing_EvenWhenTheFinishIsReachedAfterwards(string end)
    {
        _run.Accept(0);
        _level.Host.RunFor(5f);
        if (end == "time's up")
        {
            // Cuts the limit to half a second, so the one second played next is sure to use it up.
            TimeManager.maxTime = 0.5f;
            _level.Host.RunFor(1f);
            Assert.True(_level.Game.timesUp.ActiveSelf);
        }
        else
        {
            _level.Game.levelFailed();
            _level.Host.RunFrames(1);
        }

        _run.Finish(0);

        // The finish still opens the complete panel after the run has ended; only the result and
        // the saved time and medal stay empty.
        Assert.True(_level.Game.levelCompleteMenu.ActiveSelf);
        Assert.False(_run.Results.HasResult);
        Assert.Equal(0, _level.Saved(MissionRecords.BestTimeKeys[0]));
        Assert.Equal(0, _level.Saved(MissionRecords.MedalKeys[0]));
        Assert.True(_level.Host.Logged("Mission 0 finished without a timed run: no record."));
    }

    public static TheoryData<int, float, Medal> MedalTimes() => new()
    {
        { 0, 30f, Medal.Gold },
        { 0, 30.01f, Medal.Silver },
        { 0, 48f, Medal.Silver },
        { 0, 48.01f, Medal.Bronze },
        { 0, 120f, Medal.Bronze },
        { 0, 120.01f, Medal.None },
        { 6, 120f, Medal.Gold },
        { 6, 165f, Medal.Silver },
        { 9, 42.01f, Medal.Silver },
        { 10, 1f, Medal.None },
        { -1, 1f, Medal.None },
    };

    /// <summary>
    /// Each limit belongs to the better medal: for mission 0, 30 s is still gold and 30.01 s is
    /// silver, and 120 s is bronze while 120.01 s earns none. Mission numbers outside the plan,
    /// here -1 and 10, give no medal rather than an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(MedalTimes))]
    public void Medal_ComesFromTheMissionsShareOfItsTimeLimit(int level, float seconds, Medal medal)
    {
        Assert.Equal(medal, MissionMedals.For(level, seconds));
    }

    [Fact]
    public void MedalTimeLimits_AreTheMissionsOwn()
    {
        foreach (var level in MissionPlan.Levels)
        {
            Assert.Equal(level.TimeLimit, MissionMedals.TimeLimit(level.Number));
            Assert.True(MissionMedals.GoldTime(level.Number) < MissionMedals.SilverTime(level.Number));
        }
    }

    [Theory]
    [InlineData(-5000, 0)]
    [InlineData(0, 9)]
    public void HandEditedRecord_WithoutATime_IsNoFinish(int bestMs, int medal)
    {
        var store = KeyValueStore.InMemory(new Log());
        // A time of zero or less counts as no finish whatever medal is stored beside it, so the
        // next real run, 100 s here, is a new best.
        store.SetInt(MissionRecords.BestTimeKeys[3], bestMs);
        store.SetInt(MissionRecords.MedalKeys[3], medal);
        var records = new MissionRecords(store);

        Assert.Equal(0, records.BestMilliseconds(3));
        Assert.Equal(Medal.None, records.BestMedal(3));
        Assert.True(records.Record(3, 100f)!.Value.IsNewBest);
    }

    public static TheoryData<int, int, int, string, string> Summaries() => new()
    {
        // Before the first finish, the times to beat, rounded down so the shown time still earns its medal.
        { 0, 0, 0, "Gold 0:30 · Silver 0:48 · Bronze 2:00", "Gold 0:30" },
        { 1, 0, 0, "Gold 0:39 · Silver 0:59 · Bronze 3:00", "Gold 0:39" },
        { 9, 0, 0, "Gold 0:42 · Silver 1:00 · Bronze 2:00", "Gold 0:42" },
        { 0, 65200, (int)Medal.Bronze, "Best 1:05.20 · Bronze", "1:05.20 Bronze" },

        // The kept medal wins over the one the best time alone would earn, never the other way.
        { 0, 29990, (int)Medal.Silver, "Best 0:29.99 · Gold", "0:29.99 Gold" },
        { 3, 61000, (int)Medal.Gold, "Best 1:01.00 · Gold", "1:01.00 Gold" },
        { 10, 0, 0, "", "" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void Summary_ShowsTheBestOrTheMedalTimes(int level, int bestMs, int medal, string line, string compact)
    {
        var store = KeyValueStore.InMemory(new Log());
        // Rows without a time leave the store empty, which also keeps mission 10 from being used
        // as an index into the key arrays.
        if (bestMs > 0)
        {
            store.SetInt(MissionRecords.BestTimeKeys[level], bestMs);
            store.SetInt(MissionRecords.MedalKeys[level], medal);
        }

        var records = new MissionRecords(store);
        Assert.Equal(line, records.Summary(level));
        Assert.Equal(compact, records.ShortSummary(level));
    }

    /// <summary>
    /// The search begins one past the given mission and wraps round: after 4 with 5 to 9 won it
    /// comes to 0. With all ten won it falls back to the plain next mission, 3 giving 4, and a
    /// start of 12 leads to 0.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 1)]
    [InlineData(0, new[] { 0, 1, 2 }, 3)]
    [InlineData(4, new[] { 5, 6, 7, 8, 9 }, 0)]
    [InlineData(9, new int[0], 0)]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 4)]
    [InlineData(-1, new[] { 0 }, 1)]
    [InlineData(12, new int[0], 0)]
    public void NextToWin_IsTheFirstMissionAfterWithoutAFinish_RoundFromTheFirst(int after, int[] won, int next)
    {
        var records = new MissionRecords(KeyValueStore.InMemory(new Log()));
        foreach (var level in won)
        {
            records.Record(level, 50f);
        }

        Assert.Equal(next, records.NextToWin(after));
    }

    /// <summary>
    /// The time and medal are those of the run just ended, the best ones those kept after it. For
    /// 40 s the accepted range is 39,980 to 40,040 ms.
    /// </summary>
    private static void AssertRecord(MissionRecord r, float seconds, Medal medal, float bestSeconds, Medal bestMedal, bool newBest)
    {
        // One frame either way: the finish is noticed in the frame the truck arrives.
        Assert.InRange(r.TimeMilliseconds, (seconds * 1000f) - 20f, (seconds * 1000f) + 40f);
        Assert.InRange(r.BestMilliseconds, (bestSeconds * 1000f) - 20f, (bestSeconds * 1000f) + 40f);
        Assert.Equal(medal, r.Medal);
        Assert.Equal(bestMedal, r.BestMedal);
        Assert.Equal(newBest, r.IsNewBest);
    }
}
