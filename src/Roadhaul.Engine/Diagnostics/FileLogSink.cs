using System.Globalization;
using System.Text;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Engine.Diagnostics;

/// <summary>
/// Appends "time level: text" lines to the log file beside the save so a player can send it in after a problem.
/// Logging never breaks the game and never destroys an earlier log: a failed write (a full disk) closes the file,
/// the lines meanwhile are counted, and a later line opens it again once a few seconds have passed. Only a regular
/// file is opened: a pipe in its place would block the start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log over this size at start is moved to ".1" (replacing the older copy) and a new one begun.</summary>
    public const long RollBytes = 1024 * 1024;

    public const string PreviousSuffix = ".1";

    /// <summary>How long after a failed write the file is tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _writer;
    private bool _oddFile;
    private DateTimeOffset _failedAt;
    private long _dropped;

    public FileLogSink(string filePath)
        : this(filePath, TimeProvider.System, OpenForAppend)
    {
    }

    /// <summary>With the clock for timestamps and retries and the way the file is opened; tests inject both.</summary>
    internal FileLogSink(string filePath, TimeProvider clock, Func<string, Stream> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _clock = clock;
        _open = open;
        FilePath = filePath;
        try
        {
            FilePath = Path.GetFullPath(filePath);
            var kind = FileKinds.Of(FilePath);
            if (kind is not (FileKind.Regular or FileKind.Missing))
            {
                _oddFile = true;
                OpenError = "it is not a regular file";
                return;
            }

            if (kind == FileKind.Regular && new FileInfo(FilePath).Length > RollBytes)
            {
                // When the old log cannot be moved aside it grows on instead: it is never cut.
                TryRoll();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e.Message);
            return;
        }

        TryOpen();
    }

    public string FilePath { get; }

    /// <summary>False while lines cannot reach the file (it could not be opened, or the last write failed).</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
            {
                return _writer != null;
            }
        }
    }

    /// <summary>Why the file could not be opened or written, for the host to report on standard error.</summary>
    public string? OpenError { get; private set; }

    public void Write(in LogLine line)
    {
        lock (_gate)
        {
            if (_writer == null && !TryReopen())
            {
                _dropped++;
                return;
            }

            try
            {
                if (_dropped > 0)
                {
                    WriteLine(LogLevel.Warning, $"{_dropped} log lines were lost while the log file could not be written ({OpenError})");
                    _dropped = 0;
                }

                // Flushed per line: the lines just before a crash are the ones worth having.
                WriteLine(line.Level, line.Text);
                _writer!.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                _dropped++;
                CloseQuietly();
                Fail(e.Message);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseQuietly();
        }
    }

    private static Stream OpenForAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void WriteLine(LogLevel level, string text)
    {
        var writer = _writer!;
        writer.Write(_clock.GetLocalNow().ToString(TimeFormat, CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.Write(Log.Prefix(level));
        writer.Write(": ");
        writer.WriteLine(text);
    }

    private bool TryReopen()
    {
        if (_oddFile || _clock.GetUtcNow() - _failedAt < RetryInterval)
        {
            return false;
        }

        // A pipe or device may have taken the file's place in the meantime.
        if (FileKinds.Of(FilePath) is not (FileKind.Regular or FileKind.Missing))
        {
            Fail("it is not a regular file");
            return false;
        }

        return TryOpen();
    }

    private bool TryOpen()
    {
        try
        {
            // The folder may have been removed while the game ran.
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _writer = new StreamWriter(_open(FilePath), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string reason)
    {
        OpenError = reason;
        _failedAt = _clock.GetUtcNow();
    }

    private void TryRoll()
    {
        try
        {
            File.Move(FilePath, FilePath + PreviousSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the big log keeps every line; cutting it would lose the run a player wants to send in.
        }
    }

    private void CloseQuietly()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // The disk is already failing; the buffered text is lost with it.
        }
    }
}
