using System.Runtime.InteropServices;

namespace Roadhaul.Engine.Persistence;

/// <summary>
/// Tells a regular file from a pipe or a device before it is opened: a pipe blocks the open until someone writes to
/// it, and a device such as /dev/zero never ends. On Unix this asks the runtime's own native helper for the file's
/// mode; where that helper cannot be reached the answer is <see cref="FileKind.Regular"/> for anything that exists,
/// and the size limit of the readers still bounds what is read.
/// </summary>
internal static partial class FileKinds
{
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    // Comfortably larger than the helper's status record, whose later fields have grown between runtime versions.
    private const int StatusBytes = 256;

    private static bool _nativeMissing;

    /// <summary>The kind of the file at <paramref name="path"/>, following symbolic links to their final target.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows() || _nativeMissing)
        {
            return FromAttributes(path);
        }

        try
        {
            return NativeMode(path) switch
            {
                null => FileKind.Missing,
                var mode when (mode & TypeMask) == RegularType => FileKind.Regular,
                var mode when (mode & TypeMask) == DirectoryType => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return FromAttributes(path);
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whatever it points at).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static FileKind FromAttributes(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.Directory) != 0)
            {
                return FileKind.Directory;
            }

            return (attributes & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Exists but cannot be looked at: the open that follows reports why.
            return FileKind.Regular;
        }
    }

    private static unsafe int? NativeMode(string path)
    {
        var status = stackalloc byte[StatusBytes];
        var rc = Stat(path, status);
        return rc == 0 ? *(int*)(status + ModeOffset) : null;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* output);
}
