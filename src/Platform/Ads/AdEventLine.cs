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

    public void Post(int delayMs, Action raise)
    {
        var token = HostClock.Shutdown;
        var clock = HostClock.Provider;
        lock (_gate)
        {
            // Not ExecuteSynchronously: each step runs on the thread pool, even when a hand-driven
            // clock completes the delay on the main thread.
            _tail = _tail.ContinueWith(_ => Task.Delay(TimeSpan.FromMilliseconds(Math.Max(1, delayMs)), clock, token),
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
                .Unwrap()
                .ContinueWith(t =>
                {
                    if (t.IsCanceled || token.IsCancellationRequested) return;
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
