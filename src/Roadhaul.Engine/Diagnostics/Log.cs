namespace Roadhaul.Engine.Diagnostics;

/// <summary>
/// The game's log: fixed texts at info, warning and error level. Lines fan out to the attached sinks
/// (standard error, the log file beside the save) and are kept in a bounded in-memory history that
/// tests and the developer tools read. Safe to write from the ad services' own threads.
/// </summary>
public sealed class Log
{
    private const int HistoryLimit = 4096;
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogLine> _history = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_history.Count == HistoryLimit)
            {
                _history.Dequeue();
            }

            _history.Enqueue(line);
            foreach (var sink in _sinks)
            {
                sink.Write(line);
            }
        }
    }

    /// <summary>A copy of the recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Snapshot()
    {
        lock (_gate)
        {
            return _history.ToArray();
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _history)
            {
                if (line.Text == text)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int Count(string text)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var line in _history)
            {
                if (line.Text == text)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void ClearHistory()
    {
        lock (_gate)
        {
            _history.Clear();
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
