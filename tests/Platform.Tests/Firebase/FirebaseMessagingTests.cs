/*
 * Checks the messaging token by awaiting the requests themselves: it is created on first use,
 * stored in the host's data folder and returned again later. The constructor sets a short answer
 * delay before any request is made.
 */
using Engine.Hosting;
using Platform.Firebase.Messaging;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Firebase;

public sealed class FirebaseMessagingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FirebaseMessagingTests() => PlatformSettings.Set(FirebaseMessaging.DelayKey, "20");

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task TokenIsMadeOncePerInstallAndKeptInTheDataFolder()
    {
        var task = FirebaseMessaging.GetTokenAsync();
        // The call returns before the 20 ms delay has passed, so the task must still be pending.
        Assert.False(task.IsCompleted);
        var first = await task;
        Assert.Equal(64, first.Length);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_host.DataFolder, FirebaseMessaging.TokenFileName)));

        // Two overlapping requests must both give the stored token and not make new ones.
        var parallel = await Task.WhenAll(FirebaseMessaging.GetTokenAsync(), FirebaseMessaging.GetTokenAsync());
        Assert.All(parallel, t => Assert.Equal(first, t));
    }

    [Fact]
    public async Task DamagedTokenFileIsReplaced()
    {
        File.WriteAllText(Path.Combine(_host.DataFolder, FirebaseMessaging.TokenFileName), "x");
        var token = await FirebaseMessaging.GetTokenAsync();
        Assert.Equal(64, token.Length);
        // The same token again shows that the replacement was saved.
        Assert.Equal(token, await FirebaseMessaging.GetTokenAsync());
    }

    [Fact]
    public async Task SettingMakesTheRequestFail()
    {
        PlatformSettings.Set(FirebaseMessaging.FailKey, "true");
        var task = FirebaseMessaging.GetTokenAsync();
        // The failure arrives through the task, and no token file may be left behind.
        await Assert.ThrowsAsync<InvalidOperationException>(() => task);
        Assert.True(task.IsFaulted);
        Assert.False(File.Exists(Path.Combine(_host.DataFolder, FirebaseMessaging.TokenFileName)));
    }
}
