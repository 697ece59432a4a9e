/*
 * Walks the player's route from boot through home to the beach by simulated taps, and checks
 * scenes, music, the offline gate, effects and shared services along the way. The fixture writes
 * settings.json before the content is installed, so the house ads are blocked from the start.
 * Tests that need the running game call BootToHome first, and whatever must influence the boot,
 * such as a failing dependency check or a lost network, is set before that call. The order and
 * number of sounds are read from the host's audio log.
 */
using Content.Scenes;
using Content.Sound;
using Content.Templates;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Platform.Firebase;
using Platform.Settings;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The real boot, home and beach scenes played headlessly by simulated taps.</summary>
public sealed class FlowScenesTests : IDisposable
{
    // No house-ad server runs beside these tests: the house ads stay off rather than log its absence.
    private readonly GameFixture _game = new(GameContent.Install,
        beforeContent: folder => File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"veskAds\": {\"isBlockAds\": true}}"));

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// Waits up to five seconds for the boot scene to hand over, then runs two frames so that the
    /// home screen has settled before a test taps it or reads its state.
    /// </summary>
    private void BootToHome()
    {
        Host.LoadScene(GameContent.BootScene);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, 5));
        Host.Frames(2);
    }

    /// <summary>
    /// Gives the position of the first matching event at or after from, or -1 when there is none.
    /// Positions follow the order of the log, so comparing two of them tells which came first.
    /// </summary>
    private int IndexOf(AudioEventKind kind, string clip, int from = 0)
    {
        var events = Host.Audio.Events;
        for (int i = from; i < events.Count; i++)
            if (events[i].Kind == kind && events[i].Clip == clip) return i;
        return -1;
    }

    [Fact]
    public void BootHomePlayAndBackHome()
    {
        BootToHome();
        Assert.True(Host.LogContains("Init Firebase: Available"));
        var home = AudioPlayer.Instance.listCurrentMusic;
        Assert.Equal(SoundNames.HomeMusic, Assert.Single(home).NameClip);
        Assert.True(home[0].Source.Loop);

        // -1 cannot be a count, so if the handler never ran, the check for 0 below would fail
        // instead of passing by default.
        int homeMusicAtSwitch = -1;
        // Sampled inside the event, at the switch itself: a count taken later could miss music
        // that was still playing then and stopped a moment afterwards.
        SceneManager.SceneLoaded += _ => homeMusicAtSwitch = Host.Audio.PlayingCount(SoundNames.HomeMusic);
        Host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
        int click = IndexOf(AudioEventKind.Play, SoundNames.ButtonClick);
        int musicStop = IndexOf(AudioEventKind.Stop, SoundNames.HomeMusic);
        // A click at 4 and a stop at 6 pass. A missing stop gives -1, which is never greater than
        // a found click, so it fails too.
        Assert.True(click >= 0 && musicStop > click, "the click sounds before the listeners stop the music");
        Assert.Equal(0, homeMusicAtSwitch);

        // Gameplay's music and waves start with the beach issues; the Home button already goes back.
        var zubo = World.FindFirst<ZuboAnimControl>()!;
        var frame = zubo.characterImage!.Sprite;
        // A different sprite after one second shows that the figure is animating and not merely
        // drawn.
        Host.RunFor(1);
        Assert.NotSame(frame, zubo.characterImage.Sprite);
        Assert.Equal(HomeScreenScene.Name, LoadSceneManager.LastScene);
        Host.Tap(GameplayScene.HomeButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, 3));
        Host.Frames(2);
        // One play comes from the boot and one from the return; the two clicks are the Play and
        // Home buttons.
        Assert.Equal(2, Host.Audio.CountPlays(SoundNames.HomeMusic));
        Assert.Equal(2, Host.Audio.CountPlays(SoundNames.ButtonClick));
        Assert.Empty(Host.GameErrors());
    }

    [Fact]
    public void FailedDependencyCheckStillOpensTheHomeScreen()
    {
        // Set before booting, because the dependency check runs during the boot scene.
        PlatformSettings.Set(FirebaseApp.StatusKey, "UnavailableUpdaterequired");
        BootToHome();
        Assert.Contains(Host.Errors, e => e.Message == "Could not resolve all Firebase dependencies: UnavailableUpdaterequired");
    }

    [Fact]
    public void OfflineGateComesUpAndTryAgainOpensItAtOnce()
    {
        // The network is taken away before the boot, so the gate has to be up already when the
        // home screen is first looked at.
        Application.OverrideReachability(NetworkReachability.NotReachable);
        BootToHome();
        var gate = InternetCheckerCanvas.Instance!;
        Assert.True(gate.IsBlocking);
        Host.RunFor(5);
        Assert.True(gate.IsBlocking);

        // Blocked: the play button does not take the tap.
        Host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        // A second is left for the scene change that would follow if the tap had reached the
        // button.
        Host.RunFor(1);
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);

        Application.OverrideReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
        var tryAgain = gate.tryAgainButton!.GameObject.RectTransform!;
        // Corners 0 and 2 are opposite, so their average is the middle: (100, 200) and (300, 260)
        // give (200, 230). CanvasToScreen then turns that into the screen point that Tap needs.
        var corners = tryAgain.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        Host.Tap(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(centre.X, centre.Y), Engine.Rendering.Camera.CanvasToScreen));
        // The test runs no frames of its own between the tap and this check, so the button has to
        // open the gate without a wait.
        Assert.False(gate.IsBlocking);
    }

    [Fact]
    public void OfflineWithAdsOffTheGateStaysOpenAndTheChildDigs()
    {
        // Stored before the boot, so the gate finds ads switched off from its first check.
        Engine.Storage.PlayerPrefs.SetInt(Zett.Ads.AdsManager.RemoveAdsKey, 1);
        Application.OverrideReachability(NetworkReachability.NotReachable);
        BootToHome();
        var gate = InternetCheckerCanvas.Instance!;
        Host.RunFor(3);
        Assert.False(gate.IsBlocking);

        Host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
        Host.RunFor(1);
        Host.TapWorld(new System.Numerics.Vector3(-2f, -3f, 0f));
        // A finished hole proves that taps reach the beach, which a blocking gate would prevent.
        Assert.True(Host.RunUntil(() => GameplayManager.Instance!.Holes.Count == 1, 10));
        Assert.False(gate.IsBlocking);
        // The ad network's stand-in says once per format that it waits for the network; nothing else complains.
        Assert.All(Host.Errors, e => Assert.Contains("Waiting for internet", e.Message, StringComparison.Ordinal));

        // Ads off changes nothing else about the gate: it blocks again once they are back on.
        Engine.Storage.PlayerPrefs.DeleteKey(Zett.Ads.AdsManager.RemoveAdsKey);
        // The network is still away here, so removing the key is the only change that can bring
        // the gate up.
        Assert.True(Host.RunUntil(() => gate.IsBlocking, 3));
    }

    [Fact]
    public void EveryNamedEffectPlaysAndTheTimedOnesGoBack()
    {
        BootToHome();
        var master = ParticleSystemCallMaster.Instance;
        // Compared as sequences, so the order of the names must match as well as the names.
        Assert.Equal(ParticleTemplates.Names, master.parsP.Select(p => p.prefab!.Name));
        var parent = new GameObject("Parent", ui: true).Transform;
        // ToList plays each effect once, here. Left lazy, the query would play them all again each
        // time it is walked below.
        var pars = ParticleTemplates.Names.Select(n => master.PlayParticle(parent, n)!).ToList();
        Host.Frames(10);
        foreach (var par in pars)
        {
            var systems = par.obj.GetComponentsInChildren<Engine.Particles.ParticleSystem>();
            Assert.NotEmpty(systems);
            Assert.Contains(systems, s => s.ParticleCount > 0);
            Assert.All(systems, s => Assert.NotEmpty(s.Sprites));
        }
        // The longest delay plus a margin outlasts every timed effect: with delays of 1 and 2
        // seconds the wait is 2.1.
        Host.RunFor(master.parsP.Max(p => p.delayTime) + 0.1);
        Assert.All(pars, p => Assert.False(p.isRemove));
    }

    [Fact]
    public void AnOperatorCanSwitchAnalyticsSendingOff()
    {
        // The variable's name is asked of the settings class, so the test follows its naming rule
        // instead of repeating it.
        var name = new Platform.Settings.LayeredSettings(Content.Settings.SettingsAssets.FileName, Content.Settings.SettingsAssets.EnvironmentPrefix)
            .EnvironmentName("analytics.sendTracking");
        // An environment variable belongs to the whole process, so the finally block removes it
        // again by setting null. It has to be in place before GAManager is read below.
        Environment.SetEnvironmentVariable(name, "false");
        try
        {
            var ga = Zett.FirebaseLib.FA.GAManager.Instance;
            Assert.False(ga.sendTracking);
            Assert.True(ga.debug);
            ga.TrackClickInterAds();
            // The tracking call is made as usual; with sending off it must leave no line in the
            // analytics log.
            Assert.Empty(Platform.Firebase.Analytics.FirebaseAnalytics.ReadLines());
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Fact]
    public void BothTweenFacadesAreTheirSettingsAssetsAndAreKept()
    {
        var facade = DOTweenManager.Instance;
        // Both facades are stored under the same asset name and told apart only by the type asked
        // for. Each is compared with the store's object and then with a second read of Instance,
        // so a copy made on either path would fail.
        Assert.Same(facade, Engine.Resources.ResourceStore.TryLoad<DOTweenManager>(Zett.Common.DOTweenManager.AssetName));
        Assert.Same(facade, DOTweenManager.Instance);
        var library = Zett.Common.DOTweenManager.Instance;
        Assert.Same(library, Engine.Resources.ResourceStore.TryLoad<Zett.Common.DOTweenManager>(Zett.Common.DOTweenManager.AssetName));
        Assert.Same(library, Zett.Common.DOTweenManager.Instance);
        Assert.Empty(Host.GameErrors());
    }

    [Fact]
    public void AudioPlayerTemplateHasEveryClip()
    {
        var sound = AudioPlayer.SoundGlobalI;
        var music = AudioPlayer.MusicGlobalI;
        // The elements are nullable because a clip missing from the template is exactly what the
        // check looks for.
        AudioClip?[] singles =
        {
            sound.buttonClick, sound.notice, sound.success, sound.fail, sound.popUp, sound.camera, sound.blood,
            sound.shovelSand, sound.transformSound, sound.howling, sound.hooray, music.waveMusic,
        };
        Assert.All(singles, Assert.NotNull);
        // These are minimums, so clips can be added to the arrays without changing the test.
        Assert.True(sound.ting.Length >= 3);
        Assert.True(music.bgMusic.Length >= 2);
        Assert.True(music.nailMusic.Length >= 2);
        Assert.NotNull(AudioPlayer.Instance.audioMixer[0]);
    }
}
