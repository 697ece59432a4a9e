using Engine.Hosting;
using Engine.Resources;
using Platform.Firebase.Messaging;
using Platform.Settings;
using Xunit;
using Zett.FirebaseLib.FCM;

namespace Zett.Tests.FirebaseLib.FCM;

public sealed class FirebaseMessageManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _answers = new();

    public FirebaseMessageManagerTests()
    {
        // A 30 ms delay leaves time to add waiters before the token arrives, well inside the 3
        // second limits below.
        PlatformSettings.Set(FirebaseMessaging.DelayKey, "30");
        ResourceStore.Register(FirebaseMessageManager.AssetName, new FirebaseMessageManager());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WaitersBeforeTheTokenAreAnsweredOnceEachWithTheSameToken()
    {
        var fcm = FirebaseMessageManager.Instance;
        fcm.CheckAndGetToken(_answers.Add);
        fcm.CheckAndGetToken(_answers.Add);
        Assert.False(fcm.IsTokenReady);

        Assert.True(_host.RunUntil(() => fcm.IsTokenReady, 3));
        // Ready during this frame's routines; the waiters see it this frame or the next.
        _host.Frame();
        Assert.Equal(2, _answers.Count);
        Assert.All(_answers, t => Assert.Equal(fcm.UserToken, t));
        Assert.Equal(64, fcm.UserToken!.Length);

        // Further frames would expose a waiter that is answered again on every frame.
        _host.Frames(5);
        Assert.Equal(2, _answers.Count);
    }

    [Fact]
    public void WaiterAfterTheTokenIsAnsweredAtTheNextFrameNotDuringTheCall()
    {
        var fcm = FirebaseMessageManager.Instance;
        Assert.True(_host.RunUntil(() => fcm.IsTokenReady, 3));

        fcm.CheckAndGetToken(_answers.Add);
        // The token is known already, yet the callback must not run inside the call, so callers
        // can rely on it coming later in both cases.
        Assert.Empty(_answers);
        _host.Frame();
        Assert.Equal(new[] { fcm.UserToken }, _answers);
    }

    [Fact]
    public void FailedRequestAnswersTheWaitersWithAnEmptyToken()
    {
        PlatformSettings.Set(FirebaseMessaging.FailKey, "true");
        var fcm = FirebaseMessageManager.Instance;
        fcm.CheckAndGetToken(_answers.Add);
        Assert.True(_host.RunUntil(() => _answers.Count > 0, 3));
        // Failure is reported as an empty text, not as null or silence, so a waiter is released
        // and has to check for it.
        Assert.Equal(new[] { "" }, _answers);
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Could not get the push-messaging token", StringComparison.Ordinal));
        _host.Frames(3);
        Assert.Single(_answers);
    }

    [Fact]
    public void MissingAssetIsLoggedAndTheTokenIsStillRequested()
    {
        // Undoes the registration made in the constructor, so that Instance finds no asset.
        ResourceStore.Clear();
        var fcm = FirebaseMessageManager.Instance;
        Assert.Equal("Missing FCM setting SO in Resources folder", Assert.Single(_host.Errors).Message);
        Assert.True(_host.RunUntil(() => fcm.IsTokenReady, 3));
        Assert.False(string.IsNullOrEmpty(fcm.UserToken));
    }
}
