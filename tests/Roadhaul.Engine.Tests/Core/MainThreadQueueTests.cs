/*
 * Checks the queue that carries work onto the main thread. Both tests post callbacks and drain
 * them only by calling RunFrames, so the test's own thread plays the main thread.
 */
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromManyThreads_RunsOnce_OnTheMainThread_InEachThreadsOrder()
    {
        const int Threads = 6;
        const int Items = 2000;
        var host = TestScenes.Single(_ => { });
        var queue = host.Runtime.MainThread;
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Item)>();
        var offMain = 0;

        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < Items; i++)
            {
                // A for loop has one i shared by all its closures, so each callback needs its own
                // copy.
                var item = i;
                queue.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != main)
                    {
                        // Neither this counter nor the list is locked, since callbacks are
                        // expected only on the thread that runs the frames.
                        offMain++;
                    }

                    ran.Add((t, item));
                });
            }
        })).ToArray();
        foreach (var p in posters)
        {
            p.Start();
        }

        while (Array.Exists(posters, p => p.IsAlive))
        {
            host.RunFrames(1);
        }

        // A poster can queue its last items after a drain and end before the IsAlive check, so one
        // more frame collects them.
        host.RunFrames(1);

        Assert.Equal(0, offMain);
        Assert.Equal(Threads * Items, ran.Count);
        for (var t = 0; t < Threads; t++)
        {
            // Order is promised only within one poster; how the threads interleave is left open.
            Assert.Equal(Enumerable.Range(0, Items), ran.Where(r => r.Thread == t).Select(r => r.Item));
        }
    }

    [Fact]
    public void WorkPostedWhileTheQueueDrains_WaitsForTheNextFrame()
    {
        var host = TestScenes.Single(_ => { });
        var frames = new List<long>();
        host.Runtime.MainThread.Post(() =>
        {
            frames.Add(host.Runtime.Time.FrameCount);
            host.Runtime.MainThread.Post(() => frames.Add(host.Runtime.Time.FrameCount));
        });

        host.RunFrames(1);
        Assert.Single(frames);
        host.RunFrames(1);

        Assert.Equal([frames[0], frames[0] + 1], frames);
        Assert.Equal(0, host.Runtime.MainThread.PendingCount);
    }
}
