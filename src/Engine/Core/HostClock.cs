namespace Engine.Core;

/// <summary>
/// The clock and the lifetime that background work of the platform stand-ins runs on: real time in
/// the window, the host's own clock in headless runs, so that a headless run is exact and as fast
/// as the machine allows. Every delay or timer of a stand-in goes through <see cref="Provider"/>,
/// and every background task honours <see cref="Shutdown"/>, which the host cancels when it ends.
/// </summary>
public static class HostClock
{
    private static CancellationTokenSource _shutdown = new();

    /// <summary>The time source of background work; the system clock unless a host sets another.</summary>
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>Cancelled when the host ends (and at every reset between tests).</summary>
    public static CancellationToken Shutdown => _shutdown.Token;

    /// <summary>
    /// Completes on a worker thread once the delay has passed on <see cref="Provider"/> (a zero delay
    /// too, at the clock's next tick, never inline); cancelled by the token or at shutdown. The code
    /// after an await of it runs inside the timer's callback, so a manual clock knows when it is done.
    /// <see cref="Timeout.InfiniteTimeSpan"/> waits until cancelled.
    /// </summary>
    public static Task Delay(TimeSpan delay, CancellationToken token = default)
    {
        if (delay < TimeSpan.Zero && delay != Timeout.InfiniteTimeSpan) delay = TimeSpan.Zero;
        var shutdown = Shutdown;
        if (shutdown.IsCancellationRequested || token.IsCancellationRequested)
            return Task.FromCanceled(shutdown.IsCancellationRequested ? shutdown : token);
        var wait = new DelayWait(shutdown, token);
        wait.Start(Provider, delay);
        return wait.Task;
    }

    /// <summary>Cancels every background task and starts a fresh lifetime on the system clock.</summary>
    public static void Reset()
    {
        // Cancelled before it is replaced, so that code run by the cancellation sees the host ending.
        var old = _shutdown;
        try
        {
            old.Cancel();
        }
        catch (AggregateException)
        {
            // a continuation that throws on cancellation must not stop the reset
        }
        Interlocked.Exchange(ref _shutdown, new CancellationTokenSource());
        Provider = TimeProvider.System;
    }

    private sealed class DelayWait : TaskCompletionSource
    {
        private readonly CancellationTokenRegistration _onShutdown;
        private readonly CancellationTokenRegistration _onToken;
        private ITimer? _timer;

        public DelayWait(CancellationToken shutdown, CancellationToken token)
        {
            _onShutdown = shutdown.Register(static s => ((DelayWait)s!).Cancel(), this);
            _onToken = token.CanBeCanceled ? token.Register(static s => ((DelayWait)s!).Cancel(), this) : default;
        }

        public void Start(TimeProvider provider, TimeSpan delay)
        {
            var timer = provider.CreateTimer(static s => ((DelayWait)s!).Fire(), this, delay, Timeout.InfiniteTimeSpan);
            // Cancelled while the timer was made: it must not outlive the wait.
            if (Interlocked.CompareExchange(ref _timer, timer, null) != null || Task.IsCompleted) timer.Dispose();
        }

        private void Fire()
        {
            Release();
            TrySetResult();
        }

        private void Cancel()
        {
            Release();
            TrySetCanceled();
        }

        private void Release()
        {
            _onShutdown.Dispose();
            _onToken.Dispose();
            Interlocked.Exchange(ref _timer, DisposedTimer.Instance)?.Dispose();
        }
    }

    private sealed class DisposedTimer : ITimer
    {
        public static readonly DisposedTimer Instance = new();

        public bool Change(TimeSpan dueTime, TimeSpan period) => false;

        public void Dispose()
        {
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
