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

    /// <summary>Cancels every background task and starts a fresh lifetime on the system clock.</summary>
    public static void Reset()
    {
        var old = Interlocked.Exchange(ref _shutdown, new CancellationTokenSource());
        try
        {
            old.Cancel();
        }
        catch (AggregateException)
        {
            // a continuation that throws on cancellation must not stop the reset
        }
        Provider = TimeProvider.System;
    }
}
