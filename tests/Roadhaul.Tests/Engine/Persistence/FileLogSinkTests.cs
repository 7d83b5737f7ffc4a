/*
 * Checks the file log sink against real files in a temp folder that is deleted after each test.
 * The tests cover appending behind an earlier run's lines, moving an oversized log to a ".1" copy,
 * and a path that cannot be opened, where the sink must drop lines instead of throwing.
 */
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Tests.Engine.Persistence;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Write_AppendsLevelAndText_AfterEarlierRuns()
    {
        var path = Path.Combine(_dir.Path, "data", "roadhaul.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "info: earlier run\n");
        var log = new Log();

        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("Save loaded");
            log.Warning("No audio device");
            log.Error("Could not open link: x");
            Assert.True(sink.IsOpen);
        }

        Assert.Equal(
            new[] { "info: earlier run", "info: Save loaded", "warning: No audio device", "error: Could not open link: x" },
            File.ReadAllLines(path));
    }

    [Fact]
    public void Open_RollsLargeLogToPreviousCopy()
    {
        var path = _dir.File("roadhaul.log");
        // One character past the limit, so that opening the sink must roll the file.
        var old = new string('x', (int)FileLogSink.RollBytes + 1);
        File.WriteAllText(path, old);
        // An older copy already holds the target name; the roll has to replace it, as the last
        // assertion shows.
        File.WriteAllText(path + ".1", "the run before that");

        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogLine(LogLevel.Info, "fresh"));
        }

        Assert.Equal("info: fresh", File.ReadAllText(path).TrimEnd());
        Assert.Equal(old, File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void Open_BecomesSilent_WhenPathIsImpossible()
    {
        // A plain file stands where the log's folder should be, so the open has to fail.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");

        using var sink = new FileLogSink(Path.Combine(blocker, "roadhaul.log"));
        sink.Write(new LogLine(LogLevel.Error, "dropped"));

        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
    }
}
