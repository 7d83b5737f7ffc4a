using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// Sets an environment variable where native libraries read it (the C library's own copy, which .NET's
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not reach). Linux and macOS only; elsewhere,
/// or where the call is missing, it does nothing.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> unless the player's environment already has it; true when it is set now.</summary>
    public static bool SetDefault(string name, string value)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || Environment.GetEnvironmentVariable(name) is not null)
        {
            return false;
        }

        try
        {
            return SetEnv(name, value, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
