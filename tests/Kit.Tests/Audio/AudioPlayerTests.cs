/*
 * Checks the audio player through a headless host that steps time by hand and records what is
 * played. The constructor registers the template, and a test's first use of the player then
 * creates it, so the two must stay in that order. Tests start a clip, advance the host past or
 * just short of a known moment, and compare the player's lists of current and idle sources with
 * the device's own record. The cases run from pooling and callbacks through mixer volume, scene
 * changes and missing assets to allocation.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Xunit;

namespace Kit.Tests.AudioPlayers;

/// <summary>
/// xUnit makes a new instance for each test, so the host and the registered template are renewed
/// before a test and the host is disposed after it.
/// </summary>
public sealed class AudioPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AudioPlayerTests() => AudioFixture.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes through the static instance at each use, so the player is not touched until a test body
    /// asks for it. The missing-template test depends on that.
    /// </summary>
    private static AudioPlayer Player => AudioPlayer.Instance;

    [Fact]
    public void SetupHangsTheAudioObjectUnderThePersistentRoot()
    {
        var player = Player;
        Assert.Equal("DDOL", player.Transform.Parent!.GameObject.Name);
        Assert.Same(player.Transform.GetChild(0).GameObject.GetComponent<SoundPlayer>(), AudioPlayer.SoundGlobalI);
        Assert.Same(player.Transform.GetChild(1).GameObject.GetComponent<MusicPlayer>(), AudioPlayer.MusicGlobalI);
        Assert.Same(player, AudioPlayer.Instance);
        // A second setup must keep the same instance and must not hang another copy under the
        // root.
        AudioPlayer.Setup();
        Assert.Same(player, AudioPlayer.Instance);
        Assert.Single(player.Transform.Parent!.Children, c => c.Name == AudioPlayer.TemplateName);
    }

    /// <summary>
    /// By default a clip that is already playing is restarted, leaving one copy. Passing true skips
    /// that check for a playing copy, so the two overlap and both the list and the device count 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void SameSoundTwiceRestartsOrOverlaps(bool ignoreIfPlaying, int copies)
    {
        var clip = AudioFixture.Clip("boing", 1f);
        Player.PlaySound(clip);
        _host.Frame();
        Player.PlaySound(clip, ignoreIfPlaying: ignoreIfPlaying);
        _host.Frame();
        Assert.Equal(copies, Player.listCurrentSound.Count);
        Assert.Equal(copies, _host.Audio.PlayingCount("boing"));
    }

    [Fact]
    public void FinishedClipCallsBackOnceAndReturnsItsSource()
    {
        int done = 0;
        Player.PlaySound(AudioFixture.Clip("short", 0.5f), onDone: () => done++);
        // The 0.5 s clip is still playing at 0.45 s and has ended by 0.55 s. The two further
        // seconds at the end show that the callback is not repeated.
        _host.RunFor(0.45);
        Assert.Equal(0, done);
        _host.RunFor(0.1);
        Assert.Equal(1, done);
        Assert.Empty(Player.listCurrentSound);
        var idle = Assert.Single(Player.listAvailableAud);
        // An idle source must let go of its clip and mixer group, so nothing from the last play
        // carries over to the next user of the source.
        Assert.Null(idle.Source.Clip);
        Assert.Null(idle.Source.OutputGroup);
        _host.RunFor(2);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Each name selects a branch of the switch below, one for each way a sound can be cut short.
    /// </summary>
    public static TheoryData<string> CutOffs => new() { "StopSound", "StopSoundList", "restart", "stopAll" };

    [Theory]
    [MemberData(nameof(CutOffs))]
    public void CutOffSoundNeverCallsBack(string how)
    {
        var clip = AudioFixture.Clip("cut", 0.5f);
        int done = 0;
        Player.PlaySound(clip, onDone: () => done++);
        _host.Frame();
        switch (how)
        {
            case "StopSound": Player.StopSound("cut"); break;
            case "StopSoundList": Player.StopSoundList(); break;
            // The second play passes no callback, so a count above zero could only come from the
            // first play, which the restart cut off.
            case "restart": Player.PlaySound(clip); break;
            case "stopAll": Player.PlaySound(AudioFixture.Clip("other", 0.1f), stopAllSound: true); break;
        }
        // One second is well past the natural 0.5 s end, so a callback left pending would have
        // shown up by now.
        _host.RunFor(1);
        Assert.Equal(0, done);
    }

    [Fact]
    public void LoopingClipStaysUntilStoppedAndStoppingAnUnknownNameDoesNothing()
    {
        Player.PlaySound(AudioFixture.Clip("loop", 0.2f), loop: true);
        // Ten times the clip's length, so a clip that did not loop would have left the list long
        // before.
        _host.RunFor(2);
        Assert.Single(Player.listCurrentSound);
        Assert.Equal(1, _host.Audio.PlayingCount("loop"));

        Player.StopSound("nothing");
        Assert.Single(Player.listCurrentSound);

        Player.StopSound("loop");
        Assert.Empty(Player.listCurrentSound);
        Assert.Single(Player.listAvailableAud);
        Assert.Equal(0, _host.Audio.PlayingCount("loop"));
    }

    [Fact]
    public void PoolGrowsToTheLargestOverlapAndIsReused()
    {
        // Ten different names are used because repeating one name would restart its source instead
        // of taking another.
        for (int i = 0; i < 10; i++) Player.PlaySound(AudioFixture.Clip("s" + i, 0.5f));
        Assert.Equal(10, Player.GameObject.GetComponents<AudioSource>().Count);
        // No source may serve two sounds at once; ten entries must mean ten distinct sources.
        Assert.Equal(10, Player.listCurrentSound.Select(a => a.Source).Distinct().Count());

        _host.RunFor(1);
        Assert.Equal(10, Player.listAvailableAud.Count);
        // The second batch finds ten idle sources and takes those, so the component count stays at
        // 10 rather than reaching 20.
        for (int i = 0; i < 10; i++) Player.PlaySound(AudioFixture.Clip("t" + i, 0.5f));
        Assert.Equal(10, Player.GameObject.GetComponents<AudioSource>().Count);
        Assert.All(Player.listCurrentSound, a => Assert.True(a.Source.IsPlaying));
    }

    [Fact]
    public void ChannelsRouteToTheirGroups()
    {
        Player.PlaySound(AudioFixture.Clip("fx", 1f));
        Player.PlayMusic(AudioFixture.Clip("tune", 1f));
        Assert.Same(Player.audioMixerGroups[0], Player.listCurrentSound[0].Source.OutputGroup);
        Assert.Same(Player.audioMixerGroups[1], Player.listCurrentMusic[0].Source.OutputGroup);
    }

    /// <summary>
    /// Decibels follow 20 * log10(value): 1 gives 0 and 0.1 gives -20. Zero and negative values
    /// have no usable logarithm and land on the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void VolumeIsSetInDecibelsWithSilenceAtTheFloor(float value, float expectedDb)
    {
        Player.ChangeSoundVol(value);
        Player.ChangeMusicVol(value);
        Assert.True(Player.audioMixer[0]!.GetFloat(AudioPlayer.SoundVolParameter, out var sound));
        Assert.True(Player.audioMixer[1]!.GetFloat(AudioPlayer.MusicVolParameter, out var music));
        Assert.Equal(expectedDb, sound, 3);
        Assert.Equal(expectedDb, music, 3);
    }

    [Fact]
    public void UnmuteRestoresTheVolumeSetBeforeTheMute()
    {
        Player.ChangeMusicVol(0.1f);
        Player.MuteMusic();
        Player.audioMixer[1]!.GetFloat(AudioPlayer.MusicVolParameter, out var muted);
        // Muting goes to -60 dB, which is 20 * log10(0.001), and not to the -80 floor that a
        // volume of zero gives.
        Assert.Equal(-60f, muted, 3);
        // Muting twice must not store the muted level as the one to restore; otherwise the unmute
        // below would give -60 instead of -20.
        Player.MuteMusic();
        Player.UnMuteMusic();
        Player.audioMixer[1]!.GetFloat(AudioPlayer.MusicVolParameter, out var back);
        Assert.Equal(-20f, back, 3);

        // No sound volume has been set here, so unmuting returns to full level, 0 dB.
        Player.MuteSound();
        Player.UnMuteSound();
        Player.audioMixer[0]!.GetFloat(AudioPlayer.SoundVolParameter, out var sound);
        Assert.Equal(0f, sound, 3);
    }

    [Fact]
    public void AllMusicStopsBeforeASceneChangeAndSoundsGoOn()
    {
        SceneManager.Register("Next", _ => { });
        Player.PlayMusic(AudioFixture.Clip("home", 10f), loop: true);
        Player.PlaySound(AudioFixture.Clip("fx", 3f));
        _host.RunFor(1.1);

        // A stray copy of the player going away leaves the scene-change handler in place.
        EngineObject.Destroy(new GameObject("Stray").AddComponent<AudioPlayer>().GameObject);
        _host.Frame();
        // Runs during the exit itself, so the list must already be empty at that point and not
        // only once the load has finished.
        LoadSceneManager.BeforeExitScene += () => Assert.Empty(Player.listCurrentMusic);
        LoadSceneManager.LoadScene("Next");
        // The music leaves the list at once while its source plays on through the fade. That is
        // why the source is looked up among the components by clip name and not through the list.
        Assert.Empty(Player.listCurrentMusic);
        // It dies away under the cover instead of stopping dead on the tap.
        var home = Player.GameObject.GetComponents<AudioSource>().Single(s => s.Clip?.Name == "home");
        _host.RunFor(0.15);
        // At 0.15 s the fade is under way, with the volume between 0.3 and 0.9; by 0.35 s the
        // source has stopped.
        Assert.Equal(1, _host.Audio.PlayingCount("home"));
        Assert.InRange(home.Volume, 0.3f, 0.9f);
        _host.RunFor(0.2);
        Assert.Equal(0, _host.Audio.PlayingCount("home"));
        _host.RunFor(0.3);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        // The 3 s effect has played for about 1.8 s by now, so it must still be heard in the new
        // scene.
        Assert.Equal(1, _host.Audio.PlayingCount("fx"));
        Assert.Single(Player.listCurrentSound);
        // When the fade is over its source goes back to the pool, which leaves one idle source
        // beside the one playing the effect.
        Assert.Equal(0, Player.FadingOutCount);
        Assert.Single(Player.listAvailableAud);
    }

    [Fact]
    public void TheFirstMusicAfterASceneChangeFadesInAndLaterMusicStartsAtItsLevel()
    {
        SceneManager.Register("Next", _ => { });
        LoadSceneManager.LoadScene("Next");
        _host.RunFor(1);
        Player.PlayMusic(AudioFixture.Clip("tune", 10f), loop: true);
        var tune = Player.listCurrentMusic[0].Source;
        // The fade starts from silence on the very call that plays the music, is partway after 0.5
        // s and has reached full level by 1.1 s.
        Assert.Equal(0f, tune.Volume);
        _host.RunFor(0.5);
        Assert.InRange(tune.Volume, 0.4f, 0.95f);
        _host.RunFor(0.6);
        Assert.Equal(1f, tune.Volume);

        // Only the first music after the scene change fades in; this second one starts at full
        // volume in the same scene.
        Player.PlayMusic(AudioFixture.Clip("wave", 2f));
        Assert.Equal(1f, Player.listCurrentMusic[1].Source.Volume);

        // A cut that is not a scene change still ramps down in a few milliseconds, never mid-wave.
        Player.StopMusic("tune");
        // Straight after the stop the source is still sounding its short ramp, and 0.1 s later it
        // is silent.
        Assert.Equal(1, _host.Audio.PlayingCount("tune"));
        _host.RunFor(0.1);
        Assert.Equal(0, _host.Audio.PlayingCount("tune"));
        // With the tune gone from the list, index 0 is now the wave, whose volume the ramp must
        // not have touched.
        Assert.Equal(1f, Player.listCurrentMusic[0].Source.Volume);
    }

    /// <summary>
    /// Pairs the clip name given by the fixture with the call that must play it. A new named sound
    /// needs a clip in the fixture and a row here.
    /// </summary>
    public static TheoryData<string, Action<SoundPlayer>> NamedSounds => new()
    {
        { "click", s => s.PlayBtnClickSound() },
        { "notice", s => s.PlayNotiSound() },
        { "success", s => s.PlaySuccessSound() },
        { "fail", s => s.PlayFailSound() },
        { "ting1", s => s.PlayTingSound(1) },
        { "popUp", s => s.PlayPopUp() },
        { "camera", s => s.PlayCamera() },
        { "blood", s => s.Blood() },
        { "shovelSand", s => s.ShovelSand() },
        { "transformSound", s => s.TransformSound() },
        { "howling", s => s.ZbHowling() },
        { "hooray", s => s.ZbHooray() },
    };

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void EachNamedSoundIsAOneShotOfItsOwnClip(string clip, Action<SoundPlayer> play)
    {
        play(AudioPlayer.SoundGlobalI);
        // Playing the same sound again restarts it, so a single entry is expected after two calls.
        play(AudioPlayer.SoundGlobalI);
        var aud = Assert.Single(Player.listCurrentSound);
        Assert.Equal(clip, aud.NameClip);
        Assert.False(aud.Source.Loop);
        Assert.Same(Player.audioMixerGroups[0], aud.Source.OutputGroup);
        Assert.Empty(Player.listCurrentMusic);
    }

    [Fact]
    public void TingLoopPlaysUntilTurnedOffAndAMissingTingIsOnlyWarnedAbout()
    {
        var sound = AudioPlayer.SoundGlobalI;
        sound.PlayTingLoop(0, true);
        _host.RunFor(1);
        var aud = Assert.Single(Player.listCurrentSound);
        Assert.True(aud.Source.Loop);
        // The same index turns the loop off, and the list is empty without another frame.
        sound.PlayTingLoop(0, false);
        Assert.Empty(Player.listCurrentSound);

        // The fixture has two ting clips, so 5 and -1 are both out of range. Neither may throw,
        // play anything or log an error.
        sound.PlayTingSound(5);
        sound.PlayTingLoop(-1, true);
        Assert.Empty(Player.listCurrentSound);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoClipPlaysNothingButStillCallsBackOnceOnTheNextFrame(bool music)
    {
        int done = 0;
        if (music) Player.PlayMusic(null, onDone: () => done++);
        else Player.PlaySound(null, onDone: () => done++);
        Assert.Empty(Player.listCurrentSound);
        Assert.Empty(Player.listCurrentMusic);
        // The callback must not run inside the call, so that callers see the same order of events
        // with or without a clip. Three frames then show that it runs once and does not repeat.
        Assert.Equal(0, done);
        _host.Frames(3);
        Assert.Equal(1, done);
        Assert.Empty(_host.Audio.Played);
    }

    [Fact]
    public void AMissingTrackDoesNotEndTheBackgroundMusic()
    {
        var music = AudioPlayer.MusicGlobalI;
        // Two of the three entries are null, so whichever index is drawn, the one real track has
        // to be found.
        music.bgMusic = new AudioClip?[] { null, AudioFixture.Clip("only", 1f), null };
        for (int i = 0; i < 3; i++)
        {
            music.PlayBgMusic();
            // Ends the wave cycle that each start of the background music adds, so that cycles do
            // not pile up over the three rounds.
            music.StopWaveCycles();
        }
        Assert.Equal(3, _host.Audio.CountPlays("only"));
        // The track's end chains the next one.
        Player.StopMusicList();
        music.PlayBgMusic();
        // The 1 s track starts at about 0, 1 and 2 s within this span, adding three plays to the
        // earlier three.
        _host.RunFor(2.5);
        Assert.Equal(6, _host.Audio.CountPlays("only"));
    }

    [Fact]
    public void MissingTemplateIsLoggedAndTheGameRunsSilently()
    {
        // The constructor has registered the template but nothing has created the player yet, so
        // its first use below finds no template. The calls must still work on usable objects and
        // play nothing.
        Engine.Resources.ResourceStore.Clear();
        AudioPlayer.SoundGlobalI.PlayBtnClickSound();
        AudioPlayer.MusicGlobalI.PlayBgMusic();
        Assert.Contains(_host.Errors, e => e.Message.Contains("Audio player", StringComparison.Ordinal));
        _host.Frames(3);
        Assert.Empty(_host.Audio.Played);
    }

    [Fact]
    public void PlayingASoundWithWarmPoolsAllocatesNothing()
    {
        // Replaces the host's recording device, whose growing record of plays would otherwise be
        // counted as allocation.
        Engine.Platform.Backends.Audio = new SilentAudioDevice();
        var sound = AudioPlayer.SoundGlobalI;
        EngineLoop.CollectDrawList = false;
        // These rounds fill the pools before measuring. Each lasts 0.25 s, longer than the 0.2 s
        // click, so the source is back in the pool before the next play.
        for (int i = 0; i < 20; i++)
        {
            sound.PlayBtnClickSound();
            _host.RunFor(0.25);
        }
        // The counter covers the current thread alone, so the measured work has to run on the
        // test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            sound.PlayBtnClickSound();
            _host.RunFor(0.25);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Player.listCurrentSound);
    }
}
