/*
 * Checks the dependency check and the default instance of FirebaseApp. Delay and status come from
 * PlatformSettings, so a test sets them first, then starts the check, then lets time pass. Time is
 * either real, after UseRealTime, or the host clock, which moves only by Frame, Frames or Advance.
 * The answer is expected from a worker thread in both cases, and a check still open when the host
 * is disposed ends as cancelled.
 */
using Engine.Hosting;
using Platform.Firebase;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Firebase;

public sealed class FirebaseAppTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task CheckReportsAvailableLaterOnAWorkerThreadInRealTime()
    {
        _host.UseRealTime();
        PlatformSettings.Set(FirebaseApp.DelayKey, "50");
        int caller = Environment.CurrentManagedThreadId;
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        Assert.False(task.IsCompleted);

        int completedOn = -1;
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so the
        // id noted here is that of the worker. Without it the scheduler could pick another thread
        // and the comparison would prove nothing.
        var status = await task.ContinueWith(t =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);

        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(caller, completedOn);
    }

    [Fact]
    public async Task OnTheHostClockTheCheckEndsOnTheFrameItsDelayHasPassed()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "500");
        int completedOn = -1;
        double frameTime = -1;
        var task = FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            frameTime = _host.Clock.Elapsed.TotalSeconds;
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);

        // A frame lasts 1/60 s: 29 frames make about 0.483 s, short of the 500 ms delay, and the
        // 30th reaches 0.5 s. The task must be complete as soon as that Frame call returns.
        _host.Frames(29);
        Assert.False(task.IsCompleted);
        _host.Frame();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await task);
        Assert.Equal(0.5, frameTime, 6);
        Assert.NotEqual(Environment.CurrentManagedThreadId, completedOn);
    }

    [Theory]
    [InlineData("UnavailableMissing", DependencyStatus.UnavailableMissing)]
    [InlineData("unavailableupdating", DependencyStatus.UnavailableUpdating)]
    [InlineData("broken", DependencyStatus.Available)]
    [InlineData("42", DependencyStatus.Available)]
    [InlineData("5", DependencyStatus.Available)]
    public async Task SettingChoosesTheStatus(string setting, DependencyStatus expected)
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "0");
        // Names match without regard to case, so "unavailableupdating" is taken. "broken", "42"
        // and "5" name no status and fall back to Available.
        PlatformSettings.Set(FirebaseApp.StatusKey, setting);
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        // Even a zero delay answers from a worker at the clock's next tick, never inside the call.
        Assert.False(task.IsCompleted);
        _host.Frame();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(expected, await task);
        // A value that names no status (a number is only a position in a list) is logged with its key.
        bool named = Enum.GetNames<DependencyStatus>().Any(n => n.Equals(setting, StringComparison.OrdinalIgnoreCase));
        // The warning is expected exactly when the setting is no name: for "5" named is false, so
        // the log must contain it, and for "UnavailableMissing" it must not.
        Assert.Equal(!named, _host.LogContains($"Setting \"{FirebaseApp.StatusKey}\" must be one of"));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("soon")]
    public void A_delay_that_is_no_number_of_milliseconds_is_logged_and_the_default_kept(string setting)
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, setting);
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        // No time has passed yet, so the delay must be read and reported inside the call itself.
        Assert.True(_host.LogContains($"Setting \"{FirebaseApp.DelayKey}\" must be a number of milliseconds"));
        _host.Clock.Advance(TimeSpan.FromMilliseconds(FirebaseApp.DefaultDelayMs));
        _host.Frame();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_never_ending_check_is_asked_for_by_name_and_ends_only_with_the_host()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, LayeredSettings.Never);
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        // No usual delay would outlast five hours, so a task still open here is really waiting
        // without end.
        _host.Clock.Advance(TimeSpan.FromHours(5));
        Assert.False(task.IsCompleted);
        // Dispose of the test class will end the host a second time, so HeadlessHost has to accept
        // repeated disposal.
        _host.Dispose();
        // The test runner's context makes the end of the async method run on a pool thread.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void DefaultInstanceIsOnePerProcessRun()
    {
        // Holds only if the instance made by an earlier test in the same process is gone by the
        // time this host is up.
        Assert.False(FirebaseApp.HasDefaultInstance);
        var apps = new FirebaseApp[8];
        // Eight parallel reads compete to create the instance. Each iteration writes only its own
        // slot, so the array needs no lock.
        Parallel.For(0, apps.Length, i => apps[i] = FirebaseApp.DefaultInstance);
        Assert.All(apps, a => Assert.Same(apps[0], a));
        Assert.Equal("[DEFAULT]", apps[0].Name);
    }
}
