/*
 * Checks that a log written to from many threads at once hands whole lines to its sinks. Eight
 * threads write numbered lines to two sinks, and after all have ended each thread's lines are
 * compared in order, then the sinks with each other.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Diagnostics;

public sealed class LogThreadingTests
{
    [Fact]
    public void LinesFromManyThreads_ReachEverySinkWhole_AndInEachThreadsOrder()
    {
        const int Threads = 8;
        const int Lines = 3000;
        var log = new Log();
        var recorder = new LineRecorder();
        var text = new StringWriter();
        log.AddSink(recorder);
        log.AddSink(new TextWriterLogSink(text));
        var ids = new int[Threads];

        var writers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // Each thread fills only its own slot, and the slots are read after Join, so no lock
            // is needed.
            ids[t] = Environment.CurrentManagedThreadId;
            for (var i = 0; i < Lines; i++)
            {
                // Every thread repeats its own letter 40 times, so a line torn by another thread
                // would show foreign letters.
                log.Info($"thread {t} line {i} " + new string((char)('a' + t), 40));
            }
        })).ToArray();
        foreach (var w in writers)
        {
            w.Start();
        }

        foreach (var w in writers)
        {
            w.Join();
        }

        for (var t = 0; t < Threads; t++)
        {
            var tail = " " + new string((char)('a' + t), 40);
            Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"thread {t} line {i}{tail}"), recorder.TextsFrom(ids[t]));
        }

        // The text sink got the same lines, one whole line each, in the same order as the other sink.
        var written = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(recorder.Lines.Select(l => "info: " + l.Line.Text), written);
    }
}
