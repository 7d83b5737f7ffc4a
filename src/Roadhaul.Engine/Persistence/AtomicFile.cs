using System.Buffers;

namespace Roadhaul.Engine.Persistence;

/// <summary>
/// The file handling the save, the settings and the ghosts share: a whole small file written so that a crash or a full disk
/// leaves either the old or the new contents (a temporary file beside it, on the disk, renamed over it; through a
/// symbolic link to its target), a bounded read, and moving a file that cannot be read aside under a new name.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Creates the temporary file of a write; tests hold the disk back with their own.</summary>
    public static Stream CreateTemp(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Replaces the file's contents; returns the path written (a link's target). Throws the disk's error, leaving the
    /// old file as it was. A folder found at the temporary name is moved aside rather than deleted;
    /// <paramref name="tempSetAside"/> hears its old and new names.
    /// </summary>
    public static string Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? create = null, Action<string, string>? tempSetAside = null)
    {
        var target = WriteTarget(path);
        var temp = target + TempSuffix;
        try
        {
            EnsureDirectoryQuietly(target);

            // Whatever was left at the temporary name (a crash's half file, a link, a pipe) goes first, so the write
            // can neither follow it elsewhere nor block on it. A folder may hold someone's files: it is kept.
            if (Directory.Exists(temp) && !FileKinds.IsLink(temp))
            {
                var reason = "a folder stood at the temporary name";
                var aside = MoveAside(temp, ref reason) ?? throw new IOException($"{reason} ({temp})");
                tempSetAside?.Invoke(temp, aside);
            }

            File.Delete(temp);
            using (var stream = (create ?? CreateTemp)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temp, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Reads a whole small file through a link to its target. Null when it was read (<paramref name="bytes"/> set) or
    /// is not there (<paramref name="bytes"/> null); otherwise why it cannot be read, and in <paramref name="source"/>
    /// what to keep aside: a pipe or a device is never opened, the entry itself is moved.
    /// </summary>
    public static string? ReadWhole(string path, int maxBytes, out byte[]? bytes, out string source)
    {
        bytes = null;
        source = path;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return null;
        }

        if (kind != FileKind.Regular)
        {
            return "it is not a regular file";
        }

        source = LinkTarget(path) ?? path;
        long length;
        try
        {
            bytes = ReadLimited(source, maxBytes, out length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }

        if (bytes is not null)
        {
            return null;
        }

        return length > maxBytes ? $"it is {length} bytes, larger than the {maxBytes} bytes allowed" : $"it is larger than the {maxBytes} bytes allowed";
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/>; <paramref name="length"/> is its size as opened.</summary>
    private static byte[]? ReadLimited(string path, int maxBytes, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        length = stream.Length;
        if (length > maxBytes)
        {
            return null;
        }

        // Read one byte past the limit whatever the length said: the file may grow while it is read.
        var buffer = ArrayPool<byte>.Shared.Rent(maxBytes + 1);
        try
        {
            var total = 0;
            int n;
            while (total <= maxBytes && (n = stream.Read(buffer, total, maxBytes + 1 - total)) > 0)
            {
                total += n;
            }

            return total > maxBytes ? null : buffer.AsSpan(0, total).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Moves what sits at <paramref name="path"/> (a file, a folder, a link) to the first free
    /// <c>path.corrupt-N</c>; returns that name, or null with <paramref name="reason"/> extended by why it failed.
    /// </summary>
    public static string? MoveAside(string path, ref string reason)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = path + CorruptSuffix + n;
            if (File.Exists(aside) || Directory.Exists(aside) || FileKinds.IsLink(aside))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(path) && !FileKinds.IsLink(path))
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }

                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another copy took this name in the meantime; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"{reason}; moving it aside failed: {e.Message}";
                return null;
            }
        }

        return null;
    }

    /// <summary>The final target when the path is a symbolic link, else null.</summary>
    public static string? LinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link loop or an unreadable link: the file is replaced where it stands.
            return null;
        }
    }

    /// <summary>Where a write lands: the link's target when that is (or will be) a regular file, else the path.</summary>
    public static string WriteTarget(string path)
    {
        var target = LinkTarget(path);
        if (target is null)
        {
            return path;
        }

        var kind = FileKinds.Of(target);
        return kind is FileKind.Regular or FileKind.Missing ? target : path;
    }

    private static void EnsureDirectoryQuietly(string target)
    {
        // The folder may have been removed while the game ran; failures surface as the write's error.
        var dir = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write removes it first.
        }
    }
}
