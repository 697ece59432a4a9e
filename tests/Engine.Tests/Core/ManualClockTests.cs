/*
 * Checks a clock that moves only when told to, and the host that drives one for background work.
 * Advance fires the timers that come due, in time order on a worker thread, and the assertions
 * straight after it rely on that work being finished when it returns. HostClock delays follow the
 * host's frames and are cancelled when the host is disposed.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ManualClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DueTimersFireInOrderOfDueTimeEachAtItsOwnTimeOnAWorker()
    {
        var clock = new ManualClock();
        var fired = new ConcurrentQueue<(string Name, double At, int Thread)>();
        // Arms a one-shot timer that records the clock's own reading at the moment it fires, not
        // the time at the end of the advance.
        void Arm(string name, int ms) =>
            clock.CreateTimer(_ => fired.Enqueue((name, clock.Elapsed.TotalMilliseconds, Environment.CurrentManagedThreadId)),
                null, TimeSpan.FromMilliseconds(ms), Timeout.InfiniteTimeSpan);
        Arm("late", 300);
        Arm("early", 100);
        Arm("same-time-first", 200);
        Arm("same-time-second", 200);
        // Due 1 ms after the advance ends, so it stays pending and sets NextDue to 1 ms.
        Arm("never", 301);

        clock.Advance(TimeSpan.FromMilliseconds(300));

        Assert.Equal(new[] { "early", "same-time-first", "same-time-second", "late" }, fired.Select(f => f.Name));
        Assert.Equal(new[] { 100.0, 200, 200, 300 }, fired.Select(f => f.At));
        Assert.All(fired, f => Assert.NotEqual(Environment.CurrentManagedThreadId, f.Thread));
        Assert.Equal(TimeSpan.FromMilliseconds(1), clock.NextDue);
    }

    [Fact]
    public void PeriodicTimerFiresOncePerPeriodAndStopsWhenDisposedOrChanged()
    {
        var clock = new ManualClock();
        int count = 0;
        var timer = clock.CreateTimer(_ => Interlocked.Increment(ref count), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        // 3.5 s covers the due times at 1, 2 and 3 s, each of which must fire although the clock
        // moves in one call.
        clock.Advance(TimeSpan.FromSeconds(3.5));
        Assert.Equal(3, count);
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(3, count);
        // A zero due time makes the timer ready at once, but nothing fires until the clock is run.
        // Disposing it before RunDue must therefore still prevent the callback.
        timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        timer.Dispose();
        clock.RunDue();
        Assert.Equal(3, count);
        Assert.Null(clock.NextDue);
    }

    [Fact]
    public void WorkArmedByACallbackThatComesDueInTheSameAdvanceRunsToo()
    {
        var clock = new ManualClock();
        var log = new ConcurrentQueue<double>();
        // Each delay is armed only when the one before it has completed, so the second timer does
        // not exist yet when Advance begins.
        async Task Chain()
        {
            for (int i = 0; i < 3; i++)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(100), clock).ConfigureAwait(false);
                log.Enqueue(clock.Elapsed.TotalMilliseconds);
            }
        }
        var chain = Chain();
        // 250 ms reaches the delays due at 100 and 200 ms; the third is due at 300 ms, which the
        // later 50 ms completes.
        clock.Advance(TimeSpan.FromMilliseconds(250));
        Assert.Equal(new[] { 100.0, 200 }, log);
        Assert.False(chain.IsCompleted);
        clock.Advance(TimeSpan.FromMilliseconds(50));
        Assert.True(chain.IsCompletedSuccessfully);
    }

    [Fact]
    public void HostRunsBackgroundWorkDueByAFrameBeforeThatFrame()
    {
        bool seenInFrame = false;
        int flag = 0;
        // Runs synchronously up to its first await, so the delay is armed before any frame.
        _ = Worker();
        async Task Worker()
        {
            await HostClock.Delay(TimeSpan.FromSeconds(0.05)).ConfigureAwait(false);
            Volatile.Write(ref flag, 1);
        }
        // Two frames at 60 a second come to about 33 ms, short of the 50 ms delay.
        _host.Frames(2);
        Assert.Equal(0, Volatile.Read(ref flag));
        // The third frame starts at 50 ms of clock time: the work is done before the frame runs.
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.OnUpdate = () => seenInFrame = Volatile.Read(ref flag) == 1;
        _host.Frame();
        Assert.True(seenInFrame);
    }

    [Fact]
    public void HostClockDelayIsCancelledWhenTheHostEnds()
    {
        var wait = HostClock.Delay(TimeSpan.FromMinutes(1));
        var zero = HostClock.Delay(TimeSpan.Zero);
        // Even a zero delay waits for the clock to be run, so it is still pending when the host
        // ends.
        Assert.False(zero.IsCompleted);
        // The fixture's own Dispose follows later, so the host has to accept being disposed twice.
        _host.Dispose();
        Assert.True(wait.IsCanceled);
        Assert.True(zero.IsCanceled);
        Assert.True(HostClock.Delay(TimeSpan.Zero, new CancellationToken(true)).IsCanceled);
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }
}
