using System.Collections.Concurrent;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Tests.Support;

/// <summary>A log sink that keeps every line with the thread that wrote it, in the order the log handed them over.</summary>
public sealed class LineRecorder : ILogSink
{
    private readonly ConcurrentQueue<(int Thread, LogLine Line)> _lines = new();

    public IReadOnlyList<(int Thread, LogLine Line)> Lines => _lines.ToArray();

    public void Write(in LogLine line) => _lines.Enqueue((Environment.CurrentManagedThreadId, line));

    public List<string> TextsFrom(int thread)
    {
        var texts = new List<string>();
        foreach (var (t, line) in _lines)
        {
            if (t == thread)
            {
                texts.Add(line.Text);
            }
        }

        return texts;
    }
}
