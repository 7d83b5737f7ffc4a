/*
 * Raises ad events from eight worker threads while the test's own thread runs the frames, and
 * checks that the handlers' effects reach the game only inside frames. Workers and main loop share
 * a frame counter: a worker pauses until it advances, which spreads the events over the run. Raise
 * picks the event and returns the log line expected for it, which each worker keeps in its own
 * list. Once the workers have ended, a last delivery comes before the lines and the pay are
 * compared.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.Monetization;

/// <summary>Display-ad events arrive on threads of the service's choosing while the game runs its frames.</summary>
public sealed class AdThreadingTests
{
    /// <summary>
    /// Eight threads of 1250 events make the ten thousand, and a pause at every 50th event gives
    /// each thread 25 waits for a frame.
    /// </summary>
    private const int Threads = 8;
    private const int EventsPerThread = 1250;
    private const int EventsBetweenFrames = 50;

    [Fact]
    public void TenThousandEvents_FromManyThreads_LogWhole_TouchNothingOffTheMainThread_AndPayEachRewardOnce()
    {
        using var f = new AdsFixture(fill: false);
        var ads = f.Ads;
        ads.showDisplayAd();
        ads.RequestNativeAdView();
        ads.ShowRewardBasedVideo();
        f.Deliver();
        // The ad objects exist only after the requests above, and Raise addresses them by this
        // order: banner, interstitial, native, rewarded video.
        DisplayAd[] objects = [ads.bannerView!, ads.interstitial!, ads.nativeAdView!, ads.rewardBasedVideo!];

        var frames = 0;
        var expected = new List<string>[Threads];
        var threadIds = new int[Threads];
        var rewards = 0;
        var workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            // The lambda would share the loop variable itself, which may have moved on, even to 8
            // and out of range, by the time the thread reads it.
            var index = t;
            expected[t] = new List<string>();
            workers[t] = new Thread(() =>
            {
                threadIds[index] = Environment.CurrentManagedThreadId;
                for (var i = 0; i < EventsPerThread; i++)
                {
                    // The factor 7 starts the threads at different events: thread 0 begins with
                    // case 0, thread 1 with case 7, thread 2 with 14 % 12 = 2.
                    var (line, isReward) = Raise(objects, (index * 7) + i);
                    expected[index].Add(line);
                    if (isReward)
                    {
                        Interlocked.Increment(ref rewards);
                    }

                    // Spread the events over many frames of the main loop.
                    if (i % EventsBetweenFrames == 0)
                    {
                        var seen = Volatile.Read(ref frames);
                        // The time limit keeps a worker from waiting forever if the main loop has
                        // stopped, for instance on a failed assertion.
                        SpinWait.SpinUntil(() => Volatile.Read(ref frames) > seen, TimeSpan.FromSeconds(30));
                    }
                }
            })
            { IsBackground = true };
        }

        foreach (var worker in workers)
        {
            worker.Start();
        }

        // The main loop: between two frames nothing of the game may change, since only the frames run game code.
        var store = f.Host.Runtime.Store;
        var scheduler = f.Host.Runtime.Scheduler;
        while (Array.Exists(workers, w => w.IsAlive))
        {
            f.Host.RunFrames(1);
            var cash = GameManager.PLAYER_CASH;
            var saved = store.GetInt(SavedRecords.PlayerCash);
            var pending = scheduler.PendingCount;
            // Advancing the counter only after the values are taken releases the waiting workers
            // into the gap before the comparison, where a handler acting directly on their threads
            // would show up as a change.
            Interlocked.Increment(ref frames);
            Thread.Yield();
            Assert.Equal(cash, GameManager.PLAYER_CASH);
            Assert.Equal(saved, store.GetInt(SavedRecords.PlayerCash));
            Assert.Equal(pending, scheduler.PendingCount);
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        // Events raised after the last frame are still waiting, so the pay is complete only after
        // this delivery.
        f.Deliver();

        // Every line whole and in the order its thread raised it; every reward paid once, on the main thread.
        for (var t = 0; t < Threads; t++)
        {
            // Order is checked within each thread only, as the interleaving between threads
            // differs from run to run.
            Assert.Equal(expected[t], f.Lines.TextsFrom(threadIds[t]));
        }

        // Without this, the two checks below would also pass as 0 equal to 0. If all events are
        // raised, case 10 comes up 833 times: 105 on thread 3 and 104 on each other thread.
        Assert.True(rewards > 0);
        Assert.Equal(5000 * rewards, GameManager.PLAYER_CASH);
        Assert.Equal(5000 * rewards, store.GetInt(SavedRecords.PlayerCash));
    }

    /// <summary>Raises one event, chosen by <paramref name="n"/>, and says which line its handler writes.</summary>
    private static (string Line, bool IsReward) Raise(DisplayAd[] objects, int n)
    {
        // 97 and 12 have no common factor, so the reason varies between failures of the same kind
        // and a mixed-up line can be told apart. For n = 13 this gives "reason 13" with case 1,
        // the banner failure.
        var message = "reason " + (n % 97);
        switch (n % 12)
        {
            case 0:
                objects[0].RaiseLoaded();
                return ("HandleAdLoaded event received", false);
            case 1:
                objects[0].RaiseFailedToLoad(message);
                return ("HandleFailedToReceiveAd event received with message: " + message, false);
            case 2:
                objects[0].RaiseOpening();
                return ("HandleAdOpened event received", false);
            case 3:
                objects[1].RaiseLoaded();
                return ("HandleInterstitialLoaded event received", false);
            case 4:
                objects[1].RaiseClosed();
                return ("HandleInterstitialClosed event received", false);
            case 5:
                objects[1].RaiseFailedToLoad(message);
                return ("HandleInterstitialFailedToLoad event received with message: " + message, false);
            case 6:
                objects[2].RaiseLoaded();
                return ("HandleNativeAdAdLoaded event received", false);
            case 7:
                objects[2].RaiseLeavingApplication();
                return ("HandleNativeAdAdLeftApplication event received", false);
            case 8:
                objects[3].RaiseOpening();
                return ("HandleRewardBasedVideoOpened event received", false);
            case 9:
                ((RewardedVideoAd)objects[3]).RaiseStarted();
                return ("HandleRewardBasedVideoStarted event received", false);
            // The only case that counts as a reward. The 10 coins appear in the log line, while
            // the test expects 5000 to be paid for each.
            case 10:
                ((RewardedVideoAd)objects[3]).RaiseRewarded(new Reward(10, "coins"));
                return ("HandleRewardBasedVideoRewarded event received for 10 coins", true);
            default:
                objects[3].RaiseClosed();
                return ("HandleRewardBasedVideoClosed event received", false);
        }
    }
}
