/*
 * Checks the callback queue that SafeCallBack gives its subclasses: work may be appended from any
 * thread and runs on the main thread when a host frame drains it. A small subclass exposes the
 * append call, and the tests step frames by hand to decide when draining happens. Delayed
 * callbacks are checked against real time with the game paused.
 */
using Engine.Core;
using Xunit;
using Zett.Ads;

namespace Zett.Tests.Ads;

public sealed class SafeCallBackTests : IDisposable
{
    private readonly AdsTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private sealed class Queue : SafeCallBack
    {
        public void Append(Action? a) => SafeCallback(a);
    }

    private static Queue Make() => new GameObject("queue").AddComponent<Queue>();

    [Fact]
    public void EveryCallbackOfEightProducersRunsOnceInItsProducersOrderOnTheMainThread()
    {
        const int producers = 8, each = 100_000;
        var queue = Make();
        var next = new int[producers];
        int mainThread = Environment.CurrentManagedThreadId, wrongThread = 0, outOfOrder = 0;
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // The loop variable is shared by all the closures, so each callback needs its own
                // copy of the number.
                int seq = i;
                queue.Append(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) wrongThread++;
                    // Each producer has its own slot holding the number expected next, so a lost,
                    // repeated or swapped callback shows up as a mismatch.
                    if (next[p] != seq) outOfOrder++;
                    next[p] = seq + 1;
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        while (threads.Any(t => t.IsAlive)) _kit.Host.Frame();
        // Picks up whatever was appended after the last frame in the loop had drained.
        _kit.Host.Frame();

        Assert.All(next, n => Assert.Equal(each, n));
        Assert.Equal(0, outOfOrder);
        Assert.Equal(0, wrongThread);
        Assert.Equal(0, queue.PendingCallbacks);
    }

    [Fact]
    public void ACallbackQueuedWhileDrainingRunsInTheSameDrain()
    {
        var queue = Make();
        var ran = new List<string>();
        queue.Append(() =>
        {
            ran.Add("first");
            queue.Append(() => ran.Add("second"));
        });
        // A null callback is accepted and must not disturb the drain.
        queue.Append(null);
        _kit.Host.Frame();
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Fact]
    public void DelayZeroWaitsForTheNextDrainAndOtherDelaysRunInRealTimeWhileTheGameIsPaused()
    {
        var queue = Make();
        bool now = false, later = false;
        queue.DelayCallback(0, () => now = true);
        queue.DelayCallback(2, () => later = true);
        queue.DelayCallback(1, null);
        // Even a zero delay must not run inside the call itself.
        Assert.False(now);
        Time.TimeScale = 0f;
        _kit.Host.Frame();
        Assert.True(now);
        // 1.9 seconds falls short of the delay of 2, and 0.15 more passes it. The null callback
        // comes due at 1 second within this run and must do no harm.
        _kit.Host.RunFor(1.9);
        Assert.False(later);
        _kit.Host.RunFor(0.15);
        Assert.True(later);
    }
}
