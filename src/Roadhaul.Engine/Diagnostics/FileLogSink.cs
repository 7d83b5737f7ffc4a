using System.Text;

namespace Roadhaul.Engine.Diagnostics;

/// <summary>
/// Appends "level: text" lines to the log file beside the save so a player can send it in after a
/// problem. A file that cannot be opened or written makes the sink silent; logging never breaks the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log over this size at start is moved to ".1" (replacing the older copy) and a new one begun.</summary>
    public const long RollBytes = 1024 * 1024;

    public const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        try
        {
            FilePath = Path.GetFullPath(filePath);
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var mode = FileMode.Append;
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RollBytes && !TryRoll())
            {
                mode = FileMode.Create;
            }

            var stream = new FileStream(FilePath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            OpenError = e.Message;
        }
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened (or a write failed) and lines are dropped.</summary>
    public bool IsOpen => _writer != null;

    /// <summary>Why the file could not be opened, for the host to report on standard error.</summary>
    public string? OpenError { get; private set; }

    public void Write(in LogLine line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                // Flushed per line: the lines just before a crash are the ones worth having.
                _writer.Write(Log.Prefix(line.Level));
                _writer.Write(": ");
                _writer.WriteLine(line.Text);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                OpenError = e.Message;
                CloseQuietly();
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

    private bool TryRoll()
    {
        try
        {
            File.Move(FilePath, FilePath + PreviousSuffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
        catch (IOException)
        {
            // The disk is already failing; nothing more to save.
        }
    }
}
