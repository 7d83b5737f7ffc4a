/*
 * Checks that the log file sink appends readable lines, rolls a file that has grown too large, and
 * goes quiet instead of failing the game when the file cannot be used. Time comes from a
 * ManualClock and file opening from a FailingDisk, so timestamps, retry waits and a full disk are
 * under the test's control. Tests that read the file after a using block rely on it to close the
 * sink first.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Persistence;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The 10 ms part makes the three-digit fraction visible: 09.010 becomes 10.510 after the clock
    /// moves 1500 ms.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2031, 5, 6, 7, 8, 9, 10, TimeSpan.Zero);

    private readonly TempDirectory _dir = new();
    private readonly ManualClock _clock = new(Morning);
    private readonly FailingDisk _disk = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Write_AppendsTimeLevelAndText_AfterEarlierRuns()
    {
        var path = Path.Combine(_dir.Path, "data", "roadhaul.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "earlier run\n");
        var log = new Log();

        using (var sink = new FileLogSink(path, _clock, _disk.Open))
        {
            log.AddSink(sink);
            log.Info("Save loaded");
            _clock.Advance(TimeSpan.FromMilliseconds(1500));
            log.Warning("No audio device");
            log.Error("Could not open link: x");
            Assert.True(sink.IsOpen);
        }

        Assert.Equal(
            new[]
            {
                "earlier run",
                "2031-05-06T07:08:09.010+00:00 info: Save loaded",
                "2031-05-06T07:08:10.510+00:00 warning: No audio device",
                "2031-05-06T07:08:10.510+00:00 error: Could not open link: x",
            },
            File.ReadAllLines(path));
    }

    [Fact]
    public void Write_TriesAgainAfterAFailedWrite_AndSaysHowManyLinesWereLost()
    {
        var path = _dir.File("roadhaul.log");
        using var sink = new FileLogSink(path, _clock, _disk.Open);
        sink.Write(new LogLine(LogLevel.Info, "before"));

        // The sink notices the failure while writing, closes its file and counts the line as lost.
        _disk.Full = true;
        sink.Write(new LogLine(LogLevel.Info, "lost while full"));
        Assert.False(sink.IsOpen);
        _disk.Full = false;

        // Too soon after the failure: not tried yet.
        sink.Write(new LogLine(LogLevel.Info, "lost, too soon"));
        // Moving the clock by exactly the interval is enough for a retry. The two lines lost so
        // far are reported first, before the line that triggered the retry.
        _clock.Advance(FileLogSink.RetryInterval);
        sink.Write(new LogLine(LogLevel.Info, "after"));

        Assert.True(sink.IsOpen);
        Assert.Equal(
            new[] { "info: before", "warning: 2 log lines were lost while the log file could not be written (No space left on device)", "info: after" },
            LinesWithoutTime(path));
    }

    [Theory]
    [InlineData(FileLogSink.RollBytes, false)]
    [InlineData(FileLogSink.RollBytes + 1, true)]
    public void Open_RollsALogOverTheLimitToThePreviousCopy(long size, bool rolled)
    {
        var path = _dir.File("roadhaul.log");
        // One byte per character, newline included, makes the file exactly the given size: a file
        // at the limit stays and one byte more rolls it.
        var old = new string('x', (int)size - 1) + "\n";
        File.WriteAllText(path, old);
        File.WriteAllText(path + ".1", "the run before that");

        using (var sink = new FileLogSink(path, _clock, _disk.Open))
        {
            sink.Write(new LogLine(LogLevel.Info, "fresh"));
        }

        Assert.Equal(rolled ? "info: fresh" : old[..^1], LinesWithoutTime(path)[0]);
        // Only one previous copy is kept, so a roll replaces the older one; without a roll it
        // stays as it was.
        Assert.Equal(rolled ? old : "the run before that", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void Open_KeepsALargeLogWhole_WhenItCannotBeMovedAside()
    {
        var path = _dir.File("roadhaul.log");
        var old = new string('x', (int)FileLogSink.RollBytes + 1);
        File.WriteAllText(path, old + "\n");

        // A folder in the way of the previous copy makes the move fail.
        Directory.CreateDirectory(path + ".1");

        using (var sink = new FileLogSink(path, _clock, _disk.Open))
        {
            sink.Write(new LogLine(LogLevel.Info, "fresh"));
        }

        // When the move fails the sink appends to the oversized file, since losing the old lines
        // would be worse than passing the limit.
        var lines = File.ReadAllLines(path);
        Assert.Equal(old, lines[0]);
        Assert.EndsWith("info: fresh", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Open_BecomesSilent_WhenPathIsImpossible()
    {
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");

        // The parent of this path is a plain file, so no folder can be made there. The constructor
        // must not throw; it leaves the reason in OpenError and later writes are dropped.
        using var sink = new FileLogSink(Path.Combine(blocker, "roadhaul.log"));
        sink.Write(new LogLine(LogLevel.Error, "dropped"));

        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
    }

    [LinuxFact]
    public void Open_LeavesAPipeAlone_InsteadOfBlockingTheStart()
    {
        // Opening a pipe for writing normally waits until somebody reads from it, so the sink has
        // to look at the kind of file before opening it.
        var pipe = _dir.Fifo("roadhaul.log");
        FileLogSink? sink = null;

        _dir.MustNotBlock(
            () =>
            {
                sink = new FileLogSink(pipe);
                sink.Write(new LogLine(LogLevel.Info, "dropped"));
            },
            pipe);

        Assert.False(sink!.IsOpen);
        Assert.Equal("it is not a regular file", sink.OpenError);
        // Disposing a sink that holds no open file must work too.
        sink.Dispose();
    }

    private static string[] LinesWithoutTime(string path)
    {
        var lines = File.ReadAllLines(path);
        // Cuts everything up to the first space, which ends the timestamp. A line without a space
        // stays whole, because IndexOf gives -1 and the slice then starts at 0; the rolling test
        // relies on this for its line of x characters.
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i][(lines[i].IndexOf(' ', StringComparison.Ordinal) + 1)..];
        }

        return lines;
    }
}
