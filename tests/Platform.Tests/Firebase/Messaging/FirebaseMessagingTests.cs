/*
 * Checks the messaging token request against the host's clock, mostly by stepping frames and
 * looking at the task's state after each step. The constructor sets a 20 ms delay, which one frame
 * does not cover and two do, so the tests can say exactly when an answer is due. One test switches
 * to real time instead, and another ends the host while a request is waiting.
 */
using Engine.Hosting;
using Platform.Firebase.Messaging;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Firebase.Messaging;

public sealed class FirebaseMessagingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FirebaseMessagingTests() => PlatformSettings.Set(FirebaseMessaging.DelayKey, "20");

    public void Dispose() => _host.Dispose();

    private string TokenFile => Path.Combine(_host.DataFolder, FirebaseMessaging.TokenFileName);

    [Fact]
    public async Task TokenIsAnsweredInRealTimeOnTheSystemClock()
    {
        // Must come before the request so that its delay is timed by the system clock. The 10
        // second limit below makes a missing answer fail the test rather than hang it.
        _host.UseRealTime();
        var task = FirebaseMessaging.GetTokenAsync();
        Assert.False(task.IsCompleted);
        var token = await task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(64, token.Length);
    }

    [Fact]
    public async Task TokenIsMadeOncePerInstallAndKeptInTheDataFolder()
    {
        var task = FirebaseMessaging.GetTokenAsync();
        _host.Frame();
        Assert.False(task.IsCompleted);
        _host.Frame();
        Assert.True(task.IsCompletedSuccessfully);
        var first = await task;
        Assert.Equal(64, first.Length);
        Assert.Equal(first, File.ReadAllText(TokenFile));

        // Both requests are started before a frame runs, so they are pending together and must
        // still agree on the stored token.
        var parallel = new[] { FirebaseMessaging.GetTokenAsync(), FirebaseMessaging.GetTokenAsync() };
        _host.Frames(2);
        Assert.All(parallel, t => Assert.True(t.IsCompletedSuccessfully));
        Assert.All(await Task.WhenAll(parallel), t => Assert.Equal(first, t));
    }

    [Fact]
    public async Task DamagedTokenFileIsReplaced()
    {
        // One character instead of the 64 a token has, so the content must be rejected and a new
        // token made.
        File.WriteAllText(TokenFile, "x");
        var first = FirebaseMessaging.GetTokenAsync();
        _host.Frames(2);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(64, (await first).Length);
        var again = FirebaseMessaging.GetTokenAsync();
        _host.Frames(2);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(await first, await again);
    }

    [Fact]
    public void SettingMakesTheRequestFail()
    {
        PlatformSettings.Set(FirebaseMessaging.FailKey, "true");
        var task = FirebaseMessaging.GetTokenAsync();
        _host.Frames(2);
        Assert.True(task.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the inner exception has to
        // be taken out before its type is checked.
        Assert.IsType<InvalidOperationException>(task.Exception!.GetBaseException());
        Assert.False(File.Exists(TokenFile));
    }

    [Fact]
    public async Task ARequestStillWaitingWhenTheHostEndsIsCancelledAndWritesNothing()
    {
        var task = FirebaseMessaging.GetTokenAsync();
        // Read while the host is still alive, as the path is needed after it has ended.
        var folder = _host.DataFolder;
        // The test class disposes the host again at the end, so a second Dispose has to be
        // harmless.
        _host.Dispose();
        // Accepts derived types too, such as TaskCanceledException. A request that never ended
        // would give a TimeoutException instead and fail the test.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(Path.Combine(folder, FirebaseMessaging.TokenFileName)));
    }
}
