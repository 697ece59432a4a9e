/*
 * Runs the first scene's start-up against a simulated Firebase check. Boot registers and loads a
 * scene holding a FirstSceneInit, which brings up the persistent root and managers, waits for the
 * check and any minimum show time, then opens the next scene if one is named. The tests vary the
 * check's delay and status through platform settings, which must be set before Boot is called, and
 * then run frames until the scene or IsDone changes.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Resources;
using Engine.Scenes;
using Platform.Firebase;
using Platform.Settings;
using Xunit;
using Zett.Common;
using Zett.FirebaseLib.FA;
using Zett.FirebaseLib.FCM;

namespace Zett.Tests.Init;

public sealed class BootTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Raised by the OnSetup listener; it must stay at 1 through the change of scene.
    /// </summary>
    private int _setupCalls;

    public BootTests()
    {
        // Short delays let the check and the token request finish within a few frames; a test that
        // needs another delay overwrites the setting before booting.
        PlatformSettings.Set(FirebaseApp.DelayKey, "10");
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        ResourceStore.Register(FirebaseMessageManager.AssetName, new FirebaseMessageManager());
        SceneManager.Register("Next", _ => new GameObject("next thing"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads the boot scene, runs one frame and returns its init component. The fields are filled
    /// in while the scene is being built, so they are set before that frame runs.
    /// </summary>
    private FirstSceneInit Boot(string next, bool withSetupListener = true, float minimumShowSeconds = 0f)
    {
        FirstSceneInit? init = null;
        SceneManager.Register("Boot", _ =>
        {
            init = new GameObject("Init").AddComponent<FirstSceneInit>();
            init.nextScene = next;
            init.minimumShowSeconds = minimumShowSeconds;
            if (withSetupListener) init.OnSetup.AddListener(() => _setupCalls++);
        });
        _host.LoadScene("Boot");
        _host.Frame();
        return init!;
    }

    [Fact]
    public void AvailableCheckBringsUpTheManagersAndOpensTheNextScene()
    {
        Boot("Next");
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1, _setupCalls);
        var root = World.Find("DDOL");
        Assert.NotNull(root);
        Assert.True(root!.IsPersistent);

        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Next", 3));
        Assert.True(_host.LogContains("Init Firebase: Available"));
        Assert.Empty(_host.Errors);
        Assert.True(FirebaseApp.HasDefaultInstance);
        Assert.Equal(1, _setupCalls);
        // The same root before and after the scene change shows that the managers were carried
        // over, not built a second time.
        Assert.Same(root, World.Find("DDOL"));
        // The messaging manager has started its request on the persistent root.
        Assert.True(_host.RunUntil(() => FirebaseMessageManager.Instance.IsTokenReady, 3));
    }

    [Fact]
    public void ASplashTimeKeepsTheBootSceneUpThatLongEvenWhenTheCheckIsDone()
    {
        var init = Boot("Next", minimumShowSeconds: 1f);
        // The check takes 10 ms, so IsDone turns true long before the one second splash ends.
        // IsDone alone therefore does not mean that the scene has changed.
        Assert.True(_host.RunUntil(() => init.IsDone, 3));
        _host.Frame();
        Assert.Equal("Boot", SceneManager.ActiveSceneName);
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Next", 1.2));
        Assert.InRange(Time.TimeAsDouble, 1.0, 1.2);
    }

    [Fact]
    public void FailedCheckIsLoggedAndTheBootStillGoesOn()
    {
        // Any status but an available one is the failure path: one error, no default app instance,
        // and the next scene opens all the same. No setup listener is attached, so that case is
        // covered too.
        PlatformSettings.Set(FirebaseApp.StatusKey, "UnavailableMissing");
        Boot("Next", withSetupListener: false);
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Next", 3));
        Assert.True(_host.LogContains("Init Firebase: UnavailableMissing"));
        foreach (var e in _host.Errors) Console.WriteLine("ERR: " + e.Message);
        var error = Assert.Single(_host.Errors);
        Assert.Equal("Could not resolve all Firebase dependencies: UnavailableMissing", error.Message);
        Assert.False(FirebaseApp.HasDefaultInstance);
    }

    [Fact]
    public void AGameThatEndsBeforeTheCheckAnswersLogsNoFailure()
    {
        // Five seconds keeps the check pending when the clock is reset, so the reset cancels a
        // wait still in progress; that must not be logged as a failed check.
        PlatformSettings.Set(FirebaseApp.DelayKey, "5000");
        Boot("Next");
        // What the host does as it ends: the check's wait is cancelled.
        HostClock.Reset();
        Assert.Empty(_host.Errors);
        Assert.False(_host.LogContains("Could not resolve"));
    }

    [Fact]
    public void CheckThatNeverEndsKeepsTheBootScene()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, LayeredSettings.Never);
        var init = Boot("Next");
        // The condition is never true, so this just runs 0.2 seconds of frames, many times the
        // usual 10 ms check.
        _host.RunUntil(() => false, 0.2);
        Assert.Equal("Boot", SceneManager.ActiveSceneName);
        Assert.False(init.IsDone);
    }

    [Fact]
    public void EmptyNextSceneStaysInTheBootSceneWithTheManagersUp()
    {
        var init = Boot("");
        // With no scene name the boot still completes. The extra frames give a wrong scene change
        // time to show up.
        Assert.True(_host.RunUntil(() => init.IsDone, 3));
        _host.Frames(3);
        Assert.Equal("Boot", SceneManager.ActiveSceneName);
        Assert.True(_host.RunUntil(() => FirebaseMessageManager.Instance.IsTokenReady, 3));
    }
}
