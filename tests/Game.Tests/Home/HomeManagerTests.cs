/*
 * Tests the home screen's music and its play button. The constructor registers an audio player
 * template and a small HomeScreen scene, and each test loads that scene and runs one frame so that
 * HomeManager can start. Results are read from the list of current music, from the host's record
 * of played clips and from the active scene's name.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Game.Tests.Home;

public sealed class HomeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _homeMusic = new("home music", new float[1000], 1, 100);

    public HomeManagerTests()
    {
        // The tests never build an audio player themselves; this template supplies the sound and
        // music children that they use, including the click clip expected after a tap.
        ResourceStore.Register(AudioPlayer.TemplateName, new Template(AudioPlayer.TemplateName, root =>
        {
            root.AddComponent<AudioPlayer>();
            new GameObject("Sound", root.Transform).AddComponent<SoundPlayer>().buttonClick = new AudioClip("click", new float[10], 1, 100);
            new GameObject("Music", root.Transform).AddComponent<MusicPlayer>();
        }));
        SceneManager.Register("HomeScreen", _ =>
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var play = new GameObject("Play", canvas.Transform, ui: true);
            // Must cover the point 960, 540, where the play test taps.
            play.RectTransform!.SizeDelta = new Vector2(400, 300);
            play.AddComponent<Image>();
            play.AddComponent<Button>();
            var home = new GameObject("Home").AddComponent<HomeManager>();
            home.playBtn = play.AddComponent<CustomButton>();
            home.audioclip = _homeMusic;
        });
        // An empty scene under the name HomeManager uses is enough, since the test looks only at
        // which scene is active.
        SceneManager.Register(HomeManager.GameplayScene, _ => { });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachVisitStartsTheMusicAnewAloneAndLooping()
    {
        AudioPlayer.Instance.PlayMusic(new AudioClip("earlier", new float[1000], 1, 100), loop: true);
        _host.LoadScene("HomeScreen");
        _host.Frame();
        // Music started before the visit must be gone by now: if "earlier" were still listed,
        // Single would fail.
        var music = Assert.Single(AudioPlayer.Instance.listCurrentMusic);
        Assert.Equal("home music", music.NameClip);
        Assert.True(music.Source.Loop);
        // homeCount is static, so the exact value holds only if the count is zero when the test
        // begins.
        Assert.Equal(1, HomeManager.homeCount);

        _host.LoadScene("HomeScreen");
        _host.Frame();
        Assert.Single(AudioPlayer.Instance.listCurrentMusic);
        // Two plays with a single entry in the list show that the second visit restarted the
        // music, and neither kept the old one running nor added another beside it.
        Assert.Equal(2, _host.Audio.CountPlays("home music"));
        Assert.Equal(2, HomeManager.homeCount);
    }

    [Fact]
    public void PlayLoadsTheGameplaySceneAfterTheClickAndTheMusicStops()
    {
        _host.LoadScene("HomeScreen");
        _host.Frame();
        _host.Tap(960, 540);
        Assert.Equal(new[] { "home music", "click" }, _host.Audio.Played);
        // Checked right after the tap, before the scene change is waited for: the music stops with
        // the press, not with the arrival of the new scene.
        Assert.Empty(AudioPlayer.Instance.listCurrentMusic);
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == HomeManager.GameplayScene, 2));
    }
}
