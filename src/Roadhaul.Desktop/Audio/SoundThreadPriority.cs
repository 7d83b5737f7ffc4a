using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// Asks the system to run the calling thread (the sound device's) ahead of ordinary work: it does a little work often,
/// and a machine busy with other programs must not keep it waiting until the device runs dry. Linux only, where a
/// thread's niceness is its own; without the right to raise it (an ordinary user without a real-time grant) nothing
/// changes and the game plays on as before.
/// </summary>
internal static partial class SoundThreadPriority
{
    // Below the default of 0: a larger share of a busy processor, as sound servers give their own threads.
    private const int Niceness = -11;
    private const int PrioProcess = 0;
    private const int SysGettid = 186;

    /// <summary>True when the calling thread now runs at the higher priority.</summary>
    public static bool Raise()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return false;
        }

        try
        {
            var tid = (int)Syscall(SysGettid);
            return tid > 0 && SetPriority(PrioProcess, tid, Niceness) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "syscall")]
    private static partial long Syscall(long number);

    [LibraryImport("libc.so.6", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}
