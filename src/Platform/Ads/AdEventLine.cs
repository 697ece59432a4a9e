using Engine.Core;
using Engine.Diagnostics;

namespace Platform.Ads;

/// <summary>
/// Raises one ad's events the way a mobile SDK does: on a worker thread, after a real delay on the
/// host clock, never inline in the caller's frame, and in the order they were posted. A handler
/// that throws is logged and the line goes on.
/// </summary>
/// <remarks>
/// Events are raised inside the callback of the timer that made them due (or of the one before them,
/// when that came due later), never on a further hop through the thread pool: a hand-driven clock
/// waits for its callbacks, so every event that came due has been raised before the next frame runs.
/// </remarks>
internal sealed class AdEventLine
{
    private readonly object _gate = new();
    private readonly Queue<Pending> _queue = new();
    private bool _draining;

    /// <summary>The delay counts from now; the event still waits for every event posted before it.</summary>
    public void Post(int delayMs, Action raise)
    {
        var pending = new Pending(this, raise, HostClock.Shutdown);
        lock (_gate) _queue.Enqueue(pending);
        // Armed here, so that a hand-driven clock that moves right after the post moves this delay too.
        pending.Arm(TimeSpan.FromMilliseconds(Math.Max(1, delayMs)));
    }

    private void Drain()
    {
        while (true)
        {
            Pending next;
            lock (_gate)
            {
                // One thread raises at a time, head first; a later event that is due waits for the head.
                // An event of a host that has ended is dropped, so that it holds up nothing of the next.
                if (_draining || _queue.Count == 0 || !(_queue.Peek().Due || _queue.Peek().Ended)) return;
                next = _queue.Dequeue();
                _draining = true;
            }
            try
            {
                next.Raise();
            }
            finally
            {
                lock (_gate) _draining = false;
            }
        }
    }

    private sealed class Pending(AdEventLine line, Action raise, CancellationToken lifetime)
    {
        private ITimer? _timer;
        private volatile bool _due;

        public bool Due => _due;

        public bool Ended => lifetime.IsCancellationRequested;

        public void Arm(TimeSpan delay)
        {
            var timer = HostClock.Provider.CreateTimer(static s => ((Pending)s!).Fire(), this, delay, Timeout.InfiniteTimeSpan);
            if (Interlocked.CompareExchange(ref _timer, timer, null) != null) timer.Dispose();
        }

        private void Fire()
        {
            Interlocked.Exchange(ref _timer, null)?.Dispose();
            _due = true;
            line.Drain();
        }

        public void Raise()
        {
            if (lifetime.IsCancellationRequested) return;
            try
            {
                raise();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Ad network event handler");
            }
        }
    }
}
