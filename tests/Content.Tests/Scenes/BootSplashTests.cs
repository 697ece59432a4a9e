using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Firebase;
using Platform.Settings;
using Xunit;

namespace Content.Tests.Scenes;

public sealed class BootSplashTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BootSplashTests()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "10");
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(_host.DataFolder);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLogoHoldsThenGlidesWithoutAJumpAndHomeOpensAroundItInItsPlace()
    {
        _host.LoadScene(GameContent.BootScene);
        var positions = new List<Vector2>();
        var sizes = new List<Vector2>();
        // Five seconds of the host's clock, which the dependency check and the push token run on too.
        for (int frame = 0; frame < 300 && SceneManager.ActiveSceneName != HomeScreenScene.Name; frame++)
        {
            var logo = World.Find("Logo")!.RectTransform!;
            positions.Add(logo.AnchoredPosition);
            sizes.Add(logo.SizeDelta);
            _host.Frame();
        }
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);
        // Held for a moment first, so the splash is seen.
        Assert.True(positions.Count >= 10, $"{positions.Count} frames of splash");
        Assert.Equal(positions[0], positions[10]);
        // No frame moves it more than a small step, and the last splash frame is the home place.
        for (int i = 1; i < positions.Count; i++) Assert.True(Vector2.Distance(positions[i], positions[i - 1]) < 20f);
        var home = World.Find("Logo")!.RectTransform!;
        Assert.True(Vector2.Distance(positions[^1], home.AnchoredPosition) < 1f);
        Assert.True(Vector2.Distance(sizes[^1], home.SizeDelta) < 1f);
    }

    [Fact]
    public void ATouchOnTheSplashSkipsTheRestAndHomeTakesTapsAtOnce()
    {
        _host.LoadScene(GameContent.BootScene);
        _host.Frames(2);
        double splashSeconds = World.FindFirst<BootSplash>()!.TotalSeconds;
        double tappedAt = _host.Clock.Elapsed.TotalSeconds;
        _host.Tap(new Vector2(300, 900));
        // Only the platform's 10 ms check is left to wait for, well short of the splash's own time.
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, splashSeconds));
        Assert.True(_host.Clock.Elapsed.TotalSeconds - tappedAt < splashSeconds / 2);
        _host.Frames(2);
        _host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
    }
}
