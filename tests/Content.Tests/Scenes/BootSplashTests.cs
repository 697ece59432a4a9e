using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

public sealed class BootSplashTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void TheLogoHoldsThenGlidesWithoutAJumpAndHomeOpensAroundItInItsPlace()
    {
        Host.LoadScene(GameContent.BootScene);
        var positions = new List<Vector2>();
        var sizes = new List<Vector2>();
        // Five seconds of the host's clock, which the dependency check and the push token run on too.
        for (int frame = 0; frame < 300 && SceneManager.ActiveSceneName != HomeScreenScene.Name; frame++)
        {
            var logo = World.Find("Logo")!.RectTransform!;
            positions.Add(logo.AnchoredPosition);
            sizes.Add(logo.SizeDelta);
            Host.Frame();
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
        Host.LoadScene(GameContent.BootScene);
        Host.Frames(2);
        double splashSeconds = World.FindFirst<BootSplash>()!.TotalSeconds;
        double tappedAt = Host.Clock.Elapsed.TotalSeconds;
        Host.Tap(new Vector2(300, 900));
        // Only the platform's 10 ms check is left to wait for, well short of the splash's own time.
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, splashSeconds));
        Assert.True(Host.Clock.Elapsed.TotalSeconds - tappedAt < splashSeconds / 2);
        Host.Frames(2);
        Host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
    }
}
