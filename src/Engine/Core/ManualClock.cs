using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// A clock that moves only when its host advances it, with the frames of a headless run. Timers
/// that come due during an advance fire one at a time, in order of due time (then of creation), each
/// on a worker thread as the system clock's would, and the advance waits for each callback to return
/// before the next: work that is due is done before the host runs its next frame, and two runs of
/// the same frames fire the same work at the same clock times.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>How long an advance waits for one callback before it gives up on it and goes on.</summary>
    public static readonly TimeSpan CallbackTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Where the wall-clock reading of a manual clock starts, so that runs read the same dates.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private readonly DateTimeOffset _start;
    private long _nowTicks;
    private long _created;
    private int _advancing;

    public ManualClock() : this(DefaultStart)
    {
    }

    public ManualClock(DateTimeOffset start) => _start = start;

    /// <summary>Time advanced so far.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _nowTicks));

    public override DateTimeOffset GetUtcNow() => _start + Elapsed;

    public override long GetTimestamp() => Interlocked.Read(ref _nowTicks);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>The time until the earliest armed timer, or null when none is armed.</summary>
    public TimeSpan? NextDue
    {
        get
        {
            lock (_gate)
            {
                long best = long.MaxValue;
                foreach (var t in _timers)
                    if (t.DueTicks < best) best = t.DueTicks;
                return best == long.MaxValue ? null : TimeSpan.FromTicks(Math.Max(0, best - _nowTicks));
            }
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// Moves the clock forward, firing every timer that comes due on the way at its own due time.
    /// Not re-entrant: a callback that advances the clock itself is refused.
    /// </summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta), "A clock does not run backwards.");
        if (Interlocked.Exchange(ref _advancing, 1) == 1)
            throw new InvalidOperationException("The clock is already being advanced.");
        try
        {
            long target = Interlocked.Read(ref _nowTicks) + delta.Ticks;
            while (TakeDue(target) is { } due)
                RunOnWorker(due);
            Interlocked.Exchange(ref _nowTicks, target);
        }
        finally
        {
            Volatile.Write(ref _advancing, 0);
        }
    }

    /// <summary>Fires what is due now, without moving the clock (timers armed with no delay).</summary>
    public void RunDue() => Advance(TimeSpan.Zero);

    private ManualTimer? TakeDue(long target)
    {
        lock (_gate)
        {
            ManualTimer? best = null;
            foreach (var t in _timers)
            {
                if (t.DueTicks > target) continue;
                if (best == null || t.DueTicks < best.DueTicks || (t.DueTicks == best.DueTicks && t.Order < best.Order)) best = t;
            }
            if (best == null) return null;
            if (best.DueTicks > _nowTicks) Interlocked.Exchange(ref _nowTicks, best.DueTicks);
            if (best.PeriodTicks > 0)
            {
                best.DueTicks += best.PeriodTicks;
                best.Order = ++_created;
            }
            else
            {
                _timers.Remove(best);
            }
            return best;
        }
    }

    private static void RunOnWorker(ManualTimer timer)
    {
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                timer.Callback(timer.State);
            }
            catch (Exception ex)
            {
                Log.Error("A timer callback failed: " + ex);
            }
            finally
            {
                done.Set();
            }
        }, null);
        if (!done.Wait(CallbackTimeout))
            Log.Warning($"A timer callback ran longer than {CallbackTimeout.TotalSeconds:0} s; the clock goes on without it.");
    }

    private void Arm(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return;
            if (dueTime < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(dueTime));
            timer.DueTicks = _nowTicks + dueTime.Ticks;
            timer.PeriodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            timer.Order = ++_created;
            _timers.Add(timer);
        }
    }

    private void Disarm(ManualTimer timer)
    {
        lock (_gate) _timers.Remove(timer);
    }

    private sealed class ManualTimer : ITimer
    {
        private readonly ManualClock _clock;
        private bool _disposed;

        public ManualTimer(ManualClock clock, TimerCallback callback, object? state)
        {
            _clock = clock;
            Callback = callback;
            State = state;
        }

        public TimerCallback Callback { get; }
        public object? State { get; }
        public long DueTicks { get; set; }
        public long PeriodTicks { get; set; }
        public long Order { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Volatile.Read(ref _disposed)) return false;
            _clock.Arm(this, dueTime, period);
            return true;
        }

        public void Dispose()
        {
            Volatile.Write(ref _disposed, true);
            _clock.Disarm(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
