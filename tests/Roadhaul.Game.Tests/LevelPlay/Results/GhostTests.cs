/*
 * Takes ghosts through recording, encoding, saving, reading back and playback, and through the
 * ways a ghost file can be damaged or blocked. GhostRecorder turns timed poses into a GhostRun,
 * GhostFile turns that into bytes and back, GhostLibrary keeps runs per mission in memory and on
 * disk, and GhostPlayback gives the pose at a time. Some tests drive a whole level to get their
 * runs, while the file tests use the short, repeatable run from SomeRun. Saved files are inspected
 * only after a Flush, since that is the call that reports whether writing succeeded.
 */
using System.Buffers.Binary;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.World;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>Ghosts: recorded compactly, played back in step with the next attempt, and never trusted blindly from disk.</summary>
public sealed class GhostTests
{
    [Fact]
    public void RecordedRun_ComesBackFromItsFile_WithinCentimetresAndATenthOfADegree()
    {
        var recorder = new GhostRecorder();
        recorder.Begin(Circuit(0f).Position, Circuit(0f).Rotation);

        // Uneven frames, as a real window has them.
        var time = 0f;
        // Two short frames follow each long one, so frame times do not fall neatly on the sample
        // times and the recorder has to cope with the difference.
        for (var frame = 0; time < 20f; frame++)
        {
            time += frame % 3 == 0 ? 1f / 45f : 1f / 75f;
            var pose = Circuit(time);
            recorder.Record(time, pose.Position, pose.Rotation);
        }

        Assert.True(GhostFile.TryDecode(GhostFile.Encode(recorder.ToRun(4, 20000, truck: 3)), out var run, out _));
        Assert.Equal(4, run!.Level);
        Assert.Equal(3, run.Truck);
        Assert.Equal(20000, run.TimeMilliseconds);
        // One sample at the start plus ten a second for 20 seconds.
        Assert.Equal(201, run.Samples.Length);
        var playback = new GhostPlayback(run);
        // Apart from 0, these times fall between samples, so playback has to blend two of them;
        // 0.05 lies halfway between the first and the second.
        foreach (var t in new[] { 0f, 0.05f, 1.234f, 7.77f, 13.31f, 19.99f })
        {
            Assert.True(playback.Pose(t, out var p, out var q));
            var expected = Circuit(t);
            // At 25 m/s the truck covers 3 cm in about 1.2 ms, so even a small timing error in
            // recording or playback would show here.
            Assert.True(Vector3.Distance(expected.Position, p) < 0.03f, $"{Vector3.Distance(expected.Position, p)} m off at {t} s");
            Assert.True(AngleDegrees(expected.Rotation, q) < 0.2f, $"{AngleDegrees(expected.Rotation, q)} degrees off at {t} s");
        }

        Assert.True(playback.IsFinished(20f));
        // Far past the end, playback still gives a pose and holds the last sample.
        Assert.True(playback.Pose(60f, out var held, out _));
        Assert.Equal(run.Samples[^1].Position, held);
    }

    [Fact]
    public void BestRun_IsKeptBesideTheSave_AndPlaysInStepWithTheNextAttempt()
    {
        using var level = new LevelFixture().Start();
        var run = new LevelRun(level);
        level.Host.RunFrames(2);
        var plan = MissionPlan.Levels[0];

        // First attempt: driven along the mission's line, every frame's pose noted against the run's clock.
        run.Accept(0);
        // An independent record of where the truck was at each run time, used below to judge the
        // ghost against something other than its own samples.
        var log = run.Truck.GameObject.AddComponent(new PoseLog { Results = run.Results });
        run.Truck.GameObject.AddComponent(new ComputerDriver { Waypoints = plan.PlayerRoute, TargetSpeedKmh = 140f, Skill = 1f });
        level.Host.RunUntil(() => level.Game.levelCompleteMenu.ActiveSelf, 60 * 120, "the first finish");
        var best = run.Results.Result;
        Assert.True(best.IsNewBest);
        var file = Path.Combine(Path.GetDirectoryName(level.SavePath)!, GhostLibrary.FolderName, "mission-0.ghost");
        // Flushing the store has to put the ghost on disk too, so the file is looked for only
        // after this succeeds.
        Assert.True(level.Host.Runtime.Store.Flush());
        Assert.True(File.Exists(file));

        // Second attempt after a restart: the truck stands still while the ghost drives the first run.
        run.Restart();
        run.Accept(0);
        var ghost = run.Results.Ghost;
        Assert.NotNull(ghost);
        Assert.Equal(best.TimeMilliseconds, ghost.Run.TimeMilliseconds);
        var compared = 0;
        // Ends 0.2 seconds before the last logged pose, so that stepping several frames at a time
        // does not run past what the log can answer.
        while (run.Results.RunTime < log.Times[^1] - 0.2f)
        {
            level.Host.RunFrames(7);
            Assert.True(run.Results.GhostPose(out var at, out _));
            var then = log.At(run.Results.RunTime);
            Assert.True(Vector3.Distance(then, at) < 0.1f, $"{then - at} m off at {run.Results.RunTime} s");
            compared++;
        }

        // Guards against a loop that ended early and so proved almost nothing.
        Assert.True(compared > 100, $"{compared} comparisons");
        // The truck is still at the start, so the poses compared above cannot have come from its
        // own movement in this attempt.
        Assert.True(Vector3.Distance(plan.Start, run.Truck.Position) < 2f);
    }

    [Fact]
    public void SlowerFinish_LeavesTheBestRunAsTheGhost()
    {
        using var level = new LevelFixture().Start();
        var run = new LevelRun(level);
        level.Host.RunFrames(2);
        var fast = run.FinishIn(4f);

        level.Host.Click("retryButton (complete)");
        level.Host.RunFrames(1);
        // Eight seconds pass before the finish, against four in the first run, so this attempt is
        // certain to be the slower one.
        level.Host.RunFor(8f);
        run.Finish(0);

        Assert.False(run.Results.Result.IsNewBest);
        Assert.True(level.Host.Runtime.Store.Flush());
        var file = Path.Combine(Path.GetDirectoryName(level.SavePath)!, GhostLibrary.FolderName, "mission-0.ghost");
        Assert.True(GhostFile.TryDecode(File.ReadAllBytes(file), out var kept, out _));
        Assert.Equal(fast.TimeMilliseconds, kept!.TimeMilliseconds);
        // The file was checked above; this asks the running library, which must not have taken the
        // slower run either.
        Assert.True(run.Results.Ghosts.TryGet(0, out var shown));
        Assert.Equal(fast.TimeMilliseconds, shown!.TimeMilliseconds);
    }

    /// <summary>
    /// Each row holds a label, an action that spoils a good file of mission 0, and a piece of the
    /// reason expected in the log. The cuts fall in different parts of the format, because each
    /// must be reported as a short file and not as a bad checksum. The last row is a valid file
    /// whose only fault is that it belongs to another mission.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage() => new()
    {
        { "empty", path => File.WriteAllBytes(path, []), "the file is empty" },
        { "cut in the magic", path => Cut(path, 3), "cut short at 3 bytes" },
        { "cut after the header", path => Cut(path, GhostFile.HeaderBytes), "cut short" },
        { "cut in a sample", path => Cut(path, GhostFile.HeaderBytes + (GhostSample.Bytes * 5) + 3), "cut short" },
        { "cut before the checksum's last byte", path => Cut(path, (int)new FileInfo(path).Length - 1), "cut short" },
        { "another version", path => Patch(path, 4, 4), "format version 6, this game reads versions 1 to 2" },
        { "a first-version file cut short", path => File.WriteAllBytes(path, FirstVersion(SomeRun(0))[..40]), "cut short at 40 of" },
        { "a changed sample", path => Patch(path, GhostFile.HeaderBytes + 17, 0x5A), "its checksum does not match" },
        { "a foreign file", path => File.WriteAllText(path, "{ \"playerCash\": 5000 }"), "not a ghost file" },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(path); }, "a folder stands in its place" },
        { "another mission's ghost", path => File.WriteAllBytes(path, GhostFile.Encode(SomeRun(3))), "it holds a run of mission 3" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedGhostFile_IsIgnoredWithALogLine_AndKeptAside(string damage, Action<string> spoil, string reason)
    {
        using var folder = new TempDirectory();
        var log = new Log();
        var setAside = new SetAsideFiles();
        var ghosts = new GhostLibrary(folder.Path, log, setAside: setAside);
        ghosts.Save(SomeRun(0));
        // The good file must be on disk before it can be spoilt.
        Assert.True(ghosts.Flush());
        var path = ghosts.PathOf(0)!;

        spoil(path);
        // Null for the row that puts a folder there, as it has no bytes to compare later.
        var spoilt = File.Exists(path) ? File.ReadAllBytes(path) : null;

        // Read goes to the file: it gives null although this same library was handed a good run
        // moments ago.
        Assert.Null(ghosts.Read(0));
        var line = Assert.Single(log.Snapshot());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Ghost file {path} ignored: ", line.Text);
        Assert.True(line.Text.Contains(reason, StringComparison.Ordinal), $"{damage}: {line.Text}");

        // Nothing is lost: the file is kept under a new name, and the player is told which.
        var kept = Assert.Single(setAside.Snapshot());
        Assert.Equal((SetAsideKind.Ghost, path, path + ".corrupt-1"), (kept.Kind, kept.Path, kept.KeptAs));
        Assert.EndsWith($"kept it as {kept.KeptAs}", line.Text, StringComparison.Ordinal);
        // The name must be free again, whether a file or a folder stood there, so that a later
        // ghost can be written to it.
        Assert.False(File.Exists(path) || Directory.Exists(path));
        Assert.True(spoilt is null || spoilt.AsSpan().SequenceEqual(File.ReadAllBytes(kept.KeptAs!)));
    }

    [Fact]
    public void FirstVersionFile_WithoutItsTruck_StillPlays()
    {
        var run = SomeRun(2);

        // The reason is passed as the assertion's message, so a refused file says why.
        Assert.True(GhostFile.TryDecode(FirstVersion(run), out var read, out var reason), reason);

        Assert.Equal(GhostRun.UnknownTruck, read!.Truck);
        Assert.Equal((2, 2000, run.Interval), (read.Level, read.TimeMilliseconds, read.Interval));
        Assert.Equal(run.Samples, read.Samples);
    }

    [Fact]
    public void GhostFile_ThatCannotBeWritten_IsLoggedAndTheOldOneKept()
    {
        using var folder = new TempDirectory();
        var log = new Log();
        var ghosts = new GhostLibrary(folder.Path, log);
        // A folder under the ghost's own name makes the write fail, as a file cannot take its
        // place.
        Directory.CreateDirectory(ghosts.PathOf(0)!);

        ghosts.Save(SomeRun(0));
        Assert.False(ghosts.Flush());

        Assert.True(HasLineStarting(log, $"Could not write ghost file {ghosts.PathOf(0)}"));
        Assert.False(File.Exists(ghosts.PathOf(0) + ".tmp"));
        // The failed write does not cost the player the ghost: the library still offers one for
        // this mission.
        Assert.True(ghosts.TryGet(0, out var kept) && kept is not null);
        ghosts.Save(SomeRun(1));
        ghosts.Flush();
        // A new library has nothing in memory, so the samples must come from disk. This shows that
        // the blocked file of mission 0 does not hold up the writing of mission 1.
        Assert.Equal(SomeRun(1).Samples, new GhostLibrary(folder.Path, log).Read(1)!.Samples);
    }

    [Theory]
    [InlineData("a link at the temporary name")]
    [InlineData("the ghost a link to a file elsewhere")]
    public void GhostFile_IsWrittenBesideWhereItLives_NeverThroughItsTemporaryName(string link)
    {
        using var folder = new TempDirectory();
        using var elsewhere = new TempDirectory();
        var ghosts = new GhostLibrary(folder.Path, new Log());
        var path = ghosts.PathOf(0)!;
        var precious = elsewhere.File("precious");
        File.WriteAllText(precious, "mine");
        var synced = elsewhere.File("mission-0.ghost");
        if (link == "a link at the temporary name")
        {
            // Opening the temporary name for writing would follow this link and overwrite the
            // other file, which is why its content is checked afterwards.
            File.CreateSymbolicLink(path + ".tmp", precious);
        }
        else
        {
            File.WriteAllBytes(synced, GhostFile.Encode(SomeRun(0)));
            // Here the ghost itself lives elsewhere: the new run has to reach the link's target
            // and the link has to survive.
            File.CreateSymbolicLink(path, synced);
        }

        ghosts.Save(SomeRun(0, timeMilliseconds: 1500));
        Assert.True(ghosts.Flush());

        Assert.Equal("mine", File.ReadAllText(precious));
        // 1500 differs from the 2000 of the run written beforehand, so an old file left in place
        // would fail here.
        Assert.Equal(1500, new GhostLibrary(folder.Path, new Log()).Read(0)!.TimeMilliseconds);
        // In the first case the ghost ends up as an ordinary file; in the second its path must
        // still be a link.
        Assert.Equal(link != "a link at the temporary name", File.ResolveLinkTarget(path, false) is not null);
        Assert.False(File.Exists(path + ".tmp") || File.Exists(synced + ".tmp"));
    }

    /// <summary>Round and round a 60 m circle at 25 m/s over a gentle hill, leaning into the turn.</summary>
    private static (Vector3 Position, Quaternion Rotation) Circuit(float t)
    {
        // Angle in radians is distance over radius, 25 metres a second on 60 metres: 20 seconds
        // give about 8.3 radians, or one and a third rounds.
        var a = t * 25f / 60f;
        var position = new Vector3(60f * MathF.Cos(a), 4f + (2f * MathF.Sin(a * 3f)), 60f * MathF.Sin(a));
        var yaw = Quaternion.CreateFromAxisAngle(WorldAxes.Up, -a);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * MathF.Sin(a * 5f));
        // The right-hand rotation applies first, so the truck leans about its own long axis and is
        // then turned to its heading.
        return (position, yaw * lean);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling. The absolute value is needed because q and -q are the same rotation, and the
    /// cap at 1 because rounding could push the product above it and make Acos return NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    /// <summary>
    /// Two seconds of the circuit in 120 even steps, matching the default time of 2000 ms. Another
    /// time changes only the stated result, not the poses, and equal calls give equal samples,
    /// which lets tests compare a read run with a new one.
    /// </summary>
    private static GhostRun SomeRun(int level, int timeMilliseconds = 2000)
    {
        var recorder = new GhostRecorder();
        recorder.Begin(Vector3.Zero, Quaternion.Identity);
        for (var i = 1; i <= 120; i++)
        {
            var pose = Circuit(i / 60f);
            recorder.Record(i / 60f, pose.Position, pose.Rotation);
        }

        return recorder.ToRun(level, timeMilliseconds, truck: 1);
    }

    /// <summary>The file as the first version wrote it: no truck field, version 1, its own checksum.</summary>
    private static byte[] FirstVersion(GhostRun run)
    {
        var current = GhostFile.Encode(run);
        // Leaves out the four bytes of the truck field, at offsets 12 to 15, and the old checksum
        // at the end.
        var bytes = current[..12].Concat(current[16..^GhostFile.ChecksumBytes]).ToArray();
        bytes[4] = GhostFile.FirstVersion;
        var crc = new byte[GhostFile.ChecksumBytes];
        // Computed after the version byte is changed, since the checksum covers it; the old one
        // would make the reader refuse the file.
        BinaryPrimitives.WriteUInt32LittleEndian(crc, GhostFile.Crc32(bytes));
        return [.. bytes, .. crc];
    }

    /// <summary>
    /// Keeps the first bytes of the file, up to the given length, which must not exceed the file's
    /// own or the range throws.
    /// </summary>
    private static void Cut(string path, int length)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..length]);
    }

    /// <summary>Flips the bits of <paramref name="bits"/> in one byte of the file.</summary>
    private static void Patch(string path, int offset, byte bits)
    {
        var bytes = File.ReadAllBytes(path);
        // Exclusive or changes only the chosen bits: 4 applied to version byte 2 gives the 6 named
        // in the damage table, and a nonzero mask is certain to change the byte.
        bytes[offset] ^= bits;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Accepts a match on any line, so other entries in the log do not matter, unlike the check for
    /// a single line in the damage test.
    /// </summary>
    private static bool HasLineStarting(Log log, string start) => log.Snapshot().Any(l => l.Text.StartsWith(start, StringComparison.Ordinal));
}
