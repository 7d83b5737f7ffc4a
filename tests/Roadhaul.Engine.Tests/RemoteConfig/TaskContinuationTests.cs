/*
 * Checks on which thread ContinueOnFinishingThread runs its handler. On an unfinished task the
 * handler runs inside SetResult, on the thread that makes that call; on a finished one it runs
 * before ContinueOnFinishingThread returns, on the caller's thread. Both tests compare managed
 * thread ids noted inside the handler.
 */
using Roadhaul.Engine.RemoteConfig;

namespace Roadhaul.Engine.Tests.RemoteConfig;

public class TaskContinuationTests
{
    [Fact]
    public void Handler_RunsOnceOnTheThreadThatFinishesTheTask()
    {
        var source = new TaskCompletionSource<int>();
        var calls = 0;
        var handlerThread = -1;
        var continuation = source.Task.ContinueOnFinishingThread(t =>
        {
            calls++;
            handlerThread = Environment.CurrentManagedThreadId;
            Assert.Equal(7, t.Result);
        });

        var finisher = new Thread(() => source.SetResult(7));
        finisher.Start();
        // Join waits until SetResult has returned, so the checks below need no other wait for the
        // handler.
        finisher.Join();

        Assert.True(continuation.IsCompleted, "the handler ran inside SetResult on the finishing thread");
        Assert.Equal(1, calls);
        Assert.Equal(finisher.ManagedThreadId, handlerThread);
    }

    [Fact]
    public void Handler_OfAFinishedTask_RunsAtOnceOnTheCallersThread()
    {
        var handlerThread = -1;

        var continuation = Task.FromCanceled(new CancellationToken(true)).ContinueOnFinishingThread(t =>
        {
            Assert.True(t.IsCanceled);
            handlerThread = Environment.CurrentManagedThreadId;
        });

        Assert.True(continuation.IsCompleted);
        Assert.Equal(Environment.CurrentManagedThreadId, handlerThread);
    }
}
