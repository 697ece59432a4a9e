using Engine.Core;
using Engine.Diagnostics;

namespace Platform.Ads;

/// <summary>
/// Raises one ad's events the way a mobile SDK does: on a worker thread, after a real delay on the
/// host clock, never inline in the caller's frame, and in the order they were posted. A handler
/// that throws is logged and the line goes on.
/// </summary>
internal sealed class AdEventLine
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    /// <summary>The delay counts from now; the event still waits for every event posted before it.</summary>
    public void Post(int delayMs, Action raise)
    {
        var token = HostClock.Shutdown;
        // Started here, so that a hand-driven clock that moves right after the post moves this delay too.
        var delay = Task.Delay(TimeSpan.FromMilliseconds(Math.Max(1, delayMs)), HostClock.Provider, token);
        lock (_gate)
        {
            // Not ExecuteSynchronously: each event runs on the thread pool, even when a hand-driven
            // clock completes the delay on the main thread.
            _tail = Task.WhenAll(_tail, delay).ContinueWith(t =>
            {
                if (token.IsCancellationRequested) return;
                try
                {
                    raise();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Ad network event handler");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
