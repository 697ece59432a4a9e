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
    public async Task CheckReportsAvailableLaterOnAWorkerThread()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "50");
        int caller = Environment.CurrentManagedThreadId;
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        Assert.False(task.IsCompleted);

        int completedOn = -1;
        var status = await task.ContinueWith(t =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);

        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(caller, completedOn);
    }

    [Theory]
    [InlineData("UnavailableMissing", DependencyStatus.UnavailableMissing)]
    [InlineData("unavailableupdating", DependencyStatus.UnavailableUpdating)]
    [InlineData("broken", DependencyStatus.UnavailableOther)]
    [InlineData("42", DependencyStatus.UnavailableOther)]
    public async Task SettingChoosesTheStatus(string setting, DependencyStatus expected)
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "0");
        PlatformSettings.Set(FirebaseApp.StatusKey, setting);
        Assert.Equal(expected, await FirebaseApp.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task NegativeDelayNeverCompletes()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "-1");
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        var first = await Task.WhenAny(task, Task.Delay(300));
        Assert.NotSame(task, first);
    }

    [Fact]
    public void DefaultInstanceIsOnePerProcessRun()
    {
        Assert.False(FirebaseApp.HasDefaultInstance);
        var apps = new FirebaseApp[8];
        Parallel.For(0, apps.Length, i => apps[i] = FirebaseApp.DefaultInstance);
        Assert.All(apps, a => Assert.Same(apps[0], a));
        Assert.Equal("[DEFAULT]", apps[0].Name);
    }
}
