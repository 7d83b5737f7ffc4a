using System.Diagnostics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// Makes the game fail on purpose, so the tests can see the crash report it leaves: ROADHAUL_TEST_CRASH=frame throws
/// inside the first frame, =thread on a thread of its own. Only in developer builds: the release archives are built
/// without CRASH_TEST_HOOK, so the calls to it are not there at all.
/// </summary>
internal static class CrashTestHook
{
    public const string Variable = "ROADHAUL_TEST_CRASH";

    [Conditional("CRASH_TEST_HOOK")]
    public static void Arm(GameRuntime runtime)
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "frame":
                runtime.MainThread.Post(static () => throw new InvalidOperationException("Forced failure for the crash report test."));
                break;
            case "thread":
                runtime.MainThread.Post(static () =>
                    new Thread(static () => throw new InvalidOperationException("Forced failure on a worker thread for the crash report test."))
                    {
                        IsBackground = true,
                    }.Start());
                break;
        }
    }
}
